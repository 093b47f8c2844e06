/*
 * Draws a snake along a chain of platforms and releases them from the far end as hits pull it in.
 * Initialize lays virtualBodyPoints through the platforms and spreads visibleBodyPoints, the goals
 * of the body parts, along that path; Settle then holds Update back until the platforms are in
 * position. Hit moves the goals toward the front, DrawBody moves the parts after them each frame,
 * and the parts' positions shape the tube mesh. bodyParts and visibleBodyPoints match by index,
 * from the box at 0 to the head at the end.
 */
using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>
/// A snake over a chain of platforms, drawn as a tube through its body parts. Every hit on the front unit
/// pulls each body point back along the path; each platform the withdrawing head passes is released.
/// </summary>
public class SnakeController : Behaviour, IPoolable
{
    private const float Degenerate = 0.00001f;
    /// <summary>
    /// Serves two tests: whether the platforms travelled enough to lay the path again, and whether
    /// a part moved enough to rebuild the tube.
    /// </summary>
    private const float Moved = 0.01f;

    // Authored parts and tuning, set by the template.
    public ObjectTemplate bodyPartPrefab = TargetTemplates.SnakePart;
    public Transform? headParent;
    public MeshRenderer? meshRenderer;
    public float densityMultiplier = 2f;
    public float smoothingStrength = 0.5f;
    public float lerpSpeed = 1f;
    public float lerpSpeedDistanceMultiplier = 1f;
    public Vector3 spawnOffset;
    public float segmentDisableMinDistance = 0.01f;
    public float materialTilingFactor = 1f;
    public float headBlendFactor = 1.2f;
    public float debugHeadFactor = 1.4f;

    // Play state.
    public readonly List<Vector3> virtualBodyPoints = new();
    public readonly List<Vector3> visibleBodyPoints = new();
    public readonly List<Transform> bodyParts = new();
    /// <summary>The platforms still alive, front first.</summary>
    public readonly List<StackController> controllers = new();
    /// <summary>
    /// One platform's share of the path, fixed by the chain's length at Initialize; it does not
    /// grow as controllers shrinks, and the release test in DrawBody relies on that.
    /// </summary>
    public float controllersStep;
    public float currentHP, maxHP;
    /// <summary>
    /// The fraction of the path one hit takes away: health 5 gives 0.2, so five hits bring the head
    /// to the front.
    /// </summary>
    public float damageStep;
    public bool isInitialized;
    public SnakeSegment? snakeBoxController;
    public Item.ItemType currentType;

    // The tube.
    public List<Vector3> controlPoints = new();
    public float radius = 0.2f;
    public int sides = 8;
    public int smoothSteps = 10;
    public readonly List<Vector3> cachedPath = new();
    /// <summary>
    /// Part positions at the last rebuild, not the last frame, so slow movement adds up until it
    /// passes Moved.
    /// </summary>
    public readonly List<Vector3> lastFramePoints = new();
    public Mesh? mesh;

    /// <summary>
    /// Measured by BuildPath once the path is relaxed. Both lookups along the path depend on it, so
    /// code that moves the path points must measure again.
    /// </summary>
    private float _pathLength;
    private Routine? _settling;

    public void Initialize(List<StackController> chain, float health, Item.ItemType type)
    {
        currentType = type;
        virtualBodyPoints.Clear();
        controllers.Clear();
        controllers.AddRange(chain);
        // Leaves virtualBodyPoints empty, which keeps Update idle; a path needs two platforms.
        if (controllers.Count < 2) return;

        BuildPath();

        ReturnBodyParts();
        foreach (var point in visibleBodyPoints)
        {
            var part = bodyPartPrefab.Spawn(transform);
            part.transform.position = point;
            part.transform.rotation = Quaternion.Identity;
            // A reused part may come back shrunk to zero by DrawBody or enlarged as a box.
            part.transform.localScale = Vector3.One;
            part.GetComponent<SnakeSegment>()?.SetType(type);
            bodyParts.Add(part.transform);
        }
        var box = bodyParts[0];
        box.localScale *= debugHeadFactor;
        snakeBoxController = box.GetComponent<SnakeSegment>();
        snakeBoxController?.InitializeBox();
        // Keeps its world position. Parts are tracked through bodyParts, so the different parent
        // does not matter to DrawBody or ReturnBodyParts.
        box.SetParent(headParent != null ? headParent : transform, true);
        bodyParts[^1].GetComponent<SnakeSegment>()?.InitializeHead();

        damageStep = health > 0f ? 1f / health : 1f;
        controllersStep = 1f / controllers.Count;

        ApplyBodyMaterial();
        // Must come before GenerateMesh, which returns at once when there is no mesh.
        InitializeMesh();
        controlPoints.Clear();
        controlPoints.AddRange(visibleBodyPoints);
        GenerateMesh();
        UpdateMeshTiling();

        GameEvents.OnColorblindUse -= HandleColorblindMode;
        GameEvents.OnColorblindUse += HandleColorblindMode;
        isInitialized = false;
        // An earlier Settle still waiting would otherwise finish as well and start Update too
        // soon.
        StopRoutine(_settling);
        _settling = StartRoutine(Settle());
    }

