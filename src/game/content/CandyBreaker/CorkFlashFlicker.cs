using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// Makes the cork gun's flash flicker while it is shown: a new size and turn about the barrel every
/// frame, and a streak along the shot on three frames out of four, hidden by its scale (switching an
/// object on and off allocates in the engine). Driven by the frame count, never the game's generator.
/// </summary>
public sealed class CorkFlashFlicker : Behaviour
{
    private static readonly Vector3 Hidden = new(1e-4f);

    public float Size = 1f;
    public Transform? Tracer;
    public Vector3 TracerScale = new(0.03f, 0.03f, 2.6f);

    protected override void Update()
    {
        uint h = (uint)Time.FrameCount * 2654435761u;
        h ^= h >> 15;
        float s = Size * (0.65f + 0.6f * ((h & 1023) / 1023f));
        Transform.LocalScale = new Vector3(s, s, s * (0.8f + 0.5f * (((h >> 10) & 255) / 255f)));
        Transform.LocalRotation = Mathf.Euler(0f, 0f, (h >> 18) % 360);
        if (Tracer != null) Tracer.LocalScale = (h & 0x30000) != 0 ? TracerScale : Hidden;
    }
}
