using System.Numerics;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;
using State = PocketTrials.Minigames.RedLight.MainGameEnemyController.EnemyState;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>A computer runner steering round an obstacle, and one that reaches the finish line.</summary>
public sealed class NpcRunnerTests
{
    [Fact]
    public void ARunnerWhoseLeftProbeFindsACrateTurnsRightAtItsNextProbe()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 1);
            SingleLevel(gm, 60f, 200);
        }));
        var npc = Gm.NpcCharacters[0];
        // A crate ahead and to the left, where the second probe, a second after the start, finds it 1.2 m off.
        var at = npc.Transform.Position;
        var crate = new GameObject("TestCrate");
        crate.Transform.Position = at + new Vector3(-0.9f, 0.65f, npc.CharacterVelocity + 1.2f + 0.5f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1.3f, 1f);

        PlayAndRunLeadIn(host);
        Assert.True(RunUntilState(host, State.counting));
        host.Step();
        Assert.True(npc.isPressed);
        Assert.Equal(0f, npc.RotationValue);
        Assert.True(host.RunUntil(() => npc.RotationValue != 0f, 1.2));
        Assert.Equal(30f, npc.RotationValue);
        Assert.Equal(npc.CharacterVelocity, npc.MovementVelocity);
        host.RunFrames(2);
        Assert.Equal(30f, npc.Transform.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void ARunnerAtTheFinishLeavesTheListCheersAndIsNeitherMovedNorCaughtAgain()
    {
        var host = Launch(Variant(gm =>
        {
            KeepNpcs(gm, 1);
            SingleLevel(gm, 8f, 200);
            gm.NpcKillPossibility = 0;
        }));
        var npc = Gm.NpcCharacters[0];
        var animator = npc.GetComponent<Animator>()!;
        PlayAndRunLeadIn(host);

        Assert.True(host.RunUntil(() => Gm.NpcCharacters.Count == 0, 6));
        Assert.False(npc.isPressed);
        Assert.False(npc.IsAlive);
        Assert.True(animator.HasParameter("cheer"));
        Assert.InRange(animator.GetInteger("cheer"), 0, 1);
        host.RunSeconds(0.1);
        Assert.True(npc.GetComponent<Rigidbody>()!.Velocity.Length() < 0.01f);
        Assert.False(Gm.isGameOver);

        // The next green light does not set it running, nor does the red light mark it.
        Assert.True(RunUntilState(host, State.observing));
        Assert.True(RunUntilState(host, State.counting));
        host.RunSeconds(0.5);
        Assert.False(npc.isPressed);
        Assert.False(npc.DeathSkull.ActiveSelf);
        Assert.True(npc.GetComponent<CapsuleCollider>()!.Enabled);
    }
}
