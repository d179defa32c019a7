using System.Runtime.CompilerServices;

namespace PocketTrials.Content.Audio;

/// <summary>
/// A small synthesiser that writes mono float samples into buffers the caller owns. It
/// allocates nothing itself beyond <see cref="Buffer"/>, and it is deterministic: the noise comes from
/// a seeded generator, so the same calls in the same order after the same <see cref="Seed"/> give the
/// same samples on every machine. Not thread-safe; one instance per builder.
/// </summary>
public sealed class Synth
{
    /// <summary>A tempo at which one beat lasts one second, so melody note lengths read as seconds.</summary>
    public const float InSeconds = 60f;

    private const double TwoPi = 2.0 * Math.PI;

    // Filter coefficients and the envelope are recomputed this often: every sample would cost an
    // exponential each time for a change nobody can hear at this granularity.
    private const int SweepBlock = 16;

    // Samples rendered per stage; a multiple of SweepBlock, small enough for stack scratch.
    private const int Block = 256;

    private uint noiseState;

    public Synth(int sampleRate = 44100, uint seed = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Seed(seed);
    }

    public int SampleRate { get; }

    /// <summary>Restarts the noise and <see cref="Random"/> sequence; builders reseed per sound so that editing one sound leaves the others unchanged.</summary>
    public void Seed(uint seed) => noiseState = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>A uniform value in [min, max) from the same seeded sequence as the noise, for varying recipes.</summary>
    public float Random(float min, float max) => min + (max - min) * (NextWhite() * 0.5f + 0.5f);

    public int SamplesFor(float seconds) => seconds <= 0f ? 0 : (int)MathF.Round(seconds * SampleRate);

    public float[] Buffer(float seconds) => new float[SamplesFor(seconds)];

    public static float SemitoneHz(float semitone) => 440f * MathF.Pow(2f, (semitone - 69f) / 12f);

    /// <summary>
    /// Adds one voice into <paramref name="buffer"/> starting <paramref name="at"/> seconds in. Without
    /// <paramref name="wrap"/> whatever falls outside the buffer is dropped; with it the voice continues
    /// from the buffer's start, which is how loops are made seamless: a tail that crosses the loop point
    /// sounds again at the beginning exactly as it would when the loop repeats.
    /// </summary>
    public void Add(Span<float> buffer, float at, in Voice voice, bool wrap = false)
    {
        int length = buffer.Length;
        if (length == 0) return;

        // Sweeps follow the voice's own length; only the rendering stops early where the buffer ends.
        int natural = SamplesFor(voice.Length);
        int index = (int)MathF.Round(at * SampleRate);
        int count;
        if (wrap)
        {
            count = Math.Min(natural, length);
            index %= length;
            if (index < 0) index += length;
        }
        else
        {
            if (index >= length) return;
            count = Math.Min(natural, length - index);
        }
        if (count <= 0) return;

        // The voice is rendered a block at a time in stages (pitch, waveform, filters, loudness),
        // each a tight loop over stack scratch: far faster than one loop doing everything, whose
        // state does not fit in registers.
        var pitch = new PitchTrack(voice, natural, SampleRate);
        var source = new Source(voice.Wave, voice.PulseWidth, noiseState);
        var filters = new FilterChain(voice, natural, SampleRate);
        var loudness = new Loudness(voice, count, SampleRate);
        Span<double> phases = stackalloc double[Block];
        Span<double> steps = stackalloc double[Block];
        Span<float> block = stackalloc float[Block];
        for (int done = 0; done < count; done += Block)
        {
            int n = Math.Min(Block, count - done);
            pitch.Render(phases[..n], steps[..n]);
            source.Render(block[..n], phases[..n], steps[..n]);
            filters.Process(block[..n]);
            loudness.AddInto(buffer, ref index, block[..n], done);
        }
        noiseState = source.Rng;
    }

