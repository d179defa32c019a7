using PocketTrials.Content.Audio;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>The sounds of this minigame, synthesised once per process and shared by every round.</summary>
public sealed class GlassBridgeSounds : SynthBank
{
    private static readonly Lazy<GlassBridgeSounds> shared = new(() => new GlassBridgeSounds());

    public GlassBridgeSounds()
    {
        GlassBreak = MakeGlassBreak();
        Jump = MakeJump();
        Land = MakeLand();
        Fall = MakeFall();
        All = [GlassBreak, Jump, Land, Fall];
    }

    public static GlassBridgeSounds Shared => shared.Value;

    public AudioClip GlassBreak { get; }
    public AudioClip Jump { get; }
    public AudioClip Land { get; }
    public AudioClip Fall { get; }

    public override IReadOnlyList<AudioClip> All { get; }

    private AudioClip MakeGlassBreak()
    {
        var buf = Begin(301, 0.9f);
        // A sharp crack, a spray of bright noise, a low crunch, and shards tinkling down: many short
        // inharmonic pings, most of them early, as pieces fall.
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, HighPassHz = 1500f, Envelope = Envelope.Hit(0.0003f, 0.02f) });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.WhiteNoise, HighPassHz = 2500f, LowPassHz = 9000f, Envelope = Envelope.Hit(0.001f, 0.35f), Gain = 0.8f,
        });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.PinkNoise, LowPassHz = 800f, Envelope = Envelope.Hit(0.001f, 0.12f), Gain = 0.5f });
        for (int i = 0; i < 16; i++)
        {
            float early = synth.Random(0f, 1f);
            float at = 0.01f + early * early * 0.6f;
            float hz = synth.Random(2500f, 6000f);
            float decay = synth.Random(0.05f, 0.25f);
            float gain = synth.Random(0.1f, 0.25f);
            var shard = new Voice { Hz = hz, Envelope = Envelope.Hit(0.0005f, decay), Gain = gain };
            synth.Add(buf, at, shard);
            synth.Add(buf, at, shard with { Hz = hz * 1.57f, Envelope = Envelope.Hit(0.0005f, decay * 0.5f), Gain = gain * 0.4f });
        }
        return OneShot(nameof(GlassBreak), buf);
    }

    private AudioClip MakeJump()
    {
        var buf = Begin(302, 0.22f);
        // The toy "bwoop" of a spring: a thin pulse sliding up fast, with a sine for body.
        var spring = new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.25f, Hz = 280f, ToHz = 760f, SweepSeconds = 0.14f, LowPassHz = 3500f,
            Seconds = 0.15f, Envelope = new Envelope(0.004f, 0.12f, 0.3f, 0.06f), Gain = 0.5f,
        };
        synth.Add(buf, 0f, spring);
        synth.Add(buf, 0f, spring with { Wave = Waveform.Sine, LowPassHz = 0f, Gain = 0.4f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, HighPassHz = 1500f, Envelope = Envelope.Hit(0.01f, 0.1f), Gain = 0.1f });
        return OneShot(nameof(Jump), buf);
    }

    private AudioClip MakeLand()
    {
        var buf = Begin(303, 0.2f);
        // Feet on a glass panel: a soft thump, a scuff, and a faint "tink" of the glass.
        synth.Add(buf, 0f, new Voice { Hz = 170f, ToHz = 60f, SweepSeconds = 0.06f, Envelope = Envelope.Hit(0.001f, 0.14f), Gain = 0.9f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.PinkNoise, LowPassHz = 900f, Envelope = Envelope.Hit(0.001f, 0.05f), Gain = 0.4f });
        synth.Add(buf, 0.003f, new Voice { Hz = 2900f, Envelope = Envelope.Hit(0.0005f, 0.08f), Gain = 0.12f });
        synth.Add(buf, 0.003f, new Voice { Hz = 2900f * 2.76f, Envelope = Envelope.Hit(0.0005f, 0.04f), Gain = 0.05f });
        return OneShot(nameof(Land), buf);
    }

    private AudioClip MakeFall()
    {
        var buf = Begin(304, 1.6f, isMellow: true);
        // The cartoon drop: a whistle sliding down and away with a wobble, over rushing air that
        // darkens as the figure sinks into the mist, and a small yelp at the start.
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.Sine, Hz = 1250f, ToHz = 260f, SweepSeconds = 1.35f, Seconds = 1.2f,
            VibratoHz = 7f, VibratoSemitones = 0.35f, Envelope = new Envelope(0.03f, 0.3f, 0.7f, 0.3f), Gain = 0.55f,
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.Triangle, Hz = 625f, ToHz = 130f, SweepSeconds = 1.35f, Seconds = 1.2f,
            VibratoHz = 7f, VibratoSemitones = 0.35f, Envelope = new Envelope(0.03f, 0.3f, 0.6f, 0.3f), Gain = 0.18f,
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.PinkNoise, BandHz = 1800f, BandToHz = 300f, BandQ = 1.5f, Seconds = 1.3f,
            Envelope = new Envelope(0.15f, 0.4f, 0.6f, 0.25f), Gain = 0.5f,
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.3f, Hz = 520f, ToHz = 820f, SweepSeconds = 0.07f, LowPassHz = 2500f,
            Seconds = 0.09f, Envelope = new Envelope(0.005f, 0.06f, 0.4f, 0.05f), Gain = 0.3f,
        });
        return OneShot(nameof(Fall), buf);
    }
}
