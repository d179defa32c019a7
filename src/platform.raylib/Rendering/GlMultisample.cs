using System.Runtime.InteropServices;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Turns multisampled drawing into the window's framebuffer off and on again. What covers whole pixels
/// (the sky, soft blob shadows, the interface's layers) comes out the same drawn once per pixel as once
/// per sample, and a software renderer draws it several times faster. Call with the window's context
/// current; where the system's OpenGL library cannot be reached it does nothing.
/// </summary>
internal static partial class GlMultisample
{
    private const uint Multisample = 0x809D;
    private static bool unavailable;

    public static void Set(bool on)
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

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")]
    private static partial void WinEnable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")]
    private static partial void WinDisable(uint cap);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glEnable")]
    private static partial void MacEnable(uint cap);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glDisable")]
    private static partial void MacDisable(uint cap);
}
