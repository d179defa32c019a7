using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// A short, fading jolt of the camera when glass shatters. It adds its offset after everything else
/// has moved the camera and takes it away again first thing next time, so whatever owns the camera's
/// pose (a tween, nothing at all) is left exactly where it put it once the jolt is over. Keep it shorter
/// than any pause before the camera's next move. Scaled time.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float Amplitude = 0.12f;
    public float Duration = 0.35f;
    public float Frequency = 26f;

    private float startedAt = -1f;
    private Vector3 offset;
    private Vector3 written;

    /// <summary>Starts the jolt (again, if one is running).</summary>
    public void Shake() => startedAt = Time.GameTime;

    protected override void LateUpdate()
    {
        if (startedAt < 0f) return;
        var t = Transform;
        // Moved by someone else since our last write: their pose stands, without our old offset.
        var pose = Vector3.DistanceSquared(t.Position, written) < 1e-10f ? t.Position - offset : t.Position;
        float age = Time.GameTime - startedAt;
        if (age >= Duration)
        {
            t.Position = pose;
            offset = Vector3.Zero;
            startedAt = -1f;
            return;
        }
        float fade = 1f - age / Duration;
        float w = age * Frequency * MathF.PI * 2f;
        offset = new Vector3(MathF.Sin(w), MathF.Cos(w * 1.3f) * 0.6f, 0f) * (Amplitude * fade * fade);
        written = pose + offset;
        t.Position = written;
    }
}
