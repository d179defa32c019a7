/*
 * Checks the pull meter on a launched game: its value, its target zone and the rope speed they
 * give. While pulling, the value sinks by 0.1 a second and a tap adds 0.1, within 0 and 1. Inside
 * the zone the rope runs at 1, outside it at -2. Tests of the pulling first wait in StartPulling
 * for the lead-in to end, and some hold a finger down to freeze the value.
 */
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.TugOfWar;

/// <summary>The pull meter: what moves it, what does not, and which speed it gives the rope.</summary>
public sealed class TugOfWarMeterTests
{
    [Fact]
    public void Taps_during_the_lead_in_do_nothing_and_the_meter_waits_at_a_half()
    {
        var (host, gm) = TugFixture.Launch();
        Assert.False(gm.TapSlider.GameObject.ActiveSelf);
        Assert.Equal(0.5f, gm.TapSlider.Value);

        MinigameFixture.PressPlay(host);
        Assert.True(gm.TapSlider.GameObject.ActiveSelf);
        Assert.True(gm.InstructionObject.ActiveSelf && gm.InstructionObject2.ActiveSelf);
        while (host.TimeUntilInvoke(gm, "StartPlaying") > 0.05) TugFixture.TapWorld(host);

        // IsGameOver is also true before the pulling starts, so here it marks the lead-in.
        Assert.True(gm.IsGameOver);
        Assert.Equal(0.5f, gm.TapSlider.Value);
        Assert.Equal(System.Numerics.Vector3.Zero, gm.RopeMover.MoveVector);
        Assert.True(host.RunUntil(() => !gm.IsGameOver, 0.2));
        // At 60 frames a second a frame sinks 0.1 / 60, so the bound allows two frames of sinking
        // after the start.
        Assert.InRange(gm.TapSlider.Value, 0.5f - 0.1f / 30f, 0.5f);
        Assert.False(gm.InstructionObject.ActiveSelf || gm.InstructionObject2.ActiveSelf);
    }

    [Fact]
    public void Without_taps_the_meter_sinks_from_a_half_to_nothing_in_five_seconds_and_each_tap_adds_a_tenth()
    {
        // a rope that does not slide back, so nobody falls while the meter sinks
        var (host, gm) = TugFixture.Launch(customise: g => g.RopePushSpeed = 0f);
        TugFixture.StartPulling(host, gm);
        // Read instead of taken as 0.5, because the meter may already have sunk a little when the
        // pulling is noticed.
        float start = gm.TapSlider.Value;

        host.RunSeconds(2.0);
        Assert.Equal(start - 0.2f, gm.TapSlider.Value, 3);
        host.RunSeconds(3.0);
        Assert.InRange(gm.TapSlider.Value, 0f, 0.004f);
        host.RunSeconds(1.0);
        // Five seconds use up the half; the sixth shows that the value stops at exactly 0.
        Assert.Equal(0f, gm.TapSlider.Value);

        TugFixture.TapWorld(host); // press and lift: neither frame sinks
        Assert.Equal(0.1f, gm.TapSlider.Value, 5);
        for (int i = 0; i < 12; i++) TugFixture.TapWorld(host);
        // Thirteen taps would add up to 1.3, so the value has been held at 1.
        Assert.Equal(1f, gm.TapSlider.Value);
    }

