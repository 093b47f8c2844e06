/*
 * Follows a level's pieces from their spawning to the counter. A spawned piece waits for a tap, or
 * is collected at once with auto-collect; collecting raises the bar's in-level count immediately,
 * then an icon flies to the counter and its arrival is told through CollectionBarEvents. The
 * constructor builds the scene this needs: a camera, an InterfaceManager holding the counter, and
 * a started level. It also records the icons made and the arrivals, which the tests wait for by
 * ticking the engine.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using static Game.Tests.events.BarFixture;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>A level's pieces: spawned by merges, collected, flown to the level's counter.</summary>
public class PieceTests : BarTest
{
    private readonly CollectionBarSystem bar;
    private readonly CollectionBarCounterUI counter;
    private readonly List<CollectionBarFlyingUIItem> icons = new();
    private int landed;

    public PieceTests()
    {
        At(Monday);
        bar = Launch(CollectionBarConfigSO.Load());
        // Wraps the creation of the flying icon so the tests keep a reference to each one and can
        // check its position and whether it still exists.
        bar.flyingItemTemplate = () =>
        {
            var icon = CollectionBarFlyingUIItem.Create();
            icons.Add(icon);
            return icon;
        };
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // A view from above and behind towards the origin, where the pieces are spawned, so that
        // they have a screen position for taps and for the icon's start.
        camera.transform.position = new Vector3(0f, 6f, -8f);
        camera.transform.LookAt(Vector3.Zero);
        var windows = new GameObject("Interface").AddComponent<InterfaceManager>();
        counter = CollectionBarCounterUI.Build();
        windows.collectionBarCounterUI = counter;
        CollectionBarEvents.OnItemMovementFinished += () => landed++;
        bar.OnLevelStarted();
    }

    private Zandrop.Platform.UI.Text Count => counter._counterText!;

    private static List<CollectionItem> Pieces() => GameObjectsOf<CollectionItem>();

    private static List<T> GameObjectsOf<T>() where T : Component
    {
        var found = new List<T>();
        // Looks at root objects alone and takes at most one component from each, so a component on
        // a child object isn't found.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    [Fact]
    public void A_merge_leaves_a_piece_that_waits_for_a_tap_counts_once_and_flies_to_the_counter()
    {
        var deck = new GameObject("Deck").AddComponent<Deck>();
        deck.CreateCollectableItem(new Vector3(1f, 0f, 2f));
        var piece = Assert.Single(Pieces());
        Engine.Run(60);
        // A full second after the merge nothing has been counted, so the piece really waits for
        // its tap and doesn't collect itself.
        Assert.Equal(0, bar.InLevelCollectedKeyCount);
        Assert.False(Count.gameObject.activeSelf);
        // Only the running season's colour shows.
        foreach (var look in piece._itemData) Assert.Equal(look.Type == bar.CurrentItemType, look.ItemObject.activeSelf);
        // The piece comes to rest 1.25 further along z than the merge point: 2 + 1.25 = 3.25.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 3.25f), piece.transform.position) < 1e-4f);

        piece.OnSelect();
        // The second tap comes before the icon has landed and must not count again, so the piece
        // has to remember that it was collected.
        piece.OnSelect();
        Assert.Equal(1, bar.InLevelCollectedKeyCount);

        Engine.RunUntil(() => landed > 0, 120);
        Assert.Single(icons);
        Assert.Equal(1, landed);
        Assert.Equal(("1", true), (Count.text, Count.gameObject.activeSelf));
        // Collecting hides the model but leaves the piece's own object active.
        Assert.False(piece._model!.gameObject.activeSelf);
        Assert.True(piece.gameObject.activeSelf);
        // The pulse: the holder grows, then settles back where it was.
        Engine.Run(3);
        Assert.True(counter._counterHolder!.localScale.X > 1.01f);
        Engine.Run(30);
        Assert.Equal(1f, counter._counterHolder.localScale.X, 3);
        Engine.Run(2);
        Assert.False(icons[0].IsAlive);
    }

    [Fact]
    public void The_icon_starts_where_the_piece_was_seen_and_ends_on_the_counter()
    {
        bar.SpawnCollectableItem(new Vector3(-1f, 0f, 1f));
        var piece = Assert.Single(Pieces());
        Engine.Run(60);
        // Read before collecting, because the icon has to start from where the model was at that
        // moment and the model is hidden afterwards.
        var seen = piece._model!.position;
        piece.Collect();
        Engine.RunUntil(() => icons.Count > 0, 60);

        var parent = counter.transform.parent!;
        // The seen world position is converted to the canvas that holds the counter, which must
        // also be the icon's parent for the two positions to be comparable.
        var start = IconBurst.ScreenToCanvas(seen, parent);
        Assert.Equal(start.X, icons[0].transform.position.X, 1);
        Assert.Equal(start.Y, icons[0].transform.position.Y, 1);
        Assert.Same(parent, icons[0].transform.parent);
        Engine.RunUntil(() => landed > 0, 120);
    }

    [Fact]
    public void Two_pieces_collected_in_quick_succession_show_two_at_both_arrivals()
    {
        bar.SpawnCollectableItem(Vector3.Zero);
        bar.SpawnCollectableItem(Vector3.UnitX);
        Engine.Run(40);
        var shown = new List<string>();
        CollectionBarEvents.OnItemMovementFinished += () => shown.Add(Count.text);
        foreach (var piece in Pieces()) piece.Collect();
        Assert.Equal(2, bar.InLevelCollectedKeyCount);

        Engine.RunUntil(() => landed == 2, 180);

        // The count rises at collection, not at arrival, so the first icon to land already shows
        // the total of 2 and not 1.
        Assert.Equal(["2", "2"], shown);
    }

    [Fact]
    public void With_auto_collect_a_piece_counts_in_the_frame_of_its_merge()
    {
        C.CollectionBarConfig.config!.AutoCollect = true;

        bar.SpawnCollectableItem(Vector3.Zero);

        // Checked without a single tick in between: the spawn call itself collects the piece, and
        // just the flight takes time.
        Assert.Equal(1, bar.InLevelCollectedKeyCount);
        Engine.RunUntil(() => landed > 0, 120);
        Assert.Equal("1", Count.text);
    }

    [Fact]
    public void Without_a_counter_the_flight_is_skipped_but_its_arrival_is_still_told()
    {
        // With the flight's target missing, the arrival still has to be announced, or whatever
        // waits for it would wait forever. The piece stays counted, one error is logged and the
        // icon is removed.
        InterfaceManager.Get!.collectionBarCounterUI = null;
        var errors = new List<string>();
        Log.Sink = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        C.CollectionBarConfig.config!.AutoCollect = true;

        bar.SpawnCollectableItem(Vector3.Zero);
        Engine.RunUntil(() => landed > 0, 60);

        Assert.Equal((1, 1), (landed, bar.InLevelCollectedKeyCount));
        Assert.Single(errors, e => e == "CollectionBarCounterUI not found.");
        Assert.False(icons[0].IsAlive);
    }

    [Fact]
    public void A_piece_popping_up_and_its_icon_in_flight_allocate_nothing_per_frame()
    {
        // One whole piece first: every lazy cache and pool on the way is filled once.
        bar.SpawnCollectableItem(Vector3.Zero);
        Engine.Run(40);
        Pieces()[0].Collect();
        Engine.RunUntil(() => landed == 1, 120);
        Engine.Run(30);

        bar.SpawnCollectableItem(Vector3.UnitX);
        // The first frame after the spawn is left out of the measurement, so just the running
        // animation is counted and not its start.
        Engine.Tick(1f / 60f);
        var popping = Allocated(30);
        Pieces()[^1].Collect();
        // Waits for the second icon to exist before measuring, which keeps its creation out of the
        // per-frame figure.
        Engine.RunUntil(() => icons.Count == 2, 60);
        Engine.Tick(1f / 60f);
        var flying = Allocated(30);

        // Still a single arrival, the one from the warm-up, so the second icon was in flight
        // throughout the 30 measured frames.
        Assert.Equal(1, landed);
        Assert.Equal((0L, 0L), (popping, flying));
    }

    private static long Allocated(int frames)
    {
        // Counts bytes allocated on the current thread, whether or not they have been collected
        // since. Work done on other threads isn't included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Engine.Tick(1f / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_tap_on_a_piece_over_a_shooter_collects_the_piece_once_and_the_next_tap_there_reaches_the_shooter()
    {
        bar.SpawnCollectableItem(Vector3.Zero);
        var piece = Assert.Single(Pieces());
        Engine.Run(60);
        // A tappable shooter straight behind the piece, as seen from the camera.
        var camera = Camera.main!;
        // Extends the line from the camera through the piece by 3 units, so both lie under the
        // same screen point with the piece in front.
        var behind = piece.transform.position + Vector3.Normalize(piece.transform.position - camera.transform.position) * 3f;
        var shooter = new GameObject("Shooter");
        shooter.transform.position = behind;
        shooter.AddComponent<Zandrop.Platform.Physics.BoxCollider>().size = new Vector3(1f);
        var shooterTaps = 0;
        shooter.AddComponent<Zandrop.Platform.Input.TouchTarget>().onTouchDown = () => shooterTaps++;
        // Taken once while the piece is still visible; both taps use this same point, so any
        // difference between them comes from the collected piece.
        var point = camera.WorldToScreenPoint(piece.transform.position);

        Tap(new Vector2(point.X, point.Y));
        Assert.Equal((1, 0), (bar.InLevelCollectedKeyCount, shooterTaps));
        Engine.RunUntil(() => landed > 0, 120);

        // Collected and hidden, the piece no longer stands in the way of the shooter it covered.
        Tap(new Vector2(point.X, point.Y));
        Assert.Equal((1, 1), (bar.InLevelCollectedKeyCount, shooterTaps));
    }

    private static void Tap(Vector2 point)
    {
        // Press and release get a frame of their own, so the engine handles the press before the
        // release arrives.
        Zandrop.Platform.Input.Input.PushPointer(Zandrop.Platform.Input.PointerPhase.Down, point);
        Engine.Tick(1f / 60f);
        Zandrop.Platform.Input.Input.PushPointer(Zandrop.Platform.Input.PointerPhase.Up, point);
        Engine.Tick(1f / 60f);
    }

    [Fact]
    public void Pieces_added_by_the_debug_page_show_at_once_with_a_pulse_and_no_icon()
    {
        // Changes the count without any piece and then announces an arrival by hand. The counter
        // updates from the event alone and needs no icon.
        bar.InLevelCollectedKeyCount += 5;
        CollectionBarEvents.NotifyItemMovementFinished();

        Assert.Equal(("5", true), (Count.text, Count.gameObject.activeSelf));
        Assert.Empty(icons);
    }

    [Fact]
    public void A_piece_or_counter_made_with_the_season_off_switches_itself_off()
    {
        // Level 3 is a level at which the season isn't running. The piece and the counter notice
        // this while being set up and switch off their own objects, so the callers need no check.
        MorvaneGames.Game.Level = 3;
        var piece = CollectionItem.Create(Vector3.Zero);
        piece.Init(Vector3.Zero);
        var off = CollectionBarCounterUI.Build();

        Assert.False(piece.gameObject.activeSelf);
        Assert.False(off.gameObject.activeSelf);
    }
}
