/*
 * Runs the items' fetches through a starting Quarrow and checks which record each item ends up
 * with: the remote values, or defaults where an entry is missing or unreadable. A test first puts
 * the JSON in place with UseRemoteConfig, then registers fetches with Init or InitAll, then lets
 * StartSdk run the engine until the SDK is ready. The records are static, so the constructor
 * empties them before each test. Tests of the shipped configuration read it from the assets root
 * remembered in _previousAssets.
 */
using System.Text.Json.Nodes;
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

/// <summary>The items against the SDK stand-in, reading a remote configuration from a throw-away assets folder.</summary>
public sealed class RemoteItemTests : ConfigTest, IDisposable
{
    /// <summary>
    /// A field initializer runs before the base constructors and before UseRemoteConfig moves the
    /// root, so this keeps the root that Dispose restores.
    /// </summary>
    private readonly string _previousAssets = Resources.Root;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zandrop-config-" + Guid.NewGuid().ToString("N"));

    public RemoteItemTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "assets"));
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        DataPaths.Override = Path.Combine(_folder, "data");
        // The base constructor has just given every item a default record. Null makes an item that
        // was not fetched distinguishable from one that took its defaults.
        foreach (var type in ItemTypes) SetConfig(type, null);
    }

    public void Dispose()
    {
        Quarrow.Reset();
        Resources.Root = _previousAssets;
        // Resources read from the throw-away folder could otherwise be served to a later test.
        Resources.ClearCache();
        DataPaths.Override = null;
        // A folder that cannot be deleted yet is left behind instead of failing the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void UseRemoteConfig(string json)
    {
        File.WriteAllText(Path.Combine(_folder, "assets", "RemoteConfig.json"), json);
        Resources.Root = Path.Combine(_folder, "assets");
        Resources.ClearCache();
    }

    /// <summary>
    /// Returns only once the SDK is ready. The fetches registered beforehand have run by then, so
    /// callers can read the records straight away.
    /// </summary>
    private static void StartSdk()
    {
        Quarrow.Initialize(settings: new SdkSettings { InitSeconds = 0.5f });
        Assert.True(Engine.RunUntil(() => Quarrow.IsInitialized, 600));
    }

    [Fact]
    public void EachFetchRunsInItsRegistrationSlotAndALateOneRunsAtOnce()
    {
        UseRemoteConfig("""{ "Lives": { "Active": true, "RefillPrice": 90, "Cooldown": 30 }, "Seed": { "Amount": 250 } }""");
        var seen = new List<string>();
        // This probe is registered ahead of Lives.Init and its twin right after it. Seeing none
        // and then 90 proves that the fetch ran between them, in order of registration.
        Quarrow.SubscribeOnInitFinishedEvent(_ => seen.Add("before:" + (Lives.config == null ? "none" : "lives")));
        Lives.Init();
        Quarrow.SubscribeOnInitFinishedEvent(_ => seen.Add("after:" + (Lives.config?.RefillPrice.ToString() ?? "none")));

        Engine.Run(5);
        // Registration alone fetches nothing, however many frames pass before the SDK is started.
        Assert.Null(Lives.config);
        StartSdk();

        Assert.Equal(new[] { "before:none", "after:90" }, seen);
        // Seed is in the JSON but was never registered, so the start left it null. Init after the
        // start fills it within the call, with no frame in between.
        Assert.Null(Seed.config);
        Seed.Init();
        Assert.Equal(250, Seed.config!.Amount);
    }

    [Fact]
    public void AfterTheSdkIsReadyEveryRegisteredItemHoldsARecordAndMissingOnesHoldTheirDefaults()
    {
        UseRemoteConfig("""{ "Lives": { "RefillPrice": 90 } }""");
        ConfigItems.InitAll();
        var missing = new List<string>();
        // Subscribed after InitAll, so it runs behind the items' own fetches. Names are collected
        // here and asserted later, which makes a failure list the items without a record.
        Quarrow.SubscribeOnInitFinishedEvent(_ => missing.AddRange(ItemTypes.Where(t => GetConfig(t) == null).Select(t => t.Name)));

        StartSdk();

        Assert.Empty(missing);
        Assert.Equal(90, Lives.config!.RefillPrice);
        var race = LevelRaceConfig.config!;
        // None of these items is in the JSON, so the values from here down are the defaults of
        // their records.
        Assert.Equal((false, 80, 1, DayOfWeek.Monday, DayOfWeek.Thursday), (race.Active, race.UnlockLevel, race.DurationInDays, race.FirstResetOfWeek, race.SecondResetOfWeek));
        var board = LeaderBoardConfig.config!;
        Assert.Equal((100, 1, DayOfWeek.Monday), (board.UnlockLevel, board.WinRewardScore, board.ResetDayOfWeek));
        Assert.Equal((40, 20), (LevelChestConfig.config!.UnlockLevel, LevelChestConfig.config.LevelInterval));
        Assert.Equal(60, WeeklyQuestsConfig.config!.UnlockLevel);
        Assert.Equal(20, DailyQuestsRewards.config!.UnlockLevel);
        var bar = CollectionBarConfig.config!;
        Assert.Equal((15, DayOfWeek.Monday, DayOfWeek.Friday), (bar.UnlockLevel, bar.FirstResetOfWeek, bar.SecondResetOfWeek));
        Assert.Equal(0, EconomyMultiplicator.config!.Value);
    }

    [Fact]
    public void AnItemThatDoesNotReadAsItsRecordIsLoggedAndTakesItsDefaults()
    {
        // Text stands where UnlockLevel needs a number. Revive sits in the same file with a
        // readable price, which shows that one bad entry does not spoil its neighbours.
        UseRemoteConfig("""{ "LevelChestConfig": { "UnlockLevel": "soon" }, "Revive": { "Price": 150 } }""");
        using var log = new LogCapture();
        LevelChestConfig.Init();
        Revive.Init();

        StartSdk();

        Assert.Equal(40, LevelChestConfig.config!.UnlockLevel);
        Assert.Equal(150, Revive.config!.Price);
        Assert.True(log.Contains("LevelChestConfig"));
    }

    [Fact]
    public void TheShippedConfigurationNamesEveryItemOnceAndNothingElse()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(_previousAssets, "RemoteConfig.json")))!.AsObject();
        var keys = root.Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal);

        // Both sides are sorted ordinally and compared position by position, so a missing key
        // fails as surely as an extra one. A new item class therefore needs an entry in the
        // shipped file.
        Assert.Equal(ItemTypes.Select(t => t.Name), keys);
    }

    [Fact]
    public void TheShippedConfigurationReadsCleanlyAndGivesAPlayableEconomy()
    {
        Resources.Root = _previousAssets;
        Resources.ClearCache();
        using var log = new LogCapture();
        ConfigItems.InitAll();
        StartSdk();
        G.Economy.InitialeGoldBalance = Seed.config!.Amount;
        // Must be set before the configuration is applied, because the extra slot prices are
        // scaled by it.
        G.Economy.Multiplicator = EconomyMultiplicator.config!.Value;

        G.ApplyRemoteConfig();

        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(1, G.Economy.Multiplicator);
        Assert.InRange(G.Stats.Firerate, 1, 60);
        Assert.True(G.Economy.WinPayout > 0 && G.Economy.RevivePrice > 0 && G.Economy.RefillLivesPrice > 0);
        Assert.True(G.Economy.BoosterSelectPrice > 0 && G.Economy.BoosterShufflePrice > 0 && G.Economy.BoosterHammerPrice > 0);
        // Compares the prices with their own sorted copy: a later slot may cost the same as the
        // one before it, but not less.
        Assert.Equal(G.Economy.ExtraSlotsPrices.Order(), G.Economy.ExtraSlotsPrices);
        Assert.All(G.Economy.ExtraSlotsPrices, p => Assert.True(p > 0));
        Assert.True(Wallet.Gold.Balance > 0);
        Assert.True(G.Economy.LivesCooldown.Y > 0 || G.Economy.LivesCooldown.X > 0);
        Assert.True(G.Speed.Value > 1 && G.Speed.TrialTime > 0);
        Assert.True(G.Timer.MinimumDefaultLevelTime > 0);
        // The match is case-sensitive and picks the placements with a lower-case "quest" in their
        // name; each must have at least one reward.
        foreach (var placement in Enum.GetValues<MorvaneGames.PlacementType>().Where(p => p.ToString().Contains("quest")))
            Assert.NotEmpty(G.Rewards.GetRewardsByPLacemebnt(placement));
    }

    /// <summary>
    /// The shipped remote configuration, damaged at random (seeded), as the shipped file or as the data
    /// folder's override: the SDK start always finishes, every item holds a record, nothing throws or hangs.
    /// </summary>
    [Theory]
    [InlineData(11, 1500)]
    public void A_damaged_remote_configuration_never_stops_the_start(int seed, int inputs)
    {
        var shipped = File.ReadAllText(Path.Combine(_previousAssets, "RemoteConfig.json"));
        var overrideFile = Path.Combine(_folder, "data", RemoteConfig.OverrideFileName);
        var mutator = new TextMutator(seed);
        // Starts from the same seed as the mutator, so the seed and input number in a failure
        // message are enough to repeat the run.
        var random = new Random(seed);
        using var log = new LogCapture();
        for (var i = 0; i < inputs; i++)
        {
            var damaged = mutator.Mutate(shipped);
            var asOverride = random.Next(2) == 0;
            // Only one of the two sources is damaged in a round. With a damaged override the
            // shipped text stays whole; otherwise the override left by an earlier round is deleted
            // so that it cannot hide the damaged file.
            UseRemoteConfig(asOverride ? shipped : damaged);
            if (asOverride) File.WriteAllText(overrideFile, damaged);
            else File.Delete(overrideFile);

            var what = $"seed {seed} input {i} ({(asOverride ? "override" : "shipped file")})";
            var started = false;
            TextMutator.Bounded(what, TimeSpan.FromSeconds(5), () =>
            {
                Engine.Reset();
                // Without this, IsInitialized would still be true from the round before and the
                // wait below would end at once.
                Quarrow.Reset();
                ConfigItems.InitAll();
                // A very short start-up keeps the 1500 rounds quick.
                Quarrow.Initialize(settings: new SdkSettings { InitSeconds = 0.02f });
                // Kept in a variable and asserted after the bounded call, so a start that ends
                // without success is reported apart from one that hangs.
                started = Engine.RunUntil(() => Quarrow.IsInitialized, 120);
            });
            Assert.True(started, $"{what}: the SDK never finished starting");
            Assert.All(ItemTypes, t => Assert.NotNull(GetConfig(t)));
        }
    }
}
