namespace Desktop.Tests;

/// <summary>The start in a window, where the game is set up on another thread while the window opens.</summary>
public class WindowedStartTests
{
    private static (int Code, string Output, string Error) RunWindowed(params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("zandrop-windowed-");
        try
        {
            return WindowedRun.Run("1280x1024x24", [.. args, "--data-dir", data.FullName]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--scene", "Nowhere", "No scene named 'Nowhere'; the scenes are ")]
    [InlineData("--language", "xx", "No language 'xx'; the languages are ")]
    public void A_start_that_cannot_go_on_closes_its_window_and_says_why(string option, string value, string said)
    {
        var (code, _, error) = RunWindowed(option, value, "--frames", "30");
        Assert.Equal(2, code);
        Assert.Contains(said, error);
    }

    [Fact]
    public void Stats_time_the_work_of_every_frame()
    {
        // The work line once counted only the frames that put a font on the GPU.
        var (code, output, error) = RunWindowed("--frames", "60", "--stats");
        Assert.True(code == 0, error);
        Assert.Contains("frame frames 60 ", output);
        Assert.Contains("work  frames 60 ", output);
    }

    [Fact]
    public void The_first_frame_draws_the_boot_screens_title_and_loading_label()
    {
        var path = Path.Combine(Path.GetTempPath(), $"zandrop-first-{Guid.NewGuid():N}.png");
        try
        {
            var (code, _, error) = RunWindowed("--frames", "1", "--screenshot", path);
            Assert.True(code == 0, error);
            Assert.True(File.Exists(path), $"no screenshot at {path}");
            var image = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                // White text on the boot screen's light blue: none of it when a face was never put on the GPU.
                var white = 0;
                for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                    if (Raylib_cs.Raylib.GetImageColor(image, x, y) is { R: > 240, G: > 240, B: > 240 }) white++;
                Assert.True(white > 500, $"{white} white pixels in the first frame");
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
