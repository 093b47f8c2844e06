/*
 * Picks a runner from the first argument: "play" and "round" match case-sensitively, anything else
 * goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play") PlayFrames.Run(args);
        else if (args.Length > 0 && args[0] == "round") MenuRounds.Run(args);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
