/*
 * Tests when the game asks the player for a review and what it stores afterwards. Rig hosts a
 * scene containing the review manager, and each Start reloads that scene to act as another game
 * start. The preferences TotalGamesPlayed and IsRated carry the state from one start to the next.
 * Most tests use the fake service, which can be told to fail; the last two use the desktop dialog
 * and click its buttons.
 */
using PocketTrials.Content.Ads;
using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Services;

public class ReviewPromptTests
{
    private const string Scene = "ReviewScene";

    private sealed class Rig
    {
        /// <summary>
        /// Leaving review null keeps the host's own service, which Fake expects; with another
        /// service passed in, that cast would throw.
        /// </summary>
        public Rig(IReviewService? review = null)
        {
            Host = new GameHost(seed: 2);
            if (review != null) Host.Services.Review = review;
            // Registers a factory, so each load of the scene builds a new review manager.
            Host.Register(Scene, () => ReviewContent.CreateReviewManagerObject());
        }

        public GameHost Host { get; }
        public FakeReviewService Fake => (FakeReviewService)Host.Services.Review;
        public IReadOnlyCollection<string> Log => ((MemoryDebugLog)Host.Services.Log).Lines;

        /// <summary>One more start of the scene, run for <paramref name="seconds"/>.</summary>
        public void Start(double seconds = 1.1)
        {
            // The default of 1.1 seconds runs just past the manager's one-second wait, so the
            // start is counted and any request is made.
            Host.LoadScene(Scene);
            Host.RunSeconds(seconds);
        }
    }

    [Fact]
    public void The_first_three_starts_only_count_and_the_fourth_asks_one_second_after_it_began()
    {
        var rig = new Rig();
        for (int i = 1; i <= 3; i++)
        {
            rig.Start();
            Assert.Equal(i, rig.Host.Preferences.GetInt("TotalGamesPlayed"));
        }
        Assert.Equal(0, rig.Fake.Requests);

        // At 0.95 seconds even the count is unchanged, so counting and asking both come after the
        // wait. The further 0.1 seconds crosses it.
        rig.Start(0.95);
        Assert.Equal(3, rig.Host.Preferences.GetInt("TotalGamesPlayed"));
        Assert.Equal(0, rig.Fake.Requests);
        rig.Host.RunSeconds(0.1);

        Assert.Equal(4, rig.Host.Preferences.GetInt("TotalGamesPlayed"));
        Assert.Equal((1, 1, 1), (rig.Fake.Clients, rig.Fake.Requests, rig.Fake.Launches));
        // The default of -1 tells a missing key apart from a stored value.
        Assert.Equal(1, rig.Host.Preferences.GetInt("IsRated", -1));
        Assert.Equal(["Review Popup Called", "Review Popup Called Android"], rig.Log);

        // The fifth start still counts, but the stored IsRated keeps it from asking again.
        rig.Start();
        Assert.Equal(5, rig.Host.Preferences.GetInt("TotalGamesPlayed"));
        Assert.Equal(1, rig.Fake.Requests);
    }

    /// <summary>
    /// What matters is that the key exists, not its value: 0 and -3 stop the prompt just as 1 does.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-3)]
    public void A_stored_is_rated_of_any_value_stops_the_prompt_while_the_count_goes_on(int isRated)
    {
        var rig = new Rig();
        rig.Host.Preferences.SetInt("TotalGamesPlayed", 10);
        rig.Host.Preferences.SetInt("IsRated", isRated);

        rig.Start();
        rig.Start();

        Assert.Equal(12, rig.Host.Preferences.GetInt("TotalGamesPlayed"));
        Assert.Equal(0, rig.Fake.Clients);
        Assert.Empty(rig.Log);
    }

    /// <summary>
    /// A failed request never reaches the launch, giving 0 launches, while a failed launch has been
    /// attempted, giving 1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void A_failed_request_or_launch_stores_nothing_and_the_next_start_asks_again(bool failRequest, bool failLaunch, int launches)
    {
        var rig = new Rig();
        rig.Fake.FailRequests = failRequest;
        rig.Fake.FailLaunches = failLaunch;
        // With three starts already stored, the next one is the fourth and asks straight away.
        rig.Host.Preferences.SetInt("TotalGamesPlayed", 3);

        rig.Start();
        Assert.False(rig.Host.Preferences.HasKey("IsRated"));
        Assert.Equal((1, launches), (rig.Fake.Requests, rig.Fake.Launches));

        rig.Fake.FailRequests = rig.Fake.FailLaunches = false;
        rig.Start();
        // IsRated was not stored, so the fifth start asks again, and this time the success is
        // recorded.
        Assert.Equal(2, rig.Fake.Requests);
        Assert.Equal(1, rig.Host.Preferences.GetInt("IsRated", -1));
    }

    [Fact]
    public void With_the_desktop_dialog_the_flow_waits_for_the_player_and_a_dismissal_also_completes_it()
    {
        var review = new DesktopReviewService();
        var rig = new Rig(review);
        rig.Host.Preferences.SetInt("TotalGamesPlayed", 3);
        rig.Start();

        Assert.NotNull(review.Dialog);
        // Five idle seconds store nothing, so the flow ends on the player's answer and not on a
        // timeout.
        rig.Host.RunSeconds(5);
        Assert.False(rig.Host.Preferences.HasKey("IsRated"));

        Assert.True(rig.Host.Click("ReviewNotNowButton"));
        rig.Host.Step();
        Assert.Null(review.Dialog);
        // Declining is recorded as an answer of 0 and still stores IsRated, so the player is not
        // asked again.
        Assert.Equal([0], review.Answers);
        Assert.Equal(1, rig.Host.Preferences.GetInt("IsRated", -1));
    }

    [Fact]
    public void Leaving_the_scene_while_the_dialog_is_open_ends_the_routine_without_storing()
    {
        var review = new DesktopReviewService();
        var rig = new Rig(review);
        rig.Host.Preferences.SetInt("TotalGamesPlayed", 3);
        rig.Start();
        var dialog = review.Dialog!;

        // Reloading ends the waiting routine, yet the dialog's buttons still respond, so the
        // dialog outlives the scene that opened it.
        rig.Host.LoadScene(Scene);
        rig.Host.Step();
        Assert.Equal(0, rig.Host.Engine.RoutineCount);
        Assert.True(rig.Host.Click("ReviewStar5"));
        Assert.True(rig.Host.Click("ReviewSubmitButton"));
        // Stays within the new scene's one-second wait, so a stored IsRated could only come from
        // the abandoned routine.
        rig.Host.RunSeconds(0.8);

        Assert.Equal([5], review.Answers);
        Assert.False(rig.Host.Preferences.HasKey("IsRated"));
        rig.Host.RunSeconds(0.2);
        Assert.True(dialog.IsDestroyed);
    }
}
