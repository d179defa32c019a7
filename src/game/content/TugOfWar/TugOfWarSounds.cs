using PocketTrials.Content.Audio;
using PocketTrials.Platform;

namespace PocketTrials.Content.TugOfWar;

/// <summary>The sounds of this minigame, synthesised once per process and shared by every round.</summary>
public sealed class TugOfWarSounds : SynthBank
{
    private static readonly Lazy<TugOfWarSounds> shared = new(() => new TugOfWarSounds());

    public TugOfWarSounds()
    {
        RopePull = MakeRopePull();
        Thud = MakeThud();
        All = [RopePull, Thud];
    }

    public static TugOfWarSounds Shared => shared.Value;

    public AudioClip RopePull { get; }
    public AudioClip Thud { get; }

    public override IReadOnlyList<AudioClip> All { get; }


    private AudioClip MakeRopePull()
    {
        var buf = Begin(304, 0.45f, isMellow: true);
        // Rope under strain: slow sawtooth ticks through narrow resonances creak like fibres
        // slipping, over the swish of the rope sliding through hands and a short effort grunt.
        var creak = new Voice
        {
            Wave = Waveform.Saw, Hz = 38f, ToHz = 55f, BandHz = 900f, BandQ = 5f,
            Seconds = 0.3f, Envelope = new Envelope(0.05f, 0.1f, 0.8f, 0.12f),
        };
        synth.Add(buf, 0f, creak);
        synth.Add(buf, 0.02f, creak with { Hz = 61f, ToHz = 47f, BandHz = 1500f, BandQ = 6f, Gain = 0.5f });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.PinkNoise, BandHz = 700f, BandToHz = 1400f,
            Seconds = 0.25f, Envelope = new Envelope(0.06f, 0.1f, 0.6f, 0.15f), Gain = 0.5f,
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.3f, Hz = 180f, ToHz = 150f, LowPassHz = 700f,
            Seconds = 0.12f, Envelope = new Envelope(0.02f, 0.08f, 0.4f, 0.06f), Gain = 0.25f,
        });
        return OneShot(nameof(RopePull), buf);
    }

    private AudioClip MakeThud()
    {
        var buf = Begin(305, 0.4f, isMellow: true);
        // A body hitting the ground: a falling low sine for weight, a muffled burst for impact
        // (the part small speakers can play), and a little dust.
        synth.Add(buf, 0f, new Voice { Hz = 120f, ToHz = 42f, SweepSeconds = 0.12f, Envelope = Envelope.Hit(0.001f, 0.32f) });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Triangle, Hz = 80f, ToHz = 45f, Envelope = Envelope.Hit(0.001f, 0.2f), Gain = 0.4f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.PinkNoise, LowPassHz = 1500f, LowPassToHz = 300f, Envelope = Envelope.Hit(0.001f, 0.08f), Gain = 1.2f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Triangle, Hz = 210f, ToHz = 120f, Envelope = Envelope.Hit(0.001f, 0.09f), Gain = 0.35f });
        synth.Add(buf, 0.01f, new Voice { Wave = Waveform.PinkNoise, BandHz = 1200f, Envelope = Envelope.Hit(0.01f, 0.15f), Gain = 0.1f });
        return OneShot(nameof(Thud), buf);
    }
}
