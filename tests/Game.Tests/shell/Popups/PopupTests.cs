/*
 * Drives the pop-ups through simulated frames and reads back what is active, stored or paid. The
 * introduction tests set the configuration, level and seen flags first, then raise
 * MenuEvent.OnFadeFinished, which decides what to open from them. The consumable gift travels
 * through the shared reward pop-up, so its flag and its coins come with Claim and not with the
 * fade-in. RewardScene supplies the scene and the helpers that run frames and press buttons; tests
 * that skip Start reset the global state themselves.
 */
using System.Numerics;
using MorvaneGames;
using G = MorvaneGames.Game;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.shell;

/// <summary>The pop-up frame, the introductions after the menu's fade-in, and the floating hints.</summary>
public class PopupTests
{
    [Fact]
    public void A_pop_up_fades_in_over_its_backdrop_and_takes_no_second_press_while_it_hides()
    {
        GlobalState.ResetAll();
        var canvas = Widgets.Canvas("Popups").transform;
        var popup = ShellPopups.Frame(canvas, "Test Popup", "", Widgets.ButtonColor, new Vector2(400f, 400f), out var card, out _);
        var presses = 0;
        var button = Widgets.Button("Ok", card, "Ok", new Vector2(200f, 70f));
        button.onClick.AddListener(() =>
        {
            presses++;
            popup.Close();
        });
        var group = popup.GetComponent<CanvasGroup>()!;

        popup.Open();
        Assert.True(popup.gameObject.activeSelf);
        // Read before any frame runs: Open activates the object at once, and the frames that
        // follow raise the alpha.
        Assert.Equal(0f, group.alpha);
        Run(0.5f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, card.localScale);

        Press(button);
        Engine.Tick(Frame);
        // This press lands one frame into the hide, while the object is still active, so an
        // inactive button cannot be what keeps the count at 1.
        Press(button);
        Assert.Equal(1, presses);
        Assert.True(popup.gameObject.activeSelf);
        Run(0.5f);
        Assert.False(popup.gameObject.activeSelf);

        // Shown again, it is whole and pressable.
        popup.Open();
        Run(0.5f);
        Press(button);
        Assert.Equal(2, presses);
    }

