using Tmds.DBus.Protocol;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus. Without a
/// session bus (a server, CI) it logs once and shows nothing. Calls go out off the main thread; what
/// they report is logged back on the loop.
/// </summary>
public sealed class DBusNotificationProvider : INotificationProvider, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string _applicationName;
    private readonly List<uint> _shownIds = new();
    private readonly object _gate = new();
    // Bumped by every clear: a reply to a Notify sent before the latest clear is closed on arrival, so a
    // notification whose id comes back after the start cancelled everything does not stay on screen.
    private int _clears;
    private DBusConnection? _connection;
    private bool _unavailable;

    private readonly string? _busAddress;

    /// <param name="busAddress">The bus to use; by default the session bus of the environment.</param>
    public DBusNotificationProvider(string applicationName = "Zandrop", string? busAddress = null)
    {
        _applicationName = applicationName;
        _busAddress = busAddress;
    }

    /// <summary>Whether a session bus address is known at all.</summary>
    public static bool HasSessionBus => !string.IsNullOrEmpty(DBusAddress.Session);

    public void Show(ScheduledNotification notification, NotificationChannel? channel)
    {
        if (!Ready()) return;
        var urgency = (byte)(channel?.Importance >= 4 ? 2 : 1);
        var context = SynchronizationContext.Current;
        int clearsAtSend;
        lock (_gate) clearsAtSend = _clears;
        _ = Task.Run(async () =>
        {
            try
            {
                var id = await NotifyAsync(notification.Title, notification.Text, urgency).ConfigureAwait(false);
                bool clearedSince;
                lock (_gate)
                {
                    clearedSince = _clears != clearsAtSend;
                    if (!clearedSince) _shownIds.Add(id);
                }
                if (clearedSince) await CloseQuietly(id).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                Report(context, $"[Notifications] The desktop notification service refused '{notification.Title}': {ex.Message}");
            }
        });
    }

    public void ClearDisplayed()
    {
        if (!Ready()) return;
        uint[] ids;
        lock (_gate)
        {
            _clears++;
            ids = _shownIds.ToArray();
            _shownIds.Clear();
        }
        if (ids.Length == 0) return;
        _ = Task.Run(async () =>
        {
            foreach (var id in ids) await CloseQuietly(id).ConfigureAwait(false);
        });
    }

    private async Task CloseQuietly(uint id)
    {
        try { await CloseAsync(id).ConfigureAwait(false); }
        catch (Exception) { /* already dismissed or the service went away: nothing to clear */ }
    }

    private bool Ready()
    {
        if (_unavailable) return false;
        if (_connection != null) return true;
        var address = _busAddress ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            _unavailable = true;
            Log.Info("[Notifications] No session bus: notifications are logged, not shown");
            return false;
        }
        _connection = new DBusConnection(address);
        return true;
    }

    private async Task<uint> NotifyAsync(string title, string body, byte urgency)
    {
        var connection = _connection!;
        await connection.ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
            writer.WriteString(_applicationName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(urgency);
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    private async Task CloseAsync(uint id)
    {
        var connection = _connection!;
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u", flags: MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        await connection.CallMethodAsync(message).ConfigureAwait(false);
    }

    private static void Report(SynchronizationContext? context, string message)
    {
        if (context != null) context.Post(_ => Log.Warning(message), null);
    }

    public void Dispose() => _connection?.Dispose();
}
