namespace PocketTrials.Game.Tests.Services;

/// <summary>A test that starts its own private session bus: skipped, saying why, where dbus-daemon is not installed.</summary>
public sealed class DBusDaemonFactAttribute : FactAttribute
{
    public DBusDaemonFactAttribute()
    {
        if (FakeNotificationDaemon.Executable == null) Skip = "dbus-daemon is not installed (apt-get install dbus-daemon)";
    }
}
