/*
 * Checks the 9:16 portrait picture at three depths: the arithmetic of PortraitFrame, the interface
 * and world bounds of headless runs, and the pixels of a screenshot from a real window. The
 * headless tests call Run first, which leaves its scene live, and then measure that scene through
 * the draw list and the main camera. Those measurements are in pixels of the picture, sized
 * Screen.width by Screen.height; the screenshot test alone counts in pixels of the whole window.
 */
using System.Globalization;
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Desktop.Tests;

/// <summary>The portrait game in windows of every shape: nothing of it is cut off, and nothing is drawn beside it.</summary>
public class WindowSizeTests : FreshProcessTest
{
    /// <summary>
    /// Two sizes the picture fills exactly and two wide ones that leave bands at its sides.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 720, 1280 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [InlineData(540, 960, 0, 540)]
    [InlineData(720, 1280, 0, 720)]
    [InlineData(1280, 720, 437, 405)]
    [InlineData(1920, 1080, 656, 608)]
    [InlineData(1, 1, 0, 1)]
    public void A_wide_window_keeps_the_portrait_picture_in_the_middle(int width, int height, int x, int frameWidth)
    {
        // The width is 9/16 of the height, rounded, and the left band is half the rest, rounded
        // down: 1280x720 gives 405 wide and (1280 - 405) / 2 = 437.5, so x is 437. At 1920x1080
        // the width of 607.5 becomes 608.
        var frame = PortraitFrame.Fit(width, height);
        Assert.Equal(new PortraitFrame(x, 0, frameWidth, height), frame);
        Assert.Equal(frameWidth != width, frame.HasBands(width, height));
    }

    [Theory]
    [InlineData(540, 1170, 105, 960)]
    [InlineData(400, 2000, 644, 711)]
    public void A_taller_window_keeps_the_portrait_picture_between_bands_above_and_below(int width, int height, int y, int frameHeight)
    {
        // Here the width decides: 540 * 16 / 9 = 960 high, with (1170 - 960) / 2 = 105 above. For
        // 400x2000 the height of 711.1 becomes 711 and the band of 644.5 becomes 644.
        Assert.Equal(new PortraitFrame(0, y, width, frameHeight), PortraitFrame.Fit(width, height));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(540, 960)]
    public void The_level_editor_takes_the_whole_window_and_the_game_keeps_its_portrait_picture(int width, int height)
    {
        var (editor, _) = Options.Parse(new[] { "--scene", LevelEditorScene.Name });
        // At 540x960 both frames are the whole window; the 1280x800 row is the one that tells the
        // editor from the game.
        Assert.Equal(new PortraitFrame(0, 0, width, height), editor!.FrameOf(width, height));
        var (game, _) = Options.Parse(new[] { "--scene", "Game" });
        Assert.Equal(PortraitFrame.Fit(width, height), game!.FrameOf(width, height));
    }

