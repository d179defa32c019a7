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
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopWebOpener(IDebugLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!TryNormalize(url, out string address))
        {
            log.Warn($"web: refused to open an address that is not an absolute http or https link ({Describe(url)})");
            return false;
        }
        var info = StartInfoFor(address);
        try
        {
            if (start(info)) return true;
            log.Warn($"web: {info.FileName} did not start for {address}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Warn($"web: could not run {info.FileName} for {address}: {e.Message}");
        }
        return false;
    }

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

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
