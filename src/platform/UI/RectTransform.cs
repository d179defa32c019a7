using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Layout of a user-interface element inside its parent's rectangle. The anchors pick a point or a
/// stretch of the parent; the object's local position (x, y) is the pivot's offset from that anchor
/// point (so tweening the local position moves the element), and its local scale scales about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span: the full size for point anchors, a margin for stretched ones.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Stretches over the whole parent with the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The canvas this element belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in its canvas's units (origin bottom-left of the screen), including every scale above it.</summary>
    public UiRect CanvasRect
    {
        get
        {
            Resolve(out var rect, out _, out _);
            return rect;
        }
    }

    /// <summary>The element's rectangle in screen pixels (origin bottom-left).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return CanvasRect.Scaled(canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>
    /// Works out this element's rectangle in canvas units, and the mapping (scale a, offset b: p → a·p + b)
    /// that takes its children's layout space to canvas units.
    /// </summary>
    internal void Resolve(out UiRect rect, out Vector2 a, out Vector2 b)
    {
        ResolveLayout(out var layout, out a, out b);
        var wmin = a * layout.Min + b;
        var wmax = a * layout.Max + b;
        rect = new UiRect(MathF.Min(wmin.X, wmax.X), MathF.Min(wmin.Y, wmax.Y), MathF.Abs(wmax.X - wmin.X), MathF.Abs(wmax.Y - wmin.Y));
    }

    /// <summary>
    /// The unscaled rectangle in the parent's layout space (where the children anchor too), and the
    /// mapping from that space to canvas units including this element's scale about its pivot.
    /// </summary>
    private void ResolveLayout(out UiRect layout, out Vector2 a, out Vector2 b)
    {
        UiRect parentLayout;
        Vector2 pa, pb;
        var parentTransform = Transform.Parent;
        var parentRt = parentTransform?.GameObject.GetComponent<RectTransform>();
        if (parentRt != null)
        {
            parentRt.ResolveLayout(out parentLayout, out pa, out pb);
        }
        else
        {
            var canvas = GameObject.GetComponent<Canvas>() ?? parentTransform?.GameObject.GetComponentInParent<Canvas>();
            parentLayout = canvas?.Rect ?? default;
            pa = Vector2.One;
            pb = Vector2.Zero;
            if (canvas != null && canvas.GameObject == GameObject)
            {
                // The canvas itself fills the screen.
                layout = parentLayout;
                a = pa;
                b = pb;
                return;
            }
        }
        var pmin = parentLayout.Min;
        var psize = new Vector2(parentLayout.Width, parentLayout.Height);
        var amin = pmin + AnchorMin * psize;
        var amax = pmin + AnchorMax * psize;
        var size = amax - amin + SizeDelta;
        var anchorRef = Vector2.Lerp(amin, amax, Pivot);
        var lp = Transform.LocalPosition;
        var pivotPos = anchorRef + new Vector2(lp.X, lp.Y);
        var ls = Transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        layout = new UiRect(pivotPos.X - Pivot.X * size.X, pivotPos.Y - Pivot.Y * size.Y, size.X, size.Y);
        a = pa * scale;
        b = pa * (pivotPos - pivotPos * scale) + pb;
    }
}
