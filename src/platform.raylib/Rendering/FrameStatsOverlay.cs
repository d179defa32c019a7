using System.Diagnostics;
using System.Numerics;
using PocketTrials.Platform.Raylib.UI;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// The frame-time overlay (F3): frames per second, milliseconds per frame (the median and the worst of
/// the last half second), the drawing's own share, and the draw calls of the last frame, in a small panel at
/// the window's left edge. The line is rewritten four times a second into a fixed buffer: no garbage.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const int Window = 30;
    private const double RefreshSeconds = 0.25;

    private readonly double[] frameMs = new double[Window];
    private readonly double[] drawMs = new double[Window];
    private readonly double[] sorted = new double[Window];
    private readonly char[] line = new char[96];
    private readonly UiPainter painter = new();
    private int count;
    private int next;
    private int length;
    private long lastFrame;
    private long lastRefresh;

    /// <summary>Notes one frame: how long its drawing took and its draw calls; the time between calls is the frame time.</summary>
    public void Record(double drawMilliseconds, int drawCalls)
    {
        long now = Stopwatch.GetTimestamp();
        if (lastFrame != 0)
        {
            frameMs[next] = Stopwatch.GetElapsedTime(lastFrame, now).TotalMilliseconds;
            drawMs[next] = drawMilliseconds;
            next = (next + 1) % Window;
            if (count < Window) count++;
        }
        lastFrame = now;
        if (count > 0 && (lastRefresh == 0 || Stopwatch.GetElapsedTime(lastRefresh, now).TotalSeconds >= RefreshSeconds))
        {
            lastRefresh = now;
            Compose(drawCalls);
        }
    }

    /// <summary>Forgets the history (the overlay was hidden, so the gap is no frame).</summary>
    public void Reset()
    {
        count = next = length = 0;
        lastFrame = lastRefresh = 0;
    }

    public void Draw(FontSet fonts, float screenHeight)
    {
        if (length == 0) return;
        float px = Math.Clamp(screenHeight / 40f, 13f, 28f);
        int atlas = fonts.Pick(px);
        var table = fonts.Table(atlas);
        float scale = px / table.PixelSize;
        var text = new ReadOnlySpan<char>(line, 0, length);
        float width = table.LineWidth(text, scale, 0f);
        float pad = px * 0.45f;
        float x = pad, y = screenHeight * 0.2f;
        Gl.DrawRenderBatchActive();
        Gl.DisableBackfaceCulling();
        var panel = new RlColor(16, 18, 34, 190);
        painter.FillRounded(x, y, width + 2 * pad, px * 1.2f + 2 * pad, pad, panel, panel);
        TextLines.Draw(text, table, fonts.Font(atlas), scale, px * 1.12f, x + pad, y + pad - table.CapTop * scale * 0.5f, width, TextAnchor.UpperLeft,
            Vector2.Zero, new RlColor(236, 240, 255, 255));
        Gl.DrawRenderBatchActive();
        Gl.EnableBackfaceCulling();
    }

    private void Compose(int drawCalls)
    {
        double frame = Median(frameMs), worst = Max(frameMs), draw = Median(drawMs);
        double fps = frame > 0 ? 1000.0 / frame : 0;
        var span = line.AsSpan();
        int n = 0;
        n += Put(span[n..], "fps ");
        n += Number(span[n..], fps, "0");
        n += Put(span[n..], "   ");
        n += Number(span[n..], frame, "0.0");
        n += Put(span[n..], " ms (worst ");
        n += Number(span[n..], worst, "0.0");
        n += Put(span[n..], ", drawing ");
        n += Number(span[n..], draw, "0.0");
        n += Put(span[n..], ")   3D draw calls ");
        n += Number(span[n..], drawCalls, "0");
        length = n;
    }

    private double Median(double[] values)
    {
        Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        return sorted[count / 2];
    }

    private double Max(double[] values)
    {
        double m = 0;
        for (int i = 0; i < count; i++) m = Math.Max(m, values[i]);
        return m;
    }

    private static int Put(Span<char> into, string s)
    {
        int n = Math.Min(into.Length, s.Length);
        s.AsSpan(0, n).CopyTo(into);
        return n;
    }

    private static int Number(Span<char> into, double v, string format) =>
        v.TryFormat(into, out int written, format, System.Globalization.CultureInfo.InvariantCulture) ? written : 0;
}
