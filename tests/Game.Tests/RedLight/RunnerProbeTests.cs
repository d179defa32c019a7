/*
 * Plays the same seeded race twice, once with the crowd's probes answered from a batch and once
 * with each runner casting its own, and compares the two end states as text. A second test hands
 * one runner stored answers directly, to pin when it may use them: one with an outdated physics
 * revision is refused, and a valid one serves a single time.
 */
using System.Globalization;
using System.Text;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>The crowd's probes cast together give the very race each runner casting its own would give.</summary>
public sealed class RunnerProbeTests
{
    // 24 casts sequentially inside the batch; 400 spreads over the worker threads.
    [Theory]
    [InlineData(24, 21UL)]
    [InlineData(400, 5UL)]
    public void BatchedProbesChangeNothingInTheRace(int runners, ulong seed)
    {
        var (batched, taken) = Run(runners, seed, batching: true);
        var (alone, none) = Run(runners, seed, batching: false);

        // Without this count the comparison could pass with the batch idle; the run with batching
        // off must in turn have used none.
        Assert.True(taken >= runners, $"the batch answered only {taken} probes");
        Assert.Equal(0, none);
        Assert.Equal(alone, batched);
    }

    [Fact]
    public void AColliderLeavingBetweenTheBatchAndARunnersTurnMakesItCastAgain()
    {
        var host = Launch(Variant(_ => { }, 40), seed: 9);
        PlayAndRunLeadIn(host);
        host.RunSeconds(1.5);
        var probes = Gm.RunnerProbes;
        // No step runs after this, so the frame count and revision stay those that the answers
        // below are stamped with.
        int revision = Physics.QueryRevision;
        var first = Gm.NpcCharacters[0];
        // A stale revision: the stored answer must not be taken.
        first.StoreProbe(Time.FrameCount, revision - 1, leftBlocked: true, rightBlocked: true);
        Assert.False(first.TryTakeProbe(Time.FrameCount, revision, out _));
        first.StoreProbe(Time.FrameCount, revision, leftBlocked: true, rightBlocked: false);
        Assert.True(first.TryTakeProbe(Time.FrameCount, revision, out var response));
        Assert.Equal(MainGameNpcController.RaycastResponse.right_free, response);
        // Taken once only.
        Assert.False(first.TryTakeProbe(Time.FrameCount, revision, out _));
        Assert.True(probes.Enabled);
    }

    /// <summary>
    /// Returns the end state as text plus the number of batched answers. The 14 s played take in
    /// the first red light, so deaths and their sounds are compared too.
    /// </summary>
    private static (string State, int Taken) Run(int runners, ulong seed, bool batching)
    {
        var host = Launch(Variant(_ => { }, runners), seed: seed);
        Gm.RunnerProbes.Enabled = batching;
        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        host.RunSeconds(2);
        host.TouchEnd(Field.X, Field.Y);
        host.RunSeconds(12);
        var s = new StringBuilder();
        foreach (var npc in host.FindAll<MainGameNpcController>(includeInactive: true))
        {
            var p = npc.Transform.Position;
            // The R format keeps each float's exact value, so even a difference in the last bit
            // makes the texts unequal.
            s.Append(string.Create(CultureInfo.InvariantCulture, $"{npc.GameObject.Name} {p.X:R},{p.Y:R},{p.Z:R} {npc.RotationValue:R} {npc.MovementVelocity:R} {npc.IsAlive} {npc.isPressed}"))
                .AppendLine();
        }
        // One extra draw exposes a race that used a different number of random draws, even if its
        // runners ended up alike.
        s.Append("listed ").Append(Gm.NpcCharacters.Count).Append(" random ").Append(GameRandom.Range(0, 1_000_000)).AppendLine();
        foreach (var h in host.Audio.History) s.Append(h.clip).Append(' ').Append(h.pitch.ToString("R", CultureInfo.InvariantCulture)).AppendLine();
        return (s.ToString(), Gm.RunnerProbes.BatchedAnswers);
    }
}
