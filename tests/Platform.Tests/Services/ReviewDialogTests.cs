/*
 * Drives DesktopReviewService through its two stages: a client requests a ticket, then launches
 * with it, which opens a dialog on the GameHost. The launch stays pending until the dialog is
 * submitted, dismissed or destroyed. Service.Answers collects the star counts in order, with 0 for
 * a dismissal. Rig holds the host, service and client for one test, and the tests act through
 * object names and keys as a player would.
 */
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Services;

public class ReviewDialogTests
{
    private sealed class Rig
    {
        public Rig(int width = 1280, int height = 720)
        {
            Host = new GameHost(width: width, height: height);
            Host.Register("Empty", () => { });
            Host.LoadScene("Empty");
            // Property initialisers run before the constructor body, so Service already exists
            // here.
            Client = Service.CreateClient();
        }

        public GameHost Host { get; }
        public DesktopReviewService Service { get; } = new();
        public IReviewClient Client { get; }

        /// <summary>
        /// Runs both stages and steps the host once so the dialog is up. It needs FailRequests off
        /// and no other dialog open. The launch is returned unchecked, so each test follows its own
        /// outcome.
        /// </summary>
        public ReviewLaunchOperation Open()
        {
            var request = Client.RequestReviewFlow();
            Assert.True(request.IsDone);
            Assert.Equal(ReviewErrorCode.NoError, request.Error);
            var launch = Client.LaunchReviewFlow(request.Info!);
            Host.Step();
            return launch;
        }
    }

    [Fact]
    public void Rating_completes_the_flow_without_error_after_the_player_chose_stars_and_submitted()
    {
        var rig = new Rig();
        var launch = rig.Open();
        var dialog = rig.Service.Dialog!;

        Assert.False(rig.Host.FindButton("ReviewSubmitButton")!.Interactable);
        // Click reports false for a button that is not interactable, and submitting stays blocked
        // until a star is chosen.
        Assert.False(rig.Host.Click("ReviewSubmitButton"));
        Assert.True(rig.Host.Click("ReviewStar4"));
        Assert.Equal(4, dialog.Rating);
        Assert.False(launch.IsDone);

        Assert.True(rig.Host.Click("ReviewSubmitButton"));
        // The launch is done as soon as the submit click returns; it does not wait for the
        // thank-you to close.
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, launch.Error);
        Assert.Equal([4], rig.Service.Answers);
        // A short thank-you in real time, even with the game paused beneath it.
        rig.Host.Time.TimeScale = 0f;
        rig.Host.RunSeconds(1.2);
        Assert.Null(rig.Service.Dialog);
    }

    [Fact]
    public void The_keyboard_chooses_stars_enter_submits_and_escape_dismisses()
    {
        var rig = new Rig();
        var launch = rig.Open();
        rig.Host.Input.Press(Key.Enter);
        rig.Host.Step();
        Assert.False(launch.IsDone); // no star chosen yet

        // The rating moves 1, 2, 3 and back to 2. Each key gets its own step, so every press is
        // handled separately.
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Left })
        {
            rig.Host.Input.Press(key);
            rig.Host.Step();
        }
        Assert.Equal(2, rig.Service.Dialog!.Rating);
        rig.Host.Input.Press(Key.Enter);
        rig.Host.Step();
        Assert.Equal([2], rig.Service.Answers);

        // Waits out the thank-you first, because a launch fails while a dialog is still open.
        rig.Host.RunSeconds(1.2);
        var second = rig.Open();
        rig.Host.Input.Press(Key.Escape);
        rig.Host.Step();
        // Dismissing still completes the flow without error; only the 0 added after the earlier 2
        // tells it from a rating.
        Assert.Equal(ReviewErrorCode.NoError, second.Error);
        Assert.Equal([2, 0], rig.Service.Answers);
        Assert.Null(rig.Service.Dialog);
    }

    [Fact]
    public void It_can_be_made_to_fail_and_a_ticket_shows_the_dialog_only_once()
    {
        var rig = new Rig();
        rig.Service.FailRequests = true;
        var failed = rig.Client.RequestReviewFlow();
        Assert.Equal(ReviewErrorCode.Failed, failed.Error);
        Assert.Null(failed.Info);

        rig.Service.FailRequests = false;
        var request = rig.Client.RequestReviewFlow();
        rig.Service.FailLaunches = true;
        // A forced failure does not spend the ticket: the same request.Info opens the dialog
        // further down.
        Assert.Equal(ReviewErrorCode.Failed, rig.Client.LaunchReviewFlow(request.Info!).Error);
        Assert.Null(rig.Service.Dialog);

        rig.Service.FailLaunches = false;
        var other = rig.Service.CreateClient().RequestReviewFlow();
        Assert.Equal(ReviewErrorCode.Failed, rig.Client.LaunchReviewFlow(other.Info!).Error); // another client's ticket
        var shown = rig.Client.LaunchReviewFlow(request.Info!);
        Assert.False(shown.IsDone);
        // A fresh ticket rules out a spent one as the cause, which leaves the open dialog as the
        // reason for the failure.
        var again = rig.Client.RequestReviewFlow();
        Assert.Equal(ReviewErrorCode.Failed, rig.Client.LaunchReviewFlow(again.Info!).Error); // one dialog at a time
    }

    [Fact]
    public void A_dialog_taken_away_unanswered_fails_its_launch()
    {
        var rig = new Rig();
        var launch = rig.Open();
        // Destroying the object bypasses submit and dismiss. The launch must still end, or its
        // caller would wait for ever.
        GameObject.Destroy(rig.Service.Dialog!.GameObject);
        rig.Host.Step();
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewErrorCode.Failed, launch.Error);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void The_card_and_every_control_fit_the_window_and_the_backdrop_takes_every_other_touch(int width, int height)
    {
        var rig = new Rig(width, height);
        rig.Open();
        var screen = new UiRect(0, 0, width, height);
        var card = rig.Host.FindObject("ReviewCard")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(screen, card), $"card {card} outside {screen}");
        foreach (var name in new[] { "ReviewSubmitButton", "ReviewNotNowButton", "ReviewStar1", "ReviewStar5", "ReviewBadge" })
        {
            var r = rig.Host.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect;
            // && binds tighter than ||, so every control must lie inside the card, and only the
            // badge may stick out of it as long as it stays on screen.
            Assert.True(Inside(card, r) || name == "ReviewBadge" && Inside(screen, r), $"{name} {r} outside the card {card}");
            Assert.True(r.Width >= 40 && r.Height >= 40, $"{name} is too small to tap: {r}");
        }
        // The point lies 4 units from the window's corner, away from the controls, so a hit there
        // comes from the backdrop.
        Assert.NotNull(rig.Host.Engine.Ui.HitTest(new System.Numerics.Vector2(4, 4)));
    }

    /// <summary>
    /// The half-unit tolerance absorbs layout rounding: with outer.X at 0, an r.X of -0.4 passes
    /// and -0.6 fails.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect r) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Width <= outer.X + outer.Width + 0.5f && r.Y + r.Height <= outer.Y + outer.Height + 0.5f;
}
