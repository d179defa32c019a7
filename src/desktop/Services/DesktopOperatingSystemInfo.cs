/*
 * Supplies the runtime's own operating system description, captured once when the object is
 * constructed.
 */
using System.Runtime.InteropServices;
using PocketTrials.Platform;

namespace PocketTrials.Desktop.Services;

public sealed class DesktopOperatingSystemInfo : IOperatingSystemInfo
{
    public string Description { get; } = RuntimeInformation.OSDescription;
}
