/*
 * Builds a small demo scene and gives its ball a click response. Build places the camera, the lit
 * shapes and the overlay text through two helpers, then attaches HopWhenClicked to the ball. From
 * then on the behaviour works alone: each pointer press is turned into a camera ray, tested
 * against a sphere around the object, and a hit starts a tweened hop from the position recorded in
 * Start.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace Zandrop.Desktop.Demo;

/// <summary>
/// A small scene that proves the path from the engine to the window: lit shapes in the game's
/// colours, a label, and a ball that hops when clicked.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        var camObj = new GameObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = Color.FromHex("#7EC8F2");
        camObj.transform.position = new Vector3(0f, 9f, -9f);
        camObj.transform.LookAt(new Vector3(0f, 0f, 1.5f));

        Shape("Floor", PrimitiveType.Cube, new Vector3(0, -0.25f, 1.5f), new Vector3(7f, 0.5f, 11f), "#F4E9D8");
        Shape("Dock", PrimitiveType.Cube, new Vector3(0, 0.1f, -2.5f), new Vector3(6.2f, 0.2f, 1.2f), "#5B6C8F");

        string[] colours = { "#FF5A5F", "#3DDC97", "#4C9AFF", "#FFC857", "#B07CFF" };
        for (var i = 0; i < colours.Length; i++)
        {
            // Five columns 1.2 apart, centred on zero: x runs from -2.4 to 2.4.
            var x = -2.4f + i * 1.2f;
            Shape($"Shooter {i}", PrimitiveType.Capsule, new Vector3(x, 0.7f, -2.5f), new Vector3(0.7f, 0.45f, 0.7f), colours[i]);
            // Cubes 0.7 tall at a 0.72 pitch leave a 0.02 gap. The modulo wraps the colours, so
            // column 4 takes entries 4, 0 and 1.
            for (var h = 0; h < 3; h++)
                Shape($"Unit {i}.{h}", PrimitiveType.Cube, new Vector3(x, 0.35f + h * 0.72f, 4.5f), new Vector3(0.9f, 0.7f, 0.9f), colours[(i + h) % colours.Length]);
            Shape($"Platform {i}", PrimitiveType.Cylinder, new Vector3(x, 0.05f, 4.5f), new Vector3(1.05f, 0.1f, 1.05f), "#2F3A56");
        }

        var ball = Shape("Ball", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 1.2f), new Vector3(1.2f), "#FF8C42");
        // Half the ball's 1.2 scale. Hop sets the scale to twice the radius, so a different value
        // would resize the ball on its first hop.
        ball.AddComponent<HopWhenClicked>().radius = 0.6f;

        var panel = new GameObject("Title panel").AddComponent<OverlayRect>();
        panel.position = new Vector2(70, 40);
        panel.size = new Vector2(400, 110);
        panel.color = new Color(0.12f, 0.16f, 0.3f, 0.85f);
        panel.cornerRadius = 24f;

        // The x of 270 is the panel's 70 plus half its 400 width.
        Label("Zandrop", new Vector2(270, 52), 56, Color.white, bold: true);
        Label("Click the ball to make it hop", new Vector2(270, 116), 22, Color.FromHex("#FFE3A3"));
        Label("Crisp text: ÀÉÎÕÜ ñ ß € — Привет", new Vector2(270, 900), 20, Color.FromHex("#1E2A44"));
    }

    private static GameObject Shape(string name, PrimitiveType type, Vector3 pos, Vector3 scale, string hex)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.material.color = Color.FromHex(hex);
        return go;
    }

    private static void Label(string text, Vector2 pos, float size, Color color, bool bold = false)
    {
        var t = new GameObject("Label").AddComponent<OverlayText>();
        t.text = text;
        t.position = pos;
        t.fontSize = size;
        t.color = color;
        t.bold = bold;
        t.align = TextAlign.Center;
    }
}

/// <summary>Hops and squashes its object when the pointer goes down on it.</summary>
public sealed class HopWhenClicked : Behaviour
{
    public float radius = 0.5f;
    public int Hops { get; private set; }
    private Vector3 _home;

    /// <summary>
    /// Hop starts from and returns to this point, so moving the object later has no lasting effect
    /// once it hops.
    /// </summary>
    protected override void Start() => _home = transform.position;

    protected override void Update()
    {
        if (!Input.GetPointerDown()) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!HitsSphere(ray, transform.position, radius)) return;
        Hop();
    }

    public void Hop()
    {
        Hops++;
        // A click in mid-hop must stop the running tweens before position and scale are reset, or
        // they would go on changing both.
        Tweens.Kill(transform);
        transform.position = _home;
        transform.localScale = new Vector3(radius * 2f);
        var seq = Tweens.Sequence();
        seq.Append(transform.TweenPosition(_home + new Vector3(0, 1.6f, 0), 0.28f).SetEase(Ease.OutQuad));
        seq.Append(transform.TweenPosition(_home, 0.32f).SetEase(Ease.OutBounce));
        seq.Join(transform.TweenPunchScale(new Vector3(0.25f, -0.2f, 0.25f), 0.5f, 6));
        // Tags the sequence with the transform, the key the next hop's Kill uses to find it.
        seq.SetTarget(transform);
    }

    private static bool HitsSphere(Ray ray, Vector3 centre, float r)
    {
        // Solves t² + 2bt + c = 0 for the ray, which needs a unit-length direction. From 5 units
        // away, aimed at the centre with radius 0.6, b = -5 and c = 24.64, so b² - c = 0.36 and it
        // hits. A positive b means the centre lies behind the origin, which counts only when the
        // origin is inside the sphere (c <= 0).
        var oc = ray.origin - centre;
        var b = Vector3.Dot(oc, ray.direction);
        var c = oc.LengthSquared() - r * r;
        return b * b - c >= 0f && (b <= 0f || c <= 0f);
    }
}
