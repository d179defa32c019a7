using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Turns a wind-up key about its shaft (its local z), in scaled time: at <see cref="DegreesPerSecond"/>
/// while the toy ambles, and faster by <see cref="WoundDegreesPerSecond"/> times <see cref="Winding"/>
/// (0 to 1), which a pose sets while the toy works hard. A key that is never wound reads the same angle
/// from the game clock whenever it starts.
/// </summary>
public sealed class WindUpKey : Behaviour
{
    public float DegreesPerSecond = 90f;
    public float WoundDegreesPerSecond;
    public float Winding;

    private float angle;

    protected override void Start() => angle = Time.GameTime * DegreesPerSecond % 360f;

    protected override void Update()
    {
        angle = (angle + Time.DeltaTime * (DegreesPerSecond + WoundDegreesPerSecond * Winding)) % 360f;
        Transform.LocalRotation = Mathf.Euler(0f, 0f, angle);
    }
}
