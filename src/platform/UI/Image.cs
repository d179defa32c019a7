namespace PocketTrials.Platform;

/// <summary>A solid or rounded panel, or a sprite, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>An optional outline in canvas units, drawn inside the rectangle.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A soft drop shadow offset below the element (canvas units); 0 draws none.</summary>
    public float ShadowOffset { get; set; }

    /// <summary>Vertical gradient: the bottom colour multiplies <see cref="Graphic.Color"/> at the bottom edge.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>0..1 of the width shown from the left, for fill bars.</summary>
    public float FillAmount { get; set; } = 1f;
}
