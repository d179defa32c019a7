using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// One finger on the screen in this frame. Positions are screen pixels with the origin at the
/// bottom-left corner and y pointing up.
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    public int FingerId { get; }
    public Vector2 Position { get; }
    public Vector2 DeltaPosition { get; }
    public TouchPhase Phase { get; }

    public override string ToString() => $"touch {FingerId} {Phase} at ({Position.X:0.#}, {Position.Y:0.#})";
}
