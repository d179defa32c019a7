using System.Runtime.InteropServices;

namespace PocketTrials.Platform.Raylib;

/// <summary>
/// Whether a window can be opened at all. raylib crashes inside its window set-up when the X server is
/// missing or unreachable, so the executable asks first and explains instead.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    public static string? Check() => Check(Environment.GetEnvironmentVariable, TryOpenX11);

    internal static string? Check(Func<string, string?> environment, Func<bool?> openX11)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "no X display found (WAYLAND_DISPLAY is set but DISPLAY is not; the window needs X11 or XWayland)";
        }
        return openX11() switch
        {
            true => null,
            false => $"cannot open the display {display}",
            null => "cannot open a window: the X11 client library (libX11.so.6) is not installed",
        };
    }

    // Opens and closes a connection the way the window library will; null when libX11 is missing.
    private static bool? TryOpenX11()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
