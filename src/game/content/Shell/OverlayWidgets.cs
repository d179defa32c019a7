using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Builders for the overlay's pieces. Inside a panel everything is placed in the panel's own units
/// from its bottom-left corner, so a panel reads like a drawing; the panels themselves are scaled to
/// the screen by <see cref="OverlayLayout"/>.
/// </summary>
internal static class OverlayWidgets
{
    public const float Round = UiNodes.Round;

    public static readonly Color Ink = Color.Rgb(64, 44, 84);
    public static readonly Color Cream = Color.Rgb(255, 251, 242);

    // A disabled button reads as resting, not broken: the panels open with theirs disabled.
    private static readonly Color RestingTint = new(0.62f, 0.6f, 0.7f, 0.72f);

    public static RectTransform Node(string name, Transform parent) => UiNodes.Node(name, parent);

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/>, measured from the parent's bottom-left corner.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = Node(name, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    /// <summary>A rectangle spanning the fractions <paramref name="min"/>..<paramref name="max"/> of its parent.</summary>
    public static RectTransform Span(string name, Transform parent, Vector2 min, Vector2 max) => UiNodes.Span(name, parent, min, max);

    /// <summary>A panel face: rounded, lightly shaded, with a white rim and a drop shadow.</summary>
    public static Image Face(RectTransform rt, Color top, Color bottom, float radius, float outline = 5f, float shadow = 8f)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = top;
        image.GradientBottom = new Color(bottom.r / MathF.Max(top.r, 0.01f), bottom.g / MathF.Max(top.g, 0.01f), bottom.b / MathF.Max(top.b, 0.01f), 1f);
        image.CornerRadius = radius;
        image.OutlineWidth = outline;
        image.OutlineColor = Color.White;
        image.ShadowOffset = shadow;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A picture that lets touches through to whatever it decorates.</summary>
    public static Image Picture(string name, Transform parent, Vector2 centre, float size, Sprite sprite)
    {
        var rt = Place(name, parent, centre, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(RectTransform rt, string value, float fontSize, Color color, Color outline, float outlineWidth = 3f)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.OutlineColor = outline;
        text.OutlineWidth = outlineWidth;
        text.BestFit = true;
        text.RaycastTarget = false;
        return text;
    }

    public static Button MakeButton(RectTransform rt, Image face)
    {
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.DisabledTint = RestingTint;
        return button;
    }

    /// <summary>A pill-shaped button with an optional icon on its left and a label.</summary>
    public static Button Pill(string name, Transform parent, Vector2 centre, Vector2 size, Color colour, string label, Sprite? icon, float fontSize = 40f)
    {
        var rt = Place(name, parent, centre, size);
        var face = Face(rt, colour, colour.Scaled(0.8f), Round, 5f, 7f);
        var button = MakeButton(rt, face);
        float h = size.Y;
        float textLeft = 0.1f;
        if (icon != null)
        {
            var iconRt = Span("Icon", rt.Transform, new Vector2(0, 0), new Vector2(0, 1));
            iconRt.SizeDelta = new Vector2(h * 0.62f, -h * 0.38f);
            iconRt.AnchoredPosition = new Vector2(h * 0.62f, 0);
            var image = iconRt.GameObject.AddComponent<Image>();
            image.Sprite = icon;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            textLeft = (h * 0.98f) / size.X;
        }
        var textRt = Span("Label", rt.Transform, new Vector2(textLeft, 0.14f), new Vector2(0.92f, 0.86f));
        Label(textRt, label, fontSize, Color.White, colour.Scaled(0.55f), 3.5f);
        return button;
    }

    /// <summary>A round button showing only a picture.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 centre, float size, Color colour, Sprite icon)
    {
        var rt = Place(name, parent, centre, new Vector2(size, size));
        var face = Face(rt, colour, colour.Scaled(0.78f), Round, 5f, 6f);
        var button = MakeButton(rt, face);
        var iconRt = Span("Icon", rt.Transform, new Vector2(0.17f, 0.17f), new Vector2(0.83f, 0.83f));
        var image = iconRt.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>The title ribbon that straddles a panel's top edge.</summary>
    public static Text Ribbon(Transform panel, Vector2 centre, Vector2 size, Color colour, string title)
    {
        var rt = Place("Ribbon", panel, centre, size);
        var face = Face(rt, colour, colour.Scaled(0.82f), Round, 6f, 7f);
        face.RaycastTarget = false;
        var textRt = Span("Title", rt.Transform, new Vector2(0.08f, 0.1f), new Vector2(0.92f, 0.92f));
        return Label(textRt, title, 58f, Color.White, colour.Scaled(0.5f), 5f);
    }
}
