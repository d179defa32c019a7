/*
 * Runs a real dbus-daemon as a child process and answers on it as the desktop notification
 * service, so that a presenter can be tested over an actual bus. TryStart launches the daemon,
 * reads the address it prints, connects and claims the service name. Calls then arrive in
 * HandleMethodAsync, which records them in queues for the test to inspect. Dispose closes the
 * connection and ends the process.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace PocketTrials.Game.Tests.Services;

/// <summary>
/// A private session bus (its own dbus-daemon, in a temporary directory) with a stand-in for the
/// desktop's notification service on it: Notify answers with increasing identifiers and records what
/// it was told; CloseNotification records the identifier. Null from <see cref="TryStart"/> where this
/// machine has no dbus-daemon.
/// </summary>
internal sealed class FakeNotificationDaemon : IPathMethodHandler, IDisposable
{
    private readonly Process daemon;
    private readonly DBusConnection server;
    /// <summary>
    /// The first new notification gets 41, the value the tests compare with. A call that replaces
    /// an existing notification does not advance this.
    /// </summary>
    private uint next = 41;

    private FakeNotificationDaemon(Process daemon, string address, DBusConnection server)
    {
        this.daemon = daemon;
        Address = address;
        this.server = server;
    }

    public string Address { get; }
    /// <summary>
    /// Filled while bus calls are being handled and read by the test's thread, hence the concurrent
    /// queues.
    /// </summary>
    public ConcurrentQueue<(uint Replaces, string Summary, string Body)> Notified { get; } = new();
    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    /// <summary>
    /// Looked up once, taking the first path that exists. The fact attribute skips its test when
    /// this is null.
    /// </summary>
    public static string? Executable { get; } = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public static FakeNotificationDaemon? TryStart(string directory)
    {
        string? exe = Executable;
        if (exe == null) return null;
        Directory.CreateDirectory(directory);
        string address = "unix:path=" + System.IO.Path.Combine(directory, "bus");
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        // Without forking, the started process is the daemon itself, so Kill reaches it. The
        // address goes to descriptor 1, the redirected output read below.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=" + address }) start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        // Blocks until the daemon prints its address. A null or empty line means that it gave
        // none, and the process is then cleaned up.
        string? printed = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(printed))
        {
            daemon.Kill();
            daemon.Dispose();
            return null;
        }
        var server = new DBusConnection(printed);
        var fake = new FakeNotificationDaemon(daemon, printed, server);
        server.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        // The handler is in place before the name is claimed, so a client that finds the name
        // cannot call it unanswered.
        server.AddMethodHandler(fake);
        server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10));
        return fake;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        string member = request.MemberAsString ?? "";
        var reader = request.GetBodyReader();
        if (member == "Notify")
        {
            // Arguments must be read in wire order. The application name and, further on, the icon
            // are read only to get past them; what follows the body is left unread.
            reader.ReadString();
            uint replaces = reader.ReadUInt32();
            reader.ReadString();
            string summary = reader.ReadString();
            string body = reader.ReadString();
            Notified.Enqueue((replaces, summary, body));
            using var writer = context.CreateReplyWriter("u");
            // A non-zero replaces value is returned unchanged, so an updated notification keeps
            // its identifier.
            writer.WriteUInt32(replaces != 0 ? replaces : next++);
            context.Reply(writer.CreateMessage());
        }
        else if (member == "CloseNotification")
        {
            Closed.Enqueue(reader.ReadUInt32());
            // The reply has an empty body but is still sent, so that a caller awaiting the close
            // can complete.
            using var writer = context.CreateReplyWriter("");
            context.Reply(writer.CreateMessage());
        }
        else context.ReplyError("org.freedesktop.DBus.Error.UnknownMethod", member);
        return ValueTask.CompletedTask;
    }

    public void Dispose()
    {
        server.Dispose();
        try { daemon.Kill(); } catch (InvalidOperationException) { }
        daemon.Dispose();
    }
}
