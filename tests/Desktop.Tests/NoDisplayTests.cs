/*
 * Covers starting without a usable display, first by asking the probe directly, then by launching
 * the built program as a child process. The child gets its own environment, so the display
 * variables can change without touching the test process, and its real exit code and output can be
 * read. The second test returns at once on systems other than Linux.
 */
using System.Diagnostics;
using Zandrop.Desktop;

namespace Desktop.Tests;

public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4093")]
    public void A_missing_or_silent_X_display_is_no_display(string? display)
    {
        Assert.False(DisplayProbe.CanOpenX(display));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4093")]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_with_an_error(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Directory.CreateTempSubdirectory("zandrop-nodisplay-");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zandrop.dll"));
            foreach (var a in new[] { "--frames", "5", "--data-dir", data.FullName }) start.ArgumentList.Add(a);
            // Without this, a Wayland session on the machine could still offer the child a
            // display.
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display == null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;

            using var child = Process.Start(start)!;
            // Both reads start before the wait, since a child that fills an unread pipe would
            // block and never exit.
            var stdout = child.StandardOutput.ReadToEndAsync();
            var stderr = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await child.WaitForExitAsync(timeout.Token);

            Assert.Equal(1, child.ExitCode);
            Assert.Equal(DisplayProbe.NoDisplay, (await stderr).Trim());
            Assert.Equal("", (await stdout).Trim());
            // Nothing was opened, so nothing of the player's was written.
            Assert.Empty(data.EnumerateFileSystemInfos());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