    // The path and the visible points, from where the platforms stand now.
    private void BuildPath()
    {
        virtualBodyPoints.Clear();
        // Points per gap between platforms, at least one. A density of 2 over four platforms gives
        // 3 * 2 + 1 = 7 path points.
        var m = (int)MathF.Ceiling(densityMultiplier);
        if (m < 1) m = 1;
        for (var k = 0; k < controllers.Count - 1; k++)
        {
            var a = controllers[k].transform.position;
            var b = controllers[k + 1].transform.position;
            for (var i = 0; i < m; i++) virtualBodyPoints.Add(Vector3.Lerp(a, b, (float)i / m) + spawnOffset);
        }
        // The loop leaves out the end of each gap because the next gap starts there, so the last
        // platform is added here.
        virtualBodyPoints.Add(controllers[^1].transform.position + spawnOffset);
        RelaxPath();
        _pathLength = PathLength();

        visibleBodyPoints.Clear();
        var n = virtualBodyPoints.Count;
        // Even spacing by length, unlike the path points. Seven path points give eight visible
        // ones, at 0/7 to 6/7 and then 1.
        for (var i = 0; i < n; i++) visibleBodyPoints.Add(GetPositionAlongSnake((float)i / n));
        visibleBodyPoints.Add(GetPositionAlongSnake(1f));
    }

    private IEnumerator Settle()
    {
        // The front platform stands for the whole chain when the distance travelled is checked.
        var madeAt = controllers[0].transform.position;
        while (!AreAllStacksInPosition()) yield return null;
        // Platforms of a later stage travel in after the snake is made; a path left where they started
        // would draw the snake far behind them, so it is laid again where they stand, hits kept.
        if (Vector3.Distance(madeAt, controllers[0].transform.position) > Moved) RelayPath();
        // Placed outright, so the parts do not crawl to their goals when Update starts.
        for (var i = 0; i < bodyParts.Count; i++) bodyParts[i].position = visibleBodyPoints[i];
        isInitialized = true;
        _settling = null;
    }

    /// <summary>
    /// Reads the fractions before BuildPath replaces both lists. The counts still match, because
    /// DrawBody, which removes platforms, does not run until Settle is done.
    /// </summary>
    private void RelayPath()
    {
        var along = new float[visibleBodyPoints.Count];
        for (var i = 0; i < along.Length; i++) along[i] = GetTAlongSnake(visibleBodyPoints[i]);
        BuildPath();
        for (var i = 0; i < along.Length; i++) visibleBodyPoints[i] = GetPositionAlongSnake(along[i]);
    }

    public static bool AreAllStacksInPosition() => GateController.AreAllStacksInPosition();

    /// <summary>One pass toward the neighbours' midpoint, front to back, so each point sees its already moved predecessor.</summary>
    public void RelaxPath()
    {
        var strength = Math.Clamp(smoothingStrength, 0f, 1f);
        // The end points stay on their platforms. At strength 0.5 the corner (1,0) between (0,0)
        // and (1,1) moves halfway to the midpoint (0.5,0.5), to (0.75,0.25).
        for (var i = 1; i < virtualBodyPoints.Count - 1; i++)
        {
            var mid = (virtualBodyPoints[i - 1] + virtualBodyPoints[i + 1]) * 0.5f;
            virtualBodyPoints[i] = Vector3.Lerp(virtualBodyPoints[i], mid, strength);
        }
    }

