/*
 * Boots the game twice in one process and checks that no static state carries over. One test
 * compares a full Outcome of both boots, the other dirties the state by hand and checks the
 * starting values. Between boots the order is GlobalState.ResetAll, a new save file, then
 * Scenes.RegisterAll, before a scene loads.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

/// <summary>After the one reset, a boot in the same process is the boot of a new process.</summary>
public class SecondBootTests : BootTest
{
    /// <summary>
    /// Record equality compares member by member, so lists are joined into strings; a collection
    /// member would compare by reference and differ between equal boots.
    /// </summary>
    private sealed record Outcome(
        string Scene, int Frames, int Level, decimal Gold, bool Menu, bool SdkReady, bool LiveOpsReady,
        int Warnings, int Errors, int Behaviours, string Objects, string Writes, string Analytics);

    /// <summary>Boots a first launch into its level and lets it run a second.</summary>
    private Outcome BootAndLook(RecordingSaveFile saves)
    {
        Log.ResetCounts();
        var frames = 0;
        SceneManager.LoadScene(BootScene.Name);
        // The condition counts its own calls, which makes Frames the number of checks until the
        // level scene was active.
        Assert.True(Engine.RunUntil(() => { frames++; return SceneManager.ActiveScene.name == Scenes.GameName; }, 1200));
        Engine.Run(60);
        var objects = string.Join(",", SceneManager.ActiveScene.GetRootGameObjects().Select(o => o.name + ":" + o.activeSelf));
        return new Outcome(SceneManager.ActiveScene.name, frames, G.Level, Wallet.Gold.Balance, LevelData.CanUseMenu,
            Quarrow.IsInitialized, Tessary.Tessary.IsInitialized, Log.WarningCount, Log.ErrorCount, Engine.ActiveBehaviourCount,
            objects, string.Join(",", saves.Writes), string.Join("\n", Quarrow.Analytics.RecentLines));
    }

    [Fact]
    public void A_second_boot_in_one_process_plays_out_frame_for_frame_as_the_first()
    {
        var first = BootAndLook(SaveFile);

        GlobalState.ResetAll();
        var saves = new RecordingSaveFile();
        Stores.SaveFile = saves;
        Scenes.RegisterAll();
        var second = BootAndLook(saves);

        Assert.Equal(first, second);
        // Two boots that stalled in the same way would also be equal, so the first must have
        // finished.
        Assert.True(first.SdkReady && first.LiveOpsReady, "the first boot never finished its start-up");
    }

    [Fact]
    public void A_boot_after_a_played_level_and_a_reset_starts_from_nothing_the_level_left()
    {
        Assert.True(BootInto(Scenes.GameName));
        // What a play leaves behind in the process: a spent level, a failed try, more gold, a debug level.
        G.Level = 7;
        G.LocalDebugLevel = 3;
        G.PlayerFailTimes = 4;
        Wallet.Gold.Add(500);
        LevelData.GameOver = true;
        Assets.General.Settings.SetDebugLevelNumber(9);

        GlobalState.ResetAll();
        // An empty store keeps the second boot from reloading what the first one saved.
        Stores.SaveFile = new RecordingSaveFile();
        Scenes.RegisterAll();
        Assert.True(BootInto(Scenes.GameName));

        Assert.Equal(1, G.Level);
        Assert.Equal(0, G.LocalDebugLevel);
        // The 500 added above would show here if the wallet or its saved balance had survived.
        Assert.Equal(200m, Wallet.Gold.Balance);
        Assert.False(LevelData.GameOver);
        Assert.Equal(0, Assets.General.Settings.levelNumber);
    }
}
