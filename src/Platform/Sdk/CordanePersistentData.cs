using Zandrop.Platform.Storage;

namespace Zandrop.Platform.Sdk;

#pragma warning disable IDE1006 // the service's own value names
/// <summary>The server kinds of the live-ops service; the name is part of the endpoint's host.</summary>
public enum CordaneServer { tech = 0, staging = 1, dev = 2 }

public enum CordaneStatus { live = 0, wip = 1 }
#pragma warning restore IDE1006

public sealed class CordaneCohort { public string Id = ""; }
public sealed class CordaneSegment { public string Id = ""; }
public sealed class CordaneABTest { public string Id = ""; }
public sealed class CordaneSandbox { public string Id = ""; }

/// <summary>
/// The remote-configuration service's saved assignment state, kept in the preference store. A list
/// that was never saved reads as null (absent), which is not the same as a saved empty list.
/// </summary>
public static class CordanePersistentData
{
    private const string Prefix = "Cordane.";

    public static CordaneServer SavedServer
    {
        get => Load(nameof(SavedServer), CordaneServer.tech);
        set => Save(nameof(SavedServer), value);
    }

    public static List<CordaneCohort>? SavedCohorts
    {
        get => Load<List<CordaneCohort>?>(nameof(SavedCohorts), null);
        set => Save(nameof(SavedCohorts), value);
    }

    public static List<CordaneSegment>? SavedSegments
    {
        get => Load<List<CordaneSegment>?>(nameof(SavedSegments), null);
        set => Save(nameof(SavedSegments), value);
    }

    public static List<CordaneABTest>? SavedABTests
    {
        get => Load<List<CordaneABTest>?>(nameof(SavedABTests), null);
        set => Save(nameof(SavedABTests), value);
    }

    public static CordaneSandbox? SavedSandbox
    {
        get => Load<CordaneSandbox?>(nameof(SavedSandbox), null);
        set => Save(nameof(SavedSandbox), value);
    }

    public static string SavedAppId
    {
        get => Load(nameof(SavedAppId), "");
        set => Save(nameof(SavedAppId), value ?? "");
    }

    public static string SavedVersionId
    {
        get => Load(nameof(SavedVersionId), "");
        set => Save(nameof(SavedVersionId), value ?? "");
    }

    public static CordaneStatus SavedStatus
    {
        get => Load(nameof(SavedStatus), CordaneStatus.live);
        set => Save(nameof(SavedStatus), value);
    }

    /// <summary>The live-ops API endpoint for a server kind, from the settings' template.</summary>
    public static string ApiEndpoint(CordaneServer server) => Quarrow.Settings.Servers.LiveOpsApiEndpoint.Replace("{server}", server.ToString(), StringComparison.Ordinal);

    public static void ClearAll()
    {
        foreach (var name in new[] { nameof(SavedServer), nameof(SavedCohorts), nameof(SavedSegments), nameof(SavedABTests), nameof(SavedSandbox), nameof(SavedAppId), nameof(SavedVersionId), nameof(SavedStatus) })
            Stores.Preferences.DeleteKey(Prefix + name);
    }

    private static T Load<T>(string name, T fallback)
    {
        var text = Stores.Preferences.GetString(Prefix + name, "");
        if (text.Length == 0) return fallback;
        return StoredValue.TryDecode<T>(text, out var value) ? value : fallback;
    }

    private static void Save<T>(string name, T value)
    {
        if (value == null) Stores.Preferences.DeleteKey(Prefix + name);
        else Stores.Preferences.SetString(Prefix + name, StoredValue.Encode(value));
    }
}

/// <summary>The SDK's own request parameters, added to the live-ops default address.</summary>
public static class QuarrowVariables
{
    public const string SdkVersion = "1.0.0";
    private const string InstallIdKey = "Quarrow.InstallId";

    /// <summary>A new map each call: the SDK's version and this installation's id.</summary>
    public static Dictionary<string, string> GetQRParams()
    {
        var id = Stores.Preferences.GetString(InstallIdKey, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            Stores.Preferences.SetString(InstallIdKey, id);
        }
        return new Dictionary<string, string> { ["qr_version"] = SdkVersion, ["install_id"] = id };
    }
}
