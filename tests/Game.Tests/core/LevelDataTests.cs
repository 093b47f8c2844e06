/*
 * Guards the static LevelData: which fields a scene start clears through Reset and which live on
 * for the whole run, plus the link lookup, the endless-lives notice and the screen edges. Dirty
 * and the first test belong together, as one spoils the fields that the other expects to find
 * cleared. LevelData outlives every test, so the constructor sets the starting values the tests
 * count from, and Dispose takes back the run-long values that Reset leaves alone.
 */
using MorvaneGames.Colorblind;
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace Game.Tests.core;

public class LevelDataTests : FoundationTest, IDisposable
{
    public LevelDataTests()
    {
        // Reset adds one to this counter, so the session test can expect 1 and 2 only from a start
        // at 0.
        LevelData.SessionIndex = 0;
        LevelData.LeftEdge = Vector3.Zero;
        LevelData.RightEdge = Vector3.Zero;
        LevelData.Links.Clear();
        // A listener left on this static delegate would still be called when a later test sets
        // EndlessLifes.
        MorvaneGames.Lives.Lives.OnEndlessLivesChanged = null;
    }

    // The run-long values set here would otherwise carry into the next test class.
    public void Dispose()
    {
        LevelData.UsePictogram = false;
        LevelData.ColorblindType = ColorblindProfile.Type.None;
        LevelData.CreativeEnvironmentEnabled = false;
        // Writes the field and not the EndlessLifes property, whose setter would call the
        // listeners that are removed only two lines below.
        LevelData.endlessLifes = false;
        LevelData.QualityLevel = QualityLevel.None;
        MorvaneGames.Lives.Lives.OnEndlessLivesChanged = null;
        GC.SuppressFinalize(this);
    }

    // Sets every field a scene start must clear to a value it never has after a reset.
    private static void Dirty()
    {
        // A reset turns these two on, so their dirty value is false, the opposite of the flags
        // further down.
        LevelData.GlobalCanShoot = false;
        LevelData.GlobalCanSelect = false;
        LevelData.StageIndex = 3;
        LevelData.StageCompleted = true;
        LevelData.GameOver = true;
        LevelData.GameWin = true;
        LevelData.GameStart = true;
        LevelData.LockInput = true;
        LevelData.SelectAny = true;
        LevelData.DropSpeedFactor = 4f;
        LevelData.UnitTypes.Enqueue(Item.ItemType.Red);
        LevelData.Links.Add(new HashSet<CharacterController>());
        LevelData.UnitList.Add(new UnitController());
        LevelData.ConsecutiveSlots.Enqueue(new Board.Slot());
        // Any value but 0 would do for the counters; 9 cannot be mistaken for a cleared one.
        LevelData.ShotsFired = 9;
        LevelData.BoostersUsed = LevelData.EGPSUsed = LevelData.BoosterSelectUsed = LevelData.BoosterShuffleUsed = 9;
        LevelData.BoosterHammerUsed = LevelData.BoosterExtendUsed = LevelData.BoosterSnipeUsed = LevelData.BoosterFreezeUsed = 9;
        LevelData.ExtraSlotsUsed = LevelData.NBShopOpen = 9;
        LevelData.SlidePositions.Add(Vector3.One);
        // A reset goes back to Space, so the dirty value has to be another fail type.
        LevelData.GameFailType = LevelData.LevelFailType.Time;
        LevelData.MergeCount = 9;
    }

