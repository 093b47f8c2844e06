/*
 * Defines the game's icons as lists of simple shapes and turns each list into a vector sprite.
 * When the class is first used, Build fills _shapes, keyed by icon name; Of then looks up each
 * icon's shapes and makes its sprite, and All gathers the sprites for Named to search. These steps
 * run as static field initialisers, so the order of the fields is part of the logic: colours,
 * table, icons, then All. Coordinates are fractions of the icon's square, with x growing to the
 * right and y growing upwards, and shapes listed later lie over earlier ones.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;

namespace MorvaneGames;

/// <summary>
/// The game's icons, drawn as vector shapes so that nothing is shipped as a picture. One look throughout: a dark outline shape under a coloured body and a
/// light highlight, so currencies, boosters and buttons read as one family at any size.
/// </summary>
public static class IconShape
{
    static IconShape() => GlobalState.Join(typeof(IconShape));

    /// <summary>
    /// In these colour sets the plain name fills the body, the Dark one draws the outline beneath
    /// it, and GoldLight serves for the highlights on gold. A colour moved below _shapes would
    /// still hold its default value when Build runs, and the icons using it would be made with that
    /// value.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#FFC83D"), GoldDark = Color.FromHex("#B7791F"), GoldLight = Color.FromHex("#FFF1A8");
    private static readonly Color Red = Color.FromHex("#F0445A"), RedDark = Color.FromHex("#9E1F33");
    private static readonly Color Blue = Color.FromHex("#4DB8FF"), BlueDark = Color.FromHex("#1C5F99");
    private static readonly Color Wood = Color.FromHex("#B8703A"), WoodDark = Color.FromHex("#6B3D1D");
    private static readonly Color Steel = Color.FromHex("#C9D3DD"), SteelDark = Color.FromHex("#5F6B78");
    private static readonly Color Green = Color.FromHex("#5ED16A"), GreenDark = Color.FromHex("#2A7A34");
    private static readonly Color Purple = Color.FromHex("#A77BFF"), PurpleDark = Color.FromHex("#5B3AA8");
    /// <summary>
    /// White serves for symbols and highlights on coloured bodies, and as a face over Ink; Ink is
    /// the dark tone of icons that have no colour of their own, such as Sound and Music.
    /// </summary>
    private static readonly Color White = Color.white, Ink = Color.FromHex("#2B2F3A");

    // Static fields start in the order written: the table comes after the colours it is made of, the icons after the table.
    private static readonly Dictionary<string, IconPrimitive[]> _shapes = Build();

    /// <summary>A picture of nothing: an icon slot whose picture comes later.</summary>
    public static readonly Sprite None = Sprite.Vector("None", []);

    /// <summary>
    /// The nameof ties three things together: the field, its key in Build and the name that data
    /// files use. Renaming a field therefore changes the name Named answers to, and data files
    /// holding the old name would get null. A new icon needs a field, an entry in Build and a place
    /// in All; without the last it can be used from code but not found by name.
    /// </summary>
    public static readonly Sprite Coin = Of(nameof(Coin)), Heart = Of(nameof(Heart)), InfiniteHeart = Of(nameof(InfiniteHeart)),
        Star = Of(nameof(Star)), Trophy = Of(nameof(Trophy)), Chest = Of(nameof(Chest)), Key = Of(nameof(Key));

    /// <summary>
    /// These follow the same pattern as the icons above: a field whose name has no entry in Build
    /// makes the lookup in Of throw while the class is being initialised, which makes the whole
    /// catalogue unusable and not just that icon.
    /// </summary>
    public static readonly Sprite Hammer = Of(nameof(Hammer)), Select = Of(nameof(Select)), Shuffle = Of(nameof(Shuffle)),
        Extend = Of(nameof(Extend)), Snipe = Of(nameof(Snipe)), Freeze = Of(nameof(Freeze)), DoubleCoins = Of(nameof(DoubleCoins)),
        Dock6 = Of(nameof(Dock6));

    /// <summary>
    /// Check is the one icon here that does not come from the table: it reuses the checkmark of
    /// Widgets, so Build has no entry for it, and Named finds it under whatever name that sprite
    /// carries.
    /// </summary>
    public static readonly Sprite Play = Of(nameof(Play)), Close = Of(nameof(Close)), Settings = Of(nameof(Settings)), Plus = Of(nameof(Plus)),
        Check = Widgets.Checkmark, Lock = Of(nameof(Lock)), Sound = Of(nameof(Sound)), Music = Of(nameof(Music)),
        Vibration = Of(nameof(Vibration)), Gift = Of(nameof(Gift)), Video = Of(nameof(Video)), Home = Of(nameof(Home)), Shop = Of(nameof(Shop)),
        Arrow = Of(nameof(Arrow)), Clock = Of(nameof(Clock));

    /// <summary>Every icon of the catalogue, in the order it lists them.</summary>
    public static readonly IReadOnlyList<Sprite> All =
    [
        Coin, Heart, InfiniteHeart, Star, Trophy, Chest, Key, Hammer, Select, Shuffle, Extend, Snipe, Freeze, DoubleCoins, Dock6,
        Play, Close, Settings, Plus, Check, Lock, Sound, Music, Vibration, Gift, Video, Home, Shop, Arrow, Clock,
    ];

    /// <summary>The icon of this name (as data files name them), or null for a name the catalogue lacks.</summary>
    public static Sprite? Named(string? name)
    {
        // None is not part of All, so it is tested first. This lets a caller tell a slot left
        // empty on purpose, which gives a sprite without shapes, from an unknown name, which gives
        // null.
        if (name == None.name) return None;
        // A plain scan over about thirty sprites, comparing names exactly: "Coin" is found, while
        // "coin" is not and ends in null.
        foreach (var icon in All)
            if (icon.name == name) return icon;
        return null;
    }

    /// <summary>
    /// The indexer throws KeyNotFoundException for a name without an entry, so a forgotten drawing
    /// shows up at the first use of the class and not as a blank picture.
    /// </summary>
    private static Sprite Of(string name) => Sprite.Vector(name, _shapes[name]);


    /// <summary>
    /// Two circles make the lobes and a triangle the point, first in the dark colour and then
    /// smaller in the body colour; what remains uncovered is the outline. On the lobes the radii
    /// 0.22 and 0.18 leave a rim of 0.04 at full size. The scale s shrinks or grows the heart about
    /// the middle of the square, and ox and oy then shift it.
    /// </summary>
    private static IconPrimitive[] HeartShape(Color body, Color dark, float s = 1f, float ox = 0f, float oy = 0f)
    {
        // Scaling happens around 0.5 and the shift is added unscaled: with s = 0.5 and ox = 0.1,
        // 0.32 becomes 0.5 - 0.09 + 0.1 = 0.51. Radii are multiplied by s alone, since a length
        // has no position to shift.
        float X(float v) => 0.5f + (v - 0.5f) * s + ox;
        float Y(float v) => 0.5f + (v - 0.5f) * s + oy;
        // The order matters: both dark lobes and the dark triangle come before any body shape,
        // otherwise an outline piece would cut across the red. The white spot comes last, to stay
        // visible.
        return
        [
            Circle(X(0.32f), Y(0.62f), 0.22f * s, dark), Circle(X(0.68f), Y(0.62f), 0.22f * s, dark),
            Tri(X(0.08f), Y(0.56f), X(0.5f), Y(0.06f), X(0.92f), Y(0.56f), dark),
            Circle(X(0.32f), Y(0.62f), 0.18f * s, body), Circle(X(0.68f), Y(0.62f), 0.18f * s, body),
            Tri(X(0.14f), Y(0.58f), X(0.5f), Y(0.13f), X(0.86f), Y(0.58f), body),
            Circle(X(0.28f), Y(0.68f), 0.06f * s, White),
        ];
    }

    /// <summary>
    /// Every measure is a share of r, so a coin keeps its proportions at any size. For r = 0.45 the
    /// gold face has a radius of 0.387, which leaves a dark rim of 0.063, and the upright bar in
    /// the middle spans 0.09 by 0.324. The highlight sits up and to the left, at 0.2975, 0.7025 for
    /// a centred coin.
    /// </summary>
    private static IconPrimitive[] CoinAt(float x, float y, float r) =>
    [
        Circle(x, y, r, GoldDark), Circle(x, y, r * 0.86f, Gold), Ring(x, y, r * 0.62f, r * 0.1f, GoldDark),
        Box(x - r * 0.1f, y - r * 0.36f, x + r * 0.1f, y + r * 0.36f, 0.5f, GoldDark),
        Circle(x - r * 0.45f, y + r * 0.45f, r * 0.14f, GoldLight),
    ];

    /// <summary>
    /// Runs once, from the initialiser of _shapes. Entries are set through the indexer, so a name
    /// written twice does not throw: the later drawing silently replaces the earlier. Shared
    /// drawings are spread into larger ones: DoubleCoins holds two coins of radius 0.32, the upper
    /// right one over the other, together reaching from 0.06 to 0.94 across and from 0.1 to 0.9
    /// upwards. InfiniteHeart adds two rings of radius 0.1, centred at 0.4 and 0.6, which meet at
    /// 0.5 and read as a lying eight.
    /// </summary>
    private static Dictionary<string, IconPrimitive[]> Build() => new()
    {
        [nameof(Coin)] = CoinAt(0.5f, 0.5f, 0.45f),
        [nameof(DoubleCoins)] = [.. CoinAt(0.38f, 0.42f, 0.32f), .. CoinAt(0.62f, 0.58f, 0.32f)],
        [nameof(Heart)] = HeartShape(Red, RedDark),
        [nameof(InfiniteHeart)] = [.. HeartShape(Red, RedDark), Ring(0.4f, 0.52f, 0.1f, 0.045f, White), Ring(0.6f, 0.52f, 0.1f, 0.045f, White)],
        [nameof(Star)] = [StarShape(0.5f, 0.47f, 0.48f, 0.22f, 5, GoldDark), StarShape(0.5f, 0.47f, 0.4f, 0.18f, 5, Gold), Circle(0.42f, 0.56f, 0.05f, GoldLight)],
        [nameof(Trophy)] =
        [
            Ring(0.22f, 0.66f, 0.13f, 0.05f, GoldDark), Ring(0.78f, 0.66f, 0.13f, 0.05f, GoldDark),
            Box(0.24f, 0.45f, 0.76f, 0.9f, 0.4f, GoldDark), Box(0.28f, 0.5f, 0.72f, 0.86f, 0.4f, Gold),
            Box(0.44f, 0.24f, 0.56f, 0.48f, 0f, GoldDark), Box(0.28f, 0.08f, 0.72f, 0.26f, 0.3f, GoldDark),
            Box(0.33f, 0.62f, 0.4f, 0.8f, 0.5f, GoldLight),
        ],
        [nameof(Chest)] =
        [
            Box(0.08f, 0.12f, 0.92f, 0.62f, 0.15f, WoodDark), Box(0.12f, 0.16f, 0.88f, 0.58f, 0.12f, Wood),
            Box(0.08f, 0.56f, 0.92f, 0.84f, 0.35f, WoodDark), Box(0.12f, 0.6f, 0.88f, 0.8f, 0.3f, Wood),
            Box(0.42f, 0.4f, 0.58f, 0.66f, 0.2f, GoldDark), Box(0.45f, 0.43f, 0.55f, 0.63f, 0.2f, Gold),
        ],
        [nameof(Key)] =
        [
            Ring(0.32f, 0.62f, 0.2f, 0.09f, GoldDark), Line(0.45f, 0.5f, 0.86f, 0.14f, 0.11f, GoldDark),
            Line(0.7f, 0.28f, 0.8f, 0.38f, 0.08f, GoldDark), Ring(0.32f, 0.62f, 0.17f, 0.05f, Gold),
        ],
        [nameof(Hammer)] =
        [
            Line(0.3f, 0.12f, 0.62f, 0.62f, 0.14f, WoodDark), Line(0.31f, 0.14f, 0.6f, 0.6f, 0.08f, Wood),
            Box(0.34f, 0.58f, 0.9f, 0.86f, 0.2f, SteelDark), Box(0.38f, 0.62f, 0.86f, 0.82f, 0.2f, Steel),
        ],
        // A pointer picking one thing out, with the spark of its tap: any shooter, wherever it stands.
        [nameof(Select)] =
        [
            Line(0.2f, 0.8f, 0.08f, 0.92f, 0.06f, PurpleDark), Line(0.33f, 0.86f, 0.33f, 0.98f, 0.06f, PurpleDark),
            Line(0.14f, 0.67f, 0.02f, 0.67f, 0.06f, PurpleDark),
            Line(0.56f, 0.38f, 0.76f, 0.08f, 0.2f, PurpleDark),
            Tri(0.28f, 0.8f, 0.28f, 0.16f, 0.82f, 0.42f, PurpleDark),
            Line(0.56f, 0.38f, 0.73f, 0.12f, 0.1f, Purple),
            Tri(0.33f, 0.7f, 0.33f, 0.27f, 0.7f, 0.44f, Purple),
            Tri(0.36f, 0.62f, 0.36f, 0.44f, 0.46f, 0.53f, White),
        ],
        [nameof(Shuffle)] =
        [
            Line(0.12f, 0.3f, 0.72f, 0.7f, 0.1f, GreenDark), Line(0.12f, 0.7f, 0.72f, 0.3f, 0.1f, GreenDark),
            Tri(0.66f, 0.86f, 0.92f, 0.7f, 0.66f, 0.54f, GreenDark), Tri(0.66f, 0.46f, 0.92f, 0.3f, 0.66f, 0.14f, GreenDark),
            Line(0.14f, 0.3f, 0.7f, 0.7f, 0.05f, Green), Line(0.14f, 0.7f, 0.7f, 0.3f, 0.05f, Green),
        ],
        [nameof(Extend)] =
        [
            Box(0.1f, 0.2f, 0.9f, 0.8f, 0.25f, BlueDark), Box(0.15f, 0.25f, 0.85f, 0.75f, 0.22f, Blue),
            Line(0.5f, 0.33f, 0.5f, 0.67f, 0.1f, White), Line(0.33f, 0.5f, 0.67f, 0.5f, 0.1f, White),
        ],
        [nameof(Snipe)] =
        [
            Ring(0.5f, 0.5f, 0.36f, 0.08f, RedDark), Circle(0.5f, 0.5f, 0.08f, Red),
            Line(0.5f, 0.04f, 0.5f, 0.3f, 0.07f, RedDark), Line(0.5f, 0.7f, 0.5f, 0.96f, 0.07f, RedDark),
            Line(0.04f, 0.5f, 0.3f, 0.5f, 0.07f, RedDark), Line(0.7f, 0.5f, 0.96f, 0.5f, 0.07f, RedDark),
        ],
        [nameof(Freeze)] =
        [
            Line(0.5f, 0.06f, 0.5f, 0.94f, 0.1f, BlueDark), Line(0.12f, 0.28f, 0.88f, 0.72f, 0.1f, BlueDark),
            Line(0.12f, 0.72f, 0.88f, 0.28f, 0.1f, BlueDark), Line(0.5f, 0.1f, 0.5f, 0.9f, 0.05f, Blue),
            Line(0.15f, 0.3f, 0.85f, 0.7f, 0.05f, Blue), Line(0.15f, 0.7f, 0.85f, 0.3f, 0.05f, Blue),
            Circle(0.5f, 0.5f, 0.1f, White),
        ],
        [nameof(Dock6)] =
        [
            Box(0.04f, 0.3f, 0.32f, 0.7f, 0.2f, SteelDark), Box(0.36f, 0.3f, 0.64f, 0.7f, 0.2f, SteelDark),
            Box(0.68f, 0.3f, 0.96f, 0.7f, 0.2f, GreenDark), Line(0.82f, 0.4f, 0.82f, 0.6f, 0.06f, White),
            Line(0.72f, 0.5f, 0.92f, 0.5f, 0.06f, White),
        ],
        [nameof(Play)] = [Tri(0.3f, 0.86f, 0.3f, 0.14f, 0.86f, 0.5f, Ink), Tri(0.34f, 0.78f, 0.34f, 0.22f, 0.78f, 0.5f, White)],
        [nameof(Close)] = [Line(0.2f, 0.2f, 0.8f, 0.8f, 0.16f, Ink), Line(0.2f, 0.8f, 0.8f, 0.2f, 0.16f, Ink), Line(0.22f, 0.22f, 0.78f, 0.78f, 0.09f, White), Line(0.22f, 0.78f, 0.78f, 0.22f, 0.09f, White)],
        [nameof(Settings)] =
        [
            Line(0.5f, 0.06f, 0.5f, 0.94f, 0.16f, SteelDark), Line(0.06f, 0.5f, 0.94f, 0.5f, 0.16f, SteelDark),
            Line(0.19f, 0.19f, 0.81f, 0.81f, 0.16f, SteelDark), Line(0.19f, 0.81f, 0.81f, 0.19f, 0.16f, SteelDark),
            Circle(0.5f, 0.5f, 0.32f, SteelDark), Circle(0.5f, 0.5f, 0.27f, Steel), Circle(0.5f, 0.5f, 0.11f, SteelDark),
        ],
        [nameof(Plus)] = [Line(0.5f, 0.14f, 0.5f, 0.86f, 0.2f, GreenDark), Line(0.14f, 0.5f, 0.86f, 0.5f, 0.2f, GreenDark), Line(0.5f, 0.18f, 0.5f, 0.82f, 0.12f, Green), Line(0.18f, 0.5f, 0.82f, 0.5f, 0.12f, Green)],
        [nameof(Lock)] =
        [
            Ring(0.5f, 0.62f, 0.2f, 0.08f, SteelDark), Box(0.2f, 0.1f, 0.8f, 0.6f, 0.2f, GoldDark),
            Box(0.24f, 0.14f, 0.76f, 0.56f, 0.2f, Gold), Circle(0.5f, 0.38f, 0.07f, GoldDark),
        ],
        [nameof(Sound)] =
        [
            Box(0.1f, 0.36f, 0.32f, 0.64f, 0.1f, Ink), Tri(0.2f, 0.5f, 0.52f, 0.14f, 0.52f, 0.86f, Ink),
            Ring(0.55f, 0.5f, 0.2f, 0.06f, Ink), Ring(0.55f, 0.5f, 0.34f, 0.06f, Ink),
        ],
        [nameof(Music)] =
        [
            Circle(0.3f, 0.24f, 0.15f, Ink), Circle(0.72f, 0.32f, 0.15f, Ink),
            Line(0.42f, 0.26f, 0.42f, 0.86f, 0.07f, Ink), Line(0.84f, 0.34f, 0.84f, 0.94f, 0.07f, Ink),
            Line(0.42f, 0.86f, 0.84f, 0.94f, 0.12f, Ink),
        ],
        [nameof(Vibration)] =
        [
            Box(0.32f, 0.08f, 0.68f, 0.92f, 0.2f, Ink), Box(0.37f, 0.18f, 0.63f, 0.82f, 0.1f, White),
            Line(0.16f, 0.3f, 0.16f, 0.7f, 0.06f, Ink), Line(0.84f, 0.3f, 0.84f, 0.7f, 0.06f, Ink),
        ],
        [nameof(Gift)] =
        [
            Box(0.1f, 0.08f, 0.9f, 0.62f, 0.1f, PurpleDark), Box(0.14f, 0.12f, 0.86f, 0.58f, 0.1f, Purple),
            Box(0.06f, 0.56f, 0.94f, 0.74f, 0.15f, PurpleDark), Box(0.43f, 0.08f, 0.57f, 0.74f, 0f, Gold),
            Ring(0.38f, 0.82f, 0.1f, 0.05f, Gold), Ring(0.62f, 0.82f, 0.1f, 0.05f, Gold),
        ],
        [nameof(Video)] =
        [
            Box(0.06f, 0.2f, 0.94f, 0.8f, 0.2f, GreenDark), Box(0.1f, 0.24f, 0.9f, 0.76f, 0.18f, Green),
            Tri(0.4f, 0.66f, 0.4f, 0.34f, 0.66f, 0.5f, White),
        ],
        [nameof(Home)] =
        [
            Tri(0.04f, 0.52f, 0.5f, 0.94f, 0.96f, 0.52f, BlueDark), Box(0.18f, 0.08f, 0.82f, 0.56f, 0.05f, BlueDark),
            Box(0.22f, 0.12f, 0.78f, 0.54f, 0.05f, Blue), Box(0.42f, 0.12f, 0.58f, 0.36f, 0.1f, BlueDark),
        ],
        [nameof(Shop)] =
        [
            Box(0.08f, 0.1f, 0.92f, 0.6f, 0.12f, RedDark), Box(0.12f, 0.14f, 0.88f, 0.56f, 0.1f, Red),
            Ring(0.5f, 0.6f, 0.22f, 0.07f, RedDark), Circle(0.5f, 0.36f, 0.08f, White),
        ],
        [nameof(Clock)] =
        [
            Box(0.42f, 0.84f, 0.58f, 0.96f, 0.3f, SteelDark), Line(0.5f, 0.78f, 0.5f, 0.88f, 0.08f, SteelDark),
            Circle(0.5f, 0.44f, 0.42f, SteelDark), Circle(0.5f, 0.44f, 0.34f, White),
            Line(0.5f, 0.44f, 0.5f, 0.68f, 0.07f, Ink), Line(0.5f, 0.44f, 0.66f, 0.36f, 0.07f, Ink),
            Circle(0.5f, 0.44f, 0.05f, Red),
        ],
        // Points down, at what it is set above.
        [nameof(Arrow)] =
        [
            Line(0.5f, 0.94f, 0.5f, 0.42f, 0.3f, GoldDark), Tri(0.1f, 0.5f, 0.9f, 0.5f, 0.5f, 0.04f, GoldDark),
            Line(0.5f, 0.88f, 0.5f, 0.44f, 0.18f, Gold), Tri(0.22f, 0.44f, 0.78f, 0.44f, 0.5f, 0.14f, Gold),
            Line(0.45f, 0.84f, 0.45f, 0.52f, 0.05f, GoldLight),
        ],
    };
}
