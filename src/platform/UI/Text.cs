namespace PocketTrials.Platform;

/// <summary>A line or block of text in the game's font.</summary>
public sealed class Text : Graphic
{
    private string text = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>An outline around the glyphs in canvas units, for readability over busy scenes.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shrinks the font so the text fits its rectangle.</summary>
    public bool BestFit { get; set; } = true;
}
