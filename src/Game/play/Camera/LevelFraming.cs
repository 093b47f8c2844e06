using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// Frames the level once its board, dock and target field are built: the camera keeps its downward
/// look and moves so that everything drawn under those three lies between the header (level label,
/// progress bar, move count) and the booster panel. Levels differ widely in size, so no fixed
/// distance frames them all; the boxes of what is really drawn decide.
/// </summary>
public sealed class LevelFraming : Behaviour
{
    /// <summary>The screen height the interface bands are measured for.</summary>
    public const float ReferenceHeight = 960f;

    /// <summary>The header's depth from the top: level label, progress bar and the move count under it.</summary>
    public const float HeaderHeight = 140f;

    /// <summary>The booster panel's height from the bottom.</summary>
    public const float PanelHeight = 150f;

    /// <summary>Room kept between what is framed and the bands or the screen's sides.</summary>
    public const float Margin = 8f;

    // How far the camera looks down from the horizontal, in degrees: steep enough that the back rows
    // of a deep field do not hide behind the front ones.
    public const float Pitch = 64f;

    private const int Steps = 40;

    // Far under the ground and looking further down: nothing of the level is in view from there.
    private const float AwayDepth = 1000f;

    public Transform? board;
    public Transform? deck;
    public Transform? field;

    private readonly Vector3[] corners = new Vector3[24];
    private bool leaveOutLoose;
    private int cornerCount;
    private bool framed;
    private int framedWidth, framedHeight;

    /// <summary>The level has been framed since its board and field were built.</summary>
    public bool Framed => framed;

    /// <summary>Lowest screen y (pixels from the bottom) that is free of the booster panel.</summary>
    public static float BandBottom => (PanelHeight + Margin) * Screen.height / ReferenceHeight;

    /// <summary>Highest screen y (pixels from the bottom) that is free of the header, and of the tutorial card while one is shown.</summary>
    public static float BandTop => Screen.height - (TopDepth + Margin) * Screen.height / ReferenceHeight;

    /// <summary>How far down from the top the interface covers: the header, or the tutorial card under it.</summary>
    public static float TopDepth => OnboardingManager.preset is { Window: not null } ? MathF.Max(HeaderHeight, TutorialOverlay.ReservedDepth) : HeaderHeight;

    protected override void LateUpdate()
    {
        if (framed && Screen.width == framedWidth && Screen.height == framedHeight) return;
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        if (LevelManager.Get is not { IsStarted: true })
        {
            // A lesson's card stands over the top of the screen; at the first aim it hid the field's back rows
            // until the level start had framed the level below it, which then jumped into place. Until then the
            // camera looks away, so the level first shows where it stays.
            if (!framed && OnboardingManager.preset is { Window: not null }) LookAway(camera);
            return;
        }
        // A window resized mid-level is framed anew around what the level start framed, so the level keeps
        // its size on the screen rather than growing as shooters and units leave.
        if (framed) Fit(camera);
        else Frame(camera);
        framed = true;
        framedWidth = Screen.width;
        framedHeight = Screen.height;
    }

