using System.Numerics;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// Rocks a thing on the turning base back and forth when a flying knife strikes it, dying away over
/// about half a second, so every hit reads at a glance. Moves only <see cref="Visual"/>, a child
/// without colliders; costs nothing between hits.
/// </summary>
public sealed class HitWobble : Behaviour
{
    public Transform Visual = null!;
    public float Degrees = 16f;
    public float Seconds = 0.6f;

    private float struckAt = float.NegativeInfinity;
    private bool moving;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<KnifeThrowingKC>() == null) return;
        struckAt = Time.GameTime;
        moving = true;
    }

    protected override void Update()
    {
        if (!moving) return;
        float since = Time.GameTime - struckAt;
        if (since >= Seconds)
        {
            moving = false;
            Visual.LocalRotation = Quaternion.Identity;
            Visual.LocalScale = Vector3.One;
            return;
        }
        float fade = 1f - since / Seconds;
        fade *= fade;
        // Knocked backwards first (away from the thrower), then swinging through.
        float swing = Degrees * fade * MathF.Sin(since * 26f);
        Visual.LocalRotation = Mathf.Euler(-swing, 0f, 0f);
        float punch = 1f + 0.12f * fade * MathF.Abs(MathF.Cos(since * 26f));
        Visual.LocalScale = new Vector3(punch, punch, 1f);
    }
}
