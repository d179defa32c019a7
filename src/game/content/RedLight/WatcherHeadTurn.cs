using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Turns the watcher's head from its animation controller's "observe": true faces the runners, false
/// turns it away. A turn takes <see cref="TurnSeconds"/> (the watcher's head rotation time), easing in and
/// out, and can reverse half-way. Its lens glows while it looks straight at the runners under the red light.
/// </summary>
public sealed class WatcherHeadTurn : Behaviour
{
    public const string ObserveParameter = "observe";

    public Animator Animator = null!;
    public Transform Head = null!;
    public float TurnSeconds = 1f;
    public float FacingYaw;
    public float AwayYaw = 180f;
    public GameObject? LitLens;
    public GameObject? RedLight;

    // 1 faces the runners; starts there, as the watcher does.
    private float facing = 1f;
    private float appliedFacing = -1f;

    protected override void Update()
    {
        float target = Animator.GetBool(ObserveParameter) ? 1f : 0f;
        float step = TurnSeconds > 0f ? Time.DeltaTime / TurnSeconds : 1f;
        if (facing < target) facing = MathF.Min(target, facing + step);
        else if (facing > target) facing = MathF.Max(target, facing - step);
        LitLens?.SetActive(target >= 1f && facing >= 1f && (RedLight == null || RedLight.ActiveSelf));
        if (facing == appliedFacing) return;
        appliedFacing = facing;
        float eased = facing * facing * (3f - 2f * facing);
        Head.LocalRotation = Mathf.Yaw(AwayYaw + (FacingYaw - AwayYaw) * eased);
    }
}
