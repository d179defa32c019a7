using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content;

/// <summary>
/// A layout that follows its canvas's size: it lays out once at start-up and again only in a frame in
/// which the canvas has changed size (a resized or turned window), after every per-frame step. Nothing
/// is allocated on the way.
/// </summary>
public abstract class CanvasSizeLayout : Behaviour
{
    private Vector2 laidOutFor = new(-1f, -1f);

    /// <summary>The canvas whose size drives the layout; null lays nothing out.</summary>
    protected abstract Canvas? LayoutCanvas { get; }

    /// <summary>Places the elements for a canvas rectangle (canvas units).</summary>
    protected abstract void Layout(UiRect canvasRect);

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var canvas = LayoutCanvas;
        if (canvas == null) return;
        var r = canvas.Rect;
        if (r.Width == laidOutFor.X && r.Height == laidOutFor.Y) return;
        laidOutFor = new Vector2(r.Width, r.Height);
        Layout(r);
    }
}
