using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>A signed distance in pixels (negative inside) with the box outside which it is surely positive.</summary>
internal readonly record struct Shape(Func<Vector2, float> Distance, Vector2 Min, Vector2 Max)
{
    public Shape Union(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new(p => MathF.Min(a(p), b(p)), Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
    }

    public Shape Subtract(Shape hole)
    {
        var a = Distance;
        var b = hole.Distance;
        return new(p => MathF.Max(a(p), -b(p)), Min, Max);
    }

    public Shape Intersect(Shape other)
    {
        var a = Distance;
        var b = other.Distance;
        return new(p => MathF.Max(a(p), b(p)), Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }

    /// <summary>The same shape grown (or shrunk, for a negative amount) by <paramref name="amount"/> pixels.</summary>
    public Shape Grow(float amount)
    {
        var a = Distance;
        return new(p => a(p) - amount, Min - new Vector2(amount), Max + new Vector2(amount));
    }

    public Shape Offset(Vector2 by)
    {
        var a = Distance;
        return new(p => a(p - by), Min + by, Max + by);
    }
}
