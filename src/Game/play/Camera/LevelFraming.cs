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
    // The corners in the view's axes, for the framing's searches.
    private readonly Vector3[] viewed = new Vector3[24];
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
        var search = new Search(this, camera, forward, centreX, min.Z - size, max.Z + size);

        // The nearest distance at which everything fits: the projected span only shrinks with distance.
        var near = 0.5f;
        var far = size * 20f;
        bool nearTried = false, farFits = false;
        for (var i = 0; i < Steps; i++)
        {
            var d = (near + far) * 0.5f;
            // Halved down to neighbouring floats, the middle is an end already weighed: every step left would
            // weigh it again and come out the same way.
            if ((d == near && nearTried) || (d == far && farFits)) break;
            if (search.Fits(d)) { far = d; farFits = true; }
            else { near = d; nearTried = true; }
        }
        // The aim found for the distance that fit last; none fit, the middle of the boxes.
        var aim = farFits ? search.Centre(far) : (min.Z + max.Z) * 0.5f;
        Place(camera, forward, centreX, aim, far);
    }

    /// <summary>
    /// The framing's two searches: the distance, and for each distance the aim along the ground that sets the
    /// projected span in the middle of the band. Each of their steps weighs a camera place by where the corners fall
    /// on the screen; placing the camera and projecting through its matrices for each of the ~1,600 steps cost as
    /// much as the rest of a large level's first frame. The camera keeps its look, so a step is weighed through the
    /// view's axes taken once instead; only a step whose answer lies within <see cref="Doubt"/> of its edge places the
    /// camera and projects for real. Every step goes the way the real placement sends it, so the camera ends exactly
    /// where a search placing it at every step does.
    /// </summary>
    private struct Search
    {
        // In pixels. The two ways of projecting differ by far less: the shipped levels frame the same with a fortieth of it.
        private const float Doubt = 0.05f;

        // Nearer than this to the near plane a corner may fall on either side of it; those steps are placed for real.
        private const float NearDoubt = 1f;

        private readonly LevelFraming framing;
        private readonly Camera camera;
        private readonly Vector3 forward;
        private readonly float x, lowZ, highZ;
        private readonly float middle, bandBottom, bandTop, side, sideRight;
        private readonly bool exactOnly;
        private Vector3 axisX, axisY, axisZ;
        private float scaleX, scaleY, nearPlane;
        private int width, height;

        public Search(LevelFraming framing, Camera camera, Vector3 forward, float x, float lowZ, float highZ)
        {
            this.framing = framing;
            this.camera = camera;
            this.forward = forward;
            this.x = x;
            this.lowZ = lowZ;
            this.highZ = highZ;
            bandBottom = BandBottom;
            bandTop = BandTop;
            middle = (bandBottom + bandTop) * 0.5f;
            side = Margin * Screen.height / ReferenceHeight;
            sideRight = Screen.width - side;
            exactOnly = camera.orthographic;
            if (exactOnly) return;

            // The view's axes as a placement sets them; the look does not change with the place.
            Place(camera, forward, x, (lowZ + highZ) * 0.5f, 10f);
            var view = camera.ViewMatrix;
            axisX = new Vector3(view.M11, view.M21, view.M31);
            axisY = new Vector3(view.M12, view.M22, view.M32);
            axisZ = new Vector3(view.M13, view.M23, view.M33);
            var projection = camera.ProjectionMatrix;
            scaleX = projection.M11;
            scaleY = projection.M22;
            nearPlane = camera.nearClipPlane;
            width = Screen.width;
            height = Screen.height;
            var viewed = framing.viewed;
            for (var i = 0; i < framing.cornerCount; i++)
            {
                var c = framing.corners[i];
                viewed[i] = new Vector3(Vector3.Dot(c, axisX), Vector3.Dot(c, axisY), Vector3.Dot(c, axisZ));
            }
        }

        /// <summary>Whether everything fits the band from <paramref name="distance"/> away, aimed by <see cref="Centre"/>.</summary>
        public bool Fits(float distance)
        {
            if (!exactOnly)
            {
                var z = Centre(distance, placed: false);
                if (Project(z, distance, out var bottom, out var top, out var left, out var right))
                {
                    var room = MathF.Min(MathF.Min(bottom - bandBottom, bandTop - top), MathF.Min(left - side, sideRight - right));
                    if (MathF.Abs(room) > Doubt) return room >= 0f;
                }
            }
            Centre(distance);
            return framing.Fits(camera);
        }

        /// <summary>The aim along the ground at which the projected span sits in the middle of the band; the camera is left placed there.</summary>
        public float Centre(float distance) => Centre(distance, placed: true);

        // Unplaced, every step is weighed through the axes, near its edge too: an answer good to the Doubt, for a
        // step of the distance's search that is far from its own edge.
        private float Centre(float distance, bool placed)
        {
            float low = lowZ, high = highZ;
            var aim = (low + high) * 0.5f;
            for (var i = 0; i < Steps; i++)
            {
                aim = (low + high) * 0.5f;
                // Halved down to neighbouring floats, the middle stays where it is whichever way the step goes.
                if (aim == low || aim == high) break;
                // Aiming further ahead lowers everything on the screen.
                if (Above(aim, distance, placed)) low = aim;
                else high = aim;
                aim = (low + high) * 0.5f;
            }
            if (placed) Place(camera, forward, x, aim, distance);
            return aim;
        }

        private bool Above(float z, float distance, bool placed)
        {
            if (!exactOnly && Project(z, distance, out var bottom, out var top, out _, out _))
            {
                var off = (bottom + top) * 0.5f - middle;
                if (!placed || MathF.Abs(off) > Doubt) return off > 0f;
            }
            Place(camera, forward, x, z, distance);
            var (b, t, _, _) = framing.Span(camera);
            return (b + t) * 0.5f > middle;
        }

        // Where the corners fall with the camera placed at (z, distance), through the axes; false when a corner is
        // too near the near plane to tell.
        private readonly bool Project(float z, float distance, out float bottom, out float top, out float left, out float right)
        {
            bottom = left = float.MaxValue;
            top = right = float.MinValue;
            var place = new Vector3(x, 0f, z) - forward * distance;
            var at = new Vector3(Vector3.Dot(place, axisX), Vector3.Dot(place, axisY), Vector3.Dot(place, axisZ));
            var viewed = framing.viewed;
            for (var i = 0; i < framing.cornerCount; i++)
            {
                var v = viewed[i] - at;
                if (v.Z <= nearPlane + NearDoubt) return false;
                var sx = (v.X * scaleX / v.Z * 0.5f + 0.5f) * width;
                var sy = (v.Y * scaleY / v.Z * 0.5f + 0.5f) * height;
                bottom = MathF.Min(bottom, sy);
                top = MathF.Max(top, sy);
                left = MathF.Min(left, sx);
                right = MathF.Max(right, sx);
            }
            return true;
        }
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
            corners[cornerCount++] = Bounds.Corner(min, max, i);
    }

    /// <summary>World boxes of what is drawn.</summary>
    public static class Bounds
    {
        /// <summary>Corner <paramref name="i"/> (0 to 7) of the box from <paramref name="min"/> to <paramref name="max"/>: bit 0 picks x, bit 1 y, bit 2 z.</summary>
        public static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
            new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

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
                    var world = Vector3.Transform(Corner(lo, hi, i), m);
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
