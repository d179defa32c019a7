/*
 * Measures the samples of the knife-throwing sound bank directly, without launching a game. One
 * test takes clips by name and checks length, peak and overall loudness; the other cuts the
 * gunfire loop into short windows and looks for a shot in each.
 */
using PocketTrials.Content.Audio;
using PocketTrials.Content.KnifeThrowing;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>The knife throwing's own sounds beside the ones every bank is checked for: audible, of a sensible length, the gunfire looping.</summary>
public sealed class KnifeSoundTests
{
    private static KnifeThrowingSounds Bank => KnifeThrowingSounds.Shared;

    public static TheoryData<string, double, double> Clips() => new()
    {
        { nameof(KnifeThrowingSounds.ToyYelp), 0.2, 0.6 },
        { nameof(KnifeThrowingSounds.ThrowerKnockedOver), 0.5, 1.0 },
        { nameof(KnifeThrowingSounds.BlasterLoop), 0.5, 1.5 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_and_of_a_sensible_length(string name, double minSeconds, double maxSeconds)
    {
        // Single throws when no clip or more than one in the bank has this name, so a duplicate
        // fails too.
        AudioClip clip = Bank.All.Single(c => c.Name == name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.InRange(Synth.Peak(clip.Samples), SynthBank.TargetPeak - 0.001f, SynthBank.TargetPeak + 0.001f);
        // A lone click can reach the target peak in an otherwise silent clip; the root mean square
        // over the whole clip rules that out.
        double rms = Math.Sqrt(clip.Samples.Sum(s => (double)s * s) / clip.Samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:0.000})");
    }

    [Fact]
    public void The_gunfire_loops_and_fires_in_every_eighth_of_a_second()
    {
        var clip = Bank.BlasterLoop;
        Assert.Equal([clip], Bank.Loops);
        // Samples in an eighth of a second. A tail shorter than one window is not examined.
        int window = clip.SampleRate / 8;
        for (int from = 0; from + window <= clip.Samples.Length; from += window)
            Assert.True(Synth.Peak(clip.Samples.AsSpan(from, window)) > 0.3f, $"no shot between {from} and {from + window}");
    }
}
