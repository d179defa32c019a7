using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// While its muzzle is shown, stretches a streak from the muzzle to the runner being shot (the
/// watcher's current target) on the frames a muzzle flicker shows its streak, and hides it otherwise.
/// The streak lives outside the guard's scaled hierarchy (a child of the race's root, in world units)
/// and is hidden by its scale rather than by switching its object off, which allocates in the engine.
/// </summary>
public sealed class ShotTracer : Behaviour
{
    public Transform Tracer = null!;
    public float TracerWidth = 0.06f;
    public MainGameEnemyController Watcher = null!;

    // Where on a runner the shots land: its chest.
    public float TargetHeight = 1.1f;

    protected override void Update()
    {
        var target = Watcher.ShotTarget;
        if (target == null || target.GameObject.IsDestroyed || !MuzzleFlicker.StreakShown)
        {
            Tracer.LocalScale = MuzzleFlicker.Hidden;
            return;
        }
        var from = Transform.Position;
        var to = target.Position + new Vector3(0f, TargetHeight, 0f);
        var d = to - from;
        float length = d.Length();
        if (length < 0.01f)
        {
            Tracer.LocalScale = MuzzleFlicker.Hidden;
            return;
        }
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y / length, -1f, 1f)) * Mathf.Rad2Deg;
        Tracer.Position = from + d * 0.5f;
        Tracer.Rotation = Mathf.Euler(pitch, yaw, 0f);
        Tracer.LocalScale = new Vector3(TracerWidth, TracerWidth, length);
    }

    protected override void OnDisable() => Tracer.LocalScale = MuzzleFlicker.Hidden;
}
