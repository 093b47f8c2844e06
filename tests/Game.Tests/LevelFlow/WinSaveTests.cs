/*
 * Plays a level-5 win against a real database file and reads back the level and coins that the
 * file holds. SceneOnDisk builds the scene, puts the stores on disk and saves a starting state; a
 * test then drives StartGame and GameOver(true), and Kept closes the stores before opening the
 * same file on its own. The stores are static, so Dispose has to switch them away from the
 * temporary folder.
 */
using MorvaneGames;
using Zandrop.Platform.Storage;

namespace Game.Tests.LevelFlow;

/// <summary>A won level and its payout are kept together, whatever write the process dies at.</summary>
public sealed class WinSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-win-" + Guid.NewGuid().ToString("N"));

    public WinSaveTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The switch comes before the delete, so the static stores no longer point into a folder
        // that is going away; an IOException then only leaves files behind and fails no test.
        Stores.UseMemory();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>A level-5 play on disk stores holding 100 coins; the win still to come.</summary>
    private FlowScene SceneOnDisk(string name)
    {
        var scene = new FlowScene(level: 5);
        Stores.UseDisk(Path.Combine(_folder, name));
        Wallet.Gold.Balance = 100;
        MorvaneGames.Game.Save();
        return scene;
    }

    /// <summary>
    /// The defaults 0 and -1 match no expected pair, so a key missing from the file fails the test.
    /// </summary>
    private (int Level, decimal Gold) Kept(string name)
    {
        Stores.Close();
        using var database = new StoreDatabase(Path.Combine(_folder, name));
        var save = new SqliteSaveFile(database);
        return (save.Load("LEVEL", 0), save.Load("Gold", -1m));
    }

    [Fact]
    public void A_process_dying_at_any_write_of_a_win_keeps_both_the_level_and_its_payout_or_neither()
    {
        var outcomes = new HashSet<int>();
        for (var stop = 1; ; stop++)
        {
            var name = $"stop-{stop}.db";
            var scene = SceneOnDisk(name);
            var database = Stores.Database!;
            var before = database.Writes;
            // StopAtWrite counts from the database's first write, so the setup's writes are added:
            // stop 1 means the win's first write.
            database.StopAtWrite = before + stop;
            scene.Manager.StartGame();
            scene.Manager.GameOver(true);
            // Fewer writes than the stop means it was never reached: for a win of three writes,
            // stop 3 gives 3 < 3, false, and stop 4 ends the loop.
            var finished = database.Writes - before < stop;

            var kept = Kept(name);
            Assert.True(kept == (5, 100m) || kept == (6, 140m), $"dying at write {stop} of the win kept level {kept.Level} with {kept.Gold} coins");
            outcomes.Add(kept.Level);
            if (finished) break;
            Assert.True(stop < 500, "the win never stopped writing");
        }
        // Both ends were reached: some stops came before the save, the last one after it.
        Assert.Equal(new HashSet<int> { 5, 6 }, outcomes);
    }

    [Fact]
    public void The_coins_landing_and_the_next_save_do_not_pay_the_win_again()
    {
        var scene = SceneOnDisk("whole.db");
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        scene.Windows.SpawnCoinsFromGameOver();
        // A second landing of the same coins must leave 140, not 180.
        scene.Windows.SpawnCoinsFromGameOver();
        MorvaneGames.Game.Save();

        Assert.Equal(140m, Wallet.Gold.Balance);
        Assert.Equal((6, 140m), Kept("whole.db"));
    }

    [Fact]
    public void A_win_is_kept_before_its_coins_have_landed()
    {
        var scene = SceneOnDisk("early.db");
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        // The wallet still shows 100 while the file already holds the 40 coins of the payout.
        Assert.Equal(100m, Wallet.Gold.Balance);
        Assert.Equal((6, 140m), Kept("early.db"));
    }
}
