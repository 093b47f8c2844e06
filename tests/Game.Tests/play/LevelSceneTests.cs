/*
 * Opens the game scene in the simulated engine and checks what a player would find there. One test
 * goes through the boot and looks for the level's main objects. The other plays the same level
 * twice through PlayLevel, with and without the boot, and compares the two LevelLook snapshots.
 * Global state, save file and scene registrations are renewed between the two runs, so the second
 * does not inherit from the first.
 */
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class LevelSceneTests : BootTest
{
    [Fact]
    public void The_first_launch_lands_on_the_chosen_level_with_its_board_dock_field_and_windows()
    {
        Assert.True(BootInto(Scenes.GameName));
        Engine.Run(30);

        Assert.True(G.Level >= 1);
        Assert.NotNull(G.LevelProfile);
        var manager = GameObject.FindObjectOfType<LevelManager>();
        Assert.NotNull(manager);
        Assert.NotNull(manager!.CurrentBoard);
        Assert.NotEmpty(manager.CurrentBoard!.Slots);
        Assert.NotNull(manager.CurrentStack);
        Assert.NotEmpty(manager.CurrentStack!.stacks);
        Assert.NotNull(GameObject.FindObjectOfType<Deck>());
        Assert.NotNull(GameObject.FindObjectOfType<InterfaceManager>());
        Assert.False(LevelData.GameOver);
    }

    /// <summary>
    /// A level opened without the boot builds its board before the remote settings arrive: once they are in,
    /// it is laid out and fires as the same level opened from the boot, and nothing on the way logs an error.
    /// </summary>
    [Fact]
    public void A_timed_level_opened_without_the_boot_plays_as_one_opened_from_the_boot()
    {
        var fromBoot = PlayLevel(TimedLevel, boot: true, out var bootErrors);
        // The order counts: the state is reset first, then a new save file and the scenes are put
        // in place for the second run.
        GlobalState.ResetAll();
        Stores.SaveFile = new RecordingSaveFile();
        Scenes.RegisterAll();
        var withoutBoot = PlayLevel(TimedLevel, boot: false, out var errors);

        Assert.Empty(bootErrors);
        Assert.Empty(errors);
        // A record struct compares field by field without tolerance, so positions, rate and level
        // time have to match exactly.
        Assert.Equal(fromBoot, withoutBoot);
        Assert.Equal(RemoteRate, withoutBoot.Rate);
    }

    private const int TimedLevel = 12;

    // A remote rate the shipped settings do not have, so a gun left at the shipped one shows.
    private const int RemoteRate = 6;

    /// <summary>
    /// What the two runs are compared on: where board, deck and field stand, how fast the guns
    /// fire, and the time left after the same number of frames.
    /// </summary>
    private readonly record struct LevelLook(System.Numerics.Vector3 Board, System.Numerics.Vector3 Deck, System.Numerics.Vector3 Field, float Rate, float LevelTime);

    /// <summary>
    /// Plays one level up to a settled state and returns its snapshot together with the error lines
    /// logged on the way. The settings override and the saved level are written before the scene
    /// opens, so they are there when loading looks for them.
    /// </summary>
    private LevelLook PlayLevel(int level, bool boot, out List<string> errors)
    {
        var data = Path.Combine(Path.GetTempPath(), "zandrop-bootless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            DataPaths.Override = data;
            // Doubled braces are literal ones in an interpolated string, so the file holds
            // {"Firerate":{"Value":6}}.
            File.WriteAllText(Path.Combine(data, RemoteConfig.OverrideFileName), $"{{\"Firerate\":{{\"Value\":{RemoteRate}}}}}");
            Stores.SaveFile.Save("LEVEL", level);
            using var log = new LogCapture();
            if (boot)
            {
                G.LocalDebugLevel = level;
                Assert.True(BootInto(Scenes.GameName));
            }
            else SceneManager.LoadScene(Scenes.GameName);
            // Waits on the condition rather than on a fixed number of frames, as the two ways in
            // may take different times to get ready. The limit makes a level that never gets ready
            // fail instead of hanging.
            Assert.True(Engine.RunUntil(() => G.IsQrLoaded && LevelTimerController.Get is { IsInitialized: true }, 600));
            Engine.Run(30);
            Assert.Equal(level, G.Level);

            var manager = LevelManager.Get!;
            var board = manager.CurrentBoard!;
            // Minus one means no gun seen yet. If the board had none, it would be returned as the
            // rate and fail the comparison with RemoteRate.
            var rate = -1f;
            foreach (var slot in board.Slots)
            {
                var gun = slot.Controller?.bulletSpawnManager;
                if (gun == null) continue;
                // CanShoot runs before the rate is read, so the value compared is the one the gun
                // holds after that call.
                gun.CanShoot();
                Assert.True(rate < 0 || rate == gun.rate, "the shooters of one board fire at different rates");
                rate = gun.rate;
            }
            errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            return new LevelLook(board.transform.position, manager.CurrentDeck!.transform.position,
                manager.CurrentStack!.transform.position, rate, LevelTimerController.Get!.levelTime);
        }
        finally
        {
            // Runs after a failed assertion too, so the next test does not read this folder. An
            // IOException while deleting is swallowed, as a leftover temporary folder should not
            // fail the test.
            DataPaths.Override = null;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
