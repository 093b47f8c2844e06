/*
 * Fires bursts from LocalEffector and UIEffector and checks the wallet before, during and after
 * the icons' flight. The reward is credited to the internal balance and stored as the burst
 * starts; landing icons then move it into the visible balance. For that reason Holding should be
 * right at once, while Balance is right only after Settle has run the frames or the wallet has
 * folded the remainder. Most tests begin with Fresh, which builds the shared canvas and target
 * that the helpers need. The remaining tests cover the effect restarter, the flight path and the
 * canvas-to-world conversion.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.economy;

/// <summary>The small icon effectors: a burst credits its whole coins when it starts, in whole shares, and its icons only move them into the balance.</summary>
public class EffectorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Static and shared by the helpers, so they must be set before Icon, Local or Global is
    /// called. A test that skips Fresh has to build them itself.
    /// </summary>
    private static Transform canvas = null!, target = null!;

    /// <summary>
    /// Resets global state first and then stores known holdings of 100 coins and 3 lives, the base
    /// for the totals expected below.
    /// </summary>
    private static void Fresh()
    {
        GlobalState.ResetAll();
        Wallet.Initialize();
        Wallet.Gold.Balance = 100;
        Wallet.Life.Balance = 3;
        Wallet.Store();
        canvas = Widgets.Canvas("Effects").transform;
        target = Widgets.Rect("Counter", canvas, new Vector2(50f), new Vector2(200f, 400f));
    }

    /// <summary>
    /// Passed to the effectors as a factory in place of a prefab, so each call makes a new icon
    /// under the canvas.
    /// </summary>
    private static GameObject Icon() => Widgets.Rect("Icon", canvas, new Vector2(40f)).gameObject.AddComponent<FlyToLevelTargetUI>().gameObject;

    private static LocalEffector Local()
    {
        var effector = Widgets.Rect("Effector", canvas).gameObject.AddComponent<LocalEffector>();
        effector.prefab = Icon;
        effector.target = target;
        return effector;
    }

    private static UIEffector Global()
    {
        var effector = Widgets.Rect("UI Effector", canvas).gameObject.AddComponent<UIEffector>();
        effector.coinPrefab = effector.bigCoinPrefab = effector.livesPrefab = Icon;
        effector.target = effector.primaryLivesTarget = target;
        return effector;
    }

    private static decimal Holding(Account account) => account.Balance + account.InternalBalance;

    /// <summary>
    /// The default 240 frames come to four seconds, long enough for the bursts here to land.
    /// </summary>
    private static void Settle(int frames = 240)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>
    /// The amount is rounded down to whole coins, and fewer icons than coins may fly. For 40 coins,
    /// 15 icons carry them, so the shares cannot be equal (40 / 15 is not whole) yet each must be a
    /// whole number. 7.5 gives 7 coins on 7 icons, and 0.5 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(40f, 15, 40)]
    [InlineData(7.5f, 7, 7)]
    [InlineData(15f, 15, 15)]
    [InlineData(0.5f, 0, 0)]
    public void A_coin_burst_credits_its_whole_coins_at_once_and_its_icons_carry_whole_shares(float amount, int icons, int coins)
    {
        Fresh();
        var effector = Local();
        var landings = new List<float>();
        Wallet.Gold.OnPostAdded += landings.Add;

        effector.SpawnGoldBurst(null, amount, false);

        // Checked before any frame runs: both the holding and the stored value must already
        // include the whole burst.
        Assert.Equal(100m + coins, Holding(Wallet.Gold));
        Assert.Equal(100m + coins, Stores.SaveFile.Load("Gold", 0m));
        Assert.Equal(icons, effector.count);
        Settle();
        Assert.Equal(100m + coins, Wallet.Gold.Balance);
        Assert.Equal(icons, landings.Count);
        Assert.All(landings, share => Assert.Equal(share, MathF.Round(share)));
    }

    public enum Burst { LocalCoins, UICoins, GameOverCoins, Life, BigCoin }

    /// <summary>
    /// Replays a grant while the process is stopped at its writes, then reads what a restart finds.
    /// The outcomes must be exactly nothing or the full amount; a value between them would mean
    /// that part of a burst was stored by itself.
    /// </summary>
    [Theory]
    [InlineData(Burst.LocalCoins, Currency.Gold, 40)]
    [InlineData(Burst.UICoins, Currency.Gold, 40)]
    [InlineData(Burst.GameOverCoins, Currency.Gold, 50)]
    [InlineData(Burst.Life, Currency.Life, 1)]
    [InlineData(Burst.BigCoin, Currency.Gold, 1)]
    public void A_burst_dying_at_any_write_is_given_once(Burst burst, Currency currency, int granted)
    {
        GlobalState.ResetAll();
        LocalEffector? local = null;
        UIEffector? global = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // Zero holdings are seeded when the store has none, so a restart over existing
                // data keeps what was written.
                if (!Stores.SaveFile.KeyExists("Gold"))
                {
                    Stores.SaveFile.Save("Gold", 0m);
                    Stores.SaveFile.Save("Life", 0m);
                }
                Wallet.Initialize();
                // The wallet is read again at each start, but the canvas and effectors are built
                // once and reused.
                if (local != null) return;
                canvas = Widgets.Canvas("Effects").transform;
                target = Widgets.Rect("Counter", canvas, new Vector2(50f), new Vector2(200f, 400f));
                local = Local();
                global = Global();
                global.gameOverSpawnCounsSource = target;
            },
            // The caller's record of the reward goes in the same unit as the burst.
            grant: () => Stores.Unit(() =>
            {
                // The flag is saved in the same unit as the coins, so a repeated grant finds it
                // and does not pay again.
                if (Stores.SaveFile.Load("RewardPaid", false)) return;
                switch (burst)
                {
                    case Burst.LocalCoins: local!.SpawnGoldBurst(null, granted, false); break;
                    case Burst.UICoins: global!.SpawnGold(null, granted); break;
                    case Burst.GameOverCoins: global!.SpawnCoinsFromGameOverRV(); break;
                    case Burst.Life: global!.SpawnLife(null, 1f); break;
                    case Burst.BigCoin: global!.SpawnLevelGold(Vector3.Zero); break;
                }
                Stores.SaveFile.Save("RewardPaid", true);
            }),
            read: () => Holding(Wallet.Accounts[currency]),
            granted: granted);
        Assert.Equal(new HashSet<decimal> { 0m, granted }, stored);
    }

    /// <summary>
    /// The second burst starts two frames after the first, while the effector is still busy with
    /// it. The total of 100 + 40 + 7 = 147 shows that neither burst overwrites the other's amount.
    /// </summary>
    [Fact]
    public void Two_bursts_on_one_effector_a_moment_apart_each_pay_their_own_total()
    {
        Fresh();
        var effector = Local();
        effector.SpawnGoldBurst(null, 40f, false);
        Engine.Run(2, Frame);
        effector.SpawnGoldBurst(null, 7f, false);
        Settle();
        Assert.Equal(147m, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
    }

    /// <summary>
    /// Hiding the effector and its flying icons stops any further landings. The coins not yet
    /// landed stay in the internal balance, so the holding is still 140, and RefreshInternalBalance
    /// then folds them into the balance.
    /// </summary>
    [Fact]
    public void A_burst_cut_short_keeps_its_coins_for_the_next_fold()
    {
        Fresh();
        var effector = Local();
        effector.SpawnGoldBurst(null, 40f, false);
        Engine.Run(3, Frame);
        effector.gameObject.SetActive(false);
        var flying = new List<FlyToLevelTargetUI>();
        canvas.gameObject.GetComponentsInChildren(flying, false);
        foreach (var icon in flying) icon.gameObject.SetActive(false);
        Settle();
        Assert.Equal(140m, Holding(Wallet.Gold));
        Wallet.RefreshInternalBalance();
        Assert.Equal(140m, Wallet.Gold.Balance);
    }

    /// <summary>
    /// Five stars land but the action runs once, and stars leave the coins untouched.
    /// </summary>
    [Fact]
    public void A_star_burst_runs_its_action_once_when_the_first_star_lands()
    {
        Fresh();
        var effector = Local();
        var runs = 0;
        effector.SpawnStarsBurst(null, 5f, () => runs++, false);
        Settle();
        Assert.Equal(1, runs);
        Assert.Equal(100m, Holding(Wallet.Gold));
    }

    [Fact]
    public void A_custom_burst_runs_its_action_for_every_icon()
    {
        Fresh();
        var effector = Local();
        var runs = 0;
        effector.SpawnCustomBurst(null, 4, () => runs++, false);
        Settle();
        Assert.Equal(4, runs);
    }

    /// <summary>
    /// The amount of 3 passed in does not set the number of lives: 3 held plus one heart makes 4.
    /// </summary>
    [Fact]
    public void A_flying_heart_adds_one_life_whatever_the_balance()
    {
        Fresh();
        var effector = Global();
        effector.SpawnLife(null, 3f);
        Assert.Equal(4m, Holding(Wallet.Life));
        Settle();
        Assert.Equal(4m, Wallet.Life.Balance);
    }

    /// <summary>
    /// Counting landings tells the two forms apart: a reward of 1 arrives as one big coin, a reward
    /// of 3 as three separate coins.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void The_piggy_reward_flies_a_big_coin_or_a_coin_per_unit(int piggy, int icons)
    {
        Fresh();
        Assets.General.Settings.piggyRewardGold = piggy;
        var effector = Global();
        var landings = 0;
        Wallet.Gold.OnPostAdded += _ => landings++;
        effector.SpawnPiggyReward(target);
        Settle();
        Assert.Equal(100m + piggy, Wallet.Gold.Balance);
        Assert.Equal(icons, landings);
    }

    [Fact]
    public void A_restarter_plays_its_effect_when_shown_and_leaves_its_target_at_rest_when_hidden()
    {
        Fresh();
        var icon = Widgets.Rect("Icon", canvas, new Vector2(40f));
        var effect = new FeedbackSequence { PunchTarget = icon, Punch = new Vector3(0.3f), PunchDuration = 0.5f };
        var holder = new GameObject("Restarter");
        // The holder is inactive while the component is added and given its effect, so the first
        // play comes from showing it and not from adding it.
        holder.SetActive(false);
        holder.AddComponent<FeedbackRestarter>().feedbackPlayer = effect;

        holder.SetActive(true);
        Assert.Equal(1, effect.PlayCount);
        // The punch swings about the rest scale; some frame of its first tenth of a second is away from it.
        for (var i = 0; i < 6 && icon.localScale == Vector3.One; i++) Engine.Tick(Frame);
        Assert.NotEqual(Vector3.One, icon.localScale);

        // Hidden in mid-punch, the icon must return to its rest scale at once, or the next play
        // would start from a distorted size.
        holder.SetActive(false);
        Assert.Equal(Vector3.One, icon.localScale);
        holder.SetActive(true);
        Assert.Equal(2, effect.PlayCount);
    }

    [Fact]
    public void The_path_runs_through_its_three_points_and_sags_below_the_straight_line()
    {
        var a = new Vector3(0f, 0f, 0f);
        var c = new Vector3(400f, 0f, 0f);
        // The middle point is (200, -350, 0), and the path must pass through it at exactly half
        // time instead of merely being pulled towards it.
        var b = (a + c) / 2f + new Vector3(0f, -350f, 0f);
        Assert.Equal(a, FlyToLevelTargetUI.PointOnPath(a, b, c, 0f));
        Assert.Equal(b, FlyToLevelTargetUI.PointOnPath(a, b, c, 0.5f));
        Assert.Equal(c, FlyToLevelTargetUI.PointOnPath(a, b, c, 1f));
        Assert.True(FlyToLevelTargetUI.PointOnPath(a, b, c, 0.25f).Y < 0f);
    }

    [Fact]
    public void A_canvas_point_turned_into_the_world_lands_back_on_the_same_screen_point()
    {
        Fresh();
        Zandrop.Platform.Rendering.Screen.SetSize(540, 960);
        var camera = new GameObject("Main Camera").AddComponent<Zandrop.Platform.Rendering.Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var converter = canvas.gameObject.AddComponent<CanvasPositionConverter>();
        converter.camera = camera;

        var world = converter.ConvertToWorldPosition(new Vector2(100f, 300f));
        var back = camera.WorldToScreenPoint(world);

        // Both axes allow a difference of 2 pixels, since the point goes through two conversions
        // in floating point.
        Assert.Equal(converter.screenPosition.X, back.X, 2f);
        Assert.Equal(converter.screenPosition.Y, back.Y, 2f);
        Assert.Equal(world, converter.worldPosition);
    }
}
