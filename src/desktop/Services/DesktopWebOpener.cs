using System.ComponentModel;
using System.Diagnostics;
using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

/// <summary>
/// Opens web links in the user's browser. Only absolute http and https addresses pass; the address
/// goes to the system's opener as one argument of its own, never through a shell, so nothing in it
/// can become a command. The process start is a seam: tests see what would run without running it.
/// </summary>
public sealed class DesktopWebOpener : IWebOpener
{
    private readonly IDebugLog log;
    private readonly Func<ProcessStartInfo, bool>? start;

    /// <param name="start">A test's stand-in for starting the opener; without it the real opener runs and its exit is watched.</param>
    public DesktopWebOpener(IDebugLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start;
    }

    public bool Open(string url) => Open(url, static _ => { });

    public bool Open(string url, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onFailed);
        if (!TryNormalize(url, out string address))
        {
            string why = $"not an absolute http or https link ({Describe(url)})";
            log.Warn("web: refused to open an address that is " + why);
            onFailed(why);
            return false;
        }
        var info = StartInfoFor(address);
        string reason;
        try
        {
            if (start != null ? start(info) : StartWatched(info, address, onFailed)) return true;
            reason = $"{info.FileName} did not start";
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            reason = $"could not run {info.FileName}: {e.Message}";
        }
        log.Warn($"web: {reason} for {address}");
        onFailed(reason);
        return false;
    }

    private void WatchExit(Process opener, string name, string address, Action<string> onFailed)
    {
        _ = Task.Run(async () =>
        {
            using (opener)
            {
                using var patience = new CancellationTokenSource(OpenerPatience);
                try
                {
                    await opener.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return; // Still running: it found something to open with.
                }
                if (opener.ExitCode == 0) return;
                string reason = $"{name} exited with code {opener.ExitCode}";
                log.Warn($"web: {reason} for {address}");
                onFailed(reason);
            }
        });
    }

    /// <summary>How long an opener may take to say it found no browser.</summary>
    public static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(20);

    /// <summary>The address to hand over (normalised and escaped), when <paramref name="url"/> is an absolute http or https link.</summary>
    public static bool TryNormalize(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>How this system opens a link: its opener with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private static string Describe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "empty";
        int colon = url.IndexOf(':');
        if (colon > 0 && colon < 16 && Uri.CheckSchemeName(url[..colon])) return $"scheme '{url[..colon]}'";
        return "no scheme";
    }

    // The opener may still find no browser; it says so by its exit code, a moment later.
    private bool StartWatched(ProcessStartInfo info, string address, Action<string> onFailed)
    {
        var process = Process.Start(info);
        if (process == null) return false;
        WatchExit(process, info.FileName, address, onFailed);
        return true;
    }
}
