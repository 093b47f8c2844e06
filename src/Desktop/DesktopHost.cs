using System.Diagnostics;
using Raylib_cs;
using Zandrop.Desktop.Audio;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop;

/// <summary>
/// Runs the engine loop in fixed steps of 1/60 s: in a window, as many steps as the drawn frame's
/// time holds (one per frame in a scripted run), or headless as fast as the CPU allows. Both run
/// exactly the same game code in the same steps.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Zandrop";
    /// <summary>The simulation step of every run, windowed or headless.</summary>
    public const float Step = 1f / 60f;
    public const float HeadlessStep = Step;

    /// <summary>One step of the simulation: the scripted taps land, the autoplayer looks at the level, then the engine ticks.</summary>
    public static void StepOnce(MorvaneGames.Autoplay? autoplay, ScriptedTaps? taps = null)
    {
        taps?.Step();
        autoplay?.Step();
        Engine.Tick(Step);
    }

    /// <summary>Runs without a window; returns the number of frames ticked.</summary>
    public static int RunHeadless(Options options, FrameStats? stats = null, MorvaneGames.Autoplay? autoplay = null, BootTimes? boot = null)
    {
        Engine.IsHeadless = true;
        var frames = options.Frames > 0 ? options.Frames : Options.HeadlessFrames;
        var taps = ScriptedTaps.From(options);
        var watch = new Stopwatch();
        var i = 0;
        for (; i < frames && !Engine.QuitRequested; i++)
        {
            watch.Restart();
            StepOnce(autoplay, taps);
            stats?.Add((float)watch.Elapsed.TotalSeconds);
            boot?.FrameShown();
        }
        Engine.Quit();
        return i;
    }

    // An atlas takes the driver 8-16 ms: a frame whose own work is this short has that room before its 16.7 ms end.
    private const double FontUploadRoomSeconds = 0.004;

    public const string NoWindow = "[Desktop] The window could not be opened; try --headless";

    /// <summary>
    /// Opens the window and its GL context on this thread, which then draws every frame. Touches none of the
    /// game's state, so the game can be set up on another thread meanwhile; false when no window opened.
    /// </summary>
    public static bool OpenWindow(Options options, BootTimes? boot = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) return false;
        boot?.MarkWindowOpen();
        return true;
    }

    /// <summary>Closes a window that <see cref="OpenWindow"/> opened but no frame was run in.</summary>
    public static void CloseWindow() => Raylib.CloseWindow();

    /// <summary>Runs in the window <see cref="OpenWindow"/> opened until it closes or the frame budget is spent.</summary>
    /// <param name="work">Time the game spends on a frame (input, tick, drawing), without the wait for the display.</param>
    /// <param name="draws">How many world draw calls each frame took.</param>
    public static int RunWindow(Options options, FrameStats? stats = null, FrameStats? work = null, MorvaneGames.Autoplay? autoplay = null, DrawCallStats? draws = null,
        BootTimes? boot = null, FrameAllocations? allocations = null, FramePhases? phases = null)
    {
        Engine.IsHeadless = false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Zandrop.Platform.Device.Clipboard.Writer = text => Raylib.SetClipboardText(text);
        var fps = Engine.TargetFrameRate;
        Raylib.SetTargetFPS(fps);
        Fonts.Load();
        var world = new WorldRenderer();
        var colorblind = new ColorblindPass();
        var audio = RaylibAudioBackend.TryOpen();
        AudioSystem.Backend = audio;
        DesktopLayers.Add(new OverlayRenderer());
        DesktopLayers.Add(new UI.UIRenderer());
        DesktopLayers.Add(new AdStandIn());
        DesktopLayers.Add(new SaveNotice());
        var haptics = new HapticsReadout();

        var frame = 0;
        var captured = false;
        var steps = new FixedSteps();
        var taps = ScriptedTaps.From(options);
        var watch = new Stopwatch();
        try
        {
            while (!Engine.QuitRequested)
            {
                if (Raylib.WindowShouldClose())
                {
                    // Closing the window is losing focus, then quitting: the game saves on focus loss.
                    Engine.Quit();
                    break;
                }
                if (Engine.TargetFrameRate != fps)
                {
                    fps = Engine.TargetFrameRate;
                    Raylib.SetTargetFPS(fps);
                }
                watch.Restart();
                phases?.BeginFrame();
                var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                // The game sees only its portrait picture; a wide window puts bands beside it.
                var portrait = options.FrameOf(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Screen.SetSize(portrait.Width, portrait.Height);
                Engine.SetFocus(Raylib.IsWindowFocused() || Engine.IsHeadless || options.Frames > 0);
                InputBridge.Poll(portrait);
                phases?.End(FramePhases.Phase.Input);

                var dt = frame == 0 ? Step : Raylib.GetFrameTime();
                // A scripted run takes one step a frame, so its frame N is tick N of the same run headless.
                var due = options.Scripted ? 1 : steps.Take(dt);
                for (var s = 0; s < due; s++) StepOnce(autoplay, taps);
                stats?.Add(dt);
                phases?.End(FramePhases.Phase.Tick);

                Raylib.BeginDrawing();
                colorblind.Begin(portrait);
                Raylib.ClearBackground(WorldRenderer.Background.ToRl());
                var dumping = options.DrawListPath != null && options.Frames > 0 && frame + 1 == options.Frames;
                if (dumping) world.Recording = new DrawListDump { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight(), TargetFps = fps };
                var allocatedBeforeWorld = GC.GetAllocatedBytesForCurrentThread();
                world.Draw();
                var worldAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBeforeWorld;
                if (dumping)
                {
                    if (world.Recording!.Write(options.DrawListPath!) is { } failed)
                        Log.Error($"[Desktop] The draw list could not be written to {options.DrawListPath}: {failed}");
                    world.Recording = null;
                }
                draws?.Add(world.DrawCallsLastFrame, world.DrawnLastFrame);
                phases?.End(FramePhases.Phase.World);
                // By index: walking the read-only list with foreach boxed its enumerator every frame.
                var layers = DesktopLayers.Layers;
                for (var i = 0; i < layers.Count; i++) layers[i].Draw();
                phases?.End(FramePhases.Phase.Layers);
                colorblind.End();
                // The readout is a developer's view, left out of the simulated picture.
                haptics.Draw();
                // A font no frame has drawn with yet goes to the GPU on a frame with room for it, rather than on the
                // first frame or on the frame that first draws with it.
                if (frame > 0 && watch.Elapsed.TotalSeconds < FontUploadRoomSeconds) Fonts.UploadNext();

                if (work != null)
                {
                    // Flushing the batch counts the drawing itself, not just the queuing of it.
                    Rlgl.DrawRenderBatchActive();
                    work.Add((float)watch.Elapsed.TotalSeconds);
                }
                phases?.End(FramePhases.Phase.Flush);

                frame++;
                var last = options.Frames > 0 && frame >= options.Frames;
                if (options.ShootsSeriesAt(frame)) Screenshot.Capture(options.SeriesPath(frame));
                if (last && options.ScreenshotPath != null)
                {
                    captured = Screenshot.Capture(options.ScreenshotPath);
                }
                Raylib.EndDrawing();
                phases?.End(FramePhases.Phase.Swap);
                phases?.EndFrame(due);
                allocations?.Add(frame, GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart, worldAllocated);
                boot?.FrameShown();
                if (last)
                {
                    Engine.Quit();
                    break;
                }
            }
        }
        finally
        {
            DesktopLayers.Clear();
            AudioSystem.Reset();
            AudioSystem.Backend = null;
            audio?.Dispose();
            // GPU resources go before the context that owns them.
            colorblind.Dispose();
            world.Dispose();
            Fonts.Unload();
            Raylib.CloseWindow();
        }
        if (options.ScreenshotPath != null && !captured) Log.Error("[Desktop] No screenshot was taken (the run ended before its last frame)");
        return frame;
    }
}
