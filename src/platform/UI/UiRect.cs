using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>An axis-aligned rectangle with its origin at the bottom-left, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public UiRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);
}
