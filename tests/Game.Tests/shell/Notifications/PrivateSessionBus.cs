/*
 * Gives the desktop notification tests a real D-Bus session bus and a small service to talk to.
 * PrivateSessionBus starts a dbus-daemon process and reads the address it prints;
 * NotificationServiceStandIn connects there, takes the well-known notification name and answers
 * calls. Calls are handled off the test's thread and reach the test through two blocking
 * collections. SessionBusFact skips a test where the daemon is not installed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Game.Tests.shell;

/// <summary>A session bus of the test's own (Debian's dbus-daemon), gone when the test is.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;

    public string Address { get; }

    private PrivateSessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    /// <summary>Where dbus-daemon is, or null.</summary>
    public static string? DaemonPath()
    {
        // PATH is searched in its own order and /usr/bin comes last, for a PATH that leaves it
        // out. Empty entries are passed over.
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin"))
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "dbus-daemon"))) return Path.Combine(folder, "dbus-daemon");
        return null;
    }

    /// <summary>
    /// Returns only once the bus has given its address; otherwise it throws, and the daemon does
    /// not stay behind.
    /// </summary>
    public static PrivateSessionBus Start()
    {
        // With --nofork the daemon stays the process started here, so killing it ends the bus.
        // --print-address=1 writes the address to file descriptor 1, the redirected standard
        // output.
        var info = new ProcessStartInfo(DaemonPath() ?? "dbus-daemon", "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = daemon.StandardOutput.ReadLineAsync();
        // The time limit keeps a silent daemon from hanging the test run. A daemon that ends at
        // once gives a null line and fails here too.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            // Killed before its errors are read: ReadToEnd returns only when the stream closes,
            // which a running daemon would not do.
            daemon.Kill(true);
            throw new InvalidOperationException("dbus-daemon gave no address: " + daemon.StandardError.ReadToEnd());
        }
        return new PrivateSessionBus(daemon, line.Result!.Trim());
    }

    public void Dispose()
    {
        try
        {
            // The daemon can still end between the check and the kill, which is why the exception
            // is caught below.
            if (!daemon.HasExited) daemon.Kill(true);
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { /* it ended by itself */ }
        daemon.Dispose();
    }
}

/// <summary>Runs only where a session bus can be started; elsewhere it is skipped, saying why.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        // xUnit skips a test whose Skip is set and reports the text as the reason.
        if (PrivateSessionBus.DaemonPath() == null) Skip = "dbus-daemon is not installed (Debian package dbus): no session bus to test against";
    }
}

/// <summary>The least of a desktop notification service: it records what it is asked to show and to close.</summary>
internal sealed class NotificationServiceStandIn : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// What one Notify call asked for, with the id given in reply. Urgency is 255 when the call had
    /// no such hint.
    /// </summary>
    public sealed record Shown(uint Id, string Application, string Summary, string Body, byte Urgency);

    private readonly DBusConnection connection;
    /// <summary>
    /// Raised atomically, since a held Notify can still be open when another arrives. The first id
    /// given is 1.
    /// </summary>
    private uint lastId;

    /// <summary>
    /// Filled by the handler and emptied by the test, which can wait on it with a time limit.
    /// </summary>
    public readonly BlockingCollection<Shown> Notified = new();
    public readonly BlockingCollection<uint> Closed = new();

    /// <summary>While set, a Notify is recorded at once but answered only when this completes.</summary>
    public TaskCompletionSource? HoldNotifyReply;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    private NotificationServiceStandIn(DBusConnection connection) => this.connection = connection;

    public static NotificationServiceStandIn Register(string address)
    {
        var connection = new DBusConnection(address);
        var service = new NotificationServiceStandIn(connection);
        // Off any synchronisation context: the engine's runs only when a frame is ticked.
        Task.Run(async () =>
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            // The handler is in place before the name is requested, so a client that finds the
            // name also finds someone to answer.
            connection.AddMethodHandler(service);
            await connection.RequestNameAsync("org.freedesktop.Notifications").ConfigureAwait(false);
        }).Wait(TimeSpan.FromSeconds(10));
        return service;
    }

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return;
        }
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // A D-Bus body is read in order, so the replaced id, the icon and the actions have
                // to be read to reach the fields after them. The expiry time comes last and is
                // left unread.
                var application = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                // 255 lies outside the specification's 0 to 2, so a missing hint cannot pass for a
                // real urgency.
                var urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte() : (byte)255;
                var id = Interlocked.Increment(ref lastId);
                // Read once, because a test sets the field to null while this call waits. Reading
                // it again at the end would record the same notification twice.
                var hold = HoldNotifyReply;
                if (hold != null)
                {
                    // Recorded before the wait, so the test learns of the request while the sender
                    // still does not know its id.
                    Notified.Add(new Shown(id, application, summary, body, urgency));
                    await hold.Task.ConfigureAwait(false);
                }
                using (var writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                }
                // Without a hold the order is reversed: once the test takes the entry, the reply
                // has already been handed to the connection.
                if (hold == null) Notified.Add(new Shown(id, application, summary, body, urgency));
                break;
            }
            case "CloseNotification":
            {
                var id = reader.ReadUInt32();
                using (var writer = context.CreateReplyWriter(null))
                    context.Reply(writer.CreateMessage());
                // Recorded after the empty reply, so a test that takes the id knows the call was
                // answered.
                Closed.Add(id);
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    public void Dispose() => connection.Dispose();
}
