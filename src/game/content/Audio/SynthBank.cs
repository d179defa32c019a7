using PocketTrials.Platform;

namespace PocketTrials.Content.Audio;

/// <summary>
/// What every bank of sounds shares: two synthesisers (bright and mellow rates), a fresh seeded buffer
/// per recipe, and the finishing of one-shots and loops. A bank is a sealed subclass that renders its
/// clips once in its constructor and lists them in <see cref="All"/>; the interface has one, and each
/// minigame has its own beside its content, so adding a minigame adds a bank instead of editing one.
/// </summary>
public abstract class SynthBank
{
    /// <summary>Rate of the bright sounds, whose sparkle lives above 10 kHz.</summary>
    public const int SampleRate = 44100;

    /// <summary>
    /// Rate of the mellow sounds (filtered, low or made of sines), which have nothing above 8 kHz to
    /// lose: they render in half the time, and the counting tune still has headroom at double speed.
    /// </summary>
    public const int MellowSampleRate = 22050;

    public const float TargetPeak = 0.8f;

    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.012f;

    private readonly Synth bright = new(SampleRate);
    private readonly Synth mellow = new(MellowSampleRate);

    // The synthesiser of the recipe being rendered, chosen by Begin.
    protected Synth synth;

    protected SynthBank() => synth = bright;

    public abstract IReadOnlyList<AudioClip> All { get; }

    /// <summary>The clips designed to be played looping.</summary>
    public virtual IReadOnlyList<AudioClip> Loops => [];

    /// <summary>
    /// Writes every clip as a 16-bit mono WAV file named after the clip into <paramref name="directory"/>
    /// (created if missing), for listening to the bank outside the game. The game itself never calls it.
    /// </summary>
    public void ExportWav(string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (var clip in All)
        {
            using var file = File.Create(Path.Combine(directory, clip.Name + ".wav"));
            WavWriter.Write(file, clip);
        }
    }

    /// <summary>
    /// Starts a new sound on a fresh buffer with its own noise seed, so sounds never depend on each
    /// other's recipes; the recipe then renders with <see cref="synth"/> at the rate chosen here.
    /// </summary>
    protected float[] Begin(uint seed, float seconds, bool isMellow = false)
    {
        synth = isMellow ? mellow : bright;
        synth.Seed(seed);
        return synth.Buffer(seconds);
    }

    protected AudioClip OneShot(string name, float[] samples)
    {
        synth.FadeEdges(samples, FadeInSeconds, FadeOutSeconds);
        Synth.Normalize(samples, TargetPeak);
        return new AudioClip(name, samples, synth.SampleRate);
    }

    protected AudioClip Loop(string name, float[] samples)
    {
        Synth.Normalize(samples, TargetPeak);
        return new AudioClip(name, samples, synth.SampleRate);
    }

    /// <summary>A dry toy woodblock knock: the counting tune's beat and the candy clock's tick.</summary>
    protected void AddWoodblock(float[] buf, float at, float hz, float gain, bool wrap = false)
    {
        synth.Add(buf, at, new Voice { Hz = hz, ToHz = hz * 0.8f, Envelope = Envelope.Hit(0.0005f, 0.04f), Gain = gain }, wrap);
        synth.Add(buf, at, new Voice
        {
            Wave = Waveform.WhiteNoise, BandHz = hz * 1.45f, BandQ = 3f,
            Envelope = Envelope.Hit(0.0005f, 0.015f), Gain = gain * 1.2f,
        }, wrap);
    }
}
