using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Makes a blaster's muzzle flash flicker while its object is shown: every frame a new size and a new
/// turn about the barrel, and a bolt along the shot on three frames out of four. Driven by the frame
/// count, not the game's generator, so firing changes no game draw. The bolt flickers by its scale
/// rather than by switching its object on and off, which allocates in the engine every time.
/// </summary>
public sealed class BlasterFlicker : Behaviour
{
    private static readonly Vector3 Hidden = new(1e-4f);

    public float Size = 1f;
    public Transform Flash = null!;
    public Transform? Bolt;
    public Vector3 BoltScale = new(0.05f, 0.05f, 3.6f);

    protected override void Update()
    {
        uint h = (uint)Time.FrameCount * 2654435761u;
        h ^= h >> 15;
        float s = Size * (0.7f + 0.6f * ((h & 1023) / 1023f));
        Flash.LocalScale = new Vector3(s, s, s * (0.8f + 0.5f * (((h >> 10) & 255) / 255f)));
        Flash.LocalRotation = Mathf.Euler(0f, 0f, (h >> 18) % 360);
        if (Bolt != null) Bolt.LocalScale = (h & 0x30000) != 0 ? BoltScale : Hidden;
    }

    protected override void OnDisable()
    {
        if (Bolt != null) Bolt.LocalScale = Hidden;
    }
}
