/*
 * Feeds made-up frame times to a FrameBudget and reads its Exceeded flag, which must follow a
 * window's median and stay set once raised.
 */
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>Supersampling's frame budget decides once, from a window of frames, and never flips back.</summary>
public sealed class FrameBudgetTests
{
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(12.0, true)]
    public void The_median_of_a_window_decides(double ms, bool exceeded)
    {
        var budget = new FrameBudget();
        for (int i = 0; i < 200; i++) budget.Add(ms);
        Assert.Equal(exceeded, budget.Exceeded);
    }

    [Fact]
    public void Once_over_budget_it_stays_off_and_a_few_slow_frames_alone_do_not_turn_it_off()
    {
        var budget = new FrameBudget();
        // One frame in ten takes 40 ms, 20 of the 200, so the median stays at 2 ms although the
        // mean is 5.8 ms.
        for (int i = 0; i < 200; i++) budget.Add(i % 10 == 0 ? 40.0 : 2.0);
        Assert.False(budget.Exceeded);

        for (int i = 0; i < 200; i++) budget.Add(20.0);
        Assert.True(budget.Exceeded);
        for (int i = 0; i < 400; i++) budget.Add(1.0);
        Assert.True(budget.Exceeded);
    }
}