    /// <summary>
    /// Each row has eight values, and the last three are what should open: merge introduction,
    /// consumable introduction, gift. The rows sit around the thresholds: merge opens at level 5
    /// but not at 4; the consumable introduction opens at 40 and 99 but not at 29; from 100 the
    /// gift takes its place.
    /// </summary>
    public static TheoryData<bool, bool, int, bool, bool, bool, bool, bool> Intros() => new()
    {
        // dock merge, consumable slots, level, merge seen, consumable seen: merge intro, consumable intro, gift, consumable flag after
        { true, true, 40, false, false, true, true, false },
        { true, false, 4, false, false, false, false, false },
        { true, false, 5, false, false, true, false, false },
        { true, true, 5, true, false, false, false, false },
        { false, true, 150, false, false, false, false, true },
        { false, true, 150, false, true, false, false, false },
        { false, true, 1, false, false, false, false, false },
        { false, false, 1, false, false, false, false, false },
        { false, true, 29, false, false, false, false, false },
        { false, true, 99, false, false, false, true, false },
        { false, true, 100, false, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Intros))]
    public void The_fade_in_opens_each_introduction_at_most_once(bool merge, bool consumable, int level, bool mergeSeen, bool consumableSeen,
        bool mergeIntro, bool consumableIntro, bool gift)
    {
        var scene = Start();
        G.Confioguration.DockMerge = merge;
        MorvaneGames.Configs.ConsumableSlots.config = new MorvaneGames.Configs.ConsumableSlots { Active = consumable };
        G.Level = level;
        G.IsMergeIntroductionFinished = mergeSeen;
        G.IsConsumableFinished = consumableSeen;

        MenuEvent.OnFadeFinished?.Invoke();
        Run(0.5f);

        var manager = scene.Popups.Intros.transform;
        // An introduction that was never built is not found, and the pattern counts that as not
        // shown, just like an inactive one.
        Assert.Equal(mergeIntro, manager.Find("Merge Intro") is { } m && m.gameObject.activeSelf);
        Assert.Equal(consumableIntro, manager.Find("Consumable Intro") is { } c && c.gameObject.activeSelf);
        Assert.Equal(gift, scene.Popups.Rewards.isOpened);
        Assert.Equal(mergeSeen || mergeIntro, G.IsMergeIntroductionFinished);
        // Compared with mergeIntro alone: a row that starts as seen sets the flag in memory only,
        // so the store still reads false unless the introduction opened in this run.
        Assert.Equal(mergeIntro, Stores.SaveFile.Load("PXDL:IsMergeIntroductionFinished", false));
        // The gift's flag waits for its claim.
        var consumableStored = consumable && (level == 1 || consumableIntro);
        // At level 1 the flag is stored although nothing opens; at 40 and 99 it is stored as the
        // introduction opens; at 150 it stays false until the claim below.
        Assert.Equal(consumableStored, Stores.SaveFile.Load("PXDL:IsMergeConsumableFinished", false));
        if (gift)
        {
            var line = Assert.Single(scene.Popups.Rewards.rewards);
            Assert.Equal((Currency.Gold, 400), (line.Currency, line.Amount));
            scene.Popups.Rewards.Claim();
            Assert.True(Stores.SaveFile.Load("PXDL:IsMergeConsumableFinished", false));
        }

        // The next visit shows nothing new.
        MenuEvent.OnFadeFinished?.Invoke();
        Run(0.5f);
        Assert.Equal(mergeIntro ? 1 : 0, Count(manager, "Merge Intro"));
        Assert.Equal(consumableIntro ? 1 : 0, Count(manager, "Consumable Intro"));
    }

    [Fact]
    public void The_consumable_gift_dying_at_any_write_pays_once_and_is_not_offered_again()
    {
        GlobalState.ResetAll();
        RewardScene? scene = null;
        // The steps run again around each interrupted write: start rebuilds the world, grant
        // raises the fade-in and claims, and read gives the gold that is held.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // A restart: a new world over the stores as the disk holds them.
                Engine.Reset();
                scene = Open(0m);
                MorvaneGames.Configs.ConsumableSlots.config = new MorvaneGames.Configs.ConsumableSlots { Active = true };
                G.Level = 150;
                // Takes the flag from the store again, so that the fade-in decides by what was
                // saved and not by what the interrupted run left in memory.
                G.LoadConsumableIntroduction();
            },
            grant: () =>
            {
                MenuEvent.OnFadeFinished?.Invoke();
                Run(0.5f);
                // Once a run has stored the payment and the flag, the next one is offered no gift,
                // so there may be nothing to claim.
                if (scene!.Popups.Rewards.isOpened) scene.Popups.Rewards.Claim();
                Run(0.5f);
            },
            read: () => Holding(Wallet.Gold),
            granted: 400m);
        // Both balances must occur and no other may: 800 would mean a gift paid twice.
        Assert.Equal(new HashSet<decimal> { 0m, 400m }, stored);
    }

    /// <summary>
    /// Counts by name among the direct children, whatever their active state, so a second copy
    /// shows up where Find would return just one match.
    /// </summary>
    private static int Count(Transform parent, string name)
    {
        var n = 0;
        for (var i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == name) n++;
        return n;
    }

    [Fact]
    public void The_consumable_gift_waits_behind_an_open_list_and_is_marked_given_with_its_claim()
    {
        var scene = Start();
        MorvaneGames.Configs.ConsumableSlots.config = new MorvaneGames.Configs.ConsumableSlots { Active = true };
        G.Level = 150;
        // An unrelated list takes the pop-up first, which forces the gift into the queue.
        scene.Popups.Rewards.Open([new RewardPopup.Reward(Currency.Gold, 90)], RewardPopup.Type.ShopBackup, null);

        MenuEvent.OnFadeFinished?.Invoke();
        Assert.False(G.IsConsumableFinished);
        // Another fade-in while the gift still waits asks for no second one.
        MenuEvent.OnFadeFinished?.Invoke();
        Assert.Equal(1, scene.Popups.Rewards.WaitingCount);

        scene.Popups.Rewards.Claim();
        Run(1f);
        // The gift is now on screen but still unmarked; if it were marked on showing, a player who
        // quit here would lose it.
        Assert.False(G.IsConsumableFinished);
        Assert.Equal(400, Assert.Single(scene.Popups.Rewards.rewards).Amount);
        scene.Popups.Rewards.Claim();
        Assert.True(G.IsConsumableFinished);
        Run(3f);
        Assert.False(scene.Popups.Rewards.isOpened);
        // 100 held at the start, 90 from the first list and 400 from the gift make 590, so two
        // fade-ins paid one gift.
        Assert.Equal(100m + 90m + 400m, Wallet.Gold.Balance);
    }

    [Fact]
    public void A_hint_floats_up_with_its_text_and_goes_back_to_the_pool()
    {
        var scene = Start();
        scene.Popups.Hints.Show("Three in a row!");
        Engine.Tick(Frame);
        Assert.Equal(1, Pool.LiveCount(HintManager.PoolKey));
        var hint = GameObject.Find("Hint")!;
        Assert.Equal("Three in a row!", hint.GetComponent<HintController>()!.label!.text);
        // Taken after the first frame, so the later comparison measures the float itself and not
        // the placement.
        var start = hint.transform.position.Y;
        Run(0.7f);
        Assert.True(hint.transform.position.Y > start);

        Run(1f);
        // About 1.7 seconds after it was shown, the hint no longer counts as live under its pool
        // key.
        Assert.Equal(0, Pool.LiveCount(HintManager.PoolKey));
    }
}
