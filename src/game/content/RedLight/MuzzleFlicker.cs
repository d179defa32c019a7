using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Makes a muzzle flash flicker while it is shown: every frame a new size and a new turn about the
/// barrel, and a flickering streak along the shot. Driven by the frame count, not the game's
/// generator, so firing changes no game draw.
/// </summary>
public sealed class MuzzleFlicker : Behaviour
{
    public float Size = 1f;

    // A streak along the shot, shown on three frames out of four. It flickers by its scale rather than
    // by switching its object on and off, which allocates in the engine every time.
    public Transform? Tracer;
    public Vector3 TracerScale = new(0.05f, 0.05f, 11f);

    protected override void Update()
    {
        uint h = (uint)Time.FrameCount * 2654435761u;
        h ^= h >> 15;
        float s = Size * (0.6f + 0.6f * ((h & 1023) / 1023f));
        Transform.LocalScale = new Vector3(s, s, s * (0.8f + 0.5f * (((h >> 10) & 255) / 255f)));
        Transform.LocalRotation = Mathf.Euler(0f, 0f, (h >> 18) % 360);
        if (Tracer != null) Tracer.LocalScale = (h & 0x30000) != 0 ? TracerScale : new Vector3(1e-4f);
    }
}
