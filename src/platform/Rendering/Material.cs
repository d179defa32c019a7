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

/// <summary>An RGBA8 picture, row-major from the top-left. Used by materials and user-interface sprites.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Texture data must hold width × height RGBA pixels.");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public int Version { get; private set; }
    internal object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
