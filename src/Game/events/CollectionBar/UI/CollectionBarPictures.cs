/*
 * Builds four vector sprites once, when the class is first used, and hands them out in page order
 * through Puzzles or by name through Named. Shapes are placed in a unit square with y rising
 * upwards, and a later shape covers an earlier one, so each list runs from background to
 * foreground and reordering it changes the scene. Static fields initialise in textual order: the
 * shared colours must stay above the sprites, and the sprites above Puzzles, which would otherwise
 * collect nulls and make Named throw on picture.name.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;

namespace MorvaneGames;

/// <summary>
/// The finished jigsaw pictures of the season, one per puzzle page, drawn as vector shapes like the rest of the
/// game's pictures so that nothing is shipped as an image. Each is a square scene that still reads when only a few
/// of its nine parts are open: big shapes, strong colours, something in every part.
/// </summary>
public static class CollectionBarPictures
{
    /// <summary>
    /// Field initialisers run before this body, so the class joins with its pictures already built.
    /// Having an explicit static constructor also ties that work to the first use of a member,
    /// rather than letting the runtime do it at some earlier moment.
    /// </summary>
    static CollectionBarPictures() => GlobalState.Join(typeof(CollectionBarPictures));

    /// <summary>
    /// Read by the sprite initialisers below; moved under them, both would still hold the default
    /// colour when the shapes are made.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#2B2F3A"), White = Color.white;

    /// <summary>
    /// The beach is a full circle cut by water: it spans y 0 to 0.6, and the second sea box,
    /// painted after it up to 0.26, leaves only the part above showing. The four palm leaves all
    /// start at (0.46, 0.7), the upper end of the trunk line, so the palm has to be moved as a
    /// whole.
    /// </summary>
    public static readonly Sprite Island = Sprite.Vector("Puzzle Island",
    [
        Box(0f, 0f, 1f, 1f, 0f, Color.FromHex("#8FD3FF")),
        Box(0f, 0.55f, 1f, 1f, 0f, Color.FromHex("#B9E6FF")),
        Circle(0.78f, 0.8f, 0.12f, Color.FromHex("#FFE066")),
        Ring(0.78f, 0.8f, 0.16f, 0.02f, Color.FromHex("#FFF3B0")),
        Circle(0.22f, 0.82f, 0.07f, White), Circle(0.3f, 0.84f, 0.09f, White), Circle(0.38f, 0.81f, 0.065f, White),
        Box(0f, 0f, 1f, 0.38f, 0f, Color.FromHex("#2E8FD6")),
        Line(0.08f, 0.2f, 0.3f, 0.2f, 0.015f, Color.FromHex("#8FD3FF")), Line(0.62f, 0.12f, 0.9f, 0.12f, 0.015f, Color.FromHex("#8FD3FF")),
        Circle(0.5f, 0.3f, 0.3f, Color.FromHex("#F7D794")),
        Box(0f, 0f, 1f, 0.26f, 0f, Color.FromHex("#2E8FD6")),
        Line(0.52f, 0.36f, 0.46f, 0.7f, 0.04f, Color.FromHex("#8B5A2B")),
        Tri(0.46f, 0.7f, 0.22f, 0.6f, 0.3f, 0.72f, Color.FromHex("#3FB55E")), Tri(0.46f, 0.7f, 0.7f, 0.6f, 0.62f, 0.74f, Color.FromHex("#3FB55E")),
        Tri(0.46f, 0.7f, 0.34f, 0.82f, 0.5f, 0.8f, Color.FromHex("#2E9A4C")), Tri(0.46f, 0.7f, 0.62f, 0.84f, 0.56f, 0.74f, Color.FromHex("#2E9A4C")),
        Circle(0.44f, 0.66f, 0.025f, Color.FromHex("#6B3D1D")), Circle(0.5f, 0.67f, 0.025f, Color.FromHex("#6B3D1D")),
        Tri(0.14f, 0.1f, 0.26f, 0.1f, 0.2f, 0.2f, White), Line(0.2f, 0.1f, 0.2f, 0.22f, 0.01f, Ink),
        Box(0.12f, 0.06f, 0.28f, 0.1f, 0.02f, Color.FromHex("#B8703A")),
        StarShape(0.72f, 0.3f, 0.05f, 0.02f, 5, Color.FromHex("#FF8C42")),
    ]);

    /// <summary>
    /// Both crescents are a bright circle with a second one in the background's colour laid over
    /// it. For the moon, the cutter sits about 0.07 away with radius 0.11, so it reaches 0.18 to
    /// the upper right, past the moon's 0.13, and leaves a sliver about 0.09 thick at the lower
    /// left. The cutter's colour must match what lies behind: the sky above y 0.5, the water below
    /// 0.4. The lighthouse beam starts at the lamp's centre and is translucent, so the mountain
    /// behind it stays visible.
    /// </summary>
    public static readonly Sprite Night = Sprite.Vector("Puzzle Night",
    [
        Box(0f, 0f, 1f, 1f, 0f, Color.FromHex("#1F2A5C")),
        Box(0f, 0f, 1f, 0.5f, 0f, Color.FromHex("#2D3E75")),
        Circle(0.28f, 0.76f, 0.13f, Color.FromHex("#FFF1A8")), Circle(0.34f, 0.8f, 0.11f, Color.FromHex("#1F2A5C")),
        StarShape(0.62f, 0.86f, 0.035f, 0.014f, 5, White), StarShape(0.84f, 0.72f, 0.028f, 0.011f, 5, White),
        StarShape(0.12f, 0.9f, 0.025f, 0.01f, 5, White), StarShape(0.52f, 0.68f, 0.02f, 0.008f, 5, Color.FromHex("#FFE066")),
        StarShape(0.9f, 0.92f, 0.02f, 0.008f, 5, Color.FromHex("#FFE066")),
        Tri(0f, 0.4f, 0.3f, 0.62f, 0.55f, 0.4f, Color.FromHex("#3B2F6B")), Tri(0.4f, 0.4f, 0.75f, 0.66f, 1f, 0.4f, Color.FromHex("#4A3C80")),
        Tri(0.66f, 0.6f, 0.75f, 0.66f, 0.82f, 0.6f, White),
        Box(0f, 0f, 1f, 0.4f, 0f, Color.FromHex("#16204A")),
        Box(0.58f, 0.4f, 0.68f, 0.62f, 0.01f, Color.FromHex("#F0445A")), Box(0.58f, 0.46f, 0.68f, 0.5f, 0f, White),
        Box(0.56f, 0.62f, 0.7f, 0.66f, 0.01f, Ink), Circle(0.63f, 0.64f, 0.03f, Color.FromHex("#FFE066")),
        Tri(0.63f, 0.64f, 1f, 0.8f, 1f, 0.5f, Color.FromHex("#FFE066").WithAlpha(0.35f)),
        Line(0.1f, 0.3f, 0.4f, 0.3f, 0.012f, Color.FromHex("#FFF1A8")), Line(0.18f, 0.24f, 0.34f, 0.24f, 0.01f, Color.FromHex("#FFF1A8")),
        Tri(0.12f, 0.12f, 0.42f, 0.12f, 0.36f, 0.04f, Color.FromHex("#B8703A")), Box(0.16f, 0.04f, 0.36f, 0.12f, 0.02f, Color.FromHex("#B8703A")),
        Line(0.27f, 0.12f, 0.27f, 0.3f, 0.012f, Color.FromHex("#C9D3DD")), Tri(0.27f, 0.16f, 0.27f, 0.3f, 0.38f, 0.16f, White),
        Circle(0.82f, 0.18f, 0.04f, Color.FromHex("#FFC83D")), Circle(0.86f, 0.2f, 0.035f, Color.FromHex("#16204A")),
    ]);

    /// <summary>
    /// The outer slopes start beyond the square, at x -0.1 and 1.1, so they are still high at its
    /// edges: the left one stands at about y 0.43 where x is 0, above the meadow's 0.36. Each snow
    /// cap repeats its peak's apex, so the two must move together.
    /// </summary>
    public static readonly Sprite Mountains = Sprite.Vector("Puzzle Mountains",
    [
        Box(0f, 0f, 1f, 1f, 0f, Color.FromHex("#FFB27A")),
        Box(0f, 0.7f, 1f, 1f, 0f, Color.FromHex("#FF8FA3")),
        Circle(0.5f, 0.58f, 0.16f, Color.FromHex("#FFE066")),
        Tri(-0.1f, 0.3f, 0.32f, 0.86f, 0.7f, 0.3f, Color.FromHex("#6D5BA8")), Tri(0.2f, 0.74f, 0.32f, 0.86f, 0.44f, 0.74f, White),
        Tri(0.36f, 0.3f, 0.72f, 0.78f, 1.1f, 0.3f, Color.FromHex("#8E7BD1")), Tri(0.62f, 0.66f, 0.72f, 0.78f, 0.82f, 0.66f, White),
        Box(0f, 0f, 1f, 0.36f, 0f, Color.FromHex("#3FB55E")),
        Box(0.1f, 0.06f, 0.9f, 0.26f, 0.1f, Color.FromHex("#4DB8FF")),
        Line(0.2f, 0.16f, 0.45f, 0.16f, 0.012f, White), Line(0.55f, 0.12f, 0.8f, 0.12f, 0.012f, White),
        Tri(0.02f, 0.3f, 0.1f, 0.52f, 0.18f, 0.3f, Color.FromHex("#2A7A34")), Tri(0.84f, 0.3f, 0.92f, 0.54f, 1f, 0.3f, Color.FromHex("#2A7A34")),
        Line(0.1f, 0.26f, 0.1f, 0.32f, 0.02f, Color.FromHex("#6B3D1D")), Line(0.92f, 0.26f, 0.92f, 0.32f, 0.02f, Color.FromHex("#6B3D1D")),
        Line(0.64f, 0.9f, 0.7f, 0.86f, 0.01f, Ink), Line(0.7f, 0.86f, 0.76f, 0.9f, 0.01f, Ink),
        Line(0.8f, 0.84f, 0.84f, 0.81f, 0.008f, Ink), Line(0.84f, 0.81f, 0.88f, 0.84f, 0.008f, Ink),
        Circle(0.3f, 0.2f, 0.03f, Color.FromHex("#FFC83D")),
    ]);

    /// <summary>
    /// The hills are circles centred below the square, so only their domes show: -0.1 + 0.4 puts
    /// the left top at y 0.3. They come before the house and flowers, which would otherwise be
    /// buried. Each basket is drawn after its ropes and hides their lower ends.
    /// </summary>
    public static readonly Sprite Balloons = Sprite.Vector("Puzzle Balloons",
    [
        Box(0f, 0f, 1f, 1f, 0f, Color.FromHex("#7EC8F2")),
        Circle(0.16f, 0.62f, 0.07f, White), Circle(0.24f, 0.64f, 0.09f, White), Circle(0.84f, 0.4f, 0.07f, White), Circle(0.76f, 0.42f, 0.06f, White),
        Circle(0.5f, 0.7f, 0.2f, Color.FromHex("#F0445A")), Box(0.44f, 0.5f, 0.56f, 0.9f, 0.04f, Color.FromHex("#FFC83D")),
        Tri(0.36f, 0.56f, 0.64f, 0.56f, 0.5f, 0.44f, Color.FromHex("#F0445A")),
        Line(0.46f, 0.44f, 0.47f, 0.36f, 0.008f, Ink), Line(0.54f, 0.44f, 0.53f, 0.36f, 0.008f, Ink),
        Box(0.45f, 0.3f, 0.55f, 0.37f, 0.015f, Color.FromHex("#B8703A")),
        Circle(0.2f, 0.86f, 0.09f, Color.FromHex("#A77BFF")), Tri(0.14f, 0.82f, 0.26f, 0.82f, 0.2f, 0.75f, Color.FromHex("#A77BFF")),
        Line(0.18f, 0.75f, 0.19f, 0.71f, 0.006f, Ink), Box(0.17f, 0.68f, 0.23f, 0.72f, 0.01f, Color.FromHex("#B8703A")),
        Circle(0.82f, 0.78f, 0.1f, Color.FromHex("#5ED16A")), Box(0.79f, 0.68f, 0.85f, 0.88f, 0.02f, Color.FromHex("#FFF1A8")),
        Tri(0.75f, 0.73f, 0.89f, 0.73f, 0.82f, 0.66f, Color.FromHex("#5ED16A")),
        Line(0.81f, 0.66f, 0.81f, 0.62f, 0.006f, Ink), Box(0.79f, 0.58f, 0.85f, 0.62f, 0.01f, Color.FromHex("#B8703A")),
        Circle(0.2f, -0.1f, 0.4f, Color.FromHex("#5ED16A")), Circle(0.8f, -0.14f, 0.42f, Color.FromHex("#3FB55E")),
        Box(0.62f, 0.14f, 0.74f, 0.24f, 0.01f, White), Tri(0.6f, 0.24f, 0.76f, 0.24f, 0.68f, 0.3f, Color.FromHex("#F0445A")),
        Box(0.66f, 0.14f, 0.7f, 0.19f, 0f, Color.FromHex("#6B3D1D")),
        Circle(0.3f, 0.16f, 0.03f, Color.FromHex("#FF6FA8")), Circle(0.36f, 0.12f, 0.025f, Color.FromHex("#FFD23D")),
    ]);

    /// <summary>The pictures in puzzle order; the screen has one page for each.</summary>
    public static readonly IReadOnlyList<Sprite> Puzzles = [Island, Night, Mountains, Balloons];

    /// <summary>The picture of this name (as the season's settings name them), or null for a name not drawn here.</summary>
    public static Sprite? Named(string? name)
    {
        // The match is exact and case-sensitive: "Puzzle Night" finds the second picture, "puzzle
        // night" none. If two shared a name, the earlier page would win.
        foreach (var picture in Puzzles)
            if (picture.name == name) return picture;
        return null;
    }
}
