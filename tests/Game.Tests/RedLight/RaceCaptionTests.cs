/*
 * Covers two things a player sees in the race: the caption under the lamps and the place where the
 * finish counts. Both classes launch a race variant without computer runners, so only the test's
 * touches drive it, and both use isGameOver to tell when the round starts and ends.
 */
using PocketTrials.Content.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>The word under the lamps: what to do while the round runs, a hint for a finger held from the lead-in, silence after the end.</summary>
public sealed class RaceCaptionTests
{
    private static Text Word(GameHost host) => host.Find<RaceLightIndicator>()!.Word;

    [Fact]
    public void APressHeldFromTheLeadInAsksForANewPressWhichRuns()
    {
        var host = Launch(Variant(gm => KeepNpcs(gm, 0)));
        Assert.True(host.Click("PlayButton"));
        // One second into the three-second lead-in, so the touch begins while isGameOver is still
        // true and must not count as a running press.
        host.RunSeconds(1);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => !Gm.isGameOver, 3));
        host.RunFrames(2);
        Assert.False(Player.IsPressed);
        Assert.True(Word(host).GameObject.ActiveInHierarchy);
        Assert.Equal(RaceLightIndicator.LiftAndPressAgain, Word(host).Value);

        host.TouchEnd(Field.X, Field.Y);
        // The lift gets a frame of its own before the new press begins.
        host.Step();
        host.TouchBegin(Field.X, Field.Y);
        host.RunFrames(2);
        Assert.True(Player.IsPressed);
        Assert.Equal(RaceLightIndicator.HoldToRun, Word(host).Value);
    }

    [Fact]
    public void TheWordFallsSilentWhenTheRoundEndsThoughTheLampsGoOn()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            // At 6 m/s the 3 m take about half a second, so the round ends by finishing, long
            // before its 20 seconds are up.
            SingleLevel(gm, 3f, 20);
        }));
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => Gm.isGameOver, 3));
        host.Step();
        Assert.False(Word(host).GameObject.ActiveInHierarchy);
        // Long enough for the lamps to go past the first five seconds of safe light, so a lamp
        // change that brought the word back would be caught.
        host.RunSeconds(8);
        Assert.False(Word(host).GameObject.ActiveInHierarchy);
    }
}

/// <summary>The finish volume is the painted chequered band: reaching its near edge finishes.</summary>
public sealed class RaceFinishBandTests
{
    [Fact]
    public void ReachingTheNearEdgeOfTheBandFinishes()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 0);
            SingleLevel(gm, 4f, 20);
        }));
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => Gm.isGameOver, 3));
        float front = Player.Transform.Position.Z + RunnerContent.CapsuleRadius;
        // The band is centred on FinishZ, so its near edge lies half its depth before that. The
        // runner's front, one capsule radius ahead of its centre, may be at most 0.25 m past it,
        // about 0.04 s of running at 6 m/s.
        float nearEdge = RaceLayout.FinishZ - RaceLayout.FinishBandDepth / 2f;
        Assert.InRange(front, nearEdge, nearEdge + 0.25f);
        Assert.True(Gm.IsLevelComplete);
    }
}
