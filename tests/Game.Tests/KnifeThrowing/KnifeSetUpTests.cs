/*
 * Checks the knife-throwing round up to the moment it goes live: what set-up leaves on display
 * while Play is awaited, how the spawn point, aiming point and marker line up, and what pressing
 * Play starts. Each launch builds a new host, and the round controller is then read through Gm.
 * IsGameOver and IsThrowing are both true before Play and both false once the lead-in has ended.
 */
using System.Numerics;
using PocketTrials.Minigames;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.KnifeThrowing.KnifeFixture;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>The round as it waits for Play, and its lead-in: displays, instruction, aiming and the turn of the base.</summary>
public sealed class KnifeSetUpTests
{
    [Theory]
    [InlineData(5, 30, "Hit Targets 5 Times", "30")]
    [InlineData(3, 12, "Hit Targets 3 Times", "12")]
    public void Set_up_shows_the_round_length_a_zero_score_and_the_instruction_built_from_the_win_count(int winCount, int seconds, string instruction, string time)
    {
        // The callback's values must be in place before set-up builds the texts: a win count of 5
        // has to come out as "Hit Targets 5 Times" and a time of 30 as "30".
        var host = Launch(gm => { gm.GameWinCount = winCount; gm.GameTime = seconds; });
        var gm = Gm;
        Assert.Equal(time, gm.GameTimeText.Value);
        Assert.Equal("0", gm.ScoreText.Value);
        Assert.Equal(instruction, gm.InstructionText.Value);
        Assert.True(gm.PlayButton.ActiveSelf);
        Assert.True(gm.KnifeInHand.ActiveSelf);
        Assert.False(gm.InstructionTextHolder.ActiveSelf);
        Assert.False(gm.MuzzleFlash1.ActiveSelf);
        Assert.False(gm.MuzzleFlash2.ActiveSelf);
        Assert.False(gm.TargetMarker.GameObject.ActiveSelf);
        Assert.True(gm.IsGameOver);
        Assert.True(gm.IsThrowing);
        Assert.Equal(Vector3.Zero, gm.TargetBaseMover.RotateVector);
        // Five seconds outlast the three-second lead-in, so a round that started without Play
        // would have left WaitingForPlay by now.
        host.RunSeconds(5);
        Assert.Equal(RoundPhase.WaitingForPlay, Seam.MinigameFixture.Round(host).Phase);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Knives_leave_towards_the_aiming_point_and_the_marker_sits_over_it(int width, int height)
    {
        var host = Launch(width: width, height: height);
        var gm = Gm;
        var towards = Vector3.Normalize(gm.KnifeTargetTransform.Position - gm.KnifeSpawnTransform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them; above
        // 0.99999 they differ by at most about a quarter of a degree. It can't see roll, hence the
        // next check that Right is level.
        Assert.True(Vector3.Dot(gm.KnifeSpawnTransform.Forward, towards) > 0.99999f);
        Assert.True(MathF.Abs(gm.KnifeSpawnTransform.Right.Y) < 1e-5f, "the spawn point is rolled about its flight");

        // The marker is inactive until the lead-in is over, so its place on the screen is only
        // compared after that.
        PlayAndRunLeadIn(host);
        Assert.True(gm.TargetMarker.GameObject.ActiveInHierarchy);
        var onScreen = gm.GameCamera.WorldToScreenPoint(gm.KnifeTargetTransform.Position);
        var marker = gm.TargetMarker.ScreenRect.Center;
        Assert.InRange(marker.X, onScreen.X - 1f, onScreen.X + 1f);
        Assert.InRange(marker.Y, onScreen.Y - 1f, onScreen.Y + 1f);
        // Marker and projected point could agree while both lie outside the picture, so the point
        // must also fall within the given width and height.
        Assert.InRange(onScreen.X, 0f, width);
        Assert.InRange(onScreen.Y, 0f, height);
    }

    [Fact]
    public void Play_shows_the_instruction_for_three_seconds_and_sets_the_base_turning_either_way()
    {
        // Collects the sign of each launch's turn. One seed can show only one direction, so eight
        // are tried and the set must end up holding both signs.
        var directions = new HashSet<float>();
        for (ulong seed = 1; seed <= 8; seed++)
        {
            var host = Launch(seed: seed);
            var gm = Gm;
            Seam.MinigameFixture.PressPlay(host);
            Assert.False(gm.PlayButton.ActiveSelf);
            Assert.True(gm.InstructionTextHolder.ActiveSelf);
            var turn = gm.TargetBaseMover.RotateVector;
            Assert.Equal(0f, turn.X);
            Assert.Equal(0f, turn.Z);
            Assert.Equal(gm.TargetRotationSpeed, MathF.Abs(turn.Y));
            directions.Add(MathF.Sign(turn.Y));

            // Together with the 0.2 s limit below, this brackets the start of the round between
            // 2.9 and 3.1 seconds after Play.
            host.RunSeconds(2.9);
            Assert.True(gm.IsGameOver);
            Assert.True(gm.InstructionTextHolder.ActiveSelf);
            Assert.True(host.RunUntil(() => !gm.IsGameOver, 0.2));
            Assert.False(gm.IsThrowing);
            Assert.False(gm.InstructionTextHolder.ActiveSelf);
            Assert.True(gm.TargetMarker.GameObject.ActiveSelf);
        }
        Assert.Equal(2, directions.Count);
    }
}
