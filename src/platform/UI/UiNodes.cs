using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>The two ways every interface builder starts an element: a bare node, or one spanning fractions of its parent.</summary>
public static class UiNodes
{
    /// <summary>A corner radius large enough that the renderer clamps it to half the shorter side: a circle or a pill.</summary>
    public const float Round = 10000f;

    /// <summary>A new object with a rect transform, as a child of <paramref name="parent"/> keeping its local pose.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rectangle spanning the fractions <paramref name="min"/>..<paramref name="max"/> of its parent (y up).</summary>
    public static RectTransform Span(string name, Transform parent, Vector2 min, Vector2 max)
    {
        var rt = Node(name, parent);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }
}
