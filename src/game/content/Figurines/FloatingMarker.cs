using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A sign floating over a figurine: it bobs above its rest position and keeps its own world heading
/// (a slow spin or a gentle wobble) whichever way the figurine turns, so it always reads from behind.
/// Runs in scaled time; costs nothing while its object is hidden.
/// </summary>
public sealed class FloatingMarker : Behaviour
{
    public float BobHeight = 0.12f;
    public float BobPeriod = 1.1f;
    public float SpinDegreesPerSecond;
    public float WobbleDegrees = 12f;
    public float WobblePeriod = 1.7f;

    // The heading the sign faces when neither spinning nor wobbling.
    public float Heading;

    private Vector3 rest;
    private bool started;

    protected override void Start()
    {
        rest = Transform.LocalPosition;
        started = true;
    }

    protected override void Update()
    {
        if (!started) return;
        float t = Time.GameTime;
        var p = rest;
        if (BobPeriod > 0f) p.Y += BobHeight * MathF.Sin(t * MathF.PI * 2f / BobPeriod);
        Transform.LocalPosition = p;
        float yaw = Heading + SpinDegreesPerSecond * t;
        if (WobblePeriod > 0f) yaw += WobbleDegrees * MathF.Sin(t * MathF.PI * 2f / WobblePeriod);
        Transform.Rotation = Mathf.Yaw(yaw);
    }
}
