using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Small builders for the views that services draw themselves, outside the game's scenes: the ad network's
/// overlays and banners, the notification toast, the review dialog. Shapes are laid out in fractions of
/// their parent, so a view keeps its proportions at any size; only touch-catching pieces set
/// <see cref="Graphic.RaycastTarget"/>.
/// </summary>
public static class ServiceViews
{
    public const float Round = UiNodes.Round;

    /// <summary>A screen-filling canvas that survives scene loads, as a service's views live outside the game's scenes.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        GameObject.DontDestroyOnLoad(go);
        return canvas;
    }

    public static RectTransform Node(string name, Transform parent) => UiNodes.Node(name, parent);

    /// <summary>A rectangle spanning x0..x1, y0..y1 of its parent (fractions, y up).</summary>
    public static RectTransform Span(string name, Transform parent, float x0, float y0, float x1, float y1)
    {
        return UiNodes.Span(name, parent, new Vector2(x0, y0), new Vector2(x1, y1));
    }

    /// <summary>A rectangle of fixed size (canvas units) pinned to a point of its parent.</summary>
    public static RectTransform Pinned(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var rt = Node(name, parent);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public static Image Paint(RectTransform rt, Color color, float cornerRadius = 0f)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Shape(string name, Transform parent, float x0, float y0, float x1, float y1, Color color, float cornerRadius = 0f) =>
        Paint(Span(name, parent, x0, y0, x1, y1), color, cornerRadius);

    /// <summary>A circle of <paramref name="diameter"/> (a fraction of the parent's width) centred at (cx, cy); <paramref name="aspect"/> is the parent's height over its width.</summary>
    public static Image Disc(string name, Transform parent, float cx, float cy, float diameter, float aspect, Color color)
    {
        float half = diameter * 0.5f;
        float halfY = half / aspect;
        return Shape(name, parent, cx - half, cy - halfY, cx + half, cy + halfY, color, Round);
    }

    public static Text Label(string name, Transform parent, float x0, float y0, float x1, float y1, string value, float fontSize, Color color, float outline = 0f)
    {
        var text = Span(name, parent, x0, y0, x1, y1).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.BestFit = true;
        text.OutlineWidth = outline;
        text.OutlineColor = Color.Rgb(40, 30, 70);
        return text;
    }

    /// <summary>The ✕ of a close control, drawn as two strokes of overlapping dots (the font has no such glyph).</summary>
    public static void Cross(Transform squareParent, Color color)
    {
        const int dots = 11;
        const float from = 0.3f, to = 0.7f;
        for (int i = 0; i < dots; i++)
        {
            float t = from + (to - from) * i / (dots - 1);
            Disc("CrossA" + i, squareParent, t, t, 0.1f, 1f, color);
            Disc("CrossB" + i, squareParent, t, 1f - t, 0.1f, 1f, color);
        }
    }
}
