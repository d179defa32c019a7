/*
 * Drives whole rounds of the bridge through its real buttons and compares the game object's state
 * with the drawn list of safe sides. The tests share no state: each launches its own host, reads
 * the draw from the live game and uses it to choose presses that hold. Waits are built from the
 * game's own delays plus a small margin, so a check falls just after the step it is about. Play
 * has to be pressed and the reveal has to end before a choice button takes a press.
 */
using System.Numerics;
using PocketTrials.Content.GlassBridge;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.GlassBridge.BridgeFixture;

namespace PocketTrials.Game.Tests.GlassBridge;

/// <summary>The bridge's round: the reveal, the presses, the judging after each landing, the fall and the finish.</summary>
public sealed class BridgeRoundTests
{
    private static int Plays(GameHost host, string clip) => host.Audio.History.Count(h => h.clip == clip);

    /// <summary>
    /// Compares by reference, so a panel passes only when it carries the very material object the
    /// game holds, not one that merely looks alike.
    /// </summary>
    private static bool LooksOf(GameObject panel, Material material) =>
        ReferenceEquals(panel.GetComponent<MeshRenderer>()!.Material, material);

    /// <summary>
    /// The short bridges show that the finish depends on the number of rows in play; the two
    /// full-length cases differ only in the side of the last press, which must win either way.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(8, true)]
    [InlineData(8, false)]
    public void Crossing_n_rows_takes_n_plus_one_presses_and_the_last_one_on_either_side_wins(int rows, bool finishOnLeft)
    {
        // Eight rows is the template's own length, so that case runs the real bridge with nothing
        // cut.
        var host = Launch(rows == 8 ? null : WithRows(rows));
        var gm = Gm(host);
        PlayThroughReveal(host);
        int coins = GameUIManager.instance!.GetCoinCount();
        // Taken after the reveal and before the first jump, as the base for the camera checks:
        // after row 2 the camera must stand three row spacings further on.
        float cameraZ = gm.CameraTransform.Position.Z;

        for (int row = 0; row < rows; row++)
        {
            Assert.True(Press(host, SafeSide(host, row)), $"row {row} took no press");
            host.RunSeconds(PressSeconds + 0.05);
            Assert.Equal(row + 1, gm.CurrentGlassIndex);
            Assert.True(Left(host).Interactable && Right(host).Interactable, $"buttons locked after the safe landing on row {row}");
            var panel = SafeSide(host, row) ? gm.LeftGlasses[row] : gm.RightGlasses[row];
            Assert.Equal(panel.Transform.Position + new Vector3(0f, gm.PlayerHeightOffset, 0f), gm.Transform.Position);
            // The camera follows along the bridge only, by each jump's forward distance.
            Assert.Equal(cameraZ + BridgeLayout.RowSpacing * (row + 1), gm.CameraTransform.Position.Z, 3);
        }

        // Every row crossed but not yet the finish: nothing is decided however long the player waits.
        host.RunSeconds(3);
        // Standing on the last panel is not a win. The round ends only with one more press, which
        // is why n rows take n + 1 presses.
        Assert.Equal(RoundPhase.Running, Phase(host));
        Assert.False(MinigameFixture.WonPanelShown);

        Assert.True(Press(host, finishOnLeft));
        host.RunSeconds(PressSeconds + 0.05);
        Assert.Equal(gm.FinishPoint.Transform.Position + new Vector3(0f, gm.PlayerHeightOffset, 0f), gm.Transform.Position);
        Assert.Equal(RoundPhase.Over, Phase(host));
        Assert.False(Left(host).Interactable || Right(host).Interactable);
        Assert.True(host.Find<Animator>()!.GetBool("cheer"));
        host.RunSeconds(1.1);
        Assert.True(MinigameFixture.WonPanelShown);
        // The reward is compared with the count taken before the crossing, so this also fails if a
        // single safe landing paid something.
        Assert.Equal(coins + MainGameManager.instance!.GameCoinReward, GameUIManager.instance.GetCoinCount());
    }

