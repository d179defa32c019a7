using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>
/// The race's draws from the shared generator come in a fixed order, so a seed replays a race exactly:
/// checked against a replica generator that makes the same draws by hand.
/// </summary>
public sealed class RaceRandomDrawTests
{
    private const ulong Seed = 77;

    [Fact]
    public void SpawnOffsetsThenEachRunnersStartDrawsPlayerFirst()
    {
        // Reseeded while the template is built, right before the round controller sets the race up.
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 4);
            Engine.Require().Random.Reseed(Seed);
        }), settleSeconds: 0);
        host.Step();

        var replica = new RandomSource(Seed);
        // Offsets: a then b for each runner, the player's first; steps of 1 / 2 m sideways, half that along the track.
        var offsets = new (int A, int B)[5];
        for (int i = 0; i < offsets.Length; i++) offsets[i] = (replica.Range(-2, 3), replica.Range(-2, 3));

        var root = Gm.CharacterSpawnPositions;
        AssertOffset(offsets[0], Player.Transform.Position - root.Position);
        var npcs = Gm.NpcCharacters;
        Assert.Equal(4, npcs.Count);
        for (int i = 0; i < 4; i++)
            AssertOffset(offsets[i + 1], npcs[i].Transform.Position - root.GetChild(i).Position);

        // Then the runners' own start-up in spawn order: the player's offset and idle, each computer
        // runner's speed, offset and idle.
        AssertIdleLook(Player.GetComponent<Animator>()!, replica);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(replica.Range(npcs[i].MinMovementVelocity, npcs[i].MaxMovementVelocity + 1), npcs[i].CharacterVelocity);
            AssertIdleLook(npcs[i].GetComponent<Animator>()!, replica);
        }
        Assert.Equal(replica.NextUInt(), host.Engine.Random.NextUInt());
    }

    [Fact]
    public void DeathDrawsTheFallThenTheSoundAndTheFinishDrawsTheCheer()
    {
        var host = Launch(Variant(gm => KeepNpcs(gm, 3)));
        var npcs = Gm.NpcCharacters.ToArray();
        host.Audio.History.Clear();
        host.Engine.Random.Reseed(Seed);

        npcs[0].OnNpcDeath();
        npcs[1].OnNpcWin();
        Player.OnPlayerDeath();
        npcs[2].OnNpcDeath();

        var replica = new RandomSource(Seed);
        var sounds = new List<string>();
        AssertDeath(npcs[0].GetComponent<Animator>()!, replica, sounds);
        Assert.Equal(replica.Range(0, 2), npcs[1].GetComponent<Animator>()!.GetInteger("cheer"));
        AssertDeath(Player.GetComponent<Animator>()!, replica, sounds);
        AssertDeath(npcs[2].GetComponent<Animator>()!, replica, sounds);
        Assert.Equal(sounds, host.Audio.History.Select(h => h.clip));
        Assert.Equal(replica.NextUInt(), host.Engine.Random.NextUInt());
    }

    private static void AssertOffset((int A, int B) steps, System.Numerics.Vector3 offset)
    {
        Assert.Equal(0.5f * steps.A, offset.X, 0.001f);
        Assert.Equal(0.25f * steps.B, offset.Z, 0.001f);
    }

    private static void AssertIdleLook(Animator animator, RandomSource replica)
    {
        Assert.Equal(replica.Range(0f, 1f), animator.GetFloat(RunnerAnimation.Offset));
        Assert.Equal(replica.Range(0, 2), animator.GetInteger(RunnerAnimation.Idle));
    }

    private static void AssertDeath(Animator animator, RandomSource replica, List<string> sounds)
    {
        Assert.Equal(replica.Range(0, 2), animator.GetInteger(RunnerAnimation.Death));
        sounds.Add("Death" + (replica.Range(0, 3) + 1));
    }
}