    /// <summary>
    /// A new cleared field needs a line both in Dirty and here: without the first, the check would
    /// pass on a value that was never changed.
    /// </summary>
    [Fact]
    public void Reset_clears_the_per_level_part()
    {
        Dirty();
        var queue = LevelData.UnitTypes;

        LevelData.Reset();

        Assert.True(LevelData.GlobalCanShoot);
        Assert.True(LevelData.GlobalCanSelect);
        Assert.Equal(0, LevelData.StageIndex);
        Assert.False(LevelData.StageCompleted || LevelData.GameOver || LevelData.GameWin || LevelData.GameStart || LevelData.LockInput || LevelData.SelectAny);
        Assert.Equal(1f, LevelData.DropSpeedFactor);
        // The queue is replaced, not emptied, so code that kept the old reference across a scene
        // start no longer works on the current one.
        Assert.NotSame(queue, LevelData.UnitTypes);
        Assert.Equal(0, LevelData.UnitTypes.Count);
        Assert.Empty(LevelData.Links);
        Assert.Empty(LevelData.UnitList);
        Assert.Empty(LevelData.ConsecutiveSlots);
        Assert.Empty(LevelData.SlidePositions);
        // Both arrays list twelve counters. Since all are expected to be 0 their order does not
        // matter, but a counter added to one array needs a 0 in the other.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[]
        {
            LevelData.ShotsFired, LevelData.BoostersUsed, LevelData.EGPSUsed, LevelData.BoosterSelectUsed,
            LevelData.BoosterShuffleUsed, LevelData.BoosterHammerUsed, LevelData.BoosterExtendUsed, LevelData.BoosterSnipeUsed,
            LevelData.BoosterFreezeUsed, LevelData.ExtraSlotsUsed, LevelData.NBShopOpen, LevelData.MergeCount,
        });
        Assert.Equal(LevelData.LevelFailType.Space, LevelData.GameFailType);
    }

    /// <summary>
    /// The counterpart of the test above: each field gets a value that a reset could not leave
    /// there by chance, and must still have it afterwards. DestroyingUnits survives, although
    /// UnitList is emptied.
    /// </summary>
    [Fact]
    public void Reset_keeps_the_catalogues_and_the_values_of_the_whole_run()
    {
        var unit = new UnitController();
        // Emptied first, like Hints below, because nothing else clears these collections here and
        // Assert.Single allows just the one entry added by this test.
        LevelData.DestroyingUnits.Clear();
        LevelData.DestroyingUnits.Add(unit);
        LevelData.Currencies[Currency.Gold] = new CurrencyItem();
        LevelData.Hints.Clear();
        LevelData.Hints.Add(7);
        LevelData.RequiredCount = 12;
        LevelData.OverrideFireRate = 3;
        LevelData.QualityLevel = QualityLevel.High;
        LevelData.ShowPreview = LevelData.ShowHardLabel = LevelData.CanUseMenu = true;
        LevelData.DailyQuestTracked = LevelData.WeeklyQuestTracked = LevelData.AddTrophyTracker = LevelData.GameWinTracked = true;
        LevelData.CarrouselIndex = 5;
        LevelData.CurrentLevelType = LevelData.LevelType.Timer;
        LevelData.HappyHourShowCount = 2;
        LevelData.PlayonSlots = 1;
        LevelData.CreativeEnvironmentEnabled = true;
        LevelData.UsePictogram = true;
        LevelData.ColorblindType = ColorblindProfile.Type.Accessible;
        var spent = new DateTime(2026, 1, 5, 10, 0, 0);
        LevelData.LastLifeSpentTime = spent;
        // Set through the field, so no listener is told; the property reads the same value back
        // below.
        LevelData.endlessLifes = true;

        LevelData.Reset();

        Assert.Same(unit, Assert.Single(LevelData.DestroyingUnits));
        Assert.True(LevelData.Currencies.ContainsKey(Currency.Gold));
        Assert.Equal(7, Assert.Single(LevelData.Hints));
        Assert.Equal((12, 3, QualityLevel.High), (LevelData.RequiredCount, LevelData.OverrideFireRate, LevelData.QualityLevel));
        Assert.True(LevelData.ShowPreview && LevelData.ShowHardLabel && LevelData.CanUseMenu);
        Assert.True(LevelData.DailyQuestTracked && LevelData.WeeklyQuestTracked && LevelData.AddTrophyTracker && LevelData.GameWinTracked);
        Assert.Equal((5, LevelData.LevelType.Timer, 2, 1), (LevelData.CarrouselIndex, LevelData.CurrentLevelType, LevelData.HappyHourShowCount, LevelData.PlayonSlots));
        Assert.True(LevelData.CreativeEnvironmentEnabled && LevelData.EndlessLifes && LevelData.UsePictogram);
        Assert.Equal(ColorblindProfile.Type.Accessible, LevelData.ColorblindType);
        Assert.Equal(spent, LevelData.LastLifeSpentTime);
    }

    [Fact]
    public void Each_scene_start_counts_one_session()
    {
        // No level has to be played or finished: the call to Reset is what counts as a session.
        LevelData.Reset();
        Assert.Equal(1, LevelData.SessionIndex);
        LevelData.Reset();
        Assert.Equal(2, LevelData.SessionIndex);
    }

    /// <summary>
    /// The first link set is empty, so the lookup has to go past it to find the group that holds
    /// the partner. A shooter in no set gets an empty set instead of null.
    /// </summary>
    [Fact]
    public void A_shooter_in_no_link_set_gets_an_empty_set_outside_the_links()
    {
        var linked = new CharacterController();
        var partner = new CharacterController();
        var group = new HashSet<CharacterController> { linked, partner };
        LevelData.Links.Add(new HashSet<CharacterController>());
        LevelData.Links.Add(group);

        Assert.Same(group, LevelData.GetAllLinks(partner));

        var alone = LevelData.GetAllLinks(new CharacterController());
        Assert.Empty(alone);
        // Adding to the answer must not reach the links: there are still two sets, and the empty
        // one at index 0 is still empty, so it was not the set handed out.
        alone.Add(linked);
        Assert.Equal(2, LevelData.Links.Count);
        Assert.Empty(LevelData.Links[0]);
        // The empty answer is shared; whatever was put in it must not show up as a link of the next shooter.
        Assert.Empty(LevelData.GetAllLinks(new CharacterController()));
    }

    /// <summary>
    /// The row without a listener shows that the setter copes with a null delegate; with one
    /// listener, a single assignment tells it exactly once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_endless_lives_stores_the_flag_and_tells_listeners_if_any(bool listening)
    {
        var told = 0;
        if (listening) MorvaneGames.Lives.Lives.OnEndlessLivesChanged += () => told++;

        LevelData.EndlessLifes = true;

        Assert.True(LevelData.EndlessLifes);
        Assert.Equal(listening ? 1 : 0, told);
    }

    [Fact]
    public void The_edges_are_the_points_under_the_screen_sides_and_an_edge_over_nothing_keeps_its_point()
    {
        Screen.SetSize(540, 960);
        var camera = new GameObject("camera");
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().orthographic = true;
        // The view reaches 5 units up and down from its centre. At 540 by 960 it therefore reaches
        // 5 * 540 / 960 = 2.8125 units to each side, which puts the left side at x = -2.8125.
        var leftX = -5f * 540 / 960;
        var wall = new GameObject("left wall");
        wall.transform.position = new Vector3(leftX, 0, 0);
        wall.AddComponent<BoxCollider>();
        // No collider stands on the right, so this odd point must come through the call unchanged.
        LevelData.RightEdge = new Vector3(1, 2, 3);

        LevelData.CalculateEdges();

        Assert.Equal(leftX, LevelData.LeftEdge.X, 3);
        // The wall is centred on z = 0 and one unit deep, so the side facing the camera at z = -10
        // lies at -0.5. The edge is the point on that face, not the centre of the wall.
        Assert.Equal(-0.5f, LevelData.LeftEdge.Z, 3);
        Assert.Equal(new Vector3(1, 2, 3), LevelData.RightEdge);
    }
}
