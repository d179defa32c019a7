namespace PocketTrials.Platform;

/// <summary>
/// Drives the rating dialog: stars chosen by tap or by the arrow keys, Submit once a star is chosen,
/// Not now at any time (Enter and Escape reach those two through <see cref="DialogKeys"/>). Either
/// answer completes the launch without error; the dialog thanks the player for a rating, then goes.
/// Runs in real time, as the game may be paused beneath it. Taken away without an answer (the engine
/// shutting down, say) it fails the launch, so nobody waits for ever.
/// </summary>
public sealed class ReviewDialogView : Behaviour
{
    internal ReviewLaunchOperation? Launch;
    internal Image[] Stars = [];
    internal Button? SubmitButton;
    internal GameObject? QuestionGroup;
    internal GameObject? ThanksGroup;
    internal Color ChosenColour;
    internal Color OpenColour;
    internal float ThanksSeconds = 0.9f;
    internal Action<int>? Answered;

    private double thanksLeft = -1;

    /// <summary>Stars chosen so far, 0 before the first choice.</summary>
    public int Rating { get; private set; }

    /// <summary>What the player finally gave: a rating of 1 to 5, 0 for Not now, null while it is open.</summary>
    public int? Answer { get; private set; }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (thanksLeft >= 0)
        {
            thanksLeft -= Time.UnscaledDeltaTime;
            if (thanksLeft < 0) GameObject.Destroy(GameObject);
            return;
        }
        if (Answer != null) return;
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up)) Choose(Math.Min(Stars.Length, Rating + 1));
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Down)) Choose(Math.Max(1, Rating - 1));
    }

    /// <summary>Bound to star <paramref name="stars"/> (1 to 5).</summary>
    internal void Choose(int stars)
    {
        if (Answer != null) return;
        Rating = Math.Clamp(stars, 1, Stars.Length);
        Refresh();
    }

    internal void OnSubmit()
    {
        if (Answer != null || Rating == 0) return;
        Answer = Rating;
        Answered?.Invoke(Rating);
        Launch?.Finish(ReviewErrorCode.NoError);
        QuestionGroup?.SetActive(false);
        ThanksGroup?.SetActive(true);
        thanksLeft = ThanksSeconds;
    }

    internal void OnNotNow()
    {
        if (Answer != null) return;
        Answer = 0;
        Answered?.Invoke(0);
        Launch?.Finish(ReviewErrorCode.NoError);
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Launch is { IsDone: false } launch) launch.Finish(ReviewErrorCode.Failed);
    }

    private void Refresh()
    {
        for (int i = 0; i < Stars.Length; i++) Stars[i].Color = i < Rating ? ChosenColour : OpenColour;
        if (SubmitButton != null) SubmitButton.Interactable = Rating > 0;
    }
}
