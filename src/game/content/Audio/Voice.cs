namespace PocketTrials.Content.Audio;

/// <summary>
/// Everything one sounding event needs: a waveform with an optional exponential pitch sweep and
/// vibrato, a loudness envelope, and optional swept filters that act on this voice alone. A value
/// type so that recipes can be varied with <c>with</c> and rendered without touching the heap.
/// Frequencies of 0 switch the feature they belong to off.
/// </summary>
public struct Voice
{
    public Voice()
    {
    }

    public Waveform Wave = Waveform.Sine;

    /// <summary>
    /// Start frequency. For the noises it is the rate at which a new random value is drawn and then
    /// held (a crunchy, bit-crushed grain); 0 draws one every sample.
    /// </summary>
    public float Hz = 440f;

    /// <summary>Frequency the pitch glides to, exponentially (equal musical steps per second).</summary>
    public float ToHz = 0f;

    /// <summary>How long the glide takes, after which the pitch stays at <see cref="ToHz"/>; 0 glides over the whole voice.</summary>
    public float SweepSeconds = 0f;

    /// <summary>How long the key is held; the voice then sounds on for the envelope's release (struck envelopes ignore it, see <see cref="Envelope"/>).</summary>
    public float Seconds = 0.1f;

    public Envelope Envelope = new(0.005f, 0.05f, 0.7f, 0.05f);

    public float Gain = 1f;

    /// <summary>Share of the cycle the square wave spends high: 0.5 is hollow, 0.1 to 0.25 is nasal and thin.</summary>
    public float PulseWidth = 0.5f;

    public float VibratoHz = 0f;
    public float VibratoSemitones = 0f;

    /// <summary>One-pole low-pass, sweeping exponentially from the first cutoff to the second over the voice.</summary>
    public float LowPassHz = 0f;
    public float LowPassToHz = 0f;

    /// <summary>One-pole high-pass, swept like the low-pass.</summary>
    public float HighPassHz = 0f;
    public float HighPassToHz = 0f;

    /// <summary>Resonant band-pass (unity gain at its centre), swept like the others; higher Q is narrower and more whistling.</summary>
    public float BandHz = 0f;
    public float BandToHz = 0f;
    public float BandQ = 1f;

    /// <summary>Length in seconds that the voice sounds for, release included.</summary>
    public readonly float Length => Envelope.Release > 0f
        ? Seconds + Envelope.Release
        : MathF.Max(Seconds, Envelope.Attack + Envelope.Decay);
}
