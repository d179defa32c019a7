/*
 * Runs three and a half game minutes of seeded random input with ads on, and expects a clean
 * report that counts relaunches, finished consent chains and review answers.
 */
using PocketTrials.Bench.Monkey;

namespace PocketTrials.Game.Tests.Soak;

public sealed class MonkeyConsentTests
{
    [Fact]
    public void Random_input_answers_the_privacy_questions_and_the_rating_dialog_across_launches_and_breaks_no_rule()
    {
        var report = MonkeyRun.Run(new MonkeyOptions { Minutes = 3.5, Seed = 1, Ads = true });

        Assert.True(report.Clean, report.Describe());
        Assert.True(report.Launches >= 2, report.Describe());
        Assert.True(report.ConsentChainsEnded >= 1, report.Describe());
        Assert.True(report.ReviewAnswers >= 1, report.Describe());
    }
}
