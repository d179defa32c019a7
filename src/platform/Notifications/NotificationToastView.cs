namespace PocketTrials.Platform;

/// <summary>A toast on screen: it goes when its time is up (real time, so a paused game does not hold it) or when dismissed.</summary>
public sealed class NotificationToastView : Behaviour
{
    internal float Seconds = 6f;
    internal RectTransform? Card;

    // A tall window keeps its corner controls side by side at the top; the toast then sits below them.
    internal float LandscapeTop = 18f;
    internal float PortraitTop = 124f;

    private double left = -1;

    public string Title { get; internal set; } = "";
    public string Text { get; internal set; } = "";

    protected override void Start() => left = Seconds;

    protected override void Update()
    {
        if (Card != null)
        {
            float top = Screen.Height > Screen.Width ? PortraitTop : LandscapeTop;
            if (Card.AnchoredPosition.Y != -top) Card.AnchoredPosition = new System.Numerics.Vector2(0, -top);
        }
        left -= Time.UnscaledDeltaTime;
        if (left <= 0) Dismiss();
    }

    internal void Dismiss()
    {
        if (!IsDestroyed) GameObject.Destroy(GameObject);
    }
}
