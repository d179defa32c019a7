namespace PocketTrials.Platform;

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
