/*
 * Checks when the SDK counts as initialized, when its callbacks run, and where config items get
 * their values. Tests write RemoteConfig.json into the asset folder, and in some cases an override
 * file into the data folder, then start the SDK and step the engine until it is ready. The files
 * have to be in place before Start, since the config is read as part of coming up. Items are then
 * read by type through GetItemOrDefault, which falls back to a record with its initial field
 * values.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Sdk;

/// <summary>
/// The type name is the key looked up in the JSON. The initial values are what a test sees when the
/// config gives nothing usable, so they differ from those in the test files.
/// </summary>
public sealed class SeedItem
{
    public int Amount = 100;
    public string Label = "default";
}

public sealed class LivesItem
{
    public int Max = 5;
}

public sealed class InitAndConfigTests : SdkFixture
{
    [Fact]
    public void A_reset_sdk_whose_old_host_lives_on_waits_for_its_own_start_again()
    {
        Start(waitForStore: false);
        Assert.True(Engine.RunUntil(() => Quarrow.IsInitialized, 120));
        // A second boot in one process: the old host object is still in the world and keeps stepping.
        Quarrow.Reset();
        // No new Initialize has been made yet, so stepping the old host must not bring the SDK up
        // by itself.
        Engine.Run(60);
        Assert.False(Quarrow.IsInitialized);

        var finished = false;
        Quarrow.Initialize(Presenter, TestSettings());
        Quarrow.SubscribeOnInitFinishedEvent(_ => finished = true);
        Assert.False(finished);
        // Ten steps must fall short of the 0.5 InitSeconds in the settings. Finishing here would
        // mean that progress from the earlier start had carried over.
        Engine.Run(10);
        Assert.False(finished);
        Assert.True(Engine.RunUntil(() => finished, 120));
    }

    [Fact]
    public void InitFinishedCallbacksRunOnceInOrderOnTheMainThreadAfterTheConfigArrives()
    {
        File.WriteAllText(Path.Combine(Assets, "RemoteConfig.json"), "{\"SeedItem\":{\"Amount\":250}}");
        var calls = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        // Records the Amount seen at the moment of the call: 250 shows that the config was already
        // loaded, where 100 would be the default.
        void Note(string name)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            calls.Add($"{name}:{Quarrow.GetItemOrDefault<SeedItem>().Amount}");
        }
        Quarrow.SubscribeOnInitFinishedEvent(_ => Note("a"));
        // Subscribes again while the callbacks are being run. The new one must be neither lost nor
        // run on the spot, so it comes after c.
        Quarrow.SubscribeOnInitFinishedEvent(_ =>
        {
            Note("b");
            Quarrow.SubscribeOnInitFinishedEvent(_ => Note("added by b"));
        });
        // A throwing callback is logged and must not keep c, which stands after it, from running.
        Quarrow.SubscribeOnInitFinishedEvent(_ => throw new InvalidOperationException("a faulty item"));
        Quarrow.SubscribeOnInitFinishedEvent(_ => Note("c"));
        using var log = new LogCapture();

        Start(waitForStore: false);
        Engine.Run(10);
        Assert.Empty(calls);
        Engine.RunUntil(() => Quarrow.IsInitialized, 120);
        Assert.Equal(new[] { "a:250", "b:250", "c:250", "added by b:250" }, calls);
        Assert.True(log.Contains("a faulty item"));

        // Once the SDK is initialized a new subscriber is called inside the subscribe call, with
        // no engine step between.
        Quarrow.SubscribeOnInitFinishedEvent(_ => Note("late"));
        Assert.Equal("late:250", calls[^1]);
        Engine.Run(600);
        // The five are a, b, c, the one added by b, and late. The long run before this shows that
        // none is repeated.
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void OnGameInteractableStartsTheSdkWhenNothingElseDid()
    {
        // Neither a presenter nor settings were given. The call marks the SDK as started at once,
        // but initializing still takes engine steps.
        Quarrow.OnGameInteractable();
        Assert.True(Quarrow.IsStarted);
        Assert.True(Engine.RunUntil(() => Quarrow.IsInitialized, 600));
    }

    [Fact]
    public void ItemsComeFromTheAssetWithTheOverrideFileWinningAndAMissingItemIsADefaultRecord()
    {
        File.WriteAllText(Path.Combine(Assets, "RemoteConfig.json"), "{\"SeedItem\":{\"Amount\":250,\"Label\":\"asset\"},\"LivesItem\":{\"Max\":7}}");
        // The override names only LivesItem. Its 9 beats the asset's 7, while SeedItem, absent
        // here, keeps the asset's values.
        File.WriteAllText(Folder.File("RemoteConfig.override.json"), "{\"LivesItem\":{\"Max\":9}}");
        Start();
        Assert.Equal((250, "asset"), (Quarrow.GetItemOrDefault<SeedItem>().Amount, Quarrow.GetItemOrDefault<SeedItem>().Label));
        Assert.Equal(9, Quarrow.GetItemOrDefault<LivesItem>().Max);
        // Both getters return the same object. They differ for a type that the config does not
        // hold, where GetItem gives null.
        Assert.Same(Quarrow.GetItemOrDefault<SeedItem>(), Quarrow.GetItem<SeedItem>());
        Assert.Null(Quarrow.GetItem<InitAndConfigTests>());
    }

    /// <summary>
    /// The cases fail at three depths: text that is not JSON, JSON whose root is no object, and an
    /// object whose item has text where an int belongs. Each has its own log wording and ends in
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("{not json", "malformed")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"SeedItem\":{\"Amount\":\"lots\"}}", "does not read")]
    public void ABadConfigIsLoggedAndGivesDefaults(string json, string logged)
    {
        File.WriteAllText(Path.Combine(Assets, "RemoteConfig.json"), json);
        using var log = new LogCapture();
        Start();
        var seed = Quarrow.GetItemOrDefault<SeedItem>();
        Assert.Equal((100, "default"), (seed.Amount, seed.Label));
        Assert.True(log.Contains(logged), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// Neither of the two values for the repeated key wins: Amount stays at the default 100, not 1
    /// or 2.
    /// </summary>
    [Theory]
    [InlineData(true, "{\"SeedItem\":{\"Amount\":1},\"SeedItem\":{\"Amount\":2}}")]
    [InlineData(false, "{\"SeedItem\":{\"Amount\":1},\"SeedItem\":{\"Amount\":2}}")]
    public void ADocumentWithAKeyGivenTwiceIsSkippedWholeAndTheStartFinishes(bool inOverride, string json)
    {
        // A sound asset with Max 7 goes beside a bad override, which tells a skipped override (7)
        // from a skipped asset (5, the default).
        File.WriteAllText(Path.Combine(Assets, "RemoteConfig.json"), inOverride ? "{\"LivesItem\":{\"Max\":7}}" : json);
        if (inOverride) File.WriteAllText(Folder.File("RemoteConfig.override.json"), json);
        using var log = new LogCapture();

        Start();
        Assert.True(Engine.RunUntil(() => Quarrow.IsInitialized, 600));

        Assert.Equal(100, Quarrow.GetItemOrDefault<SeedItem>().Amount);
        // The override is skipped whole, leaving the asset's items; a bad asset leaves none of its own.
        Assert.Equal(inOverride ? 7 : 5, Quarrow.GetItemOrDefault<LivesItem>().Max);
        Assert.Single(log.Lines, l => l.Message.Contains("malformed") && l.Message.Contains(inOverride ? "override" : "asset"));
    }

    [Fact]
    public void TrailingSlashesOnTheFoldersStillFindTheAssetAndTheOverride()
    {
        File.WriteAllText(Path.Combine(Assets, "RemoteConfig.json"), "{\"SeedItem\":{\"Amount\":250}}");
        File.WriteAllText(Folder.File("RemoteConfig.override.json"), "{\"LivesItem\":{\"Max\":9}}");
        // The files are written under the plain paths first. Only the roots used by the SDK get
        // the extra slashes, and they still mean the same folders.
        Resources.Root = Assets + "/";
        DataPaths.Override = Folder.Path + "//";
        using var log = new LogCapture();

        Start();

        Assert.Equal(250, Quarrow.GetItemOrDefault<SeedItem>().Amount);
        Assert.Equal(9, Quarrow.GetItemOrDefault<LivesItem>().Max);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("leaves"));
    }

    [Fact]
    public void WithoutAnyConfigEveryItemIsItsDefault()
    {
        Start();
        Assert.Equal(5, Quarrow.GetItemOrDefault<LivesItem>().Max);
    }
}
