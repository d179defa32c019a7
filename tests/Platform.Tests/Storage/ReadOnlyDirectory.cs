using System.Diagnostics;

namespace PocketTrials.Platform.Tests.Storage;

/// <summary>
/// Makes a directory read-only for real, for as long as it is held: by its permissions, or, for root
/// (whom permissions do not stop), by mounting it read-only over itself. Linux only.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal sealed class ReadOnlyDirectory : IDisposable
{
    private readonly string path;
    private readonly bool mounted;
    private bool released;

    private ReadOnlyDirectory(string path, bool mounted)
    {
        this.path = path;
        this.mounted = mounted;
    }

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Null when this machine can do it, otherwise why not.</summary>
    public static string? Unavailable { get; } = Probe();

    public static ReadOnlyDirectory Make(string path)
    {
        if (!IsRoot)
        {
            foreach (string file in Directory.GetFiles(path)) File.SetUnixFileMode(file, UnixFileMode.UserRead);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ReadOnlyDirectory(path, false);
        }
        if (Tool("mount", "--bind", "-o", "ro", path, path) != 0) throw new InvalidOperationException("mount failed");
        return new ReadOnlyDirectory(path, true);
    }

    public void Dispose()
    {
        if (released) return;
        released = true;
        if (mounted)
        {
            Tool("umount", path);
            return;
        }
        var all = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        File.SetUnixFileMode(path, all);
        foreach (string file in Directory.GetFiles(path)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static string? Probe()
    {
        if (!IsRoot) return null;
        string dir = Path.Combine(Path.GetTempPath(), "pocket-trials-ro-probe-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            if (Tool("mount", "--bind", "-o", "ro", dir, dir) != 0) return "running as root, and this machine does not allow a read-only bind mount";
            Tool("umount", dir);
            return null;
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    private static int Tool(string name, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}

/// <summary>A test that needs a directory it can make read-only; skipped with the reason where it cannot.</summary>
public sealed class ReadOnlyDirectoryFactAttribute : FactAttribute
{
    public ReadOnlyDirectoryFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
        else if (ReadOnlyDirectory.Unavailable is { } reason) Skip = reason;
    }
}
