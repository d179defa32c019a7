using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// Small builders for user-interface pieces laid out in fractions of their parent, so a card and
/// everything drawn on it scale together when the menu layout resizes the card.
/// </summary>
internal static class UiShapes
{
    public const float Round = UiNodes.Round;

    public static RectTransform Node(string name, Transform parent) => UiNodes.Node(name, parent);

    /// <summary>A rectangle spanning the fractions <paramref name="min"/>..<paramref name="max"/> of its parent.</summary>
    public static RectTransform Span(string name, Transform parent, Vector2 min, Vector2 max) => UiNodes.Span(name, parent, min, max);

    /// <summary>A decorative image that lets touches through to the control below it.</summary>
    public static Image Shape(string name, Transform parent, Vector2 min, Vector2 max, Color color, float cornerRadius = 0f)
    {
        var rt = Span(name, parent, min, max);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A circle of the given diameter, as a fraction of the parent's width, centred on a point given in fractions of the parent; <paramref name="aspect"/> is the parent's height over its width.</summary>
    public static Image Disc(string name, Transform parent, Vector2 centre, float diameter, float aspect, Color color)
    {
        float half = diameter * 0.5f;
        float halfY = half / aspect;
        return Shape(name, parent, new Vector2(centre.X - half, centre.Y - halfY), new Vector2(centre.X + half, centre.Y + halfY), color, Round);
    }

    public static Text Label(string name, Transform parent, Vector2 min, Vector2 max, string value, float fontSize, Color color)
    {
        var rt = Span(name, parent, min, max);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.BestFit = true;
        return text;
    }
}
