using System.Runtime.InteropServices;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// The few OpenGL 1.1 calls raylib does not wrap, made straight to the system's OpenGL library. Call
/// with the window's context current; where the library cannot be reached they report false or do
/// nothing, and callers keep to raylib's own ways.
/// </summary>
internal static partial class GlDirect
{
    private const uint Multisample = 0x809D;
    private const uint Texture2D = 0x0DE1;
    private static bool unavailable;

    /// <summary>
    /// Turns multisampled drawing into the window's framebuffer off and on again. What covers whole pixels
    /// (the sky, soft blob shadows, the interface's layers) comes out the same drawn once per pixel as once
    /// per sample, and a software renderer draws it several times faster.
    /// </summary>
    public static void SetMultisample(bool on)
    {
        if (unavailable) return;
        // Draws still queued in raylib's batch must go out under the state they were made in.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            if (OperatingSystem.IsWindows()) { if (on) WinEnable(Multisample); else WinDisable(Multisample); }
            else if (OperatingSystem.IsMacOS()) { if (on) MacEnable(Multisample); else MacDisable(Multisample); }
            else if (on) Enable(Multisample);
            else Disable(Multisample);
        }
        catch (DllNotFoundException) { unavailable = true; }
        catch (EntryPointNotFoundException) { unavailable = true; }
    }

    /// <summary>
    /// Copies the pixels [x, x + width) × [y, y + height) (rows counted from the bottom) of framebuffer
    /// <paramref name="framebuffer"/> into the same place of <paramref name="texture"/>; false when it could not.
    /// </summary>
    public static bool CopyToTexture(uint framebuffer, uint texture, int x, int y, int width, int height)
    {
        if (unavailable) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableFramebuffer(framebuffer);
        Raylib_cs.Rlgl.EnableTexture(texture);
        bool done = true;
        try
        {
            if (OperatingSystem.IsWindows()) WinCopyTexSubImage2D(Texture2D, 0, x, y, x, y, width, height);
            else if (OperatingSystem.IsMacOS()) MacCopyTexSubImage2D(Texture2D, 0, x, y, x, y, width, height);
            else CopyTexSubImage2D(Texture2D, 0, x, y, x, y, width, height);
        }
        catch (DllNotFoundException) { done = false; unavailable = true; }
        catch (EntryPointNotFoundException) { done = false; unavailable = true; }
        Raylib_cs.Rlgl.DisableTexture();
        Raylib_cs.Rlgl.DisableFramebuffer();
        return done;
    }

    private const string Linux = "libGL.so.1", Windows = "opengl32.dll", Mac = "/System/Library/Frameworks/OpenGL.framework/OpenGL";

    [LibraryImport(Linux, EntryPoint = "glEnable")] private static partial void Enable(uint cap);
    [LibraryImport(Linux, EntryPoint = "glDisable")] private static partial void Disable(uint cap);
    [LibraryImport(Linux, EntryPoint = "glCopyTexSubImage2D")] private static partial void CopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
    [LibraryImport(Windows, EntryPoint = "glEnable")] private static partial void WinEnable(uint cap);
    [LibraryImport(Windows, EntryPoint = "glDisable")] private static partial void WinDisable(uint cap);
    [LibraryImport(Windows, EntryPoint = "glCopyTexSubImage2D")] private static partial void WinCopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
    [LibraryImport(Mac, EntryPoint = "glEnable")] private static partial void MacEnable(uint cap);
    [LibraryImport(Mac, EntryPoint = "glDisable")] private static partial void MacDisable(uint cap);
    [LibraryImport(Mac, EntryPoint = "glCopyTexSubImage2D")] private static partial void MacCopyTexSubImage2D(uint target, int level, int xOffset, int yOffset, int x, int y, int width, int height);
}
