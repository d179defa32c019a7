/*
 * Checks the punch both as a running scale tween, stepped frame by frame through the host, and as
 * the bare easing function sampled without a host. The first shows the size and direction of the
 * swings and the exact return to rest, the second how many swings a vibrato gives.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Tweening;

public sealed class PunchTests
{
    private readonly GameHost host = new();

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void A_punch_swings_out_first_crosses_rest_only_with_elasticity_and_ends_exactly_at_rest(float elasticity, bool crosses)
    {
        var t = new GameObject("Panel").Transform;
        var rest = new Vector3(1, 2, 1);
        t.LocalScale = rest;
        var punch = new Vector3(0.25f, 0.5f, 0.25f);
        int completions = 0;
        // Two seconds at vibrato 10 gives twelve frames per swing, enough to see every peak.
        Tweens.PunchScale(t, punch, 2f, vibrato: 10, elasticity).OnComplete(() => completions++);

        float firstMove = 0, highest = float.MinValue, lowest = float.MaxValue;
        // Two seconds are 120 frames; stopping at 119 leaves the completing frame to be checked on
        // its own below.
        for (int frame = 0; frame < 119; frame++)
        {
            host.Step();
            // The offset as a fraction of the punch: 1 is fully out, 0 is rest, negative is past
            // rest. At scale Y 2.25 it is (2.25 - 2) / 0.5 = 0.5.
            float off = (t.LocalScale.Y - rest.Y) / punch.Y;
            if (firstMove == 0) firstMove = off;
            highest = Math.Max(highest, off);
            lowest = Math.Min(lowest, off);
            Assert.Equal(off, (t.LocalScale.X - rest.X) / punch.X, 4);
        }

        Assert.True(firstMove > 0, "a punch pushes out first");
        Assert.InRange(highest, 0.9f, 1f);
        // Elasticity caps the swing past rest: at 0.5 the lowest point must lie between -0.5 and
        // -0.425.
        if (crosses) Assert.InRange(lowest, -elasticity, -elasticity * 0.85f);
        else Assert.InRange(lowest, -1e-6f, 0f);
        Assert.Equal(0, completions);

        host.Step();
        Assert.Equal(rest, t.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Vibrato_counts_full_swings_out_and_back()
    {
        int outward = 0;
        bool wasOut = false;
        for (int i = 1; i < 1000; i++)
        {
            // Elasticity 1 sends the curve below zero between outward swings, so each one shows up
            // as a change from not-out to out.
            bool isOut = Easing.Punch(i / 1000f, 4, 1f) > 0;
            if (isOut && !wasOut) outward++;
            wasOut = isOut;
        }
        Assert.Equal(4, outward);
    }
}
