/*
 * Builds a fixed list of vector sprites once, when the class is first used, and then looks them up
 * by name. Animal supplies the parts its faces share and hands them to Face; the remaining entries
 * call Face directly with their own parts. Shapes are placed in fractions of a unit square, y
 * growing upwards. Avatar.Icon goes through Find on each read.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;

namespace MorvaneGames;

/// <summary>The faces an avatar can wear, drawn from the icon shapes so that no picture ships; found by name.</summary>
public static class AvatarFaces
{
    /// <summary>
    /// Runs after the static field initialisers, so All and Unknown are filled by the time Join
    /// gets the type.
    /// </summary>
    static AvatarFaces() => GlobalState.Join(typeof(AvatarFaces));

    /// <summary>
    /// Must stay above All: static fields are initialised in textual order, and faces built before
    /// these would get default colours.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#2B2F3A"), White = Color.white;

    /// <summary>
    /// The whites mirror each other about x 0.5 (0.36 and 0.64), while both pupils sit 0.01 to the
    /// right and 0.01 lower, giving a slight glance. Pupils follow the whites because later shapes
    /// cover earlier ones.
    /// </summary>
    private static IconPrimitive[] Eyes(float y) =>
    [
        Circle(0.36f, y, 0.075f, White), Circle(0.64f, y, 0.075f, White),
        Circle(0.37f, y - 0.01f, 0.04f, Ink), Circle(0.65f, y - 0.01f, 0.04f, Ink),
    ];

    /// <summary>
    /// Flattens the groups in argument order, which is the drawing order from back to front.
    /// </summary>
    private static Sprite Face(string name, params IconPrimitive[][] parts)
    {
        var all = new List<IconPrimitive>();
        foreach (var part in parts) all.AddRange(part);
        return Sprite.Vector(name, all);
    }

    /// <summary>
    /// Ears come first so that the head covers their base. The head spans y 0.12 to 0.80; a bear's
    /// ear, centred at 0.76 with radius 0.12, rises to 0.88 and shows above it.
    /// </summary>
    private static Sprite Animal(string name, string body, string inner, IconPrimitive[] ears) => Face(name,
        ears,
        [Circle(0.5f, 0.46f, 0.34f, Color.FromHex(body)), Circle(0.5f, 0.36f, 0.17f, Color.FromHex(inner))],
        Eyes(0.52f),
        [Circle(0.5f, 0.4f, 0.045f, Ink), Line(0.44f, 0.31f, 0.56f, 0.31f, 0.03f, Ink)]);

    /// <summary>Every face, in the order the authored list names them.</summary>
    public static readonly IReadOnlyList<Sprite> All =
    [
        Animal("Cat", "#FFB23D", "#FFE3A8", [Tri(0.2f, 0.62f, 0.3f, 0.92f, 0.46f, 0.74f, Color.FromHex("#F08A24")), Tri(0.8f, 0.62f, 0.7f, 0.92f, 0.54f, 0.74f, Color.FromHex("#F08A24"))]),
        Animal("Bear", "#B8703A", "#E8C39E", [Circle(0.24f, 0.76f, 0.12f, Color.FromHex("#6B3D1D")), Circle(0.76f, 0.76f, 0.12f, Color.FromHex("#6B3D1D"))]),
        Animal("Bunny", "#F4F4F8", "#FFD0E0", [Box(0.3f, 0.6f, 0.42f, 0.98f, 0.06f, Color.FromHex("#FF9AC0")), Box(0.58f, 0.6f, 0.7f, 0.98f, 0.06f, Color.FromHex("#FF9AC0"))]),
        Animal("Frog", "#5ED16A", "#B8F0A8", [Circle(0.32f, 0.74f, 0.12f, Color.FromHex("#2A7A34")), Circle(0.68f, 0.74f, 0.12f, Color.FromHex("#2A7A34"))]),
        Animal("Panda", "#FFFFFF", "#E6E9EF", [Circle(0.24f, 0.76f, 0.11f, Ink), Circle(0.76f, 0.76f, 0.11f, Ink)]),
        Animal("Fox", "#FF7A2F", "#FFF1E0", [Tri(0.18f, 0.6f, 0.26f, 0.95f, 0.46f, 0.72f, Color.FromHex("#C4511A")), Tri(0.82f, 0.6f, 0.74f, 0.95f, 0.54f, 0.72f, Color.FromHex("#C4511A"))]),
        Animal("Mouse", "#C9D3DD", "#F2F5F8", [Circle(0.2f, 0.74f, 0.16f, Color.FromHex("#8C99A6")), Circle(0.8f, 0.74f, 0.16f, Color.FromHex("#8C99A6"))]),
        Animal("Chick", "#FFD23D", "#FFF1A8", [Tri(0.42f, 0.78f, 0.5f, 0.96f, 0.58f, 0.78f, Color.FromHex("#F08A24"))]),
        Face("Robot",
            [Line(0.5f, 0.8f, 0.5f, 0.92f, 0.04f, Ink), Circle(0.5f, 0.93f, 0.05f, Color.FromHex("#F0445A"))],
            [Box(0.18f, 0.16f, 0.82f, 0.8f, 0.12f, Color.FromHex("#4DB8FF")), Box(0.28f, 0.26f, 0.72f, 0.36f, 0.04f, Color.FromHex("#1C5F99"))],
            Eyes(0.55f)),
        Face("Alien",
            [Circle(0.5f, 0.46f, 0.36f, Color.FromHex("#A77BFF")), Circle(0.5f, 0.3f, 0.1f, Color.FromHex("#5B3AA8"))],
            [Circle(0.36f, 0.52f, 0.1f, Ink), Circle(0.64f, 0.52f, 0.1f, Ink), Circle(0.34f, 0.55f, 0.03f, White), Circle(0.62f, 0.55f, 0.03f, White)]),
        Face("Star", [StarShape(0.5f, 0.5f, 0.42f, 0.2f, 5, Color.FromHex("#FFC83D"))], Eyes(0.5f)),
        Face("Ghost",
            [Circle(0.5f, 0.56f, 0.3f, White), Box(0.2f, 0.18f, 0.8f, 0.56f, 0.04f, White)],
            [Circle(0.28f, 0.18f, 0.08f, White), Circle(0.5f, 0.18f, 0.08f, White), Circle(0.72f, 0.18f, 0.08f, White)],
            [Circle(0.4f, 0.56f, 0.05f, Ink), Circle(0.6f, 0.56f, 0.05f, Ink), Circle(0.5f, 0.4f, 0.05f, Ink)]),
    ];

    /// <summary>The face of that name; an unknown name draws nothing (and says so once per name).</summary>
    public static Sprite Find(string name)
    {
        // The match is exact, letter case included: "cat" does not find "Cat".
        foreach (var face in All)
            if (face.name == name) return face;
        // Add returns false for a name already in the set, so repeated lookups stay quiet.
        if (Unknown.Add(name)) Log.Warning($"[Player] No avatar face named '{name}'; it is drawn empty");
        return IconShape.None;
    }

    private static readonly HashSet<string> Unknown = new();
}
