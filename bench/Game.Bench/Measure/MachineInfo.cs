/*
 * Describes the processor, system, runtime and collector settings of the current process. The
 * processor's name is read from /proc/cpuinfo; where that file is absent, or an I/O or access
 * error stops the read, it becomes "unknown".
 */
using System.Runtime;
using System.Runtime.InteropServices;

namespace PocketTrials.Bench.Measure;

/// <summary>What the figures were measured on.</summary>
public sealed record MachineInfo(int Cores, string Cpu, string Os, string Runtime, string Architecture, bool ServerGc, bool ConcurrentGc)
{
    /// <summary>
    /// Concurrent collection is inferred from the latency mode, since Batch is the mode with it
    /// turned off.
    /// </summary>
    public static MachineInfo Current() => new(
        Environment.ProcessorCount,
        CpuModel(),
        RuntimeInformation.OSDescription,
        RuntimeInformation.FrameworkDescription,
        RuntimeInformation.ProcessArchitecture.ToString(),
        GCSettings.IsServerGC,
        GCSettings.LatencyMode != GCLatencyMode.Batch);

    private static string CpuModel()
    {
        try
        {
            if (File.Exists("/proc/cpuinfo"))
            {
                foreach (var line in File.ReadLines("/proc/cpuinfo"))
                {
                    // "model name : X" gives "X". The first such line is enough, and lazy reading
                    // leaves the rest unread.
                    if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                    int colon = line.IndexOf(':');
                    if (colon > 0) return line[(colon + 1)..].Trim();
                }
            }
        }
        catch (IOException)
        {
            // not worth failing a run over
        }
        catch (UnauthorizedAccessException)
        {
        }
        return "unknown";
    }
}
