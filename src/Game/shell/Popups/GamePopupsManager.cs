using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// After the menu has faded in, opens the dock-merge introduction, the consumable-slots introduction
/// or the consumable-slots gift, each at most once per player.
/// </summary>
public class GamePopupsManager : Behaviour
{
    public const int MergeIntroFromLevel = 5;
    public const int ConsumableIntroFromLevel = 30;
    public const int ConsumableIntroToLevel = 99;
    public const int ConsumableGiftFromLevel = 100;
    public const int ConsumableGiftCoins = 400;

    /// <summary>Makes the merge introduction under the given parent.</summary>
    public Func<Transform, GameObject>? mergeIntroPopup;

    /// <summary>Makes the consumable-slots introduction under the given parent.</summary>
    public Func<Transform, GameObject>? consumableIntroPopup;

    private Action? check;

    // The gift is marked given only once it shows; until then a second fade-in must not ask for it again.
    private bool giftAsked;

    protected override void OnEnable()
    {
        check ??= CheckPopups;
        MenuEvent.OnFadeFinished += check;
    }

    protected override void OnDisable() => MenuEvent.OnFadeFinished -= check;

    public void CheckPopups()
    {
        CheckMerge();
        CheckConsumable();
    }

    private void CheckMerge()
    {
        if (!Game.Confioguration.DockMerge || Game.IsMergeIntroductionFinished || Game.Level < MergeIntroFromLevel) return;
        var intro = mergeIntroPopup?.Invoke(transform).GetComponent<MergeIntroPopup>();
        if (intro == null)
        {
            Log.Error("[Popups] The merge introduction has no template; it is kept for the next visit");
            return;
        }
        intro.Open();
        Game.SaveMergeIntroduction();
    }

    private void CheckConsumable()
    {
        if (Configs.ConsumableSlots.config?.Active != true) return;
        if (Game.Level == 1) Game.SaveConsumableIntroduction();
        if (!Game.IsConsumableFinished && Game.Level >= ConsumableIntroFromLevel && Game.Level <= ConsumableIntroToLevel)
        {
            var intro = consumableIntroPopup?.Invoke(transform).GetComponent<PopupController>();
            if (intro == null)
            {
                Log.Error("[Popups] The consumable-slots introduction has no template; it is kept for the next visit");
                return;
            }
            intro.Open();
            Game.SaveConsumableIntroduction();
        }
        if (!Game.IsConsumableFinished && Game.Level >= ConsumableGiftFromLevel && !giftAsked)
        {
            var window = RewardPopup.Get;
            if (window == null)
            {
                Log.Error("[Popups] No reward pop-up in this scene; the consumable-slots gift waits for the next visit");
                return;
            }
            // The flag is the gift's own record, so it lands with the coins in the claim's unit: stored on
            // show, a process dying before the claim would lose the gift for good.
            giftAsked = true;
            window.Open([new RewardPopup.Reward(Currency.Gold, ConsumableGiftCoins)], RewardPopup.Type.Consumable, Game.SaveConsumableIntroduction);
        }
    }
}
