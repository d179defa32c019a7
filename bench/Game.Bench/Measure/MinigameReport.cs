/*
 * Presents the same list of minigame figures in two forms: aligned text for reading and indented
 * JSON for other programs. The text opens with the machine's description, which the JSON leaves
 * out, while the JSON carries a note on how the figures were taken. A figure that is not finite
 * prints as NaN in the text but becomes null in the JSON.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PocketTrials.Bench.Measure;

/// <summary>The per-minigame figures as a table for people, or as one JSON object.</summary>
public static class MinigameReport
{
    public static string Table(IReadOnlyList<MinigameFigures> all)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        // Read when the table is written, not carried in the figures, so the table should be made
        // on the machine that ran them.
        var m = MachineInfo.Current();
        s.Append(inv, $"Machine: {m.Cores} cores, {m.Cpu}, {m.Os}, {m.Runtime} ({m.Architecture})\n\n");
        s.Append("Each minigame's running round, played by its gesture (ms per 1/60 s frame, headless)\n");
        // The last-but-one heading covers two values: the frames timed and, in brackets, how many
        // of them allocated.
        s.Append("  minigame                  median     p99   worst  alloc B/frame  outside Jitter B/frame  frames (allocating)  sessions\n");
        foreach (var x in all)
            s.Append(inv, $"  {x.Title,-22}  {x.Frame.Median,8:0.000}  {x.Frame.P99,6:0.000}  {x.Frame.Max,6:0.000}  {x.Alloc.BytesPerFrame,13:0.0}  {x.BytesOutsideJitterPerFrame,22:0.0}  {x.Frame.Frames,6} ({x.Alloc.FramesAllocating,10})  {x.Sessions,8}\n");
        s.Append("Frames of events (a shot, a fall, the round's end) count too; the allocating column says how many made garbage.\n");
        return s.ToString();
    }

    public static string Json(IReadOnlyList<MinigameFigures> all)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, which flushes it, before
        // the stream's bytes are taken below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("minigames");
            foreach (var x in all)
            {
                w.WriteStartObject();
                w.WriteString("title", x.Title);
                // The doubles go through Number because some can be NaN, such as P99 without
                // samples or the garbage outside Jitter without a physics world. The counts are
                // integers and are written directly.
                Number(w, "frame_median_ms", x.Frame.Median);
                Number(w, "frame_p99_ms", x.Frame.P99);
                Number(w, "frame_worst_ms", x.Frame.Max);
                Number(w, "alloc_bytes_per_frame", x.Alloc.BytesPerFrame);
                Number(w, "alloc_bytes_per_frame_outside_jitter", x.BytesOutsideJitterPerFrame);
                w.WriteNumber("frames", x.Frame.Frames);
                w.WriteNumber("frames_allocating", x.Alloc.FramesAllocating);
                w.WriteNumber("sessions", x.Sessions);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("note", "Every catalog entry launched as the menu's reload does it, Play pressed through its round seam, then played by its gesture; frames of the running round after the lead-in, timed one by one; garbage from GC.GetAllocatedBytesForCurrentThread, the part outside Jitter2's World.Step from its pre- and post-step hooks.");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Number(Utf8JsonWriter w, string name, double value)
    {
        // JSON has no NaN or infinity and WriteNumber throws on them, so null stands for "not
        // measured". Other values keep four decimals: 0.123456 becomes 0.1235.
        if (double.IsFinite(value)) w.WriteNumber(name, Math.Round(value, 4));
        else w.WriteNull(name);
    }
}