    private float PathLength()
    {
        var length = 0f;
        for (var i = 1; i < virtualBodyPoints.Count; i++) length += Vector3.Distance(virtualBodyPoints[i - 1], virtualBodyPoints[i]);
        return length;
    }

    /// <summary>The point at fraction <paramref name="t"/> of the path's length, from the front.</summary>
    public Vector3 GetPositionAlongSnake(float t)
    {
        if (virtualBodyPoints.Count < 2) return Vector3.Zero;
        var target = Math.Clamp(t, 0f, 1f) * _pathLength;
        var walked = 0f;
        for (var i = 1; i < virtualBodyPoints.Count; i++)
        {
            var a = virtualBodyPoints[i - 1];
            var b = virtualBodyPoints[i];
            var segment = Vector3.Distance(a, b);
            // Segments of 2 and 3 with t = 0.6 give a target of 3: the first is walked past, and
            // the second answers at local 1/3.
            if (walked + segment >= target)
            {
                var local = segment > 0f ? Math.Clamp((target - walked) / segment, 0f, 1f) : 0f;
                return Vector3.Lerp(a, b, local);
            }
            walked += segment;
        }
        // Reached when rounding leaves the walked sum just short of the target.
        return virtualBodyPoints[^1];
    }

    /// <summary>The fraction of the path's length at the path point nearest <paramref name="point"/>.</summary>
    public float GetTAlongSnake(Vector3 point)
    {
        if (virtualBodyPoints.Count < 2 || _pathLength <= 0f) return 0f;
        var best = float.PositiveInfinity;
        var bestLength = 0f;
        var walked = 0f;
        for (var i = 1; i < virtualBodyPoints.Count; i++)
        {
            var a = virtualBodyPoints[i - 1];
            var b = virtualBodyPoints[i];
            var segment = Vector3.Distance(a, b);
            var nearest = ProjectPointOnSegment(point, a, b, out var local);
            var distance = Vector3.Distance(point, nearest);
            // A strict test, so where the path comes equally close twice, the stretch nearer the
            // front wins.
            if (distance < best)
            {
                best = distance;
                bestLength = walked + segment * local;
            }
            walked += segment;
        }
        return Math.Clamp(bestLength / _pathLength, 0f, 1f);
    }

    /// <summary>
    /// Clamped to the segment's ends; a zero-length segment gives a and t = 0. From (0,0,0) to
    /// (4,0,0), the point (1,2,0) gives t = 4/16 = 0.25 and lands on (1,0,0).
    /// </summary>
    public static Vector3 ProjectPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>
    /// Moves goals, not parts. With damageStep 0.25 a goal at 0.9 goes to 0.65 and one at 0.1 stops
    /// at 0, so goals gather at the front. Hits that land before Settle ends are kept by RelayPath.
    /// </summary>
    public void Hit()
    {
        for (var i = 0; i < visibleBodyPoints.Count; i++)
        {
            var t = GetTAlongSnake(visibleBodyPoints[i]) - damageStep;
            visibleBodyPoints[i] = GetPositionAlongSnake(Math.Clamp(t, 0f, 1f));
        }
    }

    protected override void Update()
    {
        if (virtualBodyPoints.Count == 0 || !isInitialized) return;
        DrawBody();
        if (!BodyMoved()) return;
        lastFramePoints.Clear();
        controlPoints.Clear();
        foreach (var part in bodyParts)
        {
            lastFramePoints.Add(part.position);
            controlPoints.Add(part.position);
        }
        GenerateMesh();
    }

    private bool BodyMoved()
    {
        // Differing counts, as after OnDespawned empties the list, force a rebuild.
        if (lastFramePoints.Count != bodyParts.Count) return true;
        for (var i = 0; i < bodyParts.Count; i++)
            if (Vector3.Distance(bodyParts[i].position, lastFramePoints[i]) > Moved) return true;
        return false;
    }

