using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// A gentle, endless motion for a piece of the menu diorama: a bob up from the rest pose and back, a sway about the
/// vertical axis and a drift along x, each a sine around the pose the object had at start-up. Runs in
/// scaled time, so the diorama holds still while the game is paused.
/// </summary>
public sealed class IdleMotion : Behaviour
{
    public float BobHeight;
    public float BobPeriod = 2f;
    public float SwayDegrees;
    public float SwayPeriod = 6f;
    public float DriftDistance;
    public float DriftPeriod = 20f;

    // Offsets the cycles so neighbours do not move in step.
    public float Phase;

    private Vector3 restPosition;
    private Quaternion restRotation;

    protected override void Start()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        float t = Time.GameTime + Phase;
        var p = restPosition;
        if (BobHeight != 0f) p.Y += BobHeight * 0.5f * (1f + Wave(t, BobPeriod));
        if (DriftDistance != 0f) p.X += DriftDistance * Wave(t, DriftPeriod);
        Transform.LocalPosition = p;
        if (SwayDegrees != 0f) Transform.LocalRotation = restRotation * Mathf.Yaw(SwayDegrees * Wave(t, SwayPeriod));
    }

    private static float Wave(float t, float period) => period > 0f ? MathF.Sin(t * 2f * MathF.PI / period) : 0f;
}
