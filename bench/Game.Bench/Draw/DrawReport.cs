/*
 * Formats finished measurements as text without measuring anything itself. Table and Json walk the
 * same phase list and both use culture-independent numbers, so a figure added to one usually
 * belongs in the other too. Both return text that ends in a newline, because the caller writes it
 * unchanged.
 */
using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace PocketTrials.Bench.Draw;

/// <summary>The draw benchmark's figures as a table or one JSON object (milliseconds).</summary>
public static class DrawReport
{
    public static string Table(DrawResults r)
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        sb.AppendLine(c, $"draw benchmark {r.Width}x{r.Height}, GL renderer \"{r.GlRenderer}\", quality {r.Quality} (supersampled: {(r.Supersampled ? "yes" : "no")})");
        sb.AppendLine(c, $"machine: {r.Machine.Cores} cores, {r.Machine.Cpu}, {r.Machine.Os}, {r.Machine.Runtime}");
        // The header is spaced by hand to fit the column widths in the row format below, such as
        // 16 for the name and 9 for the median, so change both together.
        sb.AppendLine("phase            median ms   p95 ms   max ms   draw_ratio   floor meanwhile   draws/frame   triangles   step ms   cpu ms/frame");
        // A NaN FloorMs marks a phase with no separate floor frames; its own median is shown
        // instead.
        foreach (var p in r.Phases)
            sb.AppendLine(c, $"{p.Name,-16} {p.Frame.Median,9:0.00} {p.Frame.P95,8:0.00} {p.Frame.Max,8:0.00} {p.Ratio,12:0.00} {(double.IsNaN(p.FloorMs) ? p.Frame.Median : p.FloorMs),17:0.00} {p.DrawsPerFrame,13:0.0} {p.TrianglesPerFrame,11:0} {p.StepMs,9:0.00} {p.CpuMs,14:0.00}");
        var s = r.Startup;
        // When a child process failed the figures are NaN, so the table prints the message alone.
        if (s.Error != null) sb.AppendLine("start-up: " + s.Error);
        else sb.AppendLine(c, $"start-up to first drawn menu frame: median {s.MedianMs:0} ms (best {s.MinMs:0}) of {s.Runs}; window open {s.ToWindowMs:0}, renderer ready {s.ToRendererMs:0}, game booted {s.ToBootMs:0}");
        return sb.ToString();
    }

    public static string Json(DrawResults r)
    {
        using var stream = new MemoryStream();
        // The inner using block ends before the stream is read: disposing the writer flushes its
        // buffered text, and without that ToArray could return cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("machine");
            w.WriteNumber("cores", r.Machine.Cores);
            w.WriteString("cpu", r.Machine.Cpu);
            w.WriteString("os", r.Machine.Os);
            w.WriteString("runtime", r.Machine.Runtime);
            w.WriteString("gl_renderer", r.GlRenderer);
            w.WriteEndObject();
            w.WriteString("size", string.Create(CultureInfo.InvariantCulture, $"{r.Width}x{r.Height}"));
            w.WriteString("quality", r.Quality);
            w.WriteBoolean("supersampled", r.Supersampled);
            w.WriteStartObject("draw_ms");
            // Phase names become the property names here and under draw_ratio, so they must be
            // unique for a reader to find each phase.
            foreach (var p in r.Phases)
            {
                w.WriteStartObject(p.Name);
                Number(w, "median", p.Frame.Median);
                Number(w, "p95", p.Frame.P95);
                Number(w, "max", p.Frame.Max);
                w.WriteNumber("frames", p.Frame.Frames);
                Number(w, "draws_per_frame", p.DrawsPerFrame);
                Number(w, "triangles_per_frame", p.TrianglesPerFrame);
                Number(w, "floor_meanwhile_median", double.IsNaN(p.FloorMs) ? p.Frame.Median : p.FloorMs);
                Number(w, "step_median", p.StepMs);
                Number(w, "process_cpu_per_frame", p.CpuMs);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("draw_ratio");
            foreach (var p in r.Phases) Number(w, p.Name, p.Ratio);
            w.WriteEndObject();
            w.WriteStartObject("startup_to_first_drawn_menu_ms");
            Number(w, "median", r.Startup.MedianMs);
            Number(w, "min", r.Startup.MinMs);
            Number(w, "window_open", r.Startup.ToWindowMs);
            Number(w, "renderer_ready", r.Startup.ToRendererMs);
            Number(w, "game_booted", r.Startup.ToBootMs);
            w.WriteNumber("runs", r.Startup.Runs);
            // Present only after a failure, where the NaN times above it are written as null; its
            // absence means the start-up runs succeeded.
            if (r.Startup.Error != null) w.WriteString("error", r.Startup.Error);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// JSON has no NaN or infinity and WriteNumber throws on them, so such values become null and
    /// the property is still there for readers. Others are rounded to three decimals: 1.23456 is
    /// written as 1.235.
    /// </summary>
    private static void Number(Utf8JsonWriter w, string name, double v)
    {
        if (double.IsFinite(v)) w.WriteNumber(name, Math.Round(v, 3));
        else w.WriteNull(name);
    }
}