    /// <summary>
    /// Plays <paramref name="notes"/> one after another with <paramref name="voice"/> as the instrument,
    /// at <paramref name="bpm"/> beats a minute (<see cref="InSeconds"/> for lengths in seconds). Each note
    /// keeps the voice's glide ratio and envelope; <paramref name="legato"/> is the share of its length the
    /// key is held, <paramref name="transpose"/> shifts every note by semitones. Returns the time after the
    /// last note, so phrases can be chained.
    /// </summary>
    public float AddMelody(Span<float> buffer, float at, ReadOnlySpan<Note> notes, in Voice voice, float bpm,
        float legato = 1f, float transpose = 0f, bool wrap = false)
    {
        float beat = 60f / bpm;
        float shift = MathF.Pow(2f, transpose / 12f);
        float time = at;
        foreach (var note in notes)
        {
            float seconds = note.Length * beat;
            if (note.Hz > 0f && note.Velocity > 0f)
            {
                var played = voice;
                played.Hz = note.Hz * shift;
                played.ToHz = voice.ToHz > 0f && voice.Hz > 0f ? voice.ToHz * played.Hz / voice.Hz : 0f;
                played.Seconds = seconds * legato;
                played.Gain = voice.Gain * note.Velocity;
                Add(buffer, time, played, wrap);
            }
            time += seconds;
        }
        return time;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(Span<float> buffer, float hz)
    {
        float coef = OnePole(hz), state = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            state += coef * (buffer[i] - state);
            buffer[i] = state;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HighPass(Span<float> buffer, float hz)
    {
        float coef = OnePole(hz), state = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            state += coef * (buffer[i] - state);
            buffer[i] -= state;
        }
    }

    /// <summary>A feedback delay in place: a cheap sense of room for chimes and jingles. Keep feedback below 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Echo(Span<float> buffer, float delaySeconds, float feedback)
    {
        int delay = SamplesFor(delaySeconds);
        if (delay <= 0) return;
        for (int i = delay; i < buffer.Length; i++) buffer[i] += buffer[i - delay] * feedback;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        int count = Math.Min(into.Length, from.Length);
        for (int i = 0; i < count; i++) into[i] += from[i] * gain;
    }

    /// <summary>
    /// Rounds peaks off smoothly, louder and warmer than hard clipping: a tanh scaled so that ±1 stays
    /// ±1, and anything beyond held at ±1, where the curve is already nearly flat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(Span<float> buffer, float drive)
    {
        if (drive <= 0f) return;
        float scale = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(MathF.Tanh(buffer[i] * drive) * scale, -1f, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>; silence stays silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> buffer, float peak)
    {
        float current = Peak(buffer);
        if (current < 1e-9f) return;
        float scale = peak / current;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= scale;
    }

    /// <summary>Raised-cosine fades at both ends, so the first and last samples are exactly 0 and a clip never starts or stops with a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FadeEdges(Span<float> buffer, float fadeInSeconds, float fadeOutSeconds)
    {
        int fadeIn = Math.Min(SamplesFor(fadeInSeconds), buffer.Length);
        for (int i = 0; i < fadeIn; i++) buffer[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        int fadeOut = Math.Min(SamplesFor(fadeOutSeconds), buffer.Length);
        int last = buffer.Length - 1;
        for (int i = 0; i < fadeOut; i++) buffer[last - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    private float NextWhite()
    {
        noiseState = Xorshift(noiseState);
        return (int)noiseState * (1f / 2147483648f);
    }

    // xorshift32: tiny, fast, and identical everywhere, which is all a noise source needs.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Xorshift(uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x;
    }

    private float OnePole(float hz) => OnePole(hz, SampleRate);

    private static float OnePole(float hz, float sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, sampleRate * 0.49f) / sampleRate);

    /// <summary>sin(2π·cycles) for cycles in [0, 1): folded to a quarter wave and summed to the 11th power, exact to about 1e-7 and several times cheaper than Math.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Sin(double cycles)
    {
        double sign = 1.0;
        if (cycles >= 0.5)
        {
            cycles -= 0.5;
            sign = -1.0;
        }
        if (cycles > 0.25) cycles = 0.5 - cycles;
        double x = TwoPi * cycles, x2 = x * x;
        double series = x * (1.0 + x2 * (-1.0 / 6 + x2 * (1.0 / 120 + x2 * (-1.0 / 5040 + x2 * (1.0 / 362880 + x2 * (-1.0 / 39916800))))));
        return sign * series;
    }

    // Polynomial band-limited step: rounds each jump of the saw and pulse over one sample either side,
    // which removes most of the aliasing that makes naive digital square waves whistle at high notes.
    private static double Blep(double t, double step)
    {
        if (step <= 0.0) return 0.0;
        if (t < step)
        {
            t /= step;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - step)
        {
            t = (t - 1.0) / step;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>Phase and per-sample phase step of a voice: its glide and vibrato.</summary>
    private struct PitchTrack
    {
        private readonly double dt, glide, vibratoDepth, vibratoStep;
        private double hz, phase, vibratoPhase;
        private int glideLeft;

        public PitchTrack(in Voice voice, int samples, int sampleRate)
        {
            dt = 1.0 / sampleRate;
            hz = Math.Max(0f, voice.Hz);
            glide = 1.0;
            if (voice.ToHz > 0f && hz > 0.0)
            {
                glideLeft = Math.Max(1, voice.SweepSeconds > 0f ? (int)MathF.Round(voice.SweepSeconds * sampleRate) : samples);
                glide = Math.Pow(voice.ToHz / hz, 1.0 / glideLeft);
            }
            vibratoDepth = voice.VibratoSemitones * Math.Log(2.0) / 12.0;
            vibratoStep = voice.VibratoHz * dt;
        }

        // Fully optimised from the first call: the bank renders once at start-up, before tiering would help.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Render(Span<double> phases, Span<double> steps)
        {
            double f = hz, p = phase, vp = vibratoPhase;
            int left = glideLeft;
            for (int j = 0; j < phases.Length; j++)
            {
                double freq = f;
                if (vibratoDepth != 0.0)
                {
                    freq *= 1.0 + vibratoDepth * Sin(vp);
                    vp += vibratoStep;
                    if (vp >= 1.0) vp -= 1.0;
                }
                double step = freq * dt;
                phases[j] = p;
                steps[j] = step;
                p += step;
                if (p >= 1.0) p -= Math.Floor(p);
                if (left > 0)
                {
                    f *= glide;
                    left--;
                }
            }
            hz = f;
            phase = p;
            vibratoPhase = vp;
            glideLeft = left;
        }
    }

    /// <summary>The raw waveform or noise of a voice, from the phases the pitch track laid out.</summary>
    private struct Source
    {
        private readonly Waveform wave;
        private readonly double width;
        private float held, pink0, pink1, pink2;

        public Source(Waveform wave, float pulseWidth, uint rng)
        {
            this.wave = wave;
            width = Math.Clamp(pulseWidth, 0.02f, 0.98f);
            Rng = rng;
            if (wave is Waveform.WhiteNoise or Waveform.PinkNoise) held = Draw();
        }

        public uint Rng { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Render(Span<float> block, ReadOnlySpan<double> phases, ReadOnlySpan<double> steps)
        {
            switch (wave)
            {
                case Waveform.Sine:
                    for (int j = 0; j < block.Length; j++) block[j] = (float)Sin(phases[j]);
                    break;
                case Waveform.Triangle:
                    for (int j = 0; j < block.Length; j++)
                    {
                        // Shifted a quarter cycle so it starts at 0 and rises, like the sine.
                        double p = phases[j] + 0.25;
                        if (p >= 1.0) p -= 1.0;
                        block[j] = (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
                    }
                    break;
                case Waveform.Saw:
                    for (int j = 0; j < block.Length; j++)
                    {
                        double p = phases[j];
                        block[j] = (float)(2.0 * p - 1.0 - Blep(p, Math.Min(steps[j], 0.5)));
                    }
                    break;
                case Waveform.Square:
                {
                    // Pulse with its DC removed, so a narrow pulse does not thump when it starts and stops.
                    double w = width, dc = 2.0 * w - 1.0;
                    for (int j = 0; j < block.Length; j++)
                    {
                        double p = phases[j], step = Math.Min(steps[j], 0.5);
                        double value = p < w ? 1.0 : -1.0;
                        double falling = p - w;
                        if (falling < 0.0) falling += 1.0;
                        value += Blep(p, step) - Blep(falling, step);
                        block[j] = (float)(value - dc);
                    }
                    break;
                }
                default:
                {
                    for (int j = 0; j < block.Length; j++)
                    {
                        double step = steps[j];
                        if (step <= 0.0 || phases[j] + step >= 1.0) held = Draw();
                        block[j] = held;
                    }
                    break;
                }
            }
        }

        private float Draw()
        {
            uint x = Xorshift(Rng);
            Rng = x;
            float white = (int)x * (1f / 2147483648f);
            if (wave != Waveform.PinkNoise) return white;
            // Three leaky integrators at spread rates approximate a -3 dB/octave slope.
            pink0 = 0.99765f * pink0 + white * 0.0990460f;
            pink1 = 0.96300f * pink1 + white * 0.2965164f;
            pink2 = 0.57000f * pink2 + white * 1.0526913f;
            return (pink0 + pink1 + pink2 + white * 0.1848f) * 0.25f;
        }
    }

    /// <summary>
    /// A voice's resonant band-pass, low-pass and high-pass in that order, each sweeping its cutoff
    /// exponentially over the voice with coefficients recomputed every <see cref="SweepBlock"/> samples.
    /// </summary>
    private struct FilterChain
    {
        private readonly float sampleRate, damping, bandRatio, lowRatio, highRatio;
        private readonly bool bandOn, lowOn, highOn;
        private float bandHz, lowHz, highHz;
        private float bandLow, bandPass, lowState, highState;
        private float bandCoef, lowCoef, highCoef;

        public FilterChain(in Voice voice, int samples, int sampleRate)
        {
            this.sampleRate = sampleRate;
            damping = 1f / Math.Max(0.1f, voice.BandQ);
            bandOn = voice.BandHz > 0f;
            lowOn = voice.LowPassHz > 0f;
            highOn = voice.HighPassHz > 0f;
            bandHz = voice.BandHz;
            lowHz = voice.LowPassHz;
            highHz = voice.HighPassHz;
            bandRatio = BlockRatio(voice.BandHz, voice.BandToHz, samples);
            lowRatio = BlockRatio(voice.LowPassHz, voice.LowPassToHz, samples);
            highRatio = BlockRatio(voice.HighPassHz, voice.HighPassToHz, samples);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(Span<float> block)
        {
            for (int from = 0; from < block.Length; from += SweepBlock)
            {
                var part = block.Slice(from, Math.Min(SweepBlock, block.Length - from));
                if (bandOn)
                {
                    if (bandCoef == 0f || bandRatio != 1f) bandCoef = BandCoefficient(bandHz, sampleRate);
                    float f = bandCoef, low = bandLow, band = bandPass, q = damping;
                    for (int j = 0; j < part.Length; j++)
                    {
                        low += f * band;
                        float high = part[j] - low - q * band;
                        band += f * high;
                        part[j] = band * q;
                    }
                    bandLow = low;
                    bandPass = band;
                    bandHz *= bandRatio;
                }
                if (lowOn)
                {
                    if (lowCoef == 0f || lowRatio != 1f) lowCoef = OnePole(lowHz, sampleRate);
                    float a = lowCoef, y = lowState;
                    for (int j = 0; j < part.Length; j++)
                    {
                        y += a * (part[j] - y);
                        part[j] = y;
                    }
                    lowState = y;
                    lowHz *= lowRatio;
                }
                if (highOn)
                {
                    if (highCoef == 0f || highRatio != 1f) highCoef = OnePole(highHz, sampleRate);
                    float a = highCoef, y = highState;
                    for (int j = 0; j < part.Length; j++)
                    {
                        y += a * (part[j] - y);
                        part[j] -= y;
                    }
                    highState = y;
                    highHz *= highRatio;
                }
            }
        }

        // Chamberlin state-variable filter coefficient; the centre is kept below a sixth of the rate,
        // where the filter stays stable. Its band output is scaled by the damping to unity at the centre.
        private static float BandCoefficient(float hz, float sampleRate) =>
            2f * MathF.Sin(MathF.PI * MathF.Min(hz, sampleRate / 6f) / sampleRate);

        private static float BlockRatio(float from, float to, int samples) =>
            from > 0f && to > 0f && samples > 0 ? MathF.Pow(to / from, (float)SweepBlock / samples) : 1f;
    }

    /// <summary>
    /// The envelope times the gain, evaluated exactly every <see cref="SweepBlock"/> samples and
    /// interpolated between (its exponentials then cost once per block; 0.36 ms corners are far below
    /// hearing), plus a 1 ms ramp to 0 at the very end for voices the buffer or loop length cuts short.
    /// </summary>
    private struct Loudness
    {
        private readonly Envelope envelope;
        private readonly float gate, gain, dt, rampScale;
        private readonly int count, rampFrom;
        private float nextLevel;

        public Loudness(in Voice voice, int count, int sampleRate)
        {
            envelope = voice.Envelope;
            gate = voice.Seconds;
            gain = voice.Gain;
            dt = 1f / sampleRate;
            this.count = count;
            nextLevel = gain * envelope.Level(0f, gate);
            int ramp = Math.Max(1, Math.Min(count, sampleRate / 1000));
            rampFrom = count - ramp;
            rampScale = 1f / ramp;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void AddInto(Span<float> buffer, ref int index, Span<float> block, int offset)
        {
            for (int from = 0; from < block.Length; from += SweepBlock)
            {
                float level = nextLevel;
                nextLevel = gain * envelope.Level((offset + from + SweepBlock) * dt, gate);
                float step = (nextLevel - level) * (1f / SweepBlock);
                var part = block.Slice(from, Math.Min(SweepBlock, block.Length - from));
                for (int j = 0; j < part.Length; j++)
                {
                    part[j] *= level;
                    level += step;
                }
            }
            for (int j = Math.Max(0, rampFrom - offset); j < block.Length; j++)
            {
                block[j] *= (count - 1 - (offset + j)) * rampScale;
            }

            // Add in contiguous runs: up to the buffer's end (then from its start when wrapping),
            // skipping whatever lies before the buffer's start.
            int length = buffer.Length, at = index, done = 0;
            while (done < block.Length)
            {
                if (at == length) at = 0;
                int run = Math.Min(block.Length - done, length - at);
                if (at < 0) run = Math.Min(run, -at);
                else
                {
                    var into = buffer.Slice(at, run);
                    var from = block.Slice(done, run);
                    for (int j = 0; j < into.Length; j++) into[j] += from[j];
                }
                at += run;
                done += run;
            }
            index = at;
        }
    }
}
