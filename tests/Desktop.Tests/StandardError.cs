namespace Desktop.Tests;

/// <summary>Runs a piece of the program with its standard error written to a text instead of the console.</summary>
public static class StandardError
{
    public static T Capture<T>(Func<T> run, out string text)
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            return run();
        }
        finally
        {
            Console.SetError(before);
            text = error.ToString();
        }
    }
}
