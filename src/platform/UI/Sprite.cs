namespace PocketTrials.Platform;

/// <summary>A picture for user-interface images: a texture, optionally a sub-rectangle of it.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public override string ToString() => Name;
}
