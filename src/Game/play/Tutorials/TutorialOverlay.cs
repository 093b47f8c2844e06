using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The look of a tutorial overlay: a card with the instruction just under the header (the level is framed below it), and an arrow that
/// bobs over a shooter the player may tap. The pointer goes through it: the shooters that are not held stay
/// tappable while it shows.
/// </summary>
public static class TutorialOverlay
{
    private static readonly Color Shadow = new(0.05f, 0.08f, 0.16f, 0.28f);
    private static readonly Color Ribbon = Color.FromHex("#FFC83D");
    private const float CardWidth = 460f, CardHeight = 108f, ShadowDrop = 6f;

    // Just under the header, so the card's band can be kept free of the level when it is framed.
    private const float CardY = 280f;

    /// <summary>
    /// How far down from the top of a 960-high screen the card and its shadow reach; the level camera
    /// frames the level below this line while a tutorial is shown, so the card hides none of it.
    /// </summary>
    public const float ReservedDepth = 960f / 2f - (CardY - ShadowDrop) + CardHeight / 2f;

    /// <summary>Builds the hidden overlay of one preset under <paramref name="root"/> and hands it, with its fade, to the preset.</summary>
    public static void Build(OnboardingManager.Preset preset, Transform root, string text)
    {
        var window = Widgets.Stretched($"Tutorial {preset.Type}", root);
        var group = window.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var shadow = Widgets.Image("Shadow", window, Shadow, new Vector2(CardWidth, CardHeight), new Vector2(0f, CardY - ShadowDrop));
        shadow.cornerRadius = 28f;
        var card = Widgets.Image("Card", window, Widgets.PanelColor, new Vector2(CardWidth, CardHeight), new Vector2(0f, CardY));
        card.cornerRadius = 28f;
        var ribbon = Widgets.Image("Ribbon", card.transform, Ribbon, new Vector2(CardWidth - 56f, 8f), new Vector2(0f, CardHeight * 0.5f - 12f));
        ribbon.cornerRadius = 4f;
        var box = Widgets.Rect("Text Box", card.transform, new Vector2(CardWidth - 40f, CardHeight - 30f), new Vector2(0f, -5f));
        var label = Widgets.Label("Text", box, text, 24f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        label.resizeTextForBestFit = true;
        label.minSize = 16f;
        label.maxSize = 24f;
        // The authored text is its own key, and stands when the sheet has no row for it.
        Translator.On(label, text);

        var arrow = Widgets.Icon("Pointer", window, IconShape.Arrow, TutorialPointer.Size);
        arrow.gameObject.AddComponent<TutorialPointer>().image = arrow;

        var animator = window.gameObject.AddComponent<TutorialAnimator>();
        animator.group = group;
        preset.Window = window.gameObject;
        preset.Animators.Add(animator);
        window.gameObject.SetActive(false);
    }
}
