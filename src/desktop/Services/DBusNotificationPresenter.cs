using PocketTrials.Platform;
using Tmds.DBus.Protocol;

namespace PocketTrials.Desktop.Services;

/// <summary>
/// Shows notifications through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications), and through <paramref name="fallback"/> (the in-game toast) when no
/// bus or no service answers. Bus calls run off the main thread; what they learn comes back through
/// the main-thread queue, so <see cref="Show"/> and <see cref="Remove"/> never wait and never throw.
/// A machine without a bus (a server, a CI box) costs one failed connection attempt; from then on
/// every notification goes straight to the fallback. Only the title and text go to the bus, which is
/// a local service of this session.
/// </summary>
public sealed class DBusNotificationPresenter : INotificationPresenter, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    private static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    private readonly INotificationPresenter fallback;
    private readonly MainThreadQueue mainThread;
    private readonly IDebugLog? log;
    private readonly string? address;
    private readonly string appName;
    private readonly Dictionary<int, uint> onBus = new();
    private readonly object gate = new();
    private Task<DBusConnection?>? connecting;
    private volatile bool unavailable;
    private bool warned;
    private DBusConnection? connection;

    /// <param name="address">The bus address; by default the session bus from the environment (none means no bus).</param>
    public DBusNotificationPresenter(INotificationPresenter fallback, MainThreadQueue mainThread, IDebugLog? log = null,
        string? address = null, bool useSessionBus = true, string appName = "Pocket Trials")
    {
        this.fallback = fallback;
        this.mainThread = mainThread;
        this.log = log;
        this.address = address ?? (useSessionBus ? SessionAddress() : null);
        this.appName = appName;
        unavailable = this.address == null;
    }

    /// <summary>True once the bus or its notification service failed; every notification then takes the fallback.</summary>
    public bool Unavailable => unavailable;

    /// <summary>The bus's identifiers of what it shows, by the game's identifiers. Main thread.</summary>
    public IReadOnlyDictionary<int, uint> OnBus => onBus;

    public void Show(int id, string title, string text)
    {
        if (unavailable)
        {
            fallback.Show(id, title, text);
            return;
        }
        onBus.TryGetValue(id, out uint replaces);
        _ = NotifyAsync(id, replaces, title, text);
    }

    public void Remove(int id)
    {
        fallback.Remove(id);
        if (!onBus.Remove(id, out uint busId)) return;
        _ = CloseAsync(busId);
    }

    public void Dispose()
    {
        lock (gate) connection?.Dispose();
    }

    private async Task NotifyAsync(int id, uint replaces, string title, string text)
    {
        try
        {
            var bus = await ConnectAsync().ConfigureAwait(false) ?? throw new InvalidOperationException("no session bus");
            uint busId = await bus.CallMethodAsync(NotifyMessage(bus, replaces, title, text), static (m, _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(CallTimeout).ConfigureAwait(false);
            mainThread.Enqueue(() => onBus[id] = busId);
        }
        catch (Exception e)
        {
            unavailable = true;
            mainThread.Enqueue(() =>
            {
                WarnOnce("notifications: no desktop notification service (" + e.Message + "); showing them in the game");
                fallback.Show(id, title, text);
            });
        }
    }

    private async Task CloseAsync(uint busId)
    {
        try
        {
            var bus = await ConnectAsync().ConfigureAwait(false);
            if (bus == null) return;
            await bus.CallMethodAsync(CloseMessage(bus, busId)).WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Already gone, or the service went away: either way it is not shown.
        }
    }

    private Task<DBusConnection?> ConnectAsync()
    {
        lock (gate) return connecting ??= OpenAsync();
    }

    private async Task<DBusConnection?> OpenAsync()
    {
        if (address == null) return null;
        var bus = new DBusConnection(address);
        try
        {
            await bus.ConnectAsync().AsTask().WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch
        {
            bus.Dispose();
            throw;
        }
        lock (gate) connection = bus;
        return bus;
    }

    // Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) -> id
    private MessageBuffer NotifyMessage(DBusConnection bus, uint replaces, string title, string text)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(replaces);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection bus, uint busId)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "CloseNotification", signature: "u");
        writer.WriteUInt32(busId);
        return writer.CreateMessage();
    }

    private static string? SessionAddress()
    {
        try { return DBusAddress.Session; }
        catch (Exception) { return null; }
    }

    private void WarnOnce(string message)
    {
        if (warned) return;
        warned = true;
        log?.Warn(message);
    }
}
