/*
 * Builds the week's-end result pop-ups in code and returns them with the buttons that close them.
 * Build makes one canvas, and each builder hangs a stretched holder under it, puts its components
 * on that holder and fills the card that ShellPopups.Frame hands out. The kept and demoted results
 * pair a window with a pop-up on the same holder, and their button calls the window's Close. The
 * promotion has a pop-up alone, whose button hides it directly and which stays closed until a
 * caller passes rewards and leagues to its Show.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// The menu's week's-end windows over their pop-ups: the league kept, the league lost, and the
/// promotion pop-up; the promotion window that pays is the shell's. Built closed, listening at once.
/// </summary>
public static class LeagueResultPopups
{
    private static readonly Color Kept = Color.FromHex("#3FA9F5");
    private static readonly Color Demoted = Color.FromHex("#E8453C");
    private static readonly Color Promoted = Color.FromHex("#FFC83D");
    private static readonly Color Cell = Color.FromHex("#EAF1FA");

    /// <summary>
    /// The null! fields are placeholders only until Build has run; it assigns each of them before
    /// returning the object.
    /// </summary>
    public sealed class Parts
    {
        public LeagueCompletedWindow Completed = null!;
        public DemotionWindow Demotion = null!;
        public LeaguePromotedPopUp Promoted = null!;
        public UIButton CompletedClose = null!, DemotionClose = null!, PromotedCollect = null!;
    }

    /// <summary>
    /// Each call adds another canvas with its own LeagueCompletedWindow on the same static event,
    /// so a second call without destroying the first set would show a kept result twice.
    /// </summary>
    public static Parts Build()
    {
        var root = Widgets.Canvas("League Results", ShellPopups.SortingOrder).transform;
        var parts = new Parts();
        parts.Completed = BuildCompleted(root, out parts.CompletedClose);
        parts.Demotion = BuildDemotion(root, out parts.DemotionClose);
        parts.Promoted = BuildPromoted(root, out parts.PromotedCollect);
        return parts;
    }

    private static LeagueCompletedWindow BuildCompleted(Transform root, out UIButton close)
    {
        var holder = Holder(root, "League Completed Window");
        var window = holder.gameObject.AddComponent<LeagueCompletedWindow>();
        // The pop-up is written straight into the window's field by the call that also receives
        // window.Close. That order works because Close reads popUp at the click, not when the
        // delegate is made.
        var card = ResultCard(holder, "League Completed Popup", LocalizationKeys.LeagueKeptTitle, LocalizationKeys.LeagueKeptText, Kept, window.Close,
            out window.popUp, out close);
        window.icon = Widgets.Icon("League", card, IconShape.Trophy, 170f, new Vector2(0f, 70f));
        // The punch needs the icon's transform, so the icon has to be built first.
        window.openFeedback = new FeedbackSequence { PunchTarget = window.icon.transform, Punch = new Vector3(0.2f), PunchDuration = 0.4f };
        return window;
    }

    private static DemotionWindow BuildDemotion(Transform root, out UIButton close)
    {
        var holder = Holder(root, "Demotion Window");
        var window = holder.gameObject.AddComponent<DemotionWindow>();
        var card = ResultCard(holder, "League Demotion Popup", LocalizationKeys.LeagueDemotedTitle, LocalizationKeys.LeagueDemotedText, Demoted, window.Close,
            out window.popUp, out close);
        window.giftIcon = Widgets.Icon("League From", card, IconShape.Trophy, 130f, new Vector2(-115f, 70f));
        window.giftIconRect = window.giftIcon.rectTransform;
        // Equals the 130 at which the left league icon is built above.
        window.finalRewardSize = new Vector2(130f);
        Widgets.Icon("Arrow", card, ShellPopups.ArrowRight, 60f, new Vector2(0f, 70f));
        window.leagueToIcon = Widgets.Icon("League To", card, IconShape.Trophy, 130f, new Vector2(115f, 70f));
        return window;
    }

    // A result's pop-up beside its window: the card with its title, a line of text and the button that closes it.
    private static RectTransform ResultCard<TPopUp>(RectTransform holder, string name, string titleKey, string textKey, Color color, Action close,
        out TPopUp? popUp, out UIButton button) where TPopUp : LeaguePopUp, new()
    {
        var shown = holder.gameObject.AddComponent<TPopUp>();
        shown.popup = ShellPopups.Frame(holder, name, titleKey, color, new Vector2(470f, 520f), out var card, out _);
        ShellPopups.Paragraph(card, "Text", new Vector2(400f, 90f), new Vector2(0f, -90f), 26f, textKey);
        button = ShellPopups.Button(card, "Got It", LocalizationKeys.PopupGotIt, new Vector2(260f, 76f), new Vector2(0f, -200f), Widgets.AccentColor);
        button.onClick.AddListener(() => close());
        popUp = shown;
        return card;
    }

    private static LeaguePromotedPopUp BuildPromoted(Transform root, out UIButton collect)
    {
        var holder = Holder(root, "League Promoted Popup Holder");
        var popUp = holder.gameObject.AddComponent<LeaguePromotedPopUp>();
        popUp.popup = ShellPopups.Frame(holder, "League Promoted Popup", LocalizationKeys.PromotionTitle, Promoted, new Vector2(470f, 560f), out var card, out _);
        popUp.PreviousLeagueIcon = Widgets.Icon("League From", card, IconShape.Trophy, 110f, new Vector2(-115f, 95f));
        // Kept as a GameObject because Show switches the arrow off, together with the next
        // league's icon, when there is no next league.
        popUp.AdvanceArrow = Widgets.Icon("Arrow", card, ShellPopups.ArrowRight, 60f, new Vector2(0f, 95f)).gameObject;
        popUp.NextLeagueIcon = Widgets.Icon("League To", card, IconShape.Trophy, 150f, new Vector2(115f, 95f));
        // Four tiles of 96 with gaps of 10 take 414 of the 420 width; a fifth would need 520.
        var row = Widgets.Rect("Rewards", card, new Vector2(420f, 130f), new Vector2(0f, -80f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.childAlignment = TextAnchor.MiddleCenter;
        popUp.rewardParent = row;
        // Show calls this once per reward, after destroying the views of the previous showing.
        popUp.RewardPrefab = RewardView;
        collect = ShellPopups.Button(card, "Collect", LocalizationKeys.GiftCollect, new Vector2(260f, 76f), new Vector2(0f, -220f), Widgets.AccentColor);
        collect.onClick.AddListener(popUp.OnCollectClick);
        return popUp;
    }

    private static LeaguePromotionRewardView RewardView(Transform parent)
    {
        var tile = Widgets.Image("Reward", parent, Cell, new Vector2(96f, 120f));
        tile.cornerRadius = 20f;
        tile.raycastTarget = false;
        var element = tile.gameObject.AddComponent<LayoutElement>();
        // The row's layout group works from preferred sizes, so these repeat the tile's 96 by 120
        // and should change with it.
        element.preferredWidth = 96f;
        element.preferredHeight = 120f;
        var view = tile.gameObject.AddComponent<LeaguePromotionRewardView>();
        // Starts without a shape, since Fill sets the sprite from the reward's type.
        view.Icon = Widgets.Icon("Icon", tile.transform, IconShape.None, 64f, new Vector2(0f, 16f));
        view.Amount = ShellPopups.Amount(tile.transform, "Amount", new Vector2(90f, 36f), new Vector2(0f, -38f), 26f);
        return view;
    }

    /// <summary>
    /// LeagueCompletedWindow drops its event handler when disabled, so its holder has to stay
    /// active while the pop-up is closed.
    /// </summary>
    private static RectTransform Holder(Transform root, string name)
    {
        var holder = Widgets.Rect(name, root);
        holder.Stretch();
        return holder;
    }
}
