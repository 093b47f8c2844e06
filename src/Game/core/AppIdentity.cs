using Zandrop.Platform.Device;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// What the game is called where the machine sees it: its store id, the player's data folder and the
/// database in it. The engine knows no game; the host hands these to it before it opens the stores.
/// </summary>
public static class AppIdentity
{
    public const string ApplicationId = "com.morvane.zandrop";
    public const string DataFolderName = "zandrop";

    // The file every installed copy has written so far: renaming it would leave a player's progress behind.
    public const string DatabaseFileName = "zandrop.db";

    public static void Apply()
    {
        DeviceInfo.applicationId = ApplicationId;
        DataPaths.FolderName = DataFolderName;
        DataPaths.DatabaseFileName = DatabaseFileName;
    }
}
