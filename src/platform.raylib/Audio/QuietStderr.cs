using System.Runtime.InteropServices;

namespace PocketTrials.Platform.Raylib.Audio;

/// <summary>
/// Points the process's native standard error at /dev/null for a moment. ALSA prints a page of
/// errors straight to file descriptor 2 while miniaudio probes a machine without a sound card; the
/// game says it once in its own log instead. Linux only; elsewhere, or if anything fails, a no-op.
/// Call on the main thread while nothing else writes to standard error.
/// </summary>
internal static partial class QuietStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static IDisposable? Begin()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            Console.Error.Flush();
            int saved = Dup(StandardError);
            if (saved < 0) return null;
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0 || Dup2(devNull, StandardError) < 0)
            {
                if (devNull >= 0) Close(devNull);
                Close(saved);
                return null;
            }
            Close(devNull);
            return new Restore(saved);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    private sealed class Restore : IDisposable
    {
        private int saved;

        public Restore(int saved) => this.saved = saved;

        public void Dispose()
        {
            if (saved < 0) return;
            Dup2(saved, StandardError);
            Close(saved);
            saved = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
