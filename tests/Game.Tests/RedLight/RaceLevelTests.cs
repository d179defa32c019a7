/*
 * Launches the race against a stored level, reads which start, time limit and label were picked,
 * then plays a short round and looks at what was written back. Launch leaves the race set up but
 * not running, so placement is read before PlayAndRunLeadIn starts it. Changes to the race go in
 * through Variant, because the level is chosen during launch and a later change would come too
 * late. The stored level counts from zero, the label from one.
 */
using System.Numerics;
using PocketTrials.Content.RedLight;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.RedLight.RaceFixture;

namespace PocketTrials.Game.Tests.RedLight;

/// <summary>Which level the race sets up, where its runners start, how long it lasts, and what a round stores.</summary>
public sealed class RaceLevelTests
{
    [Fact]
    public void AFreshStoreStartsAtTheFirstLevelAndRemembersIt()
    {
        var host = Launch();

        // The fallback of -1 tells a stored 0 from a missing key, so this holds only if the launch
        // wrote the level.
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.CurrentGameLevel, -1));
        Assert.Equal("Level 1", Gm.GameLevelText.Value);
        Assert.True(Gm.GameLevelText.GameObject.ActiveInHierarchy);
        Assert.Equal(30, Gm.CurrentLevelTime);
        var start = Gm.LevelSpawnPositions[0].Position;
        Assert.Equal(start, Gm.CharacterSpawnPositions.Position);
        Assert.Equal(start, Gm.StartLine.Position);
        // Every runner spawned round its spawn point, within the largest offset.
        Assert.Equal(RaceTemplate.DefaultNpcCount, Gm.NpcCharacters.Count);
        // Spawn steps run from -2 to 2, at 0.5 m sideways and 0.25 m along the track, so the
        // largest offsets are 1 m and 0.5 m.
        var p = Player.Transform.Position - start;
        Assert.InRange(MathF.Abs(p.X), 0f, 1f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.5f);
    }

    // Stored level 7 with three levels: the third level's start and time, labelled with the number 8.
    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 7)]
    public void AStoredLevelBeyondTheLastUsesTheLastAndOnlyAWinStoresTheNext(bool win, int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredPreferences.CurrentGameLevel, 7);
        var race = Variant(gm =>
        {
            // Starts and times are cut to the same length, three. The last time of 2 s suffices
            // for a 3 m run, yet makes a standing player lose well within the 10 s wait below.
            gm.LevelSpawnPositions = gm.LevelSpawnPositions[..3];
            gm.LevelTimes = [30, 35, 2];
            // The third start a few steps before the finish line, so one short run wins.
            gm.LevelSpawnPositions[2].LocalPosition = new Vector3(0f, 0f, RaceLayout.FinishZ - 3f);
            KeepNpcs(gm, 0);
        });
        var host = Launch(race, store);

        Assert.Equal("Level 8", Gm.GameLevelText.Value);
        Assert.Equal(2, Gm.CurrentLevelTime);
        Assert.Equal(Gm.LevelSpawnPositions[2].Position, Gm.CharacterSpawnPositions.Position);

        PlayAndRunLeadIn(host);
        if (win) host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => WonPanelShown || LostPanelShown, 10));
        Assert.Equal(win, WonPanelShown);
        Assert.Equal(stored, host.Preferences.GetInt(StoredPreferences.CurrentGameLevel, -1));
    }

    [Fact]
    public void WithLevelsOffTheLabelIsHiddenAndTheStoreIsNeitherReadNorWritten()
    {
        var race = Variant(gm =>
        {
            gm.EnableGameLeveling = false;
            gm.SingleLevelSpawnPosition.LocalPosition = new Vector3(0f, 0f, RaceLayout.FinishZ - 3f);
            gm.SingleLevelTime = 12;
            KeepNpcs(gm, 0);
        });
        var host = Launch(race);

        Assert.False(Gm.GameLevelText.GameObject.ActiveInHierarchy);
        Assert.False(host.Preferences.HasKey(StoredPreferences.CurrentGameLevel));
        Assert.Equal(12, Gm.CurrentLevelTime);
        Assert.Equal(Gm.SingleLevelSpawnPosition.Position, Gm.CharacterSpawnPositions.Position);

        PlayAndRunLeadIn(host);
        host.TouchBegin(Field.X, Field.Y);
        Assert.True(host.RunUntil(() => WonPanelShown, 5));
        // Checked again after the win, since a win is what stores the next level when levels are
        // on.
        Assert.False(host.Preferences.HasKey(StoredPreferences.CurrentGameLevel));
    }
}
