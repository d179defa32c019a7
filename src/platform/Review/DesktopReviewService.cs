namespace PocketTrials.Platform;

/// <summary>
/// The desktop's in-app review: a request always succeeds (unless told to fail), and a launch draws
/// the rating dialog over the game. The stars the player gives stay in this object for the run; the
/// game is never told them and nothing is stored or sent. Main thread only; needs the running engine
/// to draw its dialog.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    private readonly string gameName;

    public DesktopReviewService(string gameName = "Pocket Trials") => this.gameName = gameName;

    /// <summary>For tests and trials: every request reports an error.</summary>
    public bool FailRequests { get; set; }

    /// <summary>For tests and trials: every launch reports an error without showing the dialog.</summary>
    public bool FailLaunches { get; set; }

    /// <summary>The dialog on screen, or null.</summary>
    public ReviewDialogView? Dialog => dialog is { IsDestroyed: false } ? dialog : null;

    /// <summary>The answers given in this run, in order: 1 to 5 stars, 0 for Not now.</summary>
    public List<int> Answers { get; } = new();

    private ReviewDialogView? dialog;

    public IReviewClient CreateClient() => new Client(this);

    private ReviewLaunchOperation Launch(Client client, ReviewInfo info)
    {
        var op = new ReviewLaunchOperation();
        // One dialog at a time, and each ticket shows it once.
        if (FailLaunches || Dialog != null || !client.Redeem(info))
        {
            op.Finish(ReviewErrorCode.Failed);
            return op;
        }
        dialog = ReviewDialogBuilder.Build(op, gameName);
        dialog.Answered = Answers.Add;
        return op;
    }

    private sealed class Client : IReviewClient
    {
        private readonly DesktopReviewService service;
        private readonly List<ReviewInfo> unused = new();
        private int issued;

        public Client(DesktopReviewService service) => this.service = service;

        public ReviewRequestOperation RequestReviewFlow()
        {
            var op = new ReviewRequestOperation();
            if (service.FailRequests) op.Fail();
            else
            {
                var info = new ReviewInfo(++issued);
                unused.Add(info);
                op.Succeed(info);
            }
            return op;
        }

        public bool Redeem(ReviewInfo info) => unused.Remove(info);

        public ReviewLaunchOperation LaunchReviewFlow(ReviewInfo info)
        {
            ArgumentNullException.ThrowIfNull(info);
            return service.Launch(this, info);
        }
    }
}
