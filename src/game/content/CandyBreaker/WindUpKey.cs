using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>Turns a wind-up key about its shaft (its local z) at a steady pace, in scaled time.</summary>
public sealed class WindUpKey : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.LocalRotation = Mathf.Euler(0f, 0f, Time.GameTime * DegreesPerSecond % 360f);
}
