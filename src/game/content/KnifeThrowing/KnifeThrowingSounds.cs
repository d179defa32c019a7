using PocketTrials.Content.Audio;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>The sounds of this minigame, synthesised once per process and shared by every round.</summary>
public sealed class KnifeThrowingSounds : SynthBank
{
    private static readonly Lazy<KnifeThrowingSounds> shared = new(() => new KnifeThrowingSounds());

    public KnifeThrowingSounds()
    {
        KnifeThrow = MakeKnifeThrow();
        KnifeHit = MakeKnifeHit();
        KnifeClang = MakeKnifeClang();
        All = [KnifeThrow, KnifeHit, KnifeClang];
    }

    public static KnifeThrowingSounds Shared => shared.Value;

    public AudioClip KnifeThrow { get; }
    public AudioClip KnifeHit { get; }
    public AudioClip KnifeClang { get; }

    public override IReadOnlyList<AudioClip> All { get; }


    private AudioClip MakeKnifeThrow()
    {
        var buf = Begin(308, 0.3f);
        // A blade cutting air: a narrow band of noise rising fast, a faint whistle, and a quieter
        // second swish as it spins.
        var swish = new Voice
        {
            Wave = Waveform.WhiteNoise, BandHz = 900f, BandToHz = 4200f, BandQ = 2.5f,
            Seconds = 0.1f, Envelope = new Envelope(0.1f, 0f, 1f, 0.12f),
        };
        synth.Add(buf, 0f, swish);
        synth.Add(buf, 0.07f, swish with { BandHz = 1200f, BandToHz = 3500f, Seconds = 0.05f, Envelope = new Envelope(0.05f, 0f, 1f, 0.1f), Gain = 0.4f });
        synth.Add(buf, 0f, new Voice
        {
            Hz = 2600f, ToHz = 1700f, Seconds = 0.12f, Envelope = new Envelope(0.06f, 0.05f, 0.4f, 0.08f), Gain = 0.03f,
        });
        return OneShot(nameof(KnifeThrow), buf);
    }

    private AudioClip MakeKnifeHit()
    {
        var buf = Begin(309, 0.4f);
        // Thunk into wood, then the cartoon quiver of the handle: a buzzing tone wobbling fast.
        synth.Add(buf, 0f, new Voice { Hz = 260f, ToHz = 95f, SweepSeconds = 0.03f, Envelope = Envelope.Hit(0.0005f, 0.08f), Gain = 0.9f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Triangle, Hz = 520f, Envelope = Envelope.Hit(0.0005f, 0.05f), Gain = 0.35f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, BandHz = 1400f, BandQ = 2f, Envelope = Envelope.Hit(0.0003f, 0.02f), Gain = 0.6f });
        synth.Add(buf, 0.01f, new Voice
        {
            Wave = Waveform.Saw, Hz = 150f, VibratoHz = 24f, VibratoSemitones = 1.5f, LowPassHz = 1400f,
            Envelope = Envelope.Hit(0.005f, 0.3f), Gain = 0.25f,
        });
        return OneShot(nameof(KnifeHit), buf);
    }

    private AudioClip MakeKnifeClang()
    {
        var buf = Begin(310, 0.6f);
        // Steel on steel: the inharmonic partials of a struck bar, each dying faster the higher it
        // is, two of them detuned a hair so the ring shimmers; a bright strike on top.
        const float hz = 780f;
        synth.Add(buf, 0f, new Voice { Hz = hz, Envelope = Envelope.Hit(0.0005f, 0.55f), Gain = 0.5f });
        synth.Add(buf, 0f, new Voice { Hz = hz * 1.007f, Envelope = Envelope.Hit(0.0005f, 0.5f), Gain = 0.3f });
        synth.Add(buf, 0f, new Voice { Hz = hz * 2.76f, Envelope = Envelope.Hit(0.0005f, 0.35f), Gain = 0.35f });
        synth.Add(buf, 0f, new Voice { Hz = hz * 5.40f, Envelope = Envelope.Hit(0.0005f, 0.2f), Gain = 0.25f });
        synth.Add(buf, 0f, new Voice { Hz = hz * 8.93f, Envelope = Envelope.Hit(0.0005f, 0.12f), Gain = 0.15f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Triangle, Hz = hz * 2f, Envelope = Envelope.Hit(0.0005f, 0.2f), Gain = 0.15f });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, HighPassHz = 3000f, Envelope = Envelope.Hit(0.0003f, 0.015f), Gain = 0.6f });
        return OneShot(nameof(KnifeClang), buf);
    }
}
