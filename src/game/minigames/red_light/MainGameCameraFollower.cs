using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// Keeps the race camera at a fixed world offset from its target, catching up at <see cref="FollowSpeed"/>
/// per second. It follows in each physics step or, with <see cref="OnFixedUpdate"/> off, each frame after
/// every update. The camera's rotation is never changed.
/// </summary>
public sealed class MainGameCameraFollower : Behaviour
{
    public static MainGameCameraFollower? instance;

    public bool OnFixedUpdate = true;
    public Transform? TargetTransform;
    public float FollowSpeed = 5f;
    public Vector3 PositionOffset;

    protected override void Awake() => instance = this;

    /// <summary>Follows <paramref name="target"/> from now on, jumping to its place at once.</summary>
    public void SetTarget(Transform target)
    {
        TargetTransform = target;
        Transform.Position = target.Position + PositionOffset;
    }

    protected override void FixedUpdate()
    {
        if (OnFixedUpdate) Follow(Time.FixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (!OnFixedUpdate) Follow(Time.DeltaTime);
    }

    private void Follow(float stepTime)
    {
        if (TargetTransform == null) return;
        var goal = TargetTransform.Position + PositionOffset;
        var position = Transform.Position;
        if ((position - goal).LengthSquared() < 1e-10f) return;
        Transform.Position = Vector3.Lerp(position, goal, Mathf.Clamp01(stepTime * FollowSpeed));
    }
}
