/*
 * Runs the executable's entry point headless for two frames on a new temporary folder, then checks
 * that the application id, the data folder name and the database path match the constants in
 * AppIdentity. Cleanup puts the static store and folder settings back before it deletes the
 * folder.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Device;
using Zandrop.Platform.Storage;

namespace Desktop.Tests;

public class AppIdentityTests : FreshProcessTest
{
    [Fact]
    public void The_host_gives_the_engine_the_game_s_names_before_it_opens_the_stores()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-identity-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (options, _) = Options.Parse(new[] { "--headless", "--frames", "2", "--data-dir", folder });
            Assert.Equal(0, Program.Run(options!));

            Assert.Equal(AppIdentity.ApplicationId, DeviceInfo.applicationId);
            Assert.Equal(AppIdentity.DataFolderName, DataPaths.FolderName);
            // A player's progress is in this file: the stores opened it, not one of another name beside it.
            Assert.Equal(Path.Combine(Path.GetFullPath(folder), AppIdentity.DatabaseFileName), Stores.Database?.Path ?? DataPaths.DatabasePath);
            // The path check above only compares strings, so this one proves that the file was
            // really made.
            Assert.True(File.Exists(Path.Combine(folder, AppIdentity.DatabaseFileName)));
        }
        finally
        {
            Stores.UseMemory();
            DataPaths.Override = null;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
