using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

public enum IconPrimitiveKind { Circle, Ring, Box, Triangle, Line, Star }

/// <summary>
/// One shape of an icon in a unit square (0..1, y up). Circle: centre a, radius r. Ring: centre a,
/// radius r, thickness b.X. Box: corners a and b, corner radius r. Triangle: a, b, c. Line: a to b,
/// thickness r. Star: centre a, outer radius r, inner radius b.X, points c.X.
/// </summary>
public readonly record struct IconPrimitive(IconPrimitiveKind kind, Vector2 a, Vector2 b, Vector2 c, float r, Color color);

/// <summary>The shapes a vector icon is drawn from; a game's catalogue of icons is made of these.</summary>
public static class IconPrimitives
{
    public static IconPrimitive Circle(float x, float y, float r, Color c) => new(IconPrimitiveKind.Circle, new(x, y), default, default, r, c);
    public static IconPrimitive Ring(float x, float y, float r, float t, Color c) => new(IconPrimitiveKind.Ring, new(x, y), new(t, 0), default, r, c);
    public static IconPrimitive Box(float x0, float y0, float x1, float y1, float round, Color c) => new(IconPrimitiveKind.Box, new(x0, y0), new(x1, y1), default, round, c);
    public static IconPrimitive Tri(float ax, float ay, float bx, float by, float cx, float cy, Color c) => new(IconPrimitiveKind.Triangle, new(ax, ay), new(bx, by), new(cx, cy), 0f, c);
    public static IconPrimitive Line(float ax, float ay, float bx, float by, float t, Color c) => new(IconPrimitiveKind.Line, new(ax, ay), new(bx, by), default, t, c);
    public static IconPrimitive StarShape(float x, float y, float r, float inner, int points, Color c) => new(IconPrimitiveKind.Star, new(x, y), new(inner, 0), new(points, 0), r, c);
}
