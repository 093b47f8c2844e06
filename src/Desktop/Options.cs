using System.Globalization;
using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class Options
{
    /// <summary>Quit after this many frames; 0 runs until the window closes, or headless for <see cref="HeadlessFrames"/>.</summary>
    public int Frames;

    /// <summary>Write a PNG of the last frame here before quitting.</summary>
    public string? ScreenshotPath;

    /// <summary>Where the player's data lives; null for the desktop's data folder.</summary>
    public string? DataDir;

    /// <summary>Run the same loop without a window or sound.</summary>
    public bool Headless;

    /// <summary>The scene to start with instead of the game's first scene.</summary>
    public string? Scene;

    /// <summary>The level a level scene shows, from 1; 0 keeps the scene's own choice.</summary>
    public int Level;

    /// <summary>The level set that level is taken from.</summary>
    public string? LevelSet;

    public int Width = 540;
    public int Height = 960;

    /// <summary>
    /// The picture the game draws in a window of that size: the portrait picture, or for the level
    /// editor, whose panels stand side by side, the whole window.
    /// </summary>
    public Rendering.PortraitFrame FrameOf(int windowWidth, int windowHeight) =>
        Scene == MorvaneGames.LevelEditorScene.Name
            ? new Rendering.PortraitFrame(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight))
            : Rendering.PortraitFrame.Fit(windowWidth, windowHeight);

    /// <summary>Print frame-time statistics when the run ends.</summary>
    public bool Stats;

    /// <summary>Write the world's draw list of the last frame here (JSON), for the bare replay program.</summary>
    public string? DrawListPath;

    /// <summary>Print how long the start took to the first frame and to the first interactive one.</summary>
    public bool BootTimes;

    /// <summary>Play the level by itself, through the same taps a player makes.</summary>
    public bool Autoplay;

    /// <summary>Besides the last frame, write a numbered PNG every this many frames; 0 writes none.</summary>
    public int ScreenshotEvery;

    /// <summary>The seed of the game's random draws; null draws a fresh one.</summary>
    public int? Seed;

    /// <summary>
    /// A run that plays by itself or to a set frame: its time is the steps it has taken, so it plays out
    /// the same in a window as headless.
    /// </summary>
    public bool Scripted => Frames > 0 || Autoplay || Taps.Count > 0;

    /// <summary>Taps the run makes by itself: on frame <c>Frame</c> (from 1), the centre of the shown control named <c>Target</c>.</summary>
    public readonly List<(int Frame, string Target)> Taps = new();

    /// <summary>Show the picture as this kind of colour-blind eye sees it.</summary>
    public ColorblindSimulationType Colorblind;

    /// <summary>Frames a headless run ticks when no --frames is given: it has no window to close.</summary>
    public const int HeadlessFrames = 600;

    /// <summary>The language code to play in, kept as the player's choice; null keeps the stored or the system's language.</summary>
    public string? Language;

    /// <summary>The address of a live-ops server to download the shop and offers from; null starts offline.</summary>
    public string? LiveOpsServer;

    public static readonly string Usage = string.Join(Environment.NewLine,
        "Usage: Zandrop [options]",
        "       Zandrop levels <verb> [arguments]   check and report the level sets (levels --help)",
        "       Zandrop check-png FILE              whether a screenshot shows a real picture",
        "  --frames N          quit after N frames; 0 (the default) runs until the window closes,",
        $"                      or for {HeadlessFrames} frames with --headless",
        "  --screenshot PATH   write a PNG of the last frame to PATH (needs a window and --frames)",
        "  --data-dir DIR      keep the player's data in DIR",
        "  --headless          run without a window or sound",
        "  --scene NAME        start in the named scene",
        "  --level [SET/]N     play level N of the standard set, or of SET, e.g. 3 or Maze/3",
        "  --size WxH          window size in pixels (default 540x960)",
        "  --screenshot-every N  also write PATH-00060.png, PATH-00120.png, ... every N frames",
        "  --autoplay          the level plays itself through the taps a player makes",
        "  --tap N:NAME        on frame N, tap the middle of the control named NAME, as a finger",
        "                      would (repeatable; e.g. --tap 300:\"SHOP Button\")",
        "  --seed N            seed the game's random draws, so a run can be played again the same",
        "  --stats             print frame-time percentiles, world draw calls and bytes",
        "                      allocated per frame at the end",
        "  --dump-draws PATH   write the world's draw calls of the last frame to PATH (needs a",
        "                      window and --frames), for bench/Replay to draw again",
        "  --boot-times        print the seconds from the process's start to the first frame and",
        "                      to the first frame a player can tap into, and every frame over 33 ms",
        "                      on the way and in the 5 s after it and after the next scene",
        "  --colorblind TYPE   simulate colour blindness: None, Protanopia, Deuteranopia, Tritanopia,",
        "                      Protanomaly, Deuteranomaly or Achromatopsia",
        "  --language CODE     play in the language CODE (EN, FR, DE, ES, IT, PT, RU, TR, ZH-CN),",
        "                      kept as the player's choice",
        "  --live-ops URL      download the shop and offers from the live-ops server at URL",
        "                      (without it the game starts from its built-in copies)",
        "  --help              this text");

    /// <summary>Reads the arguments; an unknown or malformed option yields an error text instead of options.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 0)
                        return (null, "--frames needs a whole number of 0 or more");
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) return (null, "--screenshot needs a path");
                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return (null, "--data-dir needs a folder");
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return (null, "--scene needs a name");
                    break;
                case "--size":
                {
                    var parts = (Next() ?? "").Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.Width) || !int.TryParse(parts[1], out o.Height) ||
                        o.Width < 100 || o.Height < 100)
                        return (null, "--size needs WIDTHxHEIGHT, each at least 100");
                    break;
                }
                case "--level":
                {
                    var value = Next() ?? "";
                    var cut = value.LastIndexOf('/');
                    if (cut > 0) o.LevelSet = value[..cut];
                    if (!int.TryParse(value[(cut + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out o.Level) || o.Level < 1)
                        return (null, "--level needs a level number of 1 or more, optionally after a set name and a slash");
                    break;
                }
                case "--screenshot-every":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out o.ScreenshotEvery) || o.ScreenshotEvery < 1)
                        return (null, "--screenshot-every needs a whole number of frames, 1 or more");
                    break;
                case "--seed":
                {
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return (null, "--seed needs a whole number");
                    o.Seed = seed;
                    break;
                }
                case "--tap":
                {
                    var value = Next() ?? "";
                    var cut = value.IndexOf(':');
                    if (cut < 1 || cut == value.Length - 1 ||
                        !int.TryParse(value[..cut], NumberStyles.None, CultureInfo.InvariantCulture, out var at) || at < 1)
                        return (null, "--tap needs FRAME:NAME, a frame of 1 or more and the name of a control, e.g. 300:Play");
                    o.Taps.Add((at, value[(cut + 1)..]));
                    break;
                }
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--dump-draws":
                    o.DrawListPath = Next();
                    if (string.IsNullOrWhiteSpace(o.DrawListPath)) return (null, "--dump-draws needs a path");
                    break;
                case "--boot-times":
                    o.BootTimes = true;
                    break;
                case "--colorblind":
                    if (!Enum.TryParse(Next(), true, out o.Colorblind) || !Enum.IsDefined(o.Colorblind))
                        return (null, "--colorblind needs one of " + string.Join(", ", Enum.GetNames<ColorblindSimulationType>()));
                    break;
                case "--language":
                    o.Language = Next();
                    if (string.IsNullOrWhiteSpace(o.Language)) return (null, "--language needs a language code such as FR");
                    break;
                case "--live-ops":
                    o.LiveOpsServer = Next();
                    if (!Uri.TryCreate(o.LiveOpsServer, UriKind.Absolute, out var server) ||
                        (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps) || server.Query.Length > 0 || server.Fragment.Length > 0)
                        return (null, "--live-ops needs an http:// or https:// address without query, e.g. http://127.0.0.1:5080");
                    break;
                case "--help":
                case "-h":
                    return (null, "");
                default:
                    return (null, $"Unknown option '{a}'");
            }
        }
        if (o.ScreenshotEvery > 0 && o.ScreenshotPath == null)
            return (null, "--screenshot-every needs --screenshot PATH to name the series");
        // Headless frames are ticked, never drawn: there is no picture to write.
        if (o.Headless && o.ScreenshotPath != null)
            return (null, "--screenshot cannot be taken with --headless: nothing is drawn; run under xvfb-run for a machine without a screen");
        if (o.DrawListPath != null && (o.Headless || o.Frames == 0))
            return (null, "--dump-draws needs a window and --frames N: it writes the draw calls of the last frame");
        return (o, null);
    }

    /// <summary>The file of the series shot at <paramref name="frame"/>: the screenshot path with the frame number before its extension.</summary>
    public string SeriesPath(int frame)
    {
        var path = ScreenshotPath ?? "screenshot.png";
        var own = Path.GetExtension(path);
        var stem = path[..^own.Length];
        var ext = own.Length == 0 ? ".png" : own;
        return $"{stem}-{frame.ToString("D5", CultureInfo.InvariantCulture)}{ext}";
    }

    /// <summary>Whether a numbered shot of the series falls on this frame (counted from 1).</summary>
    public bool ShootsSeriesAt(int frame) => ScreenshotEvery > 0 && frame % ScreenshotEvery == 0;
}