    public void DrawBody()
    {
        var dt = Time.deltaTime;
        var box = bodyParts[0];
        for (var i = 0; i < bodyParts.Count; i++)
        {
            var part = bodyParts[i];
            var goal = visibleBodyPoints[i];
            var distance = Vector3.Distance(part.position, goal);
            // The floor of 1.5 lets a part arrive instead of slowing forever, and the cap of 15
            // limits the catch-up. With both factors at 1, a part 4 away moves at 4 units a second
            // and one 0.5 away at 1.5.
            var speed = lerpSpeed * Math.Clamp(distance * lerpSpeedDistanceMultiplier, 1.5f, 15f);
            part.position = Mathx.MoveTowards(part.position, goal, speed * dt);
            // A part that reached the box is hidden by scale and stays in the list, so indexes
            // still match and it still feeds the tube.
            if (i > 0 && Vector3.Distance(part.position, box.position) <= segmentDisableMinDistance) part.localScale = Vector3.Zero;
        }
        if (bodyParts.Count >= 2) bodyParts[^1].LookAt(bodyParts[^2].position);

        // The front platform is never released here: it goes with the snake's own unit.
        var h = GetTAlongSnake(bodyParts[^1].position);
        // Goes by where the head is drawn, not by its goal. With four platforms the step is 0.25,
        // so releases come below 0.75, 0.5 and 0.25; one platform goes per frame at most.
        if (controllers.Count > 1 && h < controllersStep * controllers.Count - controllersStep)
        {
            var far = controllers[^1];
            controllers.RemoveAt(controllers.Count - 1);
            far.Release(transform.position);
        }
    }

    public void InitializeMesh()
    {
        mesh ??= new Mesh { name = "Snake tube" };
        if (meshRenderer != null) meshRenderer.mesh = mesh;
    }

    /// <summary>Rebuilds the tube in place: the mesh's arrays keep their capacity, so a rebuild allocates nothing once warm.</summary>
    public void GenerateMesh()
    {
        // The curve needs four control points; with fewer, the mesh stays as it was.
        if (controlPoints.Count <= 3 || mesh == null) return;
        mesh.vertexCount = 0;
        mesh.indexCount = 0;
        GenerateCatmullRomPath(controlPoints, smoothSteps, cachedPath);

        var ringSides = Math.Max(3, sides);
        var pathCount = cachedPath.Count;
        // Eight control points at 10 steps make 5 * 10 + 1 = 51 rings; with 8 sides that is 408
        // vertices and 50 * 8 * 6 = 2400 indices.
        var vertexCount = pathCount * ringSides;
        var indexCount = (pathCount - 1) * ringSides * 6;
        Reserve(mesh, vertexCount, indexCount);

        // Control points are world positions, while the mesh is drawn in this transform's space.
        var toLocal = transform.worldToLocalMatrix;
        for (var i = 0; i < pathCount; i++)
        {
            var tangent = i < pathCount - 1 ? cachedPath[i + 1] - cachedPath[i]
                : pathCount > 1 ? cachedPath[i] - cachedPath[i - 1]
                : Vector3.UnitZ;
            tangent = SafeNormalize(tangent);
            // Crossing with an axis nearly parallel to the tangent gives almost nothing, so a path
            // going straight up uses X instead.
            var reference = Vector3.Dot(tangent, Vector3.UnitY) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
            var normal = SafeNormalize(Vector3.Cross(reference, tangent));
            var binormal = SafeNormalize(Vector3.Cross(tangent, normal));
            var centre = Vector3.Transform(cachedPath[i], toLocal);
            for (var s = 0; s < ringSides; s++)
            {
                var angle = s * 2f * MathF.PI / ringSides;
                var direction = normal * MathF.Cos(angle) + binormal * MathF.Sin(angle);
                var v = i * ringSides + s;
                mesh.vertices[v] = centre + direction * radius;
                mesh.normals[v] = SafeNormalize(direction);
                mesh.uv[v] = new Vector2((float)s / ringSides, (float)i / pathCount);
            }
        }

        var n = 0;
        for (var i = 1; i < pathCount; i++)
        for (var s = 0; s < ringSides; s++)
        {
            // Joins the last side back to the first: with 8 sides, 7 is followed by 0.
            var next = (s + 1) % ringSides;
            // Two triangles per quad, wound the same way. The first quad with 8 sides is 0, 8, 1
            // and 1, 8, 9.
            int a = (i - 1) * ringSides + s, b = i * ringSides + s, a2 = (i - 1) * ringSides + next, b2 = i * ringSides + next;
            mesh.triangles[n++] = a;
            mesh.triangles[n++] = b;
            mesh.triangles[n++] = a2;
            mesh.triangles[n++] = a2;
            mesh.triangles[n++] = b;
            mesh.triangles[n++] = b2;
        }
        // The arrays may be longer than this tube needs, so the counts say how much of them is in
        // use.
        mesh.vertexCount = vertexCount;
        mesh.indexCount = indexCount;
        mesh.MarkChanged();
    }

