/*
 * Builds the menu's chest from widgets and hands each part to a LevelChestManager, which then
 * drives them all from the level. Build creates the parts under an inactive root and activates it
 * last; the manager's Awake then places the markers and sets the bar. Hit stars are made on demand
 * through the hitEffect factory, and HitFade animates each one and returns it to the pool.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The chest's place on the menu's main page: the chest, its bar with the count and the three level markers.</summary>
public static class LevelChestView
{
    public const string OnboardingKey = "LevelChest_Onboarding";

    private static readonly Color CardColor = Color.FromHex("#FFFFFF").WithAlpha(0.9f);
    private static readonly Color Ink = Color.FromHex("#2B2F3A");
    private static readonly Color ChestGold = Color.FromHex("#FFD54A");
    private static readonly Color PastMarker = Color.FromHex("#5ED16A");
    private static readonly Color NextMarker = Color.FromHex("#FFB020");
    private static readonly Color FutureMarker = Color.FromHex("#B9C2D0");

    /// <summary>Builds the chest under <paramref name="parent"/>; the manager wakes once every part is in place.</summary>
    public static LevelChestManager Build(Transform parent, Vector2 position)
    {
        var root = Widgets.Rect("Level Chest", parent, new Vector2(220f, 170f), position);
        // Adding a component to an active object would run its Awake at once. The manager's Awake
        // fills the markers and the bar, so with an active root it would find none of them, and
        // the three looks of each marker would stay stacked.
        root.gameObject.SetActive(false);
        var card = Widgets.Image("Chest Card", root, CardColor, new Vector2(220f, 170f));
        card.cornerRadius = 28f;
        card.raycastTarget = false;

        // None of the manager's alternative parts are set here. Without an alternativeIcon its
        // Alternative check is false, so claim, done mark and explanation use the parts below.
        var chest = root.gameObject.AddComponent<LevelChestManager>();
        var icon = Widgets.Icon("Chest Icon", root, IconShape.Chest, 84f, new Vector2(0f, 36f));
        chest.icon = icon;
        chest.TropheyAttractor = icon.transform;
        // A child of the chest icon, so it follows the icon's punches. The manager shows it when
        // the chest of the current level is already claimed.
        var done = Widgets.Icon("Chest Done", icon.transform, IconShape.Check, 44f, new Vector2(34f, -26f));
        done.gameObject.SetActive(false);
        chest.doneIcon = done;

        chest.bar = Widgets.ProgressBar("Chest Bar", root, new Vector2(170f, 28f), new Vector2(0f, -26f));
        chest.progressText = Widgets.Label("Chest Progress", chest.bar.transform.parent!, "", 20f, TextAnchor.MiddleCenter, Ink, bold: true);

        // Order matters: the manager gives list entry 0 the past look, 1 the next and 2 the future
        // one.
        for (var i = 0; i < 3; i++) chest.levelPointers.Add(Marker(root, i));

        // The manager reads only the colour of these two materials and tints the icon with it.
        chest.claimedMaterial = new Material(Color.FromHex("#9AA3B2"), "Chest Claimed");
        chest.canClaimMaterial = new Material(ChestGold, "Chest Can Claim");
        chest.hitEffect = () => HitEffect(root);
        chest.addFeedback = new FeedbackSequence { PunchTarget = icon.transform, Punch = new Vector3(0.2f), PunchDuration = 0.2f };
        chest.canClaimFeedback = new FeedbackSequence { PunchTarget = icon.transform, Punch = new Vector3(0.35f), PunchDuration = 0.4f };
        chest.claimFeedback = new FeedbackSequence { PunchTarget = icon.transform, Punch = new Vector3(0.25f), PunchDuration = 0.3f };
        chest.onboardingWindow = Onboarding(root);

        root.gameObject.SetActive(true);
        return chest;
    }

    private static LevelChestLevelPointer Marker(RectTransform root, int index)
    {
        // Centres lie 70 apart, at x = -70, 0 and 70; with a width of 52 that leaves 18 between
        // neighbours.
        var spot = Widgets.Rect("Level Marker " + index, root, new Vector2(52f, 30f), new Vector2(-70f + 70f * index, -62f));
        var pointer = spot.gameObject.AddComponent<LevelChestLevelPointer>();
        pointer.contentDefault = Look(spot, "Past Look", PastMarker, pointer);
        pointer.contentNext = Look(spot, "Next Look", NextMarker, pointer);
        pointer.contentFuture = Look(spot, "Future Look", FutureMarker, pointer);
        return pointer;
    }

    /// <summary>
    /// The three looks share one spot, and each adds its own label to the pointer's levelTexts, so
    /// Initialize numbers the hidden ones too.
    /// </summary>
    private static GameObject Look(RectTransform spot, string name, Color color, LevelChestLevelPointer pointer)
    {
        var back = Widgets.Image(name, spot, color, new Vector2(52f, 26f));
        back.cornerRadius = 13f;
        back.raycastTarget = false;
        pointer.levelTexts.Add(Widgets.Label("Level", back.transform, "", 17f, TextAnchor.MiddleCenter, Color.white, bold: true));
        return back.gameObject;
    }

    private static GameObject HitEffect(RectTransform root)
    {
        var star = Widgets.Icon("Chest Hit", root, IconShape.Star, 36f);
        // Added after the icon's Image exists, because HitFade looks that Image up when it is
        // enabled.
        star.gameObject.AddComponent<HitFade>();
        return star.gameObject;
    }

    // The first full chest explains itself once, until the player taps it away. It stands in the gap
    // between the chest card and the quest buttons, so it covers neither; long languages shrink to fit.
    private static GameObject Onboarding(RectTransform root)
    {
        var bubble = Widgets.Button("Chest Onboarding", root, "", new Vector2(170f, 160f), new Vector2(205f, 0f), Color.FromHex("#2B2F3A").WithAlpha(0.9f));
        var text = Widgets.Label("Text", bubble.transform, "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        text.rectTransform.offsetMin = new Vector2(10f, 8f);
        text.rectTransform.offsetMax = new Vector2(-10f, -8f);
        text.resizeTextForBestFit = true;
        text.minSize = 12f;
        text.maxSize = 18f;
        Translator.On(text, OnboardingKey);
        // A tap only hides the bubble and saves nothing; StartClaim hides it too and stores the
        // flag that keeps Complete from showing it again.
        bubble.onClick.AddListener(() => bubble.gameObject.SetActive(false));
        bubble.gameObject.SetActive(false);
        return bubble.gameObject;
    }

    /// <summary>A hit star grows, fades and goes back to its pool.</summary>
    internal sealed class HitFade : Behaviour
    {
        private const float Seconds = 0.35f;
        private float age;
        private Image? image;

        /// <summary>
        /// A pooled star comes back with its old age and doubled size, so both are reset at every
        /// enable; the Image is looked up only until it is found.
        /// </summary>
        protected override void OnEnable()
        {
            age = 0f;
            image ??= GetComponent<Image>();
            transform.localScale = Vector3.One;
        }

        protected override void Update()
        {
            // Unscaled time keeps the star fading even while the game's time scale is zero.
            age += Time.unscaledDeltaTime;
            // The clamp keeps a long frame from pushing the size past 2 or the alpha below 0. At
            // age 0.175, t is 0.5: scale 1.5, alpha 0.5.
            var t = Math.Clamp(age / Seconds, 0f, 1f);
            transform.localScale = new Vector3(1f + t);
            if (image != null) image.color = Color.white.WithAlpha(1f - t);
            if (t >= 1f) Pool.Despawn(gameObject);
        }
    }
}