    /// <summary>
    /// Frames the level again, for the next stage of a level: the camera glides to the new framing over
    /// <paramref name="seconds"/> (at once when 0 or less) instead of jumping.
    /// </summary>
    public void Reframe(float seconds)
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var from = camera.transform.position;
        // Shooters still walking off the stage before, or parked off the board, are not part of the new stage.
        leaveOutLoose = true;
        Frame(camera);
        leaveOutLoose = false;
        framed = true;
        if (seconds <= 0f) return;
        var to = camera.transform.position;
        camera.transform.position = from;
        camera.transform.TweenPosition(to, seconds).SetEase(Assets.General.Settings.CameraMoveEase).SetOwner(gameObject);
    }

    /// <summary>Moves the camera so the boxes of the board, the dock and the field fit the free band.</summary>
    public void Frame(Camera camera)
    {
        cornerCount = 0;
        AddBox(board);
        AddBox(deck);
        AddBox(field);
        if (cornerCount == 0)
        {
            Log.Warning("[Camera] Nothing of the level is drawn yet; the camera stays where it is");
            return;
        }
        Fit(camera);
    }

    // The nearest camera place from which the boxes gathered last fit the band of the screen as it is now.
    private void Fit(Camera camera)
    {
        if (cornerCount == 0) return;

        var min = corners[0];
        var max = corners[0];
        for (var i = 1; i < cornerCount; i++)
        {
            min = Vector3.Min(min, corners[i]);
            max = Vector3.Max(max, corners[i]);
        }
        var forward = Vector3.Normalize(new Vector3(0f, -MathF.Sin(Pitch * Mathx.Deg2Rad), MathF.Cos(Pitch * Mathx.Deg2Rad)));
        var centreX = (min.X + max.X) * 0.5f;
        var size = MathF.Max(1f, Vector3.Distance(min, max));

        // The nearest distance at which everything fits: the projected span only shrinks with distance.
        var near = 0.5f;
        var far = size * 20f;
        var aim = (min.Z + max.Z) * 0.5f;
        for (var i = 0; i < Steps; i++)
        {
            var d = (near + far) * 0.5f;
            var z = Centre(camera, forward, centreX, d, min.Z - size, max.Z + size);
            if (Fits(camera)) { far = d; aim = z; }
            else near = d;
        }
        Place(camera, forward, centreX, aim, far);
    }

    // The aim point along the ground at which the projected span sits in the middle of the band.
    private float Centre(Camera camera, Vector3 forward, float x, float distance, float lowZ, float highZ)
    {
        var middle = (BandBottom + BandTop) * 0.5f;
        for (var i = 0; i < Steps; i++)
        {
            var z = (lowZ + highZ) * 0.5f;
            Place(camera, forward, x, z, distance);
            var (bottom, top, _, _) = Span(camera);
            // Aiming further ahead lowers everything on the screen.
            if ((bottom + top) * 0.5f > middle) lowZ = z;
            else highZ = z;
        }
        var aim = (lowZ + highZ) * 0.5f;
        Place(camera, forward, x, aim, distance);
        return aim;
    }

    private static void LookAway(Camera camera)
    {
        camera.transform.position = new Vector3(0f, -AwayDepth, 0f);
        camera.transform.LookAt(new Vector3(0f, -2f * AwayDepth, 0f));
    }

    /// <summary>Puts the camera <paramref name="distance"/> back along <paramref name="forward"/> from the ground point (x, 0, z), looking at it.</summary>
    public static void Place(Camera camera, Vector3 forward, float x, float z, float distance)
    {
        var target = new Vector3(x, 0f, z);
        camera.transform.position = target - forward * distance;
        camera.transform.LookAt(target);
    }

    private bool Fits(Camera camera)
    {
        var (bottom, top, left, right) = Span(camera);
        var side = Margin * Screen.height / ReferenceHeight;
        return bottom >= BandBottom && top <= BandTop && left >= side && right <= Screen.width - side;
    }

    private (float Bottom, float Top, float Left, float Right) Span(Camera camera) => ScreenSpan(camera, corners.AsSpan(0, cornerCount));

    /// <summary>Where world points fall on the screen, in pixels from the bottom left; the whole plane when one is behind the camera.</summary>
    public static (float Bottom, float Top, float Left, float Right) ScreenSpan(Camera camera, ReadOnlySpan<Vector3> points)
    {
        float bottom = float.MaxValue, top = float.MinValue, left = float.MaxValue, right = float.MinValue;
        // The search places the camera thousands of times; its matrices are worked out once per placement.
        var projection = camera.Projection();
        foreach (var point in points)
        {
            var p = projection.ToScreen(point);
            // A corner behind the camera cannot be on the screen at all.
            if (p.Z <= camera.nearClipPlane) return (float.MinValue, float.MaxValue, float.MinValue, float.MaxValue);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
        }
        return (bottom, top, left, right);
    }

    // The eight corners of the box around every renderer drawn under the root.
    private void AddBox(Transform? root)
    {
        if (root == null) return;
        if (!Bounds.OfRenderers(root, out var min, out var max, leaveOutLoose)) return;
        for (var i = 0; i < 8; i++)
            corners[cornerCount++] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }

    /// <summary>World boxes of what is drawn.</summary>
    public static class Bounds
    {
        /// <summary>The world box around every enabled renderer under <paramref name="root"/>; false when none is drawn there.</summary>
        /// <param name="leaveOutLoose">leave out shooters that no board or dock slot holds</param>
        public static bool OfRenderers(Transform root, out Vector3 min, out Vector3 max, bool leaveOutLoose = false)
        {
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            var any = false;
            foreach (var renderer in MeshRenderer.All)
            {
                if (!IsUnder(renderer.transform, root)) continue;
                if (leaveOutLoose && renderer.GetComponentInParent<CharacterController>() is { } shooter && !Holds(shooter)) continue;
                var (lo, hi) = renderer.mesh != null ? renderer.mesh.Bounds() : PrimitiveMeshes.Bounds(renderer.primitive);
                var m = renderer.transform.localToWorldMatrix;
                for (var i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                    var world = Vector3.Transform(corner, m);
                    min = Vector3.Min(min, world);
                    max = Vector3.Max(max, world);
                }
                any = true;
            }
            return any;
        }

        private static bool Holds(CharacterController shooter) =>
            shooter.BoardSlot?.Controller == shooter || shooter.DeckdSlot?.Controller == shooter;

        private static bool IsUnder(Transform t, Transform root)
        {
            for (var p = t; p != null; p = p.parent)
                if (p == root) return true;
            return false;
        }
    }
}
