/*
 * Replays a dumped draw list in a raylib window and reports how long its frames take. Main parses
 * the arguments and reads the dump, then Run opens the window, uploads shaders, meshes and
 * matrices once, and repeats the same draws until the frame count is reached or the window closes.
 * Two timings are kept per frame: the whole frame as raylib reports it, and the work up to the end
 * of drawing. After the loop the GPU objects are released before the window, and the percentiles
 * are printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zandrop.Desktop.Rendering;
using Raylib_cs;

namespace Replay;

/// <summary>
/// Draws one frame of the game's world again and again, from the draw list the game writes with
/// --dump-draws: the same meshes, camera, shaders, uniforms, window flags and frame cap, and nothing
/// else. What it costs is what the drawing alone costs on this machine, the floor the game's own
/// frame is measured against.
/// </summary>
public static unsafe class Program
{
    public static int Main(string[] args)
    {
        string? path = null;
        var frames = 900;
        string? shot = null;
        // Options that take a value advance the index themselves. Only one bare argument is
        // accepted: once the path is set, a second one falls through to the usage error.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n > 0) frames = n;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
            else if (path == null && !args[i].StartsWith("--", StringComparison.Ordinal)) path = args[i];
            else return Usage($"Unknown argument '{args[i]}'");
        }
        if (path == null) return Usage("");

        var list = DrawListDump.Read(path, out var error);
        if (list == null)
        {
            Console.Error.WriteLine($"{path}: not a draw list ({error})");
            return 1;
        }
        return Run(list, frames, shot);
    }

    /// <summary>
    /// An empty error means no path was given: the usage text alone is printed and the exit code is
    /// 0, against 2 for a bad argument and 1 for a failed run.
    /// </summary>
    private static int Usage(string error)
    {
        if (error.Length > 0) Console.Error.WriteLine(error);
        Console.WriteLine("Usage: Replay DRAWLIST.json [--frames N] [--screenshot PATH.png]   (write the list with the game's --dump-draws)");
        return error.Length > 0 ? 2 : 0;
    }

    private static int Run(DrawListDump list, int frames, string? shot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (list.Msaa4x) flags |= ConfigFlags.Msaa4xHint;
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow; multisampling cannot be added afterwards.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(list.Width, list.Height, "Replay");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened");
            return 1;
        }
        if (list.TargetFps > 0) Raylib.SetTargetFPS(list.TargetFps);

        // Shaders and meshes need the graphics context, so they can only be made once the window
        // is open.
        var single = new LitShader(list.VertexShader, list.FragmentShader, instanced: false);
        var instanced = new LitShader(list.InstancedVertexShader, list.FragmentShader, instanced: true);
        // Keeps the dump's order, because each draw picks its mesh by index into this array.
        var meshes = list.Meshes.Select(Upload).ToArray();
        // Each call's matrices pinned once, as the game hands its shared run to the draw.
        var transforms = list.Draws.Select(d => ToMatrices(d.Transforms)).ToArray();
        var camera = new Camera3D
        {
            Position = V3(list.CameraPosition),
            Target = V3(list.CameraTarget),
            Up = V3(list.CameraUp),
            FovY = list.CameraFovY,
            Projection = (CameraProjection)list.CameraProjection,
        };
        var background = new Color(list.Background[0], list.Background[1], list.Background[2], list.Background[3]);

        // Sized up front so that adding samples does not reallocate inside the timed loop.
        var frameMs = new List<double>(frames);
        var workMs = new List<double>(frames);
        double? firstFrame = null;
        var watch = new Stopwatch();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            watch.Restart();
            // Raylib reports the previous frame's duration, which frame 0 lacks, so it is entered
            // as 1/60 s (16.67 ms). Each later sample therefore describes the frame before it.
            var dt = frame == 0 ? 1.0 / 60.0 : Raylib.GetFrameTime();
            frameMs.Add(dt * 1000.0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            single.SetScene(V3(list.LightDir), V3(list.LightColor), V3(list.Ambient), V3(list.ViewPos));
            instanced.SetScene(V3(list.LightDir), V3(list.LightColor), V3(list.Ambient), V3(list.ViewPos));
            Raylib.BeginMode3D(camera);
            // Mode 0 culls front faces; mode 1, set again after the loop, is raylib's usual
            // back-face culling.
            Rlgl.SetCullFace(0);
            var depthWrites = true;
            for (var i = 0; i < list.Draws.Count; i++)
            {
                var d = list.Draws[i];
                // The game draws every opaque group first, then the blended ones with depth writes off.
                if (!d.Instanced && depthWrites)
                {
                    // The flag makes this switch happen once, at the first non-instanced draw.
                    // Depth writes stay off for the rest of the frame, so the order of the list
                    // matters.
                    Rlgl.DisableDepthMask();
                    depthWrites = false;
                }
                var lit = d.Instanced ? instanced : single;
                // All draws of a kind share one material, so the surface must be set again before
                // each call.
                lit.SetSurface(new Color(d.Color[0], d.Color[1], d.Color[2], d.Color[3]), V3(d.Emission), d.Unlit);
                // Raylib takes a raw pointer, so the array is pinned for the call. An instanced
                // draw uses the whole array, a single one just its first matrix, which must exist.
                fixed (Matrix4x4* m = transforms[i])
                {
                    if (d.Instanced) Raylib.DrawMeshInstanced(meshes[d.Mesh], lit.Material, m, transforms[i].Length);
                    else Raylib.DrawMesh(meshes[d.Mesh], lit.Material, m[0]);
                }
            }
            if (!depthWrites) Rlgl.EnableDepthMask();
            // Flushes anything raylib has batched while the current culling still applies, before
            // the mode changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Rlgl.DrawRenderBatchActive();
            // Read before EndDrawing, so the buffer swap and the wait for the frame cap count in
            // the frame time but not here.
            workMs.Add(watch.Elapsed.TotalMilliseconds);
            // Captured before the swap, while the finished picture is still in the back buffer.
            // Closing the window early means no screenshot.
            if (shot != null && frame == frames - 1)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            // Taken after the swap, and evaluated on the first frame only.
            firstFrame ??= SinceProcessStart();
        }

        // Meshes and shaders must go while the context still exists; CloseWindow destroys it.
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        single.Dispose();
        instanced.Dispose();
        Raylib.CloseWindow();

        Console.WriteLine("frame " + Summary(frameMs));
        Console.WriteLine("work  " + Summary(workMs));
        // The game's frames after its first 120 are its play without the boot and the level's build: the same cut here.
        Console.WriteLine("settled frame " + Summary(frameMs.Skip(Settling).ToList()) +
                          $"  over 33 ms {frameMs.Skip(Settling).Count(ms => ms > 1000.0 / 30.0)}");
        Console.WriteLine("settled work  " + Summary(workMs.Skip(Settling).ToList()));
        // Sixteen floats make one matrix, so a draw with 48 floats counts as 3 meshes.
        Console.WriteLine($"draws {list.Draws.Count} calls per frame  ({list.Draws.Sum(d => d.Transforms.Length / 16)} meshes drawn)");
        Console.WriteLine($"boot  first frame {(firstFrame ?? 0).ToString("0.000", CultureInfo.InvariantCulture)} s  whole run {SinceProcessStart().ToString("0.000", CultureInfo.InvariantCulture)} s");
        return 0;
    }

    /// <summary>
    /// A run of 120 frames or fewer leaves no settled samples, and those lines then show zero
    /// frames and 0.00 ms.
    /// </summary>
    private const int Settling = 120;

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
    }

    private static string Summary(List<double> ms) =>
        string.Create(CultureInfo.InvariantCulture,
            $"frames {ms.Count}  p50 {Percentile(ms, 50):0.00} ms  p99 {Percentile(ms, 99):0.00} ms  max {Percentile(ms, 100):0.00} ms");

    // Nearest rank, as the game reports its own.
    private static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        // Sorts a copy: the caller's list must stay in frame order, because the settled figures
        // skip its first entries afterwards.
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // With 5 samples, p50 gives ceil(2.5) - 1 = 2, the middle one, and p100 gives index 4, the
        // maximum.
        var index = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    private static Raylib_cs.Mesh Upload(DrawListDump.MeshData src)
    {
        // Three floats per vertex: 12 floats make 4 vertices, which need exactly 12 normal floats
        // and 8 texture floats. Arrays of another length are left out and their pointers stay
        // null.
        var n = src.Vertices.Length / 3;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = src.Indices.Length / 3 };
        m.Vertices = Copy(src.Vertices);
        if (src.Normals.Length == n * 3) m.Normals = Copy(src.Normals);
        if (src.TexCoords.Length == n * 2) m.TexCoords = Copy(src.TexCoords);
        if (src.Indices.Length > 0)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(src.Indices.Length * sizeof(ushort)));
            src.Indices.CopyTo(new Span<ushort>(m.Indices, src.Indices.Length));
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Allocates with raylib's own allocator, because UnloadMesh later frees these pointers with
    /// it.
    /// </summary>
    private static float* Copy(float[] values)
    {
        var p = (float*)Raylib.MemAlloc((uint)(values.Length * sizeof(float)));
        values.CopyTo(new Span<float>(p, values.Length));
        return p;
    }

    /// <summary>
    /// Reads the floats in constructor order, M11 to M14 first. Leftover floats short of a full 16
    /// are dropped.
    /// </summary>
    private static Matrix4x4[] ToMatrices(float[] f)
    {
        var result = new Matrix4x4[f.Length / 16];
        for (var i = 0; i < result.Length; i++)
        {
            var o = i * 16;
            result[i] = new Matrix4x4(f[o], f[o + 1], f[o + 2], f[o + 3], f[o + 4], f[o + 5], f[o + 6], f[o + 7],
                f[o + 8], f[o + 9], f[o + 10], f[o + 11], f[o + 12], f[o + 13], f[o + 14], f[o + 15]);
        }
        return result;
    }

    /// <summary>
    /// An array shorter than three gives the zero vector instead of throwing.
    /// </summary>
    private static Vector3 V3(float[] v) => v.Length >= 3 ? new Vector3(v[0], v[1], v[2]) : default;
}
