using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;
using W = MorvaneGames.WindowManager;

namespace MorvaneGames;

/// <summary>
/// The home of the game: the island with the mascot under the sky, the five pages over it with their
/// dock, the play button of the next level, the top bar and the pop-ups.
/// </summary>
public static partial class MenuScene
{
    static MenuScene() => GlobalState.Join(typeof(MenuScene));

    public static readonly Color Sky = Color.FromHex("#7EC8F2");
    public static readonly Color HardSky = Color.FromHex("#F2A38B");
    public static readonly Color SuperHardSky = Color.FromHex("#B79CF2");
    private static readonly Color PlayGreen = Color.FromHex("#5ED16A");
    private static readonly Color HardRed = Color.FromHex("#E8453C");
    private static readonly Color SuperHardPurple = Color.FromHex("#8E4FE0");
    private static readonly Color PageBack = Color.FromHex("#5B8DEF");
    private static readonly Color Card = Color.FromHex("#FFFFFF").WithAlpha(0.92f);
    private static readonly Color Muted = Color.FromHex("#5C6478");

    /// <summary>What a built menu is made of, for the scene's tests and demos.</summary>
    public sealed class Parts
    {
        public MenuManager Manager = null!;
        public Bar Bar = null!;
        public EconomyBar.Parts Economy = null!;
        public ShellPopups.Parts Popups = null!;
        public LeagueResultPopups.Parts LeagueResults = null!;
        public Camera Camera = null!;
        public Zandrop.Platform.UI.Button Play = null!;
        public MenuCharacterController Mascot = null!;
        public LevelChestManager Chest = null!;
        public MenuCameraManager Cameras = null!;
        public SettingsPanel.Parts Settings = null!;
        public ProfilePanel.Parts Profile = null!;
        public QuestMenu.Parts Quests = null!;
        public DailyRewardsWindow.Parts DailyRewards = null!;
        public CustomOfferView.Parts KitOffers = null!;
        public LevelRaceView.Parts Race = null!;
    }

    public static void Build(Scene scene) => BuildParts();

