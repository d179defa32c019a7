namespace PocketTrials.Platform;

/// <summary>A toast on screen: it goes when its time is up (real time, so a paused game does not hold it) or when dismissed.</summary>
public sealed class NotificationToastView : Behaviour
{
    internal float Seconds = 6f;

    private double left = -1;

    public string Title { get; internal set; } = "";
    public string Text { get; internal set; } = "";

    protected override void Start() => left = Seconds;

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0) Dismiss();
    }

    internal void Dismiss()
    {
        if (!IsDestroyed) GameObject.Destroy(GameObject);
    }
}
