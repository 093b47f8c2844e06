/*
 * Times saving and loading through a SqliteSaveFile over a StoreDatabase in a new temporary
 * folder. Setup opens the store outside the measured time, and Cleanup disposes the database
 * before deleting the folder. The benchmarks reuse their keys on every call and advance _round
 * first, so repeated calls mostly overwrite existing entries with changed numbers.
 */
using BenchmarkDotNet.Attributes;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>The save file on disk: a thousand typed saves and loads, and one full save of a player's state.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    public sealed class QuestState
    {
        public int Progress;
        public bool Claimed;
        public DateTime Started;
        /// <summary>
        /// Must start non-null: the initializer Rewards = { 10, 20, i } adds to this list instead
        /// of assigning a new one.
        /// </summary>
        public List<int> Rewards = new();
    }

    private enum Booster { Select, Shuffle, Hammer, Extend, Snipe, Freeze }

    private string _folder = "";
    private StoreDatabase _database = null!;
    private SqliteSaveFile _save = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup its own folder, so the recursive delete in Cleanup removes
        // only what this run wrote.
        _folder = Path.Combine(Path.GetTempPath(), "zandrop-bench-" + Guid.NewGuid().ToString("N"));
        _database = new StoreDatabase(Path.Combine(_folder, "zandrop.db"));
        _save = new SqliteSaveFile(_database);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _database.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public int ThousandTypedSavesAndLoads()
    {
        _round++;
        var sum = 0;
        for (var i = 0; i < 1000; i++)
        {
            // 100 is a multiple of 5, so a key keeps one type: k7 comes up at i = 7, 107, 207 and
            // is a DateTime each time. Each key is saved ten times per call.
            var key = "k" + (i % 100);
            switch (i % 5)
            {
                case 0: _save.Save(key, _round + i); sum += _save.Load(key, 0); break;
                case 1: _save.Save(key, (decimal)(_round + i) / 3m); sum += (int)_save.Load(key, 0m); break;
                case 2: _save.Save(key, new DateTime(2026, 1, 1).AddSeconds(_round + i)); sum += _save.Load(key, DateTime.MinValue).Second; break;
                case 3: _save.Save(key, (_round + i) % 2 == 0); sum += _save.Load(key, false) ? 1 : 0; break;
                default: _save.Save(key, "text " + (_round + i)); sum += _save.Load(key, "").Length; break;
            }
        }
        // Returning the sum keeps the loaded values in use, so the loads cannot be optimised away.
        return sum;
    }

    /// <summary>About what the game writes when it saves on losing focus: balances, flags, dates, quests.</summary>
    [Benchmark]
    public void FullSaveOfAPlayersState()
    {
        _round++;
        string[] currencies = { "Gold", "Life", "Select", "Shuffle", "Hammer", "Extend", "Snipe", "FreezeTimer", "EndlessLives", "DoubleCoins", "ReviveTicket", "NoAds", "Dock6" };
        foreach (var currency in currencies) _save.Save(currency, 1000m + _round);
        _save.Save("LEVEL", 120 + _round);
        _save.Save("AppOpen", _round);
        _save.Save("UsePictogram", true);
        _save.Save("ColorblindType", Booster.Hammer);
        _save.Save("LanguageCode", "en");
        // Each flag flips from one call to the next, because _round shifts the parity.
        for (var i = 0; i < 12; i++) _save.Save("PXDL:flag" + i, (i + _round) % 2 == 0);
        _save.Save("FirstLaunchDate", new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Local).AddMinutes(_round));
        for (var i = 0; i < 10; i++)
        {
            _save.Save("quest:" + i, new QuestState { Progress = _round + i, Claimed = i % 3 == 0, Started = new DateTime(2026, 1, 5).AddDays(i), Rewards = { 10, 20, i } });
        }
        _save.Save("boosters", new List<Booster> { Booster.Select, Booster.Hammer, Booster.Freeze });
    }
}
