/*
 * Checks how a tug-of-war round counts falls, redraws its target zone and decides its result. Each
 * test launches a host and game manager through TugFixture and starts the pull. Some then call
 * OnCharacterFall directly, which reaches a chosen score without waiting for the rope; others step
 * frames and let the falls come from play. IsGameOver turns true at the deciding fall, while the
 * won or lost panel follows about three simulated seconds later, so the host has to be stepped
 * between the two.
 */
using System.Numerics;
using PocketTrials.Content.TugOfWar;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.TugOfWar;

/// <summary>Falls, the target zone's redraws, the result, and whole rounds played through the real rope and rag dolls.</summary>
public sealed class TugOfWarRoundTests
{
    [Fact]
    public void The_zone_moves_after_each_opponents_fall_but_the_last_and_never_after_a_fall_of_the_players_team()
    {
        var (host, gm) = TugFixture.Launch();
        TugFixture.StartPulling(host, gm);

        // Four falls stay one short of the five that decide a round, so it is still open when the
        // opponents start to fall below.
        for (int i = 0; i < 4; i++)
        {
            float zone = gm.MinTargetValue;
            gm.OnCharacterFall(true);
            Assert.Equal(zone, gm.MinTargetValue);
        }
        // The starting zone is in the list too, so a redraw may repeat neither it nor any position
        // drawn earlier in the round.
        var seen = new List<float> { gm.MinTargetValue };
        for (int i = 0; i < 4; i++)
        {
            gm.OnCharacterFall(false);
            Assert.DoesNotContain(gm.MinTargetValue, seen);
            seen.Add(gm.MinTargetValue);
            Assert.Equal(gm.MinTargetValue + 0.3f, gm.MaxTargetValue, 5);
            Assert.False(gm.IsGameOver);
        }
        // The fifth fall ends the round, so the zone must still be the one from the fourth redraw.
        gm.OnCharacterFall(false);
        Assert.Equal(seen[^1], gm.MinTargetValue);
        Assert.True(gm.IsGameOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fifth_fall_of_a_team_stops_the_rope_at_once_and_reports_the_result_three_seconds_later(bool playerSide)
    {
        var (host, gm) = TugFixture.Launch();
        TugFixture.StartPulling(host, gm);
        // The rope needs a few frames to get moving. Without a non-zero MoveVector here, the zero
        // after the decision would prove nothing.
        host.RunSeconds(0.2);
        Assert.NotEqual(Vector3.Zero, gm.RopeMover.MoveVector);
        for (int i = 0; i < 4; i++) gm.OnCharacterFall(playerSide);
        Assert.False(gm.IsGameOver);

        // No frame is stepped between this call and the checks on the rope, the result and the
        // phase, so OnCharacterFall has to settle all of them before it returns.
        gm.OnCharacterFall(playerSide);
        Assert.True(gm.IsGameOver);
        Assert.Equal(Vector3.Zero, gm.RopeMover.MoveVector);
        Assert.Equal(!playerSide, gm.IsLevelComplete);
        Assert.Equal(RoundPhase.Over, MinigameFixture.Round(host).Phase);
        var rope = gm.RopeMover.Transform.Position;

        // a frozen meter: taps count no more
        TugFixture.TapWorld(host);
        float frozen = gm.TapSlider.Value;
        // The two runs bracket the three-second delay: no panel after 2.8 s, the right one after
        // 2.8 + 0.3 = 3.1 s.
        host.RunSeconds(2.8);
        Assert.Equal(frozen, gm.TapSlider.Value);
        Assert.Equal(rope, gm.RopeMover.Transform.Position);
        Assert.False(MinigameFixture.WonPanelShown || MinigameFixture.LostPanelShown);
        host.RunSeconds(0.3);
        Assert.Equal(!playerSide, MinigameFixture.WonPanelShown);
        Assert.Equal(playerSide, MinigameFixture.LostPanelShown);
        if (playerSide) Assert.Equal(TugOfWarGM.PulledOffReason, GameUIManager.instance!.GameLostCaptionText!.Value);

        // falls after the decision are only counted: even a whole other team does not report again
        for (int i = 0; i < 5; i++) gm.OnCharacterFall(!playerSide);
        // No delayed call may be left waiting, as it would report a second result.
        Assert.False(gm.IsInvoking());
        Assert.Equal(!playerSide, gm.IsLevelComplete);
    }

    [Fact]
    public void A_player_who_taps_to_hold_the_zone_pulls_every_opponent_off_and_wins()
    {
        var (host, gm) = TugFixture.Launch(seed: 5);
        TugFixture.StartPulling(host, gm);

        // taps whenever the knot is in the lower part of the zone or below it
        bool decided = host.RunUntil(() =>
        {
            if (gm.IsGameOver) return true;
            // The aim is read afresh because the zone moves with each opponent's fall. With a
            // minimum of 0.4 the zone reaches 0.7 and the player taps below 0.52, which leaves
            // room above for the push of a tap.
            float aim = gm.MinTargetValue + 0.12f;
            if (gm.TapSlider.Value < aim) TugFixture.TapWorld(host);
            return gm.IsGameOver;
        }, 60);

        Assert.True(decided);
        Assert.True(gm.IsLevelComplete);
        Assert.Equal(5, gm.NpcSideFallCount);
        Assert.Equal(0, gm.PlayerSideFallCount);
        Assert.All(TugFixture.Team(host, false), c => Assert.False(c.IsAlive));
        Assert.All(TugFixture.Team(host, true), c => Assert.True(c.IsAlive));
        Assert.True(host.RunUntil(() => MinigameFixture.WonPanelShown, 3.2));
    }

    [Fact]
    public void A_player_who_never_taps_loses_their_team_down_the_gap_as_rag_dolls()
    {
        var (host, gm) = TugFixture.Launch(seed: 7);
        // The team is collected before the pull, so the later checks hold the same characters
        // after they have let go of the rope and been destroyed.
        var players = TugFixture.Team(host, true);
        TugFixture.StartPulling(host, gm);

        Assert.True(host.RunUntil(() => gm.IsGameOver, 30));
        Assert.False(gm.IsLevelComplete);
        Assert.Equal(5, gm.PlayerSideFallCount);
        Assert.Equal(0, gm.NpcSideFallCount);
        foreach (var c in players)
        {
            Assert.False(c.IsAlive);
            Assert.Null(c.Transform.Parent); // let go of the rope
            Assert.All(c.RagdollRigidbodies, rb => Assert.False(rb.IsKinematic));
        }

        // they drop into the pit, each with one thud, and are removed 5 s after dropping
        host.Audio.History.Clear();
        Assert.True(host.RunUntil(() => players.TrueForAll(c => c.BloodSpawned), 6), "not every fallen character dropped into the pit");
        Assert.True(host.RunUntil(() => MinigameFixture.LostPanelShown, 3.2));
        host.RunSeconds(5.5);
        // The C# references outlive the engine objects, so removal shows as a flag on the
        // component or on its game object.
        Assert.All(players, c => Assert.True(c.IsDestroyed || c.GameObject.IsDestroyed));
        int thuds = host.Audio.History.FindAll(h => h.clip == TugOfWarSounds.Shared.Thud.Name).Count;
        // The history was cleared after the deciding fall, so characters that landed earlier are
        // not counted. That is why a range is checked and not exactly five.
        Assert.InRange(thuds, 1, 5);
    }

    [Fact]
    public void Only_a_collider_tagged_obstacle_topples_a_character()
    {
        var (host, gm) = TugFixture.Launch(customise: g => g.RopePushSpeed = -1f);
        var first = TugFixture.Team(host, true).Find(c => c.GameObject.Name == "PlayerPuller0")!;
        // an untagged trigger in the way, just before the edge
        var post = new GameObject("Post");
        // The post's centre is 0.8 from the puller along negative x and the box is 0.3 thick, so
        // its near face is 0.65 away. As a trigger it can be touched without blocking the way.
        post.Transform.Position = first.Transform.Position + new Vector3(-0.8f, 1f, 0f);
        var box = post.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 2f, 4f);
        TugFixture.StartPulling(host, gm);

        host.RunSeconds(1.2);
        Assert.True(first.IsAlive, "an untagged collider toppled the character");
        // The same character must fall later on, which shows that it really was being pulled along
        // and did not survive merely by standing still.
        Assert.True(host.RunUntil(() => !first.IsAlive, 5));
        Assert.Equal(1, gm.PlayerSideFallCount);
    }
}
