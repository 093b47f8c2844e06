using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>A running season of the collection bar with its menu screens built as the game builds them.</summary>
internal sealed class BarScreenFixture
{
    public const float Frame = 1f / 60f;

    public CollectionBarSystem Bar = null!;
    public Canvas Canvas = null!;
    public CollectionBarUI Screen = null!;
    public CollectionBarSliderUI Slider = null!;
    public readonly List<CollectionBarPuzzleRevealPopUp> Reveals = new();

    public static void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Engine.Tick(Frame);
    }

    /// <summary>A track of <paramref name="steps"/> steps of cost <paramref name="cost"/>, each paying one coin reward of its own size.</summary>
    public static CollectionBarConfigSO Track(int steps, int cost = 3)
    {
        var data = new CollectionBarConfigSO { _puzzleSprites = new(CollectionBarPictures.Puzzles), TypeSprite = IconShape.Key };
        for (var s = 0; s < steps; s++)
            data.Track.Add(new CollectionBarConfigSO.StepData
            {
                StepCost = cost,
                FreeRewards = { new CollectionBarConfigSO.RewardData { Reward = new RewardItem(Currency.Gold, s + 1) } },
            });
        return data;
    }

    /// <summary>
    /// A season at <paramref name="step"/> with <paramref name="keys"/> keys placed and the given steps claimed (stored as
    /// the save holds them), its screens built over a canvas of <paramref name="puzzles"/> jigsaw pages.
    /// </summary>
    public static BarScreenFixture Open(CollectionBarConfigSO? data = null, int step = 0, int keys = 0, IEnumerable<int>? claimed = null,
        int puzzles = 4, bool build = true)
    {
        GlobalState.ResetAll();
        C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, UnlockLevel = 15 };
        MorvaneGames.Game.Level = 30;
        data ??= Track(36);
        var f = new BarScreenFixture();
        f.Bar = new GameObject("Collection Bar").AddComponent<CollectionBarSystem>();
        f.Bar.Data = data;
        f.Bar.EndDate = CustomTime.Now.AddDays(3);
        f.Bar.CurrentStep = step;
        f.Bar.CurrentKeys = keys;
        var n = data.Track.Count;
        var stored = new List<string>();
        foreach (var s in claimed ?? []) stored.Add((n - 1 - s).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Stores.SaveFile.Save(CollectionBarSystem.CollectedFreeRewardsKey, string.Join(",", stored));
        f.Canvas = Widgets.Canvas("Canvas");
        f.Slider = CollectionBarView.MenuSlider(f.Canvas.transform, Vector2.Zero);
        if (!build) return f;
        f.Screen = CollectionBarView.Screen(f.Canvas.transform, puzzles);
        f.Bar._collectionBarUI = f.Screen;
        f.Bar._infoPopUp = CollectionBarView.InfoPopUp(f.Canvas.transform);
        f.Bar._puzzleRevealTemplate = parent =>
        {
            var popUp = CollectionBarView.RevealPopUp(parent);
            f.Reveals.Add(popUp);
            return popUp;
        };
        f.Screen.Init();
        return f;
    }

    /// <summary>Shows the bar screen and lets its set-up routines run.</summary>
    public BarScreenFixture Shown()
    {
        Bar.Show(true);
        Run(0.1f);
        return this;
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
