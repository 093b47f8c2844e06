using System.Diagnostics;
using Raylib_cs;
using Zandrop.Desktop.Audio;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop;

/// <summary>
/// Runs the engine loop: in a window (one tick per drawn frame, at the game's target frame rate) or
/// headless (fixed 1/60 s steps as fast as the CPU allows). Both run exactly the same game code.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Zandrop";
    public const float HeadlessStep = 1f / 60f;

    /// <summary>Runs without a window; returns the number of frames ticked.</summary>
    public static int RunHeadless(Options options, FrameStats? stats = null, MorvaneGames.Autoplay? autoplay = null)
    {
        Engine.IsHeadless = true;
        var frames = options.Frames > 0 ? options.Frames : Options.HeadlessFrames;
        var watch = new Stopwatch();
        var i = 0;
        for (; i < frames && !Engine.QuitRequested; i++)
        {
            watch.Restart();
            autoplay?.Step();
            Engine.Tick(HeadlessStep);
            stats?.Add((float)watch.Elapsed.TotalSeconds);
        }
        Engine.Quit();
        return i;
    }

    /// <summary>Opens the window and runs until it closes or the frame budget is spent.</summary>
    /// <param name="work">Time the game spends on a frame (input, tick, drawing), without the wait for the display.</param>
    public static int RunWindow(Options options, FrameStats? stats = null, FrameStats? work = null, MorvaneGames.Autoplay? autoplay = null)
    {
        Engine.IsHeadless = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[Desktop] The window could not be opened; try --headless");
            return -1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var fps = Engine.TargetFrameRate;
        Raylib.SetTargetFPS(fps);
        Fonts.Load();
        var world = new WorldRenderer();
        var colorblind = new ColorblindPass();
        var audio = RaylibAudioBackend.TryOpen();
        AudioSystem.Backend = audio;
        DesktopLayers.Add(new OverlayRenderer());
        DesktopLayers.Add(new UI.UIRenderer());
        var haptics = new HapticsReadout();

        var frame = 0;
        var captured = false;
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
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Engine.SetFocus(Raylib.IsWindowFocused() || Engine.IsHeadless || options.Frames > 0);
                InputBridge.Poll();

                var dt = frame == 0 ? 1f / fps : Raylib.GetFrameTime();
                autoplay?.Step();
                Engine.Tick(dt);
                stats?.Add(dt);

                Raylib.BeginDrawing();
                colorblind.Begin();
                Raylib.ClearBackground(WorldRenderer.Background.ToRl());
                world.Draw();
                foreach (var layer in DesktopLayers.Layers) layer.Draw();
                colorblind.End();
                // The readout is a developer's view, left out of the simulated picture.
                haptics.Draw();

                if (work != null)
                {
                    // Flushing the batch counts the drawing itself, not just the queuing of it.
                    Rlgl.DrawRenderBatchActive();
                    work.Add((float)watch.Elapsed.TotalSeconds);
                }

                frame++;
                var last = options.Frames > 0 && frame >= options.Frames;
                if (options.ShootsSeriesAt(frame)) Screenshot.Capture(options.SeriesPath(frame));
                if (last && options.ScreenshotPath != null)
                {
                    captured = Screenshot.Capture(options.ScreenshotPath);
                }
                Raylib.EndDrawing();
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
