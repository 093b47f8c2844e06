using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The start's reading of its assets, done once ahead on a few worker threads and thrown away, and the
/// game's code compiled ahead on a few others. The first read of each kind of asset builds the JSON
/// reader's picture of its type and compiles the reading and checking code; done first on the main thread, that held
/// up the boot screen's frames for hundreds of milliseconds. Only files are touched here: nothing is
/// logged or set, so the start itself reads and reports everything exactly as before, only faster. The
/// one read kept is the level sets', which the start's own load takes (and reports) while their files stand as read.
/// </summary>
public static class BootWarmUp
{
    static BootWarmUp() => GlobalState.Join(typeof(BootWarmUp));

    private static Task? _running;
    // The boot has collected once at all, and once since the head start ended.
    private static bool _collected;
    private static bool _collectedSinceDone;

    /// <summary>
    /// Starts the reads and the compiles. <paramref name="more"/> are the host's own assemblies (its window
    /// and drawing), compiled with the engine's, before live ops' and the game's.
    /// </summary>
    public static Task Start(params Assembly[] more)
    {
        var tasks = new List<Task> { Task.Run(Zandrop.Platform.Storage.StoreDatabase.WarmUp) };
        tasks.AddRange(Reads());
        // The compiles do not wait for the reads: one after the other, the compiles of the game's code
        // ended after the level scene had come in, which then compiled hundreds of methods itself.
        var queue = new CompileQueue([typeof(Engine).Assembly, .. more, typeof(Tessary.Tessary).Assembly, typeof(LevelManager).Assembly]);
        for (var i = 0; i < CompileWorkers; i++) tasks.Add(Task.Factory.StartNew(queue.Drain, TaskCreationOptions.LongRunning));
        return _running = Task.WhenAll(tasks);
    }

    // The head start leaves tens of megabytes of young objects (the reads' copies, the compiles' lists);
    // the collection that follows copies what lives of the whole start, some 15-30 ms with every thread
    // stopped, on whatever frame crosses the collector's budget. The boot takes it on idle frames instead.

    /// <summary>
    /// Collects on a frame that has nothing else to do: once the head start is over (lightly, when an
    /// earlier frame collected already), or, with <paramref name="midway"/>, even while it still runs,
    /// if nothing was collected yet: the SDK's answer, which reads and builds much, would otherwise
    /// cross the collector's budget in its own frame. Nothing happens in a process that had no head start (tests).
    /// </summary>
    public static void CollectOnIdleFrame(bool midway)
    {
        if (_running == null) return;
        if (_running.IsCompleted)
        {
            if (_collectedSinceDone) return;
            _collectedSinceDone = true;
        }
        else if (!midway || _collected) return;
        // After a first full collection, what the head start left since is young: one generation's worth.
        GC.Collect(_collected ? 1 : GC.MaxGeneration);
        _collected = true;
    }

    /// <summary>
    /// The last idle frame before the first scene is built: collects what the start has left since
    /// (all of it, when nothing was collected yet), so no collection falls in that scene's first frames.
    /// </summary>
    public static void CollectBeforeFirstScene()
    {
        if (_running == null) return;
        GC.Collect(_collected ? 0 : GC.MaxGeneration);
        _collected = true;
    }

    // What the start runs on the boot screen's second frame, on its way to the SDK and live ops: compiled
    // before everything else (with the generic code it names), as that frame comes only ~0.1 s after the first.
    private static readonly Type[] StartTypes =
    [
        typeof(Game), typeof(Configs.ConfigItems), typeof(CustomTime), typeof(Tessary.Tessary),
        typeof(Zandrop.Platform.Sdk.Quarrow), typeof(Zandrop.Platform.Storage.SqliteSaveFile),
        // The classes the wait for the SDK sets up one a frame (Game.SetUpAheadOfSdkAnswer), from its third frame on.
        typeof(LevelData), typeof(Wallet), typeof(Lives.Lives), typeof(Player),
    ];

    // What the first scene's build runs (the menu's pages and windows, the level scene's managers): the generic
    // code they name is compiled right after the assemblies' own methods, ahead of the rest of that long list.
    private static readonly Type[] FirstSceneTypes =
    [
        typeof(MenuScene), typeof(MenuManager), typeof(WindowManager), typeof(SettingsPanel), typeof(SettingsToggle),
        typeof(QuestManager), typeof(QuestMenu), typeof(AttractorManager), typeof(IconShape), typeof(LeaderboardPanel),
        typeof(LeagueResultPopups), typeof(OfferView), typeof(ShopView), typeof(DailyRewardsWindow), typeof(LevelRaceView),
        typeof(InventoryPage), typeof(LivesPopup), typeof(LevelScene), typeof(LevelManager), typeof(OnboardingManager),
        typeof(LevelBuilder),
    ];

