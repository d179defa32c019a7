/*
 * Checks the synthesizer by rendering short sounds and measuring their samples, with no stored
 * reference audio. A typical test creates a Synth, takes a buffer of some seconds from it, mixes
 * in a Voice or a melody, then judges pitch by counting zero crossings and loudness by the peak of
 * a time window. The expected ranges come from arithmetic on frequency and duration, with slack
 * for rounding. Envelope tests ask for levels directly, and filter, echo and finishing tests run a
 * pass over a buffer that already holds sound.
 */
using PocketTrials.Content.Audio;

namespace PocketTrials.Game.Tests.Content;

public class SynthTests
{
    // Full level from the first sample to the last, so only the oscillator shapes what is measured.
    private static readonly Envelope Flat = new(0f, 0f, 1f, 0f);

    /// <summary>
    /// Measures pitch without a Fourier transform: a plain tone changes sign twice per cycle, so
    /// 440 Hz over one second gives about 880.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // The comparisons bind tighter than !=, so this asks whether the neighbours lie on
            // different sides of zero. Zero counts as positive, so silence adds nothing.
            if (samples[i - 1] >= 0f != samples[i] >= 0f) crossings++;
        }
        return crossings;
    }

    /// <summary>
    /// Seconds become sample indices by truncation, and the second slice argument is a length, not
    /// an end: 0.38 to 0.48 s at 44100 Hz is about 4410 samples from about 16758. A window past the
    /// array's end throws.
    /// </summary>
    private static float PeakBetween(float[] samples, int sampleRate, float from, float to) =>
        Synth.Peak(samples.AsSpan((int)(from * sampleRate), (int)((to - from) * sampleRate)));

    [Theory]
    [InlineData(Waveform.Sine, 44100)]
    [InlineData(Waveform.Square, 44100)]
    [InlineData(Waveform.Triangle, 44100)]
    [InlineData(Waveform.Saw, 44100)]
    [InlineData(Waveform.Sine, 22050)]
    [InlineData(Waveform.Square, 22050)]
    public void OscillatorsSoundAtTheirFrequency(Waveform wave, int sampleRate)
    {
        var synth = new Synth(sampleRate);
        var buf = synth.Buffer(1f);
        synth.Add(buf, 0f, new Voice { Wave = wave, Hz = 440f, Seconds = 1f, Envelope = Flat });

        Assert.InRange(ZeroCrossings(buf), 878, 882);
        Assert.InRange(Synth.Peak(buf), 0.9f, 1.1f);
    }

    [Fact]
    public void PulseWidthKeepsThePitchAndRemovesTheOffset()
    {
        var synth = new Synth();
        var buf = synth.Buffer(1f);
        // A pulse at +1 for a fifth of its cycle and -1 for the rest averages 0.2 - 0.8 = -0.6, so
        // a mean within 0.01 of zero shows that the offset is taken out.
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Square, Hz = 441f, PulseWidth = 0.2f, Seconds = 1f, Envelope = Flat });

        Assert.InRange(ZeroCrossings(buf), 880, 884);
        Assert.InRange(buf.Average(), -0.01, 0.01);
    }

    [Fact]
    public void PitchSweepIsExponential()
    {
        // 220 to 880 Hz over a second: an exponential glide spends twice as many cycles in the second
        // half as in the first (about 159 and 317); a linear one would give 192 and 358.
        var synth = new Synth();
        var buf = synth.Buffer(1f);
        synth.Add(buf, 0f, new Voice { Hz = 220f, ToHz = 880f, Seconds = 1f, Envelope = Flat });

        int half = buf.Length / 2;
        // Crossings are twice the cycles, so about 317 here and 635 in the second half; a linear
        // glide would give about 385 and 715.
        Assert.InRange(ZeroCrossings(buf.AsSpan(0, half)), 314, 321);
        Assert.InRange(ZeroCrossings(buf.AsSpan(half)), 631, 638);
    }

    [Fact]
    public void SweepSecondsHoldsTheTargetPitchAfterTheGlide()
    {
        var synth = new Synth();
        var buf = synth.Buffer(1f);
        synth.Add(buf, 0f, new Voice { Hz = 1000f, ToHz = 500f, SweepSeconds = 0.5f, Seconds = 1f, Envelope = Flat });

        // Half a second held at 500 Hz is 250 cycles, or 500 crossings. A glide still under way
        // here would be above 500 Hz and count more.
        Assert.InRange(ZeroCrossings(buf.AsSpan(buf.Length / 2)), 498, 502);
    }

    [Fact]
    public void MelodyPlacesNotesBySemitoneFrequencyAndBeat()
    {
        var synth = new Synth();
        var buf = synth.Buffer(2f);
        // At 120 beats per minute a beat lasts 0.5 s, so four one-beat entries fill the 2 s
        // buffer, a quarter each. Key 69 is 440 Hz and key 81, twelve semitones up, is 880 Hz.
        ReadOnlySpan<Note> notes = [Note.Key(69, 1f), Note.Key(81, 1f), Note.Rest(1f), new Note(220f, 1f)];

        float end = synth.AddMelody(buf, 0f, notes, new Voice { Envelope = Flat }, bpm: 120f);

        Assert.Equal(2f, end, 4);
        int quarter = buf.Length / 4;
        Assert.InRange(ZeroCrossings(buf.AsSpan(0, quarter)), 438, 442);
        Assert.InRange(ZeroCrossings(buf.AsSpan(quarter, quarter)), 878, 882);
        // One sample is left out at either end of the rest, so a neighbouring note's rounded edge
        // cannot break the exact zero.
        Assert.Equal(0f, Synth.Peak(buf.AsSpan(2 * quarter + 1, quarter - 2)));
        Assert.InRange(ZeroCrossings(buf.AsSpan(3 * quarter)), 218, 222);
    }

    [Fact]
    public void MelodyKeepsTheVoicesGlideRatioAndVelocity()
    {
        var synth = new Synth();
        var buf = synth.Buffer(1f);
        // The voice glides down an octave; played from 880 Hz the note must glide to 440 Hz.
        var voice = new Voice { Hz = 100f, ToHz = 50f, SweepSeconds = 0.5f, Envelope = Flat };
        // The last argument makes the note's length count in seconds, so it outlasts the
        // half-second glide. The note's own 0.5 halves the full-scale peak.
        synth.AddMelody(buf, 0f, [new Note(880f, 1f, 0.5f)], voice, Synth.InSeconds);

        Assert.InRange(ZeroCrossings(buf.AsSpan(buf.Length / 2)), 438, 442);
        Assert.InRange(Synth.Peak(buf), 0.45f, 0.55f);
    }

    /// <summary>
    /// With the key lifted at 0.5 s, the level climbs in a straight line to 1 at 0.1 s, falls to
    /// the sustain of 0.5 at 0.1 + 0.2 = 0.3 s, holds, and reaches 0 at 0.5 + 0.3 = 0.8 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.8f, 0f)]
    [InlineData(2f, 0f)]
    public void EnvelopeMeetsItsCorners(float time, float expected)
    {
        var envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(expected, envelope.Level(time, gate: 0.5f), 4);
    }

    [Fact]
    public void EnvelopeFallsFasterThanLinearlyAndReleasesFromWhereTheKeyWasLifted()
    {
        var envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);

        // Halfway through the decay a straight line would give 0.75, and halfway through the
        // release 0.25; the upper bounds of 0.65 and 0.2 rule both out.
        Assert.InRange(envelope.Level(0.2f, gate: 1f), 0.5f, 0.65f);
        Assert.InRange(envelope.Level(0.65f, gate: 0.5f), 0.01f, 0.2f);
        // Lifted mid-attack at 0.05 s: the release starts from 0.5, not from the sustain.
        Assert.InRange(envelope.Level(0.06f, gate: 0.05f), 0.4f, 0.5f);
        // A struck sound ignores the key and rings on.
        Assert.True(Envelope.Hit(0.01f, 0.2f).Level(0.1f, gate: 0.02f) > 0.05f);
    }

    [Fact]
    public void RenderedVoiceFollowsItsEnvelopeAndLength()
    {
        var synth = new Synth();
        var buf = synth.Buffer(1f);
        var voice = new Voice { Hz = 500f, Seconds = 0.5f, Envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.3f) };
        synth.Add(buf, 0f, voice);

        // The length includes the release: 0.5 s held plus 0.3 s. The windows below sit on the
        // attack's top, the sustain, the last 20 ms and the silence after the voice.
        Assert.Equal(0.8f, voice.Length, 4);
        Assert.InRange(PeakBetween(buf, 44100, 0.095f, 0.105f), 0.95f, 1.01f);
        Assert.InRange(PeakBetween(buf, 44100, 0.38f, 0.48f), 0.48f, 0.52f);
        Assert.InRange(PeakBetween(buf, 44100, 0.78f, 0.8f), 0f, 0.01f);
        Assert.Equal(0f, PeakBetween(buf, 44100, 0.8f, 1f));
    }

    [Fact]
    public void SeededNoiseIsReproducibleAndDiffersBySeed()
    {
        static float[] Render(uint seed, Waveform wave)
        {
            var synth = new Synth(seed: seed);
            var buf = synth.Buffer(0.5f);
            synth.Add(buf, 0f, new Voice { Wave = wave, Hz = 0f, Seconds = 0.5f, Envelope = Flat });
            return buf;
        }

        foreach (var wave in new[] { Waveform.WhiteNoise, Waveform.PinkNoise })
        {
            Assert.Equal(Render(7, wave), Render(7, wave));
            Assert.NotEqual(Render(7, wave), Render(8, wave));
        }

        var reused = new Synth(seed: 7);
        var first = reused.Buffer(0.5f);
        reused.Add(first, 0f, new Voice { Wave = Waveform.WhiteNoise, Hz = 0f, Seconds = 0.5f, Envelope = Flat });
        // The first render has moved the noise generator on, so without this the second would
        // continue the sequence instead of repeating it.
        reused.Seed(7);
        var again = reused.Buffer(0.5f);
        reused.Add(again, 0f, new Voice { Wave = Waveform.WhiteNoise, Hz = 0f, Seconds = 0.5f, Envelope = Flat });
        Assert.Equal(first, again);
    }

    [Fact]
    public void WhiteNoiseIsCentredAndUncorrelatedWhilePinkNoiseLeansLow()
    {
        static (double mean, double correlation, float peak) Measure(Waveform wave)
        {
            var synth = new Synth(seed: 3);
            var buf = synth.Buffer(1f);
            synth.Add(buf, 0f, new Voice { Wave = wave, Hz = 0f, Seconds = 1f, Envelope = Flat });
            double mean = buf.Average(), lagged = 0, power = 0;
            for (int i = 1; i < buf.Length; i++)
            {
                // Each sample is multiplied by its predecessor, hence the loop from 1. Divided by
                // the power, the sum is near 0 for independent samples and near 1 when neighbours
                // move together.
                lagged += (buf[i] - mean) * (buf[i - 1] - mean);
                power += (buf[i] - mean) * (buf[i] - mean);
            }
            return (mean, lagged / power, Synth.Peak(buf));
        }

        var white = Measure(Waveform.WhiteNoise);
        var pink = Measure(Waveform.PinkNoise);
        Assert.InRange(white.mean, -0.02, 0.02);
        // Across 44100 independent samples chance moves this by about 1/sqrt(44100), or 0.005, so
        // 0.03 leaves ample room.
        Assert.InRange(white.correlation, -0.03, 0.03);
        Assert.InRange(white.peak, 0.9f, 1f);
        Assert.True(pink.correlation > 0.5, $"pink lag-1 correlation {pink.correlation}");
    }

    [Fact]
    public void HeldNoiseChangesOnlyAtItsRate()
    {
        var synth = new Synth(seed: 5);
        var buf = synth.Buffer(1f);
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, Hz = 1000f, Seconds = 1f, Envelope = Flat });

        // The last millisecond is the voice's closing ramp, which changes every sample.
        int changes = 0;
        // At 44100 Hz, 44 samples are about 1 ms. Exact comparison works because the flat envelope
        // leaves a held value unchanged; 1000 values a second over the remaining 0.999 s give
        // about 999 changes.
        for (int i = 1; i < buf.Length - 44; i++)
        {
            if (buf[i] != buf[i - 1]) changes++;
        }
        Assert.InRange(changes, 990, 1001);
    }

    /// <summary>
    /// The tones lie a factor of ten either side of the 1000 Hz cutoff, where a one-pole filter
    /// passes about 0.995 on one side and 1/sqrt(1 + 100), about 0.1, on the other.
    /// </summary>
    [Theory]
    [InlineData("low", 100f, 0.95f, 1.01f)]
    [InlineData("low", 10000f, 0.05f, 0.15f)]
    [InlineData("high", 100f, 0.05f, 0.15f)]
    [InlineData("high", 10000f, 0.9f, 1.05f)]
    public void OnePoleFiltersPassAndCutAroundTheirCutoff(string kind, float toneHz, float min, float max)
    {
        var synth = new Synth();
        var buf = synth.Buffer(0.5f);
        synth.Add(buf, 0f, new Voice { Hz = toneHz, Seconds = 0.5f, Envelope = Flat });
        if (kind == "low") synth.LowPass(buf, 1000f);
        else synth.HighPass(buf, 1000f);

        // Measured late, once the filter's start-up response has died away, and ending before the
        // voice's closing ramp.
        Assert.InRange(PeakBetween(buf, 44100, 0.25f, 0.49f), min, max);
    }

    [Theory]
    [InlineData(1000f, 0.85f, 1.1f)]
    [InlineData(4000f, 0f, 0.3f)]
    [InlineData(250f, 0f, 0.3f)]
    public void VoiceBandPassIsUnityAtItsCentreAndNarrowWithQ(float toneHz, float min, float max)
    {
        var synth = new Synth();
        var buf = synth.Buffer(0.5f);
        synth.Add(buf, 0f, new Voice { Hz = toneHz, BandHz = 1000f, BandQ = 4f, Seconds = 0.5f, Envelope = Flat });

        Assert.InRange(PeakBetween(buf, 44100, 0.25f, 0.49f), min, max);
    }

    [Fact]
    public void VoiceLowPassSweepsItsCutoff()
    {
        // A 3 kHz tone under a cutoff sweeping from 300 Hz to 30 kHz comes through far stronger at the end.
        var synth = new Synth();
        var buf = synth.Buffer(1f);
        synth.Add(buf, 0f, new Voice { Hz = 3000f, LowPassHz = 300f, LowPassToHz = 30000f, Seconds = 1f, Envelope = Flat });

        Assert.True(PeakBetween(buf, 44100, 0.02f, 0.1f) < 0.2f);
        Assert.True(PeakBetween(buf, 44100, 0.85f, 0.95f) > 0.8f);
    }

    [Fact]
    public void WrappedVoiceContinuesFromTheStartAndUnwrappedOneLandsOnZero()
    {
        var synth = new Synth();
        var voice = new Voice { Hz = 300f, Seconds = 0.05f, Envelope = Flat };
        var wrapped = synth.Buffer(0.1f);
        var clipped = synth.Buffer(0.1f);
        // Only 0.02 s of the 0.05 s voice fits before the end, so 0.03 s wraps to the start. A 300
        // Hz sine moves at most 2π × 300 / 44100, about 0.043, per sample, hence the 0.05 allowed
        // across the loop point.
        synth.Add(wrapped, 0.08f, voice, wrap: true);
        synth.Add(clipped, 0.08f, voice);

        Assert.True(PeakBetween(wrapped, 44100, 0f, 0.028f) > 0.9f);
        Assert.Equal(0f, PeakBetween(clipped, 44100, 0f, 0.079f));
        // The buffer cuts this voice off before its own end, so it has to be brought to zero at
        // the cut.
        Assert.Equal(0f, clipped[^1]);
        // Wrapped, the two halves of the voice are one continuous tone across the loop point.
        Assert.True(MathF.Abs(wrapped[0] - wrapped[^1]) < 0.05f);
    }

    [Fact]
    public void FinishingPassesKeepClipsInRangeAndSilentEdges()
    {
        var synth = new Synth();
        var buf = synth.Buffer(0.2f);
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Square, Hz = 200f, Seconds = 0.2f, Envelope = Flat, Gain = 3f });

        Synth.SoftClip(buf, 2f);
        Assert.True(Synth.Peak(buf) <= 1f);
        synth.FadeEdges(buf, 0.005f, 0.01f);
        // Runs last because the fades can lower the peak; scaling keeps the zeros they left at the
        // edges.
        Synth.Normalize(buf, 0.8f);

        Assert.Equal(0.8f, Synth.Peak(buf), 5);
        Assert.Equal(0f, buf[0]);
        Assert.Equal(0f, buf[^1]);
        Assert.True(MathF.Abs(buf[10]) < 0.05f);

        // A silent buffer has a peak of 0, and dividing by it would fill the clip with NaN.
        var silence = new float[100];
        Synth.Normalize(silence, 0.8f);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void EchoRepeatsTheSoundAfterItsDelay()
    {
        // At 1000 samples a second the 0.1 s delay is exactly 100 samples. The quarter-strength
        // repeat at 200 shows that the echo feeds on its own output.
        var synth = new Synth(1000);
        var buf = new float[300];
        buf[0] = 1f;
        synth.Echo(buf, 0.1f, 0.5f);

        Assert.Equal(0.5f, buf[100], 5);
        Assert.Equal(0.25f, buf[200], 5);
        Assert.Equal(0f, buf[50]);
    }
}
