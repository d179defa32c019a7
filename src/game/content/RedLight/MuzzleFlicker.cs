using System.Numerics;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Makes a muzzle flash flicker while its object is shown: every frame a new size and a new turn about
/// the barrel, and a streak from the muzzle to the runner being shot (the watcher's current target),
/// shown on three frames out of four. Driven by the frame count, not the game's generator, so firing
/// changes no game draw. The streak lives outside the guard's scaled hierarchy (a child of the race's
/// root, in world units) and flickers by its scale rather than by switching its object on and off,
/// which allocates in the engine every time.
/// </summary>
public sealed class MuzzleFlicker : Behaviour
{
    public float Size = 1f;
    public Transform Flash = null!;
    public Transform? Tracer;
    public float TracerWidth = 0.06f;
    public MainGameEnemyController? Watcher;

    // Where on a runner the shots land: its chest.
    public float TargetHeight = 1.1f;

    private static readonly Vector3 Hidden = new(1e-4f);

    protected override void Update()
    {
        uint h = (uint)Time.FrameCount * 2654435761u;
        h ^= h >> 15;
        float s = Size * (0.6f + 0.6f * ((h & 1023) / 1023f));
        Flash.LocalScale = new Vector3(s, s, s * (0.8f + 0.5f * (((h >> 10) & 255) / 255f)));
        Flash.LocalRotation = Mathf.Euler(0f, 0f, (h >> 18) % 360);
        if (Tracer == null) return;
        var target = Watcher != null ? Watcher.ShotTarget : null;
        if (target == null || target.GameObject.IsDestroyed || (h & 0x30000) == 0)
        {
            Tracer.LocalScale = Hidden;
            return;
        }
        var from = Transform.Position;
        var to = target.Position + new Vector3(0f, TargetHeight, 0f);
        var d = to - from;
        float length = d.Length();
        if (length < 0.01f)
        {
            Tracer.LocalScale = Hidden;
            return;
        }
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y / length, -1f, 1f)) * Mathf.Rad2Deg;
        Tracer.Position = from + d * 0.5f;
        Tracer.Rotation = Mathf.Euler(pitch, yaw, 0f);
        Tracer.LocalScale = new Vector3(TracerWidth, TracerWidth, length);
    }

    protected override void OnDisable()
    {
        if (Tracer != null) Tracer.LocalScale = Hidden;
    }
}
