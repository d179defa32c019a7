namespace PocketTrials.Platform;

/// <summary>How a surface looks: a base colour, an optional texture, and simple shading controls.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>0 matte, 1 glossy: strength of the simple specular highlight.</summary>
    public float Glossiness { get; set; } = 0.2f;

    /// <summary>Emissive materials ignore lighting (lamps, muzzle flashes, screens).</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha below 1 draws transparent, after the opaque objects.</summary>
    public bool Transparent => Color.a < 0.999f;
}