    private static void Reserve(Mesh target, int vertexCount, int indexCount)
    {
        // The three vertex arrays grow together, so one length answers for them. Old contents are
        // dropped, as GenerateMesh writes the used range afresh.
        if (target.vertices.Length < vertexCount)
        {
            target.vertices = new Vector3[vertexCount];
            target.normals = new Vector3[vertexCount];
            target.uv = new Vector2[vertexCount];
        }
        if (target.triangles.Length < indexCount) target.triangles = new int[indexCount];
    }

    /// <summary>
    /// Returns zero for a vector too short to have a direction. Where parts have piled up, a ring
    /// then shrinks to its centre instead of filling with NaN.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > Degenerate ? v / length : Vector3.Zero;
    }

    /// <summary>The smoothed path as a new list; the per-frame rebuild fills its own list instead.</summary>
    public static List<Vector3> GenerateCatmullRomPath(List<Vector3> points, int stepsPerSegment)
    {
        var path = new List<Vector3>();
        GenerateCatmullRomPath(points, stepsPerSegment, path);
        return path;
    }

    /// <summary>Runs from the second control point to the second-to-last: the first and last only shape the ends.</summary>
    public static void GenerateCatmullRomPath(List<Vector3> points, int stepsPerSegment, List<Vector3> into)
    {
        // Cleared before points is read, so the two must be different lists.
        into.Clear();
        if (points.Count < 4) return;
        var steps = Math.Max(1, stepsPerSegment);
        // t stops short of 1 because the next window begins at that point; the final one is added
        // after the loop. Five points at 10 steps give 2 * 10 + 1 = 21.
        for (var w = 0; w <= points.Count - 4; w++)
        for (var i = 0; i < steps; i++)
            into.Add(CatmullRom(points[w], points[w + 1], points[w + 2], points[w + 3], (float)i / steps));
        into.Add(points[^2]);
    }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1; p0 and p3 bend the curve between them.
    /// </summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>The tube's texture repeats once per platform still in the chain.</summary>
    public void UpdateMeshTiling()
    {
        if (meshRenderer == null) return;
        meshRenderer.material.textureScale = new Vector2(1f, materialTilingFactor * controllers.Count);
    }

    public void HandleColorblindMode()
    {
        // The material goes on before the tiling, so the texture scale is set on the material now
        // in use.
        ApplyBodyMaterial();
        UpdateMeshTiling();
        foreach (var part in bodyParts) part.GetComponent<SnakeSegment>()?.SetType(currentType);
    }

    private void ApplyBodyMaterial()
    {
        if (meshRenderer == null) return;
        // A colour with no entry or no body material keeps the present material.
        if (LevelData.Items.TryGetValue(currentType, out var look) && look.SnakeBodyMaterial != null)
            meshRenderer.sharedMaterial = look.SnakeBodyMaterial;
    }

    private void ReturnBodyParts()
    {
        foreach (var part in bodyParts) Pool.Despawn(part.gameObject);
        bodyParts.Clear();
        snakeBoxController = null;
    }

    protected override void OnDisable() => GameEvents.OnColorblindUse -= HandleColorblindMode;

    public void OnSpawned() { }

    // The parts go back to their own pool; left under a pooled unit they would pile up on every reuse.
    public void OnDespawned()
    {
        GameEvents.OnColorblindUse -= HandleColorblindMode;
        // Stopped before the lists are emptied, since Settle indexes controllers and bodyParts.
        StopRoutine(_settling);
        _settling = null;
        isInitialized = false;
        ReturnBodyParts();
        controllers.Clear();
        virtualBodyPoints.Clear();
        visibleBodyPoints.Clear();
        lastFramePoints.Clear();
        controlPoints.Clear();
        if (mesh != null)
        {
            // The mesh and its arrays are kept for the next use; zero counts keep the old tube
            // from showing until then.
            mesh.vertexCount = 0;
            mesh.indexCount = 0;
            mesh.MarkChanged();
        }
    }
}
