/*
 * Checks how DisplayProbe.Check decides whether a window can be tried: it returns null to go
 * ahead, or a reason not to. Both the environment and the attempt to open the display are lambdas,
 * so no real display is touched.
 */
using PocketTrials.Platform.Raylib;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// The opens column has three values: true and false are the display's answer, while null leads
    /// to a reason that names libX11.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "no display found")]
    [InlineData("", "", true, "no display found")]
    [InlineData(null, "wayland-0", true, "XWayland")]
    [InlineData(":9", null, false, "cannot open the display :9")]
    [InlineData(":0", "wayland-0", null, "libX11")]
    [InlineData(":0", null, true, null)]
    public void The_window_is_only_attempted_when_an_x_display_answers(string? display, string? wayland, bool? opens, string? problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        bool asked = false;
        string? reason = DisplayProbe.Check(
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            () => { asked = true; return opens; });

        if (problem == null) Assert.Null(reason);
        else Assert.Contains(problem, reason);
        // With DISPLAY null or empty the reason comes from the variables alone, and the display is
        // not asked.
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }
}
