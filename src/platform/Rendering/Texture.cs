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
        rgba_ = rgba;
    }

    /// <summary>
    /// A picture whose pixels are made the first time they are read (for a renderer, the first time it is
    /// drawn): procedural pictures that may never be shown cost nothing until they are. Main thread only.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public byte[] Rgba
    {
        get
        {
            if (rgba_ != null) return rgba_;
            var made = paint!();
            if (made.Length != Width * Height * 4) throw new InvalidOperationException("Texture data must hold width × height RGBA pixels.");
            paint = null;
            return rgba_ = made;
        }
    }

    private byte[]? rgba_;
    private Func<byte[]>? paint;
    public int Version { get; private set; }
    internal object? BackendHandle { get; set; }

    public void MarkChanged() => Version++;
}