    [Fact]
    public void A_held_finger_neither_raises_nor_lets_the_meter_sink_and_a_second_finger_does_not_count()
    {
        var (host, gm) = TugFixture.Launch();
        TugFixture.StartPulling(host, gm);
        host.TouchBegin(TugFixture.WorldX, TugFixture.WorldY);
        host.Step();
        // Read after the frame of the press, so it already holds that tap's tenth.
        float pressed = gm.TapSlider.Value;

        host.RunSeconds(2.0);
        Assert.Equal(pressed, gm.TapSlider.Value);
        host.TouchBegin(TugFixture.WorldX + 100f, TugFixture.WorldY, finger: 1);
        host.Step();
        host.TouchMove(TugFixture.WorldX + 40f, TugFixture.WorldY);
        host.Step();
        Assert.Equal(pressed, gm.TapSlider.Value);

        host.TouchEnd(TugFixture.WorldX, TugFixture.WorldY);
        host.TouchEnd(TugFixture.WorldX + 100f, TugFixture.WorldY, finger: 1);
        host.Step();
        // The frame that sees the fingers lift does not sink either; the fall starts after it.
        Assert.Equal(pressed, gm.TapSlider.Value);
        host.RunSeconds(1.0);
        Assert.Equal(pressed - 0.1f, gm.TapSlider.Value, 2);
    }

    [Fact]
    public void A_tap_on_the_options_gear_does_not_raise_the_meter()
    {
        var (host, gm) = TugFixture.Launch();
        TugFixture.StartPulling(host, gm);
        host.TouchBegin(TugFixture.WorldX, TugFixture.WorldY); // held: the meter stands still
        host.Step();
        host.TouchEnd(TugFixture.WorldX, TugFixture.WorldY);
        // No step has run since the lift, so no frame has yet sunk the value.
        float before = gm.TapSlider.Value;

        var gear = host.FindButton("OptionsButton");
        Assert.NotNull(gear);
        Assert.True(host.Click(gear!));
        Assert.Equal(before, gm.TapSlider.Value);
    }

    /// <summary>
    /// Each row gives a label for the failure message, the bound to start from, the offset from it
    /// and the expected rope speed. With a lower bound of 0.4, 0.4 pulls at 1 and 0.399 pushes at
    /// -2.
    /// </summary>
    public static TheoryData<string, bool, float, float> Bounds() => new()
    {
        { "on the lower bound", false, 0f, 1f },
        { "on the upper bound", true, 0f, 1f },
        { "just below the zone", false, -0.001f, -2f },
        { "just above the zone", true, 0.001f, -2f },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_value_on_either_bound_of_the_zone_pulls_and_one_outside_pushes(string where, bool upper, float nudge, float speed)
    {
        var (host, gm) = TugFixture.Launch();
        TugFixture.StartPulling(host, gm);
        host.TouchBegin(TugFixture.WorldX, TugFixture.WorldY);
        host.Step();

        // a held finger keeps the value exactly where it is put
        float value = (upper ? gm.MaxTargetValue : gm.MinTargetValue) + nudge;
        gm.TapSlider.Value = value;
        host.Step();

        Assert.Equal(value, gm.TapSlider.Value);
        Assert.True(gm.MoveSpeed == speed, $"{where}: the rope ran at {gm.MoveSpeed}");
        Assert.Equal(new System.Numerics.Vector3(speed, 0f, 0f), gm.RopeMover.MoveVector);
    }

    [Fact]
    public void The_zone_is_as_wide_as_its_share_of_the_meter_and_never_starts_below_a_tenth()
    {
        // The zone is checked over several seeds. A start of at most 0.7 keeps the zone, 0.3 wide,
        // within the meter.
        for (ulong seed = 1; seed <= 12; seed++)
        {
            var (_, gm) = TugFixture.Launch(seed);
            var meter = gm.TapSlider.GetComponent<RectTransform>()!.SizeDelta;
            Assert.InRange(gm.MinTargetValue, 0.1f, 0.7f);
            Assert.Equal(gm.MinTargetValue + 0.3f, gm.MaxTargetValue, 5);
            Assert.Equal(new System.Numerics.Vector2(meter.X * 0.3f, meter.Y), gm.TargetZoneImage.SizeDelta);
            // On a meter 500 wide, a zone starting at 0.4 is 150 wide and sits at X 200.
            Assert.Equal(meter.X * gm.MinTargetValue, gm.TargetZoneImage.AnchoredPosition.X, 3);
        }
    }
}
