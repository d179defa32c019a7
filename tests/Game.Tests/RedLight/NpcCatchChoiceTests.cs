using PocketTrials.Platform;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>Which computer runners fail to stop when the watcher turns round.</summary>
public sealed class NpcCatchChoiceTests
{
    // The race is left waiting for Play, so nothing but the choice itself touches the runners.
    private static GameHost Race(int npcs, float min, float max, int chance) =>
        Launch(Variant(gm =>
        {
            KeepNpcs(gm, npcs);
            gm.MinNpcKillPercentage = min;
            gm.MaxNpcKillPercentage = max;
            gm.NpcKillPossibility = chance;
        }));

    private static bool[] Pressed()
    {
        var list = Gm.NpcCharacters;
        var pressed = new bool[list.Count];
        for (int i = 0; i < pressed.Length; i++) pressed[i] = list[i].isPressed;
        return pressed;
    }

    [Theory]
    [InlineData(10, 0.3f, 0.3f, 100, 3)]   // exactly the first cap runners
    [InlineData(10, 0.3f, 0.3f, 0, 0)]     // nobody fails
    [InlineData(10, 0.4f, 0.2f, 100, 4)]   // a minimum above the maximum counts for both
    [InlineData(1, 0.5f, 0.5f, 100, 0)]    // a lone runner's cap is 0
    public void TheFirstRunnersInListOrderAreCaughtUpToTheCap(int npcs, float min, float max, int chance, int caught)
    {
        Race(npcs, min, max, chance);
        Gm.MoveAllNpcCharacters();
        Gm.StopNpcCharacters();

        var pressed = Pressed();
        Assert.Equal(npcs, pressed.Length);
        for (int i = 0; i < pressed.Length; i++) Assert.Equal(i < caught, pressed[i]);
    }

    [Fact]
    public void EveryRunnerDrawsEvenOnceTheCapIsReachedAndNoTurnCatchesMoreThanTheCap()
    {
        var host = Race(10, 0.25f, 0.5f, 50);
        for (int turn = 0; turn < 40; turn++)
        {
            Gm.MoveAllNpcCharacters();
            Gm.StopNpcCharacters();
            Assert.InRange(Pressed().Count(p => p), 0, 5);
        }

        // A share, then one draw per runner, whoever is caught: the generator ends where a replica does.
        host.Engine.Random.Reseed(42);
        Gm.NpcKillPossibility = 100;
        Gm.StopNpcCharacters();
        var replica = new RandomSource(42);
        replica.Range(0.25f, 0.5f);
        for (int i = 0; i < 10; i++) replica.Range(0, 100);
        Assert.Equal(replica.NextUInt(), host.Engine.Random.NextUInt());
    }
}