    // What a run of the game draws in its interface, in screen pixels of the portrait picture.
    private static List<UIDrawItem> Drawn()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Build(items);
        return items;
    }

    private static void AssertInsideThePicture(string what)
    {
        // One pixel of tolerance at each edge for rounding in the layout.
        const float slack = 1f;
        foreach (var item in Drawn())
        {
            // A clipped item is judged by the part that shows, so a long scrolling list may reach
            // past the picture; an item with nothing left to show is skipped.
            var r = item.clipped ? Rect.Intersect(item.screenRect, item.clip) : item.screenRect;
            if (r.width <= 0f || r.height <= 0f) continue;
            Assert.True(r.x >= -slack && r.y >= -slack && r.xMax <= Screen.width + slack && r.yMax <= Screen.height + slack,
                $"{what} at {Screen.width}x{Screen.height}: '{item.graphic.gameObject.name}' is drawn at {r.x:0},{r.y:0} to {r.xMax:0},{r.yMax:0}");
        }
    }

    /// <summary>
    /// Also checks that the game's screen takes the size of the picture and not of the window:
    /// 1280x720 must give 405x720. The bounds checks that follow rest on this.
    /// </summary>
    private static void Run(int width, int height, params string[] args)
    {
        var all = new List<string> { "--headless", "--size", $"{width}x{height}" };
        all.AddRange(args);
        var (options, error) = Options.Parse(all);
        Assert.Null(error);
        Assert.Equal(0, Program.Run(options!));
        var frame = PortraitFrame.Fit(width, height);
        Assert.Equal((frame.Width, frame.Height), (Screen.width, Screen.height));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_with_its_lesson_clock_and_boosters_stays_inside_the_picture(int width, int height)
    {
        Run(width, height, "--level", "12", "--frames", "240");
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        AssertInsideThePicture("the level");

        AssertWorldInsideTheBand();
    }

    // What the level shows of its world stands between the header and the booster panel.
    private static void AssertWorldInsideTheBand()
    {
        var framing = Camera.main!.GetComponent<LevelFraming>()!;
        Assert.True(framing.Framed);
        foreach (var root in new[] { framing.board!, framing.deck!, framing.field! })
        {
            // A root without renderers has no bounds to check and is passed over.
            if (!LevelFraming.Bounds.OfRenderers(root, out var min, out var max)) continue;
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i pick the low or high side of each axis, so 0 to 7 visit all
                // corners of the box: i = 5 gives max X, min Y, max Z.
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = Camera.main.WorldToScreenPoint(corner);
                Assert.True(p.X >= 0f && p.X <= Screen.width && p.Y >= LevelFraming.BandBottom - 1f && p.Y <= Screen.height,
                    $"{root.name} reaches {p.X:0},{p.Y:0} at {Screen.width}x{Screen.height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_win_and_lose_windows_keep_their_titles_and_buttons_inside_the_picture(int width, int height)
    {
        foreach (var scene in new[] { LevelWindowsDemo.WinName, LevelWindowsDemo.LoseName })
        {
            Run(width, height, "--scene", scene, "--frames", "120");
            AssertInsideThePicture(scene);
            // The bounds check passes on an empty draw list, so the title must be found as well.
            var titles = Drawn().FindAll(i => i.graphic.gameObject.name == "Title");
            Assert.NotEmpty(titles);
        }
    }

    [Fact]
    public void A_resize_mid_level_frames_the_level_again_for_the_new_shape()
    {
        Run(540, 960, "--level", "12", "--frames", "240");
        var camera = Camera.main!;
        var before = camera.transform.position;

        // A screen of another shape than the one the level was framed for: the level is framed for it.
        Screen.SetSize(540, 1170);
        // The new size is picked up while frames are stepped, so the camera is read only after two
        // of them.
        Engine.Run(2);
        Assert.NotEqual(before, camera.transform.position);
        AssertWorldInsideTheBand();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_window_of_any_size_draws_the_picture_whole_and_nothing_beside_it(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), $"zandrop-size-{Guid.NewGuid():N}.png");
        var data = Directory.CreateTempSubdirectory("zandrop-size-");
        try
        {
            var (code, _, error) = WindowedRun.Run("2000x1200x24", "--size", $"{width}x{height}",
                "--level", "12", "--frames", "90", "--screenshot", path, "--data-dir", data.FullName);
            Assert.True(code == 0, error);

            using var shot = Picture.Read(path);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            var frame = PortraitFrame.Fit(width, height);
            var band = ColorblindPass.Bands;
            // Samples every seventh row, and every fifth column of each side band. At 1280x720 the
            // bands are x 0 to 436 and 842 to 1279; at a portrait size both inner loops are empty.
            for (var y = 0; y < height; y += 7)
            {
                for (var x = 0; x < frame.X; x += 5) Assert.Equal((band.R, band.G, band.B), shot.At(x, y));
                for (var x = frame.X + frame.Width; x < width; x += 5) Assert.Equal((band.R, band.G, band.B), shot.At(x, y));
            }
            // Matching bands alone would also pass with a blank picture, so the middle must show
            // more than 16 different colours.
            Assert.True(shot.DistinctColours(frame.X, frame.Width) > 16, "the picture between the bands is flat");
        }
        finally
        {
            File.Delete(path);
            data.Delete(recursive: true);
        }
    }

    /// <summary>A PNG held open for reading pixels.</summary>
    private sealed class Picture : IDisposable
    {
        /// <summary>
        /// Raylib allocates the pixels outside the garbage collector, so they stay in memory until
        /// Dispose unloads them.
        /// </summary>
        private readonly Raylib_cs.Image image;

        private Picture(Raylib_cs.Image image) => this.image = image;

        public int Width => image.Width;
        public int Height => image.Height;

        public static Picture Read(string path)
        {
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            return new Picture(Raylib_cs.Raylib.LoadImage(path));
        }

        public (byte, byte, byte) At(int x, int y)
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }

        /// <summary>
        /// Counts over a grid of 9 pixels, limited in x only: the full height is read, so bands
        /// above or below would be counted too.
        /// </summary>
        public int DistinctColours(int x0, int width)
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < Height; y += 9)
                for (var x = x0; x < x0 + width; x += 9) seen.Add(At(x, y));
            return seen.Count;
        }

        public void Dispose() => Raylib_cs.Raylib.UnloadImage(image);
    }
}
