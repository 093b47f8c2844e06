using System.Globalization;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

/// <summary>
/// The entry point of this assembly when it runs as a child process: with "--win-saver" it opens the
/// stores of a data folder and wins level after level the way the game does (the payout granted, the
/// raised level stored with it, the coins landing, now and then a save on focus loss), reporting each
/// stored level on its output, until it is killed. The test runner never calls it.
/// </summary>
public static class WinSaverProcess
{
    public const string Argument = "--win-saver";
    public const int Payout = 40;

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != Argument) return 0;
        Engine.Reset();
        // Without levels or themes every win logs their absence; only the store's own word matters here.
        Log.Sink = (_, message) =>
        {
            if (message.StartsWith("[Storage]", StringComparison.Ordinal)) Console.Error.WriteLine(message);
        };
        Assets.General.Settings = new GeneralSettings();
        QuestManager.Reset();
        // The game's own store names, as the desktop program sets them before it opens the stores.
        AppIdentity.Apply();
        DataPaths.Override = args[1];
        Stores.UseDisk();
        Wallet.Initialize();
        MorvaneGames.Game.Economy.WinPayout = Payout;
        MorvaneGames.Game.Level = Stores.SaveFile.Load("LEVEL", 1);
        if (!Stores.SaveFile.KeyExists("LEVEL"))
        {
            // The start of the run: no coins before the first win.
            Wallet.Gold.Balance = 0;
            MorvaneGames.Game.Save();
        }
        for (var round = 0; ; round++)
        {
            Stores.Unit(() =>
            {
                InterfaceManager.GrantWinPayout(MorvaneGames.Game.Level + 1);
                MorvaneGames.Game.IncreaseLevel();
            });
            if (round % 2 == 0) Wallet.Gold.AddFromPot(Payout);
            if (round % 3 == 0) MorvaneGames.Game.Save();
            Console.Out.WriteLine(MorvaneGames.Game.Level.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