    public static Parts BuildParts()
    {
        // Opened without the boot (a test, or --scene Menu), the scene starts the game itself, as the level scene does.
        Game.Initialize();
        if (!Game.IsQrLoaded) Assets.LoadSettings();
        // Read before any part is built: the chest wakes ahead of the menu's manager and places its
        // progress and markers from the level.
        Game.LoadLevelIfNeeded();
        var parts = new Parts();
        var world = World(parts);

        var canvas = Widgets.Canvas("Menu Canvas");
        parts.Bar = BuildBar(canvas.transform);
        var main = parts.Bar.Pages[W.WindowType.MAIN].transform;
        FollowPages(parts);

        var managerObject = new GameObject("Menu Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MenuManager>();
        parts.Manager = manager;
        manager._mainCanvas = canvas;
        manager.centerAttractorSource = Widgets.Rect("Flight Source", main, new Vector2(10f), new Vector2(0f, 60f));
        manager.rankButton = parts.Bar.Buttons[W.WindowType.RANK];
        manager.rankButtonAttractorTarget = parts.Bar.Buttons[W.WindowType.RANK].attractorTarget;
        manager.currencyProfile = Resources.Load<CurrencyItemProfile>(LevelScene.CurrencyCatalogue);
        manager.menuShakeFeedback = new FeedbackSequence { ShakeAmplitude = 0.15f, ShakeDuration = 0.25f };

        PlayButtons(parts, main, world);
        EventButtons(parts, main);
        parts.Race = LevelRaceView.Build(manager.levelRaceButton!);
        manager._collectionBarMainSlider = CollectionBarView.MenuSlider(main, CollectionBarView.MenuSliderPosition);
        LockedPages(parts.Bar, manager.currencyProfile);
        RankPage(manager, parts.Bar);
        SettingsAndProfile(parts, main);

        parts.Economy = EconomyBar.Build();
        LivesPopupView.Build(parts.Economy.HeartIcon);
        CustomFlights(parts);
        parts.Quests = QuestMenu.Build(manager, parts.Bar.Pages[W.WindowType.EVENTS].transform, parts.Economy.Manager);
        parts.Popups = ShellPopups.Build();
        parts.LeagueResults = LeagueResultPopups.Build();
        parts.DailyRewards = DailyRewardsWindow.Build();
        DailyRewardsWindow.MenuButton(main, new Vector2(190f, 80f), parts.DailyRewards.Manager);
        parts.KitOffers = CustomOfferView.Build(main);
        // Ahead of the manager, whose start tells the season that the menu opened.
        CollectionBarSystem.Create(manager.NormalLevelRaceUI, manager.AlternativeLevelRaceUI);
        managerObject.SetActive(true);
        LoadingOverlay.Create();
        return parts;
    }

    private sealed class WorldParts
    {
        public MeshRenderer Ground = null!;
        public GameObject Flowers = null!, Rocks = null!;
    }

    // The island under the sky, with the mascot standing on it.
    private static WorldParts World(Parts parts)
    {
        var camera = new GameObject("Menu Camera").AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Sky;
        camera.transform.position = new Vector3(0f, 2.6f, -10f);
        camera.transform.LookAt(new Vector3(0f, 0.9f, 0f));
        parts.Camera = camera;
        Views(parts, camera);

        var island = new GameObject("Island");
        var ground = Shape("Ground", island.transform, PrimitiveType.Cylinder, new Vector3(0f, -0.5f, 1f), new Vector3(6.5f, 0.5f, 4.5f), Color.FromHex("#7CCB5B"));
        Shape("Cliff", island.transform, PrimitiveType.Cylinder, new Vector3(0f, -1.3f, 1f), new Vector3(6f, 0.9f, 4.1f), Color.FromHex("#C98B52"));
        var flowers = new GameObject("Flowers");
        flowers.transform.SetParent(island.transform);
        foreach (var (x, z, hex) in new[] { (-2.2f, 0.2f, "#FF6FA8"), (2.4f, 0.6f, "#FFD23D"), (-1.4f, 2.2f, "#FF9A3D"), (1.6f, 2.4f, "#FF6FA8") })
            Shape("Flower", flowers.transform, PrimitiveType.Sphere, new Vector3(x, 0.05f, z), new Vector3(0.45f), Color.FromHex(hex));
        var rocks = new GameObject("Rocks");
        rocks.transform.SetParent(island.transform);
        rocks.SetActive(false);
        foreach (var (x, z) in new[] { (-2.3f, 0.4f), (2.2f, 0.9f), (-1.2f, 2.4f) })
            Shape("Rock", rocks.transform, PrimitiveType.Cube, new Vector3(x, 0.1f, z), new Vector3(0.6f, 0.5f, 0.6f), Color.FromHex("#5B5566"));

        var mascot = new GameObject("Mascot");
        mascot.transform.position = new Vector3(0f, 0f, 0.6f);
        Shape("Body", mascot.transform, PrimitiveType.Capsule, new Vector3(0f, 1f, 0f), new Vector3(1.3f, 1.1f, 1.3f), Color.FromHex("#FFB23D"));
        Shape("Belly", mascot.transform, PrimitiveType.Sphere, new Vector3(0f, 0.85f, -0.42f), new Vector3(0.8f, 0.8f, 0.5f), Color.FromHex("#FFE3A8"));
        foreach (var side in new[] { -1f, 1f })
        {
            Shape("Eye", mascot.transform, PrimitiveType.Sphere, new Vector3(side * 0.26f, 1.55f, -0.5f), new Vector3(0.34f), Color.white);
            Shape("Pupil", mascot.transform, PrimitiveType.Sphere, new Vector3(side * 0.26f, 1.55f, -0.66f), new Vector3(0.16f), Color.FromHex("#2B2F3A"));
            Shape("Ear", mascot.transform, PrimitiveType.Sphere, new Vector3(side * 0.5f, 2.05f, 0f), new Vector3(0.36f), Color.FromHex("#F08A24"));
        }
        var controller = mascot.AddComponent<MenuCharacterController>();
        controller.animator = move => Animate(mascot.transform, move);
        parts.Mascot = controller;
        return new WorldParts { Ground = ground, Flowers = flowers, Rocks = rocks };
    }

    /// <summary>How far round the island (degrees) the view turns toward a page left or right of the main one.</summary>
    public const float ViewTurn = 28f;

    private static readonly Vector3 ViewFocus = new(0f, 0.9f, 0f);

    // The menu's three views of the island: the main one where the camera stands, and one turned to each side.
    private static void Views(Parts parts, Camera camera)
    {
        camera.gameObject.AddComponent<VirtualCameraBrain>().useUnscaledTime = true;
        var cameras = new GameObject("Menu Views").AddComponent<MenuCameraManager>();
        cameras.mainCamera = View("Main View", camera, 0f);
        cameras.leftCamera = View("Left View", camera, -1f);
        cameras.rightCamera = View("Right View", camera, 1f);
        cameras.MoveCenter();
        parts.Cameras = cameras;
    }

    // side -1 stands the view left of the main one, +1 right of it, both still looking at the island.
    private static VirtualCamera View(string name, Camera camera, float side)
    {
        var turn = -side * ViewTurn * MathF.PI / 180f;
        var view = new GameObject(name).AddComponent<VirtualCamera>();
        view.fieldOfView = camera.fieldOfView;
        view.blendTime = MathF.Max(0.1f, Assets.General.Settings.MenuSwipeDuration);
        var offset = camera.transform.position - ViewFocus;
        view.transform.position = ViewFocus + Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        view.transform.LookAt(ViewFocus);
        return view;
    }

    // The island turns with the pages: toward the shop side, back home, or toward the events side.
    private static void FollowPages(Parts parts)
    {
        var cameras = parts.Cameras;
        var mainIndex = Array.FindIndex(PageKinds, k => k.Type == W.WindowType.MAIN);
        foreach (var e in parts.Bar.Manager.events)
        {
            var index = Array.FindIndex(PageKinds, k => k.Type == e.Type);
            Action move = index < mainIndex ? cameras.MoveLeft : index > mainIndex ? cameras.MoveRight : cameras.MoveCenter;
            // The turn starts with the slide; a page opened without one (the start page) still takes its view.
            e.OnStartOpen += move;
            e.OnOpen += move;
            // The offer badges stand in a layer over every page; away from the main page they would cover
            // the quests' points bar and the other pages' own buttons.
            Action badges = e.Type == W.WindowType.MAIN ? Tessary.Tessary.FeatureQueue.ShowAllBadges : Tessary.Tessary.FeatureQueue.HideAllBadges;
            e.OnStartOpen += badges;
            e.OnOpen += badges;
        }
    }

    // The mascot's two moves: a turn on the spot as a flight leaves, a hop when it lands.
    private static void Animate(Transform mascot, string move)
    {
        if (!mascot.gameObject.activeInHierarchy) return;
        mascot.KillTweens(true);
        if (move == "SpawnParticle") mascot.TweenLocalEuler(new Vector3(0f, 360f, 0f), 0.5f).SetOwner(mascot.gameObject);
        else mascot.TweenPunchPosition(new Vector3(0f, 0.6f, 0f), 0.5f, 4).SetOwner(mascot.gameObject);
    }

    private static MeshRenderer Shape(string name, Transform parent, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.primitive = type;
        renderer.sharedMaterial = new Material(color, name);
        return renderer;
    }

    // One play button per look; the hard looks show theirs and hide the normal one.
    private static void PlayButtons(Parts parts, Transform main, WorldParts world)
    {
        var normal = PlayButton(main, "Play", PlayGreen, parts.Manager);
        parts.Play = normal;
        foreach (var (difficulty, color, sky) in new[]
        {
            (LevelProfile.Difficulty.Hard, HardRed, HardSky),
            (LevelProfile.Difficulty.SuperHard, SuperHardPurple, SuperHardSky),
        })
        {
            var button = PlayButton(main, "Play " + difficulty, color, parts.Manager);
            button.gameObject.SetActive(false);
            parts.Manager.hardLevels.Add(new MenuManager.HardLevel
            {
                Difficulty = difficulty,
                PlayButton = button.gameObject,
                IslandRendererGround = world.Ground,
                IslandMaterialGround = new Material(difficulty == LevelProfile.Difficulty.Hard ? Color.FromHex("#B8A05B") : Color.FromHex("#8F7BB8"), "Hard Ground"),
                Camera = parts.Camera,
                SkyColor = sky,
                EnvironmentShowObjects = { world.Rocks },
                EnvironmentHideObjects = { world.Flowers, normal.gameObject },
            });
        }
    }

    private static Zandrop.Platform.UI.Button PlayButton(Transform main, string name, Color color, MenuManager manager)
    {
        var button = Widgets.Button(name, main, "Play", new Vector2(320f, 116f), new Vector2(0f, -150f), color);
        var label = button.transform.Find("Label")!.GetComponent<Text>()!;
        label.fontSize = label.maxSize = 44f;
        label.rectTransform.offsetMin = new Vector2(0f, -26f);
        Translator.On(label, LocalizationKeys.MenuPlay);
        var level = Widgets.Label("Level", Widgets.Rect("Level Box", button.transform, new Vector2(300f, 34f), new Vector2(0f, 30f)), "", 26f, TextAnchor.MiddleCenter, Color.white, bold: true);
        button.gameObject.AddComponent<LevelText>().canvasLevelLabel = level;
        button.onClick.AddListener(manager.PlayGame);
        var listener = button.gameObject.AddComponent<PlayButtonListener>();
        listener.playButtonAddItemFeedback = new FeedbackSequence { PunchTarget = button.transform, Punch = new Vector3(0.12f), PunchDuration = 0.3f };
        return button;
    }

    // Where the live events' flights land on the main page: the level chest, the quests and the race.
    private static void EventButtons(Parts parts, Transform main)
    {
        var manager = parts.Manager;
        // Below the avatar, above the offer badges' column.
        var chest = LevelChestView.Build(main, new Vector2(-150f, 262f));
        parts.Chest = chest;
        manager._levelChestTarget = chest.TropheyAttractor;
        manager._alternativeLevelChestTarget = chest.TropheyAttractor;
        manager.dailyQuestButton = Widgets.Rect("Daily Quests", main, new Vector2(80f), new Vector2(190f, 300f)).gameObject.AddComponent<QuestButton>();
        manager.weeklyQuestButton = Widgets.Rect("Weekly Quests", main, new Vector2(80f), new Vector2(190f, 190f)).gameObject.AddComponent<QuestButton>();
        var race = Widgets.Rect("Level Race", main, new Vector2(80f), new Vector2(190f, -45f));
        manager.levelRaceButton = race.gameObject.AddComponent<LevelRaceButton>();
        manager.levelRaceButton.centerAttractorTarget = race;
        manager.levelRaceButton.uiHitPrefab = () =>
        {
            var star = Widgets.Icon("Race Hit", race, IconShape.Star, 30f);
            star.gameObject.AddComponent<LevelChestView.HitFade>();
            return star.gameObject;
        };
    }

    // The frame and title of every page but the main one, and the contents of the shop and the inventory.
    private static void LockedPages(Bar bar, CurrencyItemProfile? catalogue)
    {
        foreach (var (type, _, title) in PageKinds)
        {
            if (type == W.WindowType.MAIN) continue;
            var page = bar.Pages[type].transform;
            var back = Widgets.Image("Backdrop", page, PageBack, default, default, Image.Shape.Rectangle);
            back.rectTransform.Stretch();
            var heading = Widgets.Label("Title", Widgets.Rect("Title Box", page, new Vector2(460f, 70f), new Vector2(0f, 330f)), "", 48f, TextAnchor.MiddleCenter, Color.white, bold: true);
            Translator.On(heading, title);
            if (type is W.WindowType.RANK or W.WindowType.EVENTS) continue;
            if (type == W.WindowType.SHOP)
            {
                ShopPage(page);
                continue;
            }
            if (type == W.WindowType.INVENTORY) InventoryPage.Build(page, bar.Manager, catalogue);
        }
    }

    // The shop's page, with the scene's shop manager and the re-offer of a purchase a crash cut short.
    private static void ShopPage(Transform page)
    {
        ShopView.Manager(ShopView.BuildPage(page), null).gameObject.AddComponent<ShopBackupManager>();
    }

    // A feature the player has not reached: its icon under a lock, "Locked", and the level that opens it.
    private static (RectTransform Card, Text Level) LockedCard(Transform page, Sprite icon)
    {
        var card = Widgets.Image("Locked", page, Card, new Vector2(400f, 360f), new Vector2(0f, 20f));
        card.cornerRadius = 36f;
        Widgets.Icon("Icon", card.transform, icon, 140f, new Vector2(0f, 70f)).color = Widgets.InkColor.WithAlpha(0.18f);
        Widgets.Icon("Lock", card.transform, IconShape.Lock, 72f, new Vector2(70f, 20f));
        var text = Widgets.Label("Text", Widgets.Rect("Text Box", card.transform, new Vector2(360f, 56f), new Vector2(0f, -60f)), "", 36f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        BoosterPanel.FitWithin(text, 36f);
        Translator.On(text, LocalizationKeys.MenuLocked);
        var level = Widgets.Label("Unlock Level", Widgets.Rect("Unlock Level Box", card.transform, new Vector2(360f, 80f), new Vector2(0f, -122f)), "", 28f, TextAnchor.MiddleCenter, Muted, bold: true);
        BoosterPanel.FitWithin(level, 28f);
        return (card.rectTransform, level);
    }

    // The league's entry: locked with its unlock level, an unlock button at that level, then the boards' tabs, whose
    // leagues board is shown afresh each time the page is chosen; the dock button counts the week down.
    private static void RankPage(MenuManager manager, Bar bar)
    {
        var page = bar.Pages[W.WindowType.RANK].transform;
        var (locked, level) = LockedCard(page, IconShape.Trophy);
        locked.gameObject.name = "League Locked";
        manager.leagueLocked = locked.gameObject;
        manager.leagueUnlockLevelText = level;

        var unlock = Widgets.Button("League Unlock", page, "", new Vector2(300f, 100f), new Vector2(0f, -260f), Widgets.AccentColor, IconShape.Trophy);
        unlock.onClick.AddListener(manager.UnlockLeague);
        unlock.onClick.AddListener(() => unlock.gameObject.SetActive(false));
        unlock.gameObject.SetActive(false);
        manager.leagueUnlock = unlock.gameObject;
        var boards = LeaderboardPanel.Manager();
        boards.transform.SetParent(page);
        var league = boards.Leaderboards.Find(b => b.HasLeagues);
        var global = boards.Leaderboards.Find(b => !b.HasLeagues);
        if (league == null && global == null) return;
        var tabs = LeaderboardPanel.BuildPage(page, league, global);
        tabs.gameObject.SetActive(false);
        manager.enabledRankingObjects.Add(tabs.gameObject);
        bar.Manager.events.Add(new W.WindowEvent
        {
            Type = W.WindowType.RANK,
            OnStartOpen = () => { if (tabs.gameObject.activeInHierarchy) tabs.PageOpened(); },
        });
        if (league == null) return;
        var open = LeaderboardPanel.OpenButton(bar.Buttons[W.WindowType.RANK].transform, league);
        open.gameObject.SetActive(false);
        manager.enabledRankingObjects.Add(open.gameObject);
    }

    // The flights of the menu's own kinds, each to where its kind lands.
    private static void CustomFlights(Parts parts)
    {
        var flights = parts.Economy.Manager;
        var layer = flights.transform;
        var manager = parts.Manager;
        foreach (var (kind, sprite, target) in new (AttractorManager.CustomType, Sprite, Transform?)[]
        {
            (AttractorManager.CustomType.LevelChest, IconShape.Star, manager._levelChestTarget),
            (AttractorManager.CustomType.DailyQuest, IconShape.Star, manager.dailyQuestButton!.transform),
            (AttractorManager.CustomType.WeeklyQuest, IconShape.Star, manager.weeklyQuestButton!.transform),
            (AttractorManager.CustomType.LevelRace, IconShape.Star, manager.levelRaceButton!.transform),
            (AttractorManager.CustomType.DockButtonTrophy, IconShape.Trophy, manager.rankButtonAttractorTarget),
            (AttractorManager.CustomType.CollectionBar, IconShape.Key, manager._collectionBarMainSlider?.transform),
        })
        {
            var s = sprite;
            var k = kind;
            flights.particles.Add(new AttractorManager.Particle { CustomType = kind, Target = target, Prefab = () => EconomyBar.FlightEmitter(layer, FlightName(k), s) });
        }
    }

    /// <summary>The name of the emitter object of a menu flight kind.</summary>
    public static string FlightName(AttractorManager.CustomType kind) => "Menu Flight " + kind;

    // The settings gear under the lives counter and the player's avatar centred under the gap between the counters, clear
    // of the level chest on the left and the quest buttons on the right; each opens its window, built beside the menu.
    private static void SettingsAndProfile(Parts parts, Transform main)
    {
        parts.Settings = SettingsPanel.Build(isMenu: true);
        var gear = Widgets.Button("Settings", main, "", new Vector2(64f), new Vector2(225f, 385f), Widgets.InkColor, IconShape.Settings);
        gear.onClick.AddListener(parts.Settings.Window.Open);

        parts.Profile = ProfilePanel.Build();
        var back = Widgets.Image("Profile", main, Color.white, new Vector2(68f), new Vector2(0f, 385f), Image.Shape.Circle);
        var avatar = ProfilePanel.Avatar(back.transform, "Avatar", 60f);
        avatar.gameObject.AddComponent<PlayerAvatar>().reader = avatar;
        var button = back.gameObject.AddComponent<Zandrop.Platform.UI.Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(parts.Profile.Profile.Open);
    }
}