    [Fact]
    public void The_reveal_colours_and_marks_each_row_as_drawn_then_returns_to_plain_glass()
    {
        var host = Launch(seed: 9);
        var gm = Gm(host);
        int n = gm.LeftGlasses.Length;
        var drawn = gm.SafeGlassSequenceIsLeft.ToArray();
        Assert.Equal(n, drawn.Length);
        MinigameFixture.PressPlay(host);

        // The first wait is one delay plus 0.05 s and the later ones exactly one delay, so the
        // margin is not added up. At k = 2, for example, the look comes 3 delays and 0.05 s after
        // Play, when rows 0 to 2 are shown.
        for (int k = 0; k < n; k++)
        {
            // Just after row k is coloured: it and every row before it show the drawn sides, the rest are plain.
            host.RunSeconds(k == 0 ? gm.SequenceShowDelay + 0.05 : gm.SequenceShowDelay);
            for (int i = 0; i < n; i++)
            {
                bool shown = i <= k;
                var holds = drawn[i] ? gm.LeftGlasses[i] : gm.RightGlasses[i];
                var breaks = drawn[i] ? gm.RightGlasses[i] : gm.LeftGlasses[i];
                Assert.True(LooksOf(holds, shown ? gm.GreenMaterial : gm.GlassMaterial), $"row {i} at step {k}");
                Assert.True(LooksOf(breaks, shown ? gm.RedMaterial : gm.GlassMaterial), $"row {i} at step {k}");
                // The shapes say the same as the colours, for a player who cannot tell them apart.
                Assert.Equal(shown, holds.Transform.Find("Tick")!.GameObject.ActiveSelf);
                Assert.Equal(shown, breaks.Transform.Find("Cross")!.GameObject.ActiveSelf);
                Assert.False(holds.Transform.Find("Cross")!.GameObject.ActiveSelf);
                Assert.False(breaks.Transform.Find("Tick")!.GameObject.ActiveSelf);
            }
            Assert.False(Left(host).Interactable || Right(host).Interactable);
            Assert.True(gm.InstructionText.ActiveSelf);
        }

        // The whole bridge stays shown for one more step, still locked; (N + 2) steps after Play it is
        // plain glass again, without marks, the instruction gone and the buttons live.
        host.RunSeconds(gm.SequenceShowDelay);
        // Now n + 1 delays have passed. Checking the last row is enough to tell that the reveal
        // has not been cleared early.
        Assert.True(LooksOf(drawn[n - 1] ? gm.LeftGlasses[n - 1] : gm.RightGlasses[n - 1], gm.GreenMaterial));
        Assert.False(Left(host).Interactable || Right(host).Interactable);
        host.RunSeconds(gm.SequenceShowDelay);
        foreach (var panel in gm.LeftGlasses.Concat(gm.RightGlasses))
        {
            Assert.True(LooksOf(panel, gm.GlassMaterial));
            Assert.False(panel.Transform.Find("Tick")!.GameObject.ActiveSelf || panel.Transform.Find("Cross")!.GameObject.ActiveSelf);
        }
        Assert.False(gm.InstructionText.ActiveSelf);
        Assert.True(Left(host).Interactable && Right(host).Interactable);
        // Clearing the colours must leave the draw untouched, since landings are judged by it
        // after the reveal.
        Assert.Equal(drawn, gm.SafeGlassSequenceIsLeft);
    }

    [Fact]
    public void Each_row_is_drawn_on_its_own_so_both_sides_come_up()
    {
        var lists = new List<bool[]>();
        for (ulong seed = 1; seed <= 6; seed++) lists.Add(Gm(Launch(seed: seed)).SafeGlassSequenceIsLeft.ToArray());
        var all = lists.SelectMany(l => l).ToArray();
        // Six bridges of eight rows give 48 draws, about 24 of them left if both sides are equally
        // likely. The range is wide, and the seeds are fixed, so the result does not vary between
        // runs.
        Assert.InRange(all.Count(left => left), 12, 36);
        // Without a comparer Distinct would compare the arrays by reference and count six
        // different bridges even if all held the same sides.
        Assert.True(lists.Distinct(new SequenceComparer()).Count() > 1, "every round drew the same bridge");
    }

    [Fact]
    public void The_buttons_take_no_press_before_play_during_the_reveal_or_during_a_jump()
    {
        var host = Launch();
        var gm = Gm(host);
        Assert.False(Left(host).GameObject.ActiveSelf || Right(host).GameObject.ActiveSelf);

        MinigameFixture.PressPlay(host);
        Assert.True(Left(host).GameObject.ActiveSelf && Right(host).GameObject.ActiveSelf);
        // The tries fall about 2.5, 5 and 7.5 delays into a reveal that lasts 10 on eight rows.
        // The fourth wait reaches its end, where a press would rightly be taken, so the loop
        // leaves as soon as the round is live.
        for (int i = 0; i < 4; i++)
        {
            host.RunSeconds(gm.SequenceShowDelay * 2.5);
            if (!gm.IsGameOver) break;
            Assert.False(Press(host, true));
            Assert.False(Press(host, false));
        }
        Assert.True(host.RunUntil(() => !gm.IsGameOver, 6));
        var start = gm.Transform.Position;

        Assert.True(Press(host, SafeSide(host, 0)));
        // Through the start delay, up, down and the turn back (each try takes four frames): both stay locked.
        for (int f = 0; f < 7; f++)
        {
            Assert.False(Press(host, !SafeSide(host, 0)));
            Assert.False(Press(host, SafeSide(host, 0)));
            host.RunSeconds(0.1);
        }
        // The index moves on only when the landing has been judged, so it still names row 0 here
        // although the jump is well under way.
        Assert.Equal(0, gm.CurrentGlassIndex);
        host.RunSeconds(0.5);
        Assert.Equal(1, gm.CurrentGlassIndex);
        Assert.NotEqual(start, gm.Transform.Position);
        // One jump sound for the whole test shows that the refused presses were dropped and not
        // kept for later.
        Assert.Equal(1, Plays(host, "Jump"));
    }

    private sealed class SequenceComparer : IEqualityComparer<bool[]>
    {
        /// <summary>
        /// Distinct passes in only the arrays collected above, none of them null, which the
        /// null-forgiving marks rely on.
        /// </summary>
        public bool Equals(bool[]? x, bool[]? y) => x!.SequenceEqual(y!);
        /// <summary>
        /// Equal sequences must give equal hashes or Distinct would miss the match. Order counts
        /// too: left then right gives (17 * 31 + 1) * 31 = 16368, right then left gives 527 * 31 +
        /// 1 = 16338. Eight rows pass the range of int and wrap, which does no harm to a hash.
        /// </summary>
        public int GetHashCode(bool[] obj) => obj.Aggregate(17, (h, b) => h * 31 + (b ? 1 : 0));
    }
}