    // Live ops start over the boot screen's second and third frames (their shop, offers, caches and
    // addresses, on the engine's save and SDK stand-ins): their whole assembly goes with the start's
    // code, or the third frame compiled the offers' reading itself.
    private static readonly string[] StartNamespaces = ["Zandrop.Platform.Storage", "Zandrop.Platform.Sdk", "Zandrop.Platform.Net"];

    private static List<Type> StartTypesAll()
    {
        var types = new HashSet<Type>(CompileList.WithNested(StartTypes));
        types.UnionWith(typeof(Tessary.Tessary).Assembly.GetTypes());
        foreach (var type in typeof(Engine).Assembly.GetTypes())
            if (type.Namespace is { } space && Array.IndexOf(StartNamespaces, space) >= 0) types.Add(type);
        return [.. types];
    }

    // Half the cores (at most six) compile side by side, behind the main thread (Idle); the rest stay with the
    // window, the fonts and the reads. With a quarter (three), the game's own methods were still being
    // compiled when the menu came in, ~0.3 s after the first frame, and its build compiled ~250 of them itself.
    private static int CompileWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 6);

    // The groups of reads side by side, in the order the main thread comes to them: live ops on the start's
    // frame, the SDK's answer on the next (the level sets on their own: their read and checks take longest),
    // the first scene a quarter of a second later, after the answer's, so they never compete with them. One
    // after the other on a single thread, the answer's reads came after the answer itself, and the main
    // thread built the same readers alongside.
    private static Task[] Reads() =>
    [
        Task.Run(() => Quietly(LiveOpsReads)),
        Task.Run(() =>
        {
            Quietly(AnswerReads);
            Quietly(SceneReads);
        }),
        // Kept: the start's own load of the sets takes this read when no file has changed since.
        Task.Run(() => Quietly(() => LevelLoader.ReadAhead())),
    ];

    private static void LiveOpsReads()
    {
        // Live ops start on the boot's second frame: their cache's digest (the system's crypto library
        // loads on its first use), their settings and built-in copies first.
        Zandrop.Platform.Storage.DataFiles.Sha256("");
        // Their addresses: the escaping's text searches and the stamp's digits are made inside the runtime library.
        _ = Zandrop.Platform.Net.Url.WithQuery("http://localhost/a?b=c", ("date_time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture)), ("a b", "c:d/é"));
        // The save's dates (the install day, read back on every launch after the first): the first local
        // date written or read loads the system's time-zone data, ~10 ms of the start's frame.
        Zandrop.Platform.Storage.StoredValue.TryDecode<DateTime>(Zandrop.Platform.Storage.StoredValue.Encode(DateTime.Now.Date), out _);
        Parse<Tessary.TessarySettings>(Tessary.TessarySettings.AssetName);
        // The SDK stand-in's store reads its products as it starts, inside the start's frame.
        Parse<List<Zandrop.Platform.Sdk.StoreProduct?>>(Zandrop.Platform.Sdk.SdkSettings.ProductsAsset);
        if (Text("LiveOps/Shop") is { } shop) Tessary.Shop.ShopManager.Parse(shop);
        if (Text("LiveOps/Offers") is { } offers) Tessary.Offers.FeatureClient.Parse(offers);
    }

    // What the SDK's answer reads: every remote-config item into its class, the settings, the
    // environments and the player's looks.
    private static void AnswerReads()
    {
        RemoteRecords();
        Parse<GeneralSettings>(Assets.SettingsAsset);
        Parse<EnvironmentLoopProfile>(Assets.EnvironmentsAsset);
        Parse<PlayerProfile>(PlayerProfile.AssetName);
    }

    // What the menu scene and the level scene read when they come in, and code the runtime library makes
    // for them inside its own.
    private static void SceneReads()
    {
        Parse<CurrencyItemProfile>(LevelScene.CurrencyCatalogue);
        Parse<QuestCatalogue>(QuestCatalogue.AssetName);
        Parse<DailyRewardsProfile.Asset>(DailyRewardsProfile.AssetName);
        Parse<LevelChestProfile.Asset>(LevelChestProfile.AssetName);
        Parse<LeaderboardCatalogue.Asset>(LeaderboardCatalogue.AssetName);
        Parse<LeaderboardPool.Data>(LeaderboardPool.AssetName);
        Parse<List<TutorialPreset>>(OnboardingManager.PresetsAsset);
        Parse<FeatureProfile>(LevelScene.FeatureCatalogue);
        Parse<Colorblind.ColorblindProfile>("Colorblind");
        Parse<LevelMatrixStyleProfile>(LevelLoader.PaletteAsset);
        Parse<List<HapticPresetManager.Data>>("HapticPresets");
        Parse<BackgroundMusicManager.Settings>("Music");
        Parse<SoundProfile>("Sounds");
        Parse<List<CameraManager.ShakeFeedback>>("CameraShakes");
        OrderingsByFloat();
        MulticastCalls();
        // The level scene's first placements turn vectors by rotations: the runtime library's copies
        // were compiled on the main thread at their first call there.
        _ = System.Numerics.Vector3.Transform(System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        _ = System.Numerics.Vector4.Transform(System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        _ = System.Numerics.Vector4.Transform(System.Numerics.Vector4.One, System.Numerics.Quaternion.Identity);
    }

    private static void Quietly(Action reads)
    {
        try
        {
            reads();
        }
        catch (Exception)
        {
            // A head start only: whatever fails here fails again, reported, where the start reads it.
        }
    }

    // The field's build orders and groups its cells by their places (float keys). The runtime library makes
    // its ordering and grouping code for those shapes at their first run, inside its own code, where the
    // compile list's reading of ours does not look; run once here over throwaway objects, it is made ahead.
    private static void OrderingsByFloat()
    {
        object[] items = ["a", "b", "c"];
        _ = items.OrderBy(o => 0f).ThenByDescending(o => 1f).ToList();
        foreach (var group in items.GroupBy(o => 0f).OrderBy(g => g.Key)) _ = group.OrderBy(o => 0f).ToList();
    }

    // Calling a delegate that holds more than one method goes through a stub the runtime makes at the first
    // such call of its delegate type; the level scene's first frame made them for the events its objects
    // raise as they start. Made here over methods that do nothing.
    private static void MulticastCalls()
    {
        static void Nothing() { }
        Action action = Nothing;
        (action + Nothing)();
        Account.BalanceChangeCallback balance = Nothing;
        (balance + Nothing)();
        CharacterController.OnSelection selection = Nothing;
        (selection + Nothing)();
        CharacterController.DestroyCallback destroyed = Nothing;
        (destroyed + Nothing)();
    }

    // The SDK's answer hands every remote-config item its record, each read into its own class: each
    // class's first read built the JSON reader's picture of it, about a millisecond per item.
    private static void RemoteRecords()
    {
        if (Text(Zandrop.Platform.Sdk.RemoteConfig.AssetName) is not { } text) return;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        if (JsonNode.Parse(text, documentOptions: options) is not JsonObject root) return;
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in typeof(LevelManager).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            types.TryAdd(type.Name, type);
            if (type.FullName != null) types.TryAdd(type.FullName, type);
        }
        foreach (var (name, node) in root)
        {
            if (node == null || !types.TryGetValue(name, out var type)) continue;
            try
            {
                node.Deserialize(type, Resources.JsonOptions);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
            }
        }
    }

    /// <summary>
    /// The methods to compile ahead (<see cref="CompileList"/>), each taken by whichever worker comes
    /// next: the start's own code first; then the assemblies' own methods in their order (the engine and
    /// the host, which the first frame runs, then live ops and the game); then their iterators; then the generic code, whose
    /// list (a read of every method's body) is made alongside. The level scene's first build compiled
    /// several thousand methods in the frame it came in; compiled here, the main thread finds them ready.
    /// </summary>
    private sealed class CompileQueue
    {
        private readonly Lazy<List<CompileList.Entry>> _start;
        private readonly Lazy<List<CompileList.Entry>> _levelSteps = new(LevelStepCode, LazyThreadSafetyMode.ExecutionAndPublication);
        private int _nextLevelStep = -1;
        private readonly Lazy<List<CompileList.Entry>> _own;
        private readonly Lazy<List<CompileList.Entry>> _firstScene;
        private readonly Lazy<List<RuntimeTypeHandle>> _iterators;
        private readonly Task<List<CompileList.Entry>> _generic;
        private int _nextStart = -1;
        private int _nextOwn = -1;
        private int _nextFirstScene = -1;
        private int _nextIterator = -1;
        private int _nextGeneric = -1;

        public CompileQueue(Assembly[] assemblies)
        {
            _start = new(() => OwnAndGeneric(StartTypesAll()), LazyThreadSafetyMode.ExecutionAndPublication);
            _own = new(() => CompileList.Own(assemblies), LazyThreadSafetyMode.ExecutionAndPublication);
            _firstScene = new(() => CompileList.Generic(CompileList.WithNested(FirstSceneTypes).ToList()), LazyThreadSafetyMode.ExecutionAndPublication);
            _iterators = new(() => CompileList.Iterators(assemblies), LazyThreadSafetyMode.ExecutionAndPublication);
            _generic = Task.Factory.StartNew(() =>
            {
                Idle.LowerThisThread();
                return CompileList.Generic(assemblies);
            }, TaskCreationOptions.LongRunning);
        }

        public void Drain()
        {
            Idle.LowerThisThread();
            try
            {
                Drain(_start.Value, ref _nextStart);
                Drain(_levelSteps.Value, ref _nextLevelStep);
                Drain(_own.Value, ref _nextOwn);
                Drain(_firstScene.Value, ref _nextFirstScene);
                var iterators = _iterators.Value;
                for (var i = Interlocked.Increment(ref _nextIterator); i < iterators.Count; i = Interlocked.Increment(ref _nextIterator))
                    CompileList.StepFinished(iterators[i]);
                Drain(_generic.Result, ref _nextGeneric);
            }
            catch (Exception)
            {
                // A head start only, as the reads.
            }
        }

        private static void Drain(List<CompileList.Entry> entries, ref int next)
        {
            for (var i = Interlocked.Increment(ref next); i < entries.Count; i = Interlocked.Increment(ref next)) CompileList.Prepare(entries[i]);
        }
    }

    // The level's own start, one step a frame after its scene came in: the field, the board, the dock's first
    // pass, the last step's pools and the first framing, then the gates' first bars. The rest of the game's code
    // was still being compiled behind the main thread when a level opened early, and each of those frames
    // compiled its steps' code itself, 3-100 ms of the field's frame. Listed once the start's own code is, and
    // compiled right after it.
    private static readonly Type[] LevelStepTypes =
    [
        typeof(LevelManager), typeof(StackManager), typeof(StackController), typeof(UnitController), typeof(GateController),
        typeof(TargetTemplates), typeof(StackProfile), typeof(StageProfile), typeof(Board), typeof(Deck), typeof(CharacterController),
        typeof(StableSort), typeof(LevelFraming), typeof(QuestTicker), typeof(Zandrop.Platform.Tweening.Tweens),
        typeof(GameObject), typeof(Zandrop.Platform.Physics.Collider), typeof(Zandrop.Platform.UI.EventSystem),
    ];

    // What the level's steps run of the runtime library's generic code over value types, which the compile list
    // does not reach: made at their first run, run once over throwaway values as the list is made. Left
    // unoptimised, so that each call is compiled as the call it is rather than folded into this method.
    [MethodImpl(MethodImplOptions.NoOptimization)]
    private static void LevelStepLibraryCode()
    {
        var marks = new List<(float, float, System.Numerics.Vector3, float)>(0) { default };
        _ = Array.IndexOf(new System.Numerics.Vector3[1], System.Numerics.Vector3.One);
        var counts = new Dictionary<Item.ItemType, int> { [default] = marks.Count };
        _ = counts.TryGetValue(default, out _);
        (System.Numerics.Vector3, System.Numerics.Vector3)? span = (default, default);
        _ = span.HasValue ? span.GetValueOrDefault() : default;
        _ = new List<(float, object)>();
        var pointers = new Queue<Zandrop.Platform.Input.PointerEvent>();
        pointers.Enqueue(default);
        foreach (var _ in pointers) { }
        _ = double.MultiplyAddEstimate(1.0, 2.0, 3.0);
    }

    private static List<CompileList.Entry> LevelStepCode()
    {
        LevelStepLibraryCode();
        return OwnAndGeneric(CompileList.WithNested(LevelStepTypes).ToList());
    }

    // A group's own methods, then the generic code they name.
    private static List<CompileList.Entry> OwnAndGeneric(List<Type> types)
    {
        var entries = CompileList.Own(types);
        entries.AddRange(CompileList.Generic(types));
        return entries;
    }

    private static string? Text(string asset) => Resources.Exists(asset) ? Resources.LoadText(asset) : null;

    private static void Parse<T>(string asset)
    {
        if (Text(asset) is not { } text) return;
        try
        {
            JsonSerializer.Deserialize<T>(text, Resources.JsonOptions);
        }
        catch (JsonException)
        {
        }
    }
}
