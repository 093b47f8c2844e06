using System.Globalization;
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>
/// A running season of the collection bar in a bare menu: the menu's canvas and main slider, the controller as the
/// menu makes it, and the screens it builds under the canvas two frames later.
/// </summary>
internal sealed class BarScreenFixture
{
    public const float Frame = 1f / 60f;

    public CollectionBarSystem Bar = null!;
    public MenuManager Menu = null!;
    public Canvas Canvas = null!;
    public CollectionBarSliderUI Slider = null!;
    public CollectionBarUI Screen => Bar.BarScreen!;

    public static void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Engine.Tick(Frame);
    }

    /// <summary>A track of <paramref name="steps"/> steps of cost <paramref name="cost"/>, step s paying s + 1 coins, with <paramref name="puzzles"/> pictures.</summary>
    public static CollectionBarConfigSO Track(int steps = 36, int cost = 3, int puzzles = 4)
    {
        var data = new CollectionBarConfigSO();
        foreach (var type in Enum.GetValues<CollectionItemType>())
            data._collectionItemTypes.Add(new CollectionBarConfigSO.TypeData(type, CollectionBarConfigSO.PieceSprite(type, Color.white, Color.black), Color.white, Color.black));
        for (var p = 0; p < puzzles; p++) data._puzzleSprites!.Add(CollectionBarPictures.Puzzles[p % CollectionBarPictures.Puzzles.Count]);
        for (var s = 0; s < steps; s++)
            data._track.Add(new CollectionBarConfigSO.StepData
            {
                StepCost = cost,
                FreeRewards = { new CollectionBarConfigSO.RewardData { Reward = new RewardItem(Currency.Gold, s + 1) } },
            });
        return data;
    }

    /// <summary>
    /// A season at <paramref name="step"/> with <paramref name="keys"/> keys placed and the given steps claimed, stored as
    /// the save holds them; the menu opened over it, its screens built.
    /// </summary>
    public static BarScreenFixture Open(CollectionBarConfigSO? data = null, int step = 0, int keys = 0, IEnumerable<int>? claimed = null,
        int pending = 0, bool firstOpening = false, TimeSpan? left = null)
    {
        GlobalState.ResetAll();
        AppIdentity.Apply();
        C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, UnlockLevel = 15 };
        MorvaneGames.Game.isInitialized = true;
        MorvaneGames.Game.Level = 30;
        if (Wallet.Gold == null) Wallet.Initialize();
        data ??= Track();
        var n = data.Track.Count;
        var save = Stores.SaveFile;
        save.Save(CollectionBarSystem.EndDateKey, CustomTime.Now + (left ?? TimeSpan.FromDays(3)));
        save.Save(CollectionBarSystem.CurrentStepKey, step);
        save.Save(CollectionBarSystem.CurrentKeysKey, keys);
        save.Save(CollectionBarSystem.KeysKey, 100);
        save.Save(CollectionBarSystem.PendingKeyCountKey, pending);
        var stored = new List<string>();
        foreach (var s in claimed ?? []) stored.Add((n - 1 - s).ToString(CultureInfo.InvariantCulture));
        save.Save(CollectionBarSystem.CollectedRewardsKey, string.Join(",", stored));
        if (!firstOpening) save.Save(CollectionBarSystem.UnlockedKey, true);

        var f = new BarScreenFixture();
        f.Canvas = Widgets.Canvas("Menu Canvas");
        f.Slider = CollectionBarView.MenuSlider(f.Canvas.transform, Vector2.Zero);
        var menu = new GameObject("Menu Manager");
        menu.SetActive(false);
        f.Menu = menu.AddComponent<MenuManager>();
        f.Menu._mainCanvas = f.Canvas;
        f.Menu._collectionBarMainSlider = f.Slider;
        menu.SetActive(true);
        // The menu's start has read the remote items, which ship with the season switched off.
        C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, UnlockLevel = 15 };
        MorvaneGames.Game.Level = 30;
        f.Bar = CollectionBarSystem.Create(data: data);
        Run(0.1f);
        Assert.NotNull(f.Bar.BarScreen);
        return f;
    }

    /// <summary>Shows the bar screen and lets its set-up routines run.</summary>
    public BarScreenFixture Shown()
    {
        Bar.Show(true);
        Run(0.1f);
        return this;
    }

    /// <summary>The reveal pop-ups made so far under the menu's canvas.</summary>
    public List<CollectionBarPuzzleRevealPopUp> Reveals
    {
        get
        {
            var found = new List<CollectionBarPuzzleRevealPopUp>();
            Canvas.gameObject.GetComponentsInChildren(found, includeInactive: true);
            return found;
        }
    }

    public CollectionBarPuzzleUI Page(int index) => Screen._puzzles[index];

    /// <summary>The piece numbers open on a page, in ascending order.</summary>
    public List<int> Opened(int page)
    {
        var open = new List<int>();
        for (var i = 0; i < CollectionBarUI.PiecesPerPuzzle; i++)
            if (Page(page).IsPieceOpened(i)) open.Add(i);
        return open;
    }

    /// <summary>The list item showing <paramref name="step"/> (the list runs from the last step down to step 0).</summary>
    public CollectionBarUIItem Item(int step) => Screen._items[Screen._items.Count - 1 - step];
}
