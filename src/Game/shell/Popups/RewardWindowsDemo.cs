/*
 * Sets up a menu-like scene with fixed game and wallet values, then plays the shell's pop-ups
 * through a timed routine that needs no input. Build makes the backdrop, the bar and the pop-ups
 * and hands them to a Runner, whose Play routine opens the windows and ends them through the same
 * Close and Claim methods their buttons call.
 */
using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The shell's pop-ups over the top bar, one after another: a quest gift of three rewards opened from
/// its chest and collected, a voucher's rewards in the reward pop-up, claimed, then the dock-merge
/// introduction. Start with --scene RewardWindows.
/// </summary>
public static class RewardWindowsDemo
{
    public const string Name = "RewardWindows";

    public static void Build(Scene scene)
    {
        Game.isInitialized = true;
        // Level 40, with merging on and its introduction unfinished, passes the tests in
        // CheckMerge. It also lies between 30 and 99, so the consumable introduction opens too
        // where its configuration is active and it is not finished yet.
        Game.Level = 40;
        Game.Confioguration.DockMerge = true;
        Game.IsMergeIntroductionFinished = false;
        if (Wallet.Accounts.Count == 0) Wallet.Initialize();
        Wallet.Gold.Balance = 1250;
        Wallet.Life.Balance = 5;

        var canvas = Widgets.Canvas("Menu Backdrop");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;
        var chest = Widgets.Icon("Quest Chest", backdrop.transform, IconShape.Chest, 120f, new Vector2(0f, -300f));
        var play = Widgets.Button("Play", backdrop.transform, "", new Vector2(240f, 90f), new Vector2(0f, -400f), Widgets.AccentColor, IconShape.Play);

        EconomyBar.Build();
        var popups = ShellPopups.Build();
        popups.Gift.playButtonTransform = play.transform;
        // Set runs straight after the component is added and before Start, whose routine reads
        // both fields.
        new GameObject("Demo").AddComponent<Runner>().Set(popups, chest.transform);
    }

    private sealed class Runner : Behaviour
    {
        private ShellPopups.Parts popups = null!;
        private Transform chest = null!;

        public void Set(ShellPopups.Parts parts, Transform source)
        {
            popups = parts;
            chest = source;
        }

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            // Counted from the start, the gift opens at about 0.3 seconds and closes at 5.3, the
            // rewards open at 6.8 and are claimed at 11.8, and the introductions are checked at
            // 13.3.
            yield return new WaitRealSeconds(0.3f);
            var gift = new List<RewardItem> { new(Currency.Gold, 150), new(Currency.Hammer, 2), new(Currency.EndlessLives, 30) };
            popups.Gift.ClaimReward(PlacementType.daily_quest_1, gift, chest, IconShape.Chest, null);
            yield return new WaitRealSeconds(5f);
            popups.Gift.Close();
            yield return new WaitRealSeconds(1.5f);
            popups.Rewards.Open([new RewardPopup.Reward(Currency.Gold, 500), new RewardPopup.Reward(Currency.Shuffle, 3), new RewardPopup.Reward(Currency.NoAds, 1)],
                RewardPopup.Type.Voucher, null);
            yield return new WaitRealSeconds(5f);
            popups.Rewards.Claim();
            yield return new WaitRealSeconds(1.5f);
            popups.Intros.CheckPopups();
        }
    }
}
