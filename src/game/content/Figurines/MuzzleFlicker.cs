using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Makes a muzzle flash flicker while its object is shown: every frame a new size (from
/// <see cref="LeastSize"/> of <see cref="Size"/> upwards) and a new turn about the barrel, and a streak
/// along the shot on the frames <see cref="StreakShown"/> says, three out of four. Driven by the frame
/// count, not the game's generator, so firing changes no game draw. The streak flickers by its scale
/// rather than by switching its object on and off, which allocates in the engine every time.
/// </summary>
public sealed class MuzzleFlicker : Behaviour
{
    /// <summary>The scale that hides a streak.</summary>
    public static readonly Vector3 Hidden = new(1e-4f);

    public float Size = 1f;

    // The smallest flash, as a share of Size; the largest is this plus 0.6.
    public float LeastSize = 0.6f;
    public Transform Flash = null!;
    public Transform? Streak;
    public Vector3 StreakScale = new(0.05f, 0.05f, 3.6f);

    /// <summary>Whether this frame shows a streak: the same answer for every flicker, all frame long.</summary>
    public static bool StreakShown => (FrameHash() & 0x30000) != 0;

    protected override void Update()
    {
        uint h = FrameHash();
        float s = Size * (LeastSize + 0.6f * ((h & 1023) / 1023f));
        Flash.LocalScale = new Vector3(s, s, s * (0.8f + 0.5f * (((h >> 10) & 255) / 255f)));
        Flash.LocalRotation = Mathf.Euler(0f, 0f, (h >> 18) % 360);
        if (Streak != null) Streak.LocalScale = (h & 0x30000) != 0 ? StreakScale : Hidden;
    }

    protected override void OnDisable()
    {
        if (Streak != null) Streak.LocalScale = Hidden;
    }

    private static uint FrameHash()
    {
        uint h = (uint)Time.FrameCount * 2654435761u;
        return h ^ (h >> 15);
    }
}
