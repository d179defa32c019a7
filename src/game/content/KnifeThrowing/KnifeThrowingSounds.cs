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
        ToyYelp = MakeToyYelp();
        ThrowerKnockedOver = MakeThrowerKnockedOver();
        BlasterLoop = MakeBlasterLoop();
        All = [KnifeThrow, KnifeHit, KnifeClang, ToyYelp, ThrowerKnockedOver, BlasterLoop];
        Loops = [BlasterLoop];
    }

    public static KnifeThrowingSounds Shared => shared.Value;

    public AudioClip KnifeThrow { get; }
    public AudioClip KnifeHit { get; }
    public AudioClip KnifeClang { get; }

    /// <summary>A squeezed squeaky toy: a knife has hit one of the little figures on the base.</summary>
    public AudioClip ToyYelp { get; }

    /// <summary>The thrower knocked over: a falling "whoa" and a bump.</summary>
    public AudioClip ThrowerKnockedOver { get; }

    /// <summary>Loops seamlessly; eight toy-blaster zaps a second at pitch 1.</summary>
    public AudioClip BlasterLoop { get; }

    public override IReadOnlyList<AudioClip> All { get; }

    public override IReadOnlyList<AudioClip> Loops { get; }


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

    private AudioClip MakeToyYelp()
    {
        var buf = Begin(340, 0.45f);
        // A rubber toy squeezed twice: a reedy squeak that jumps up and wobbles, then a shorter one,
        // over the soft puff of air pushed out of it.
        var squeak = new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.22f, Hz = 1250f, ToHz = 1900f, SweepSeconds = 0.05f,
            VibratoHz = 22f, VibratoSemitones = 0.7f, LowPassHz = 5200f,
            Seconds = 0.13f, Envelope = new Envelope(0.006f, 0.05f, 0.7f, 0.05f), Gain = 0.45f,
        };
        synth.Add(buf, 0f, squeak);
        synth.Add(buf, 0f, squeak with { Wave = Waveform.Sine, LowPassHz = 0f, Gain = 0.35f });
        synth.Add(buf, 0.19f, squeak with { Hz = 1500f, ToHz = 1150f, Seconds = 0.08f, Gain = 0.35f });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.WhiteNoise, BandHz = 2500f, BandToHz = 900f, BandQ = 1.5f,
            Envelope = Envelope.Hit(0.003f, 0.12f), Gain = 0.25f,
        });
        return OneShot(nameof(ToyYelp), buf);
    }

    private AudioClip MakeThrowerKnockedOver()
    {
        var buf = Begin(341, 0.8f, isMellow: true);
        // A cartoon "whoa-oh": a vowel-filtered buzz falling in two steps with a wobble, and the bump of
        // landing on the back.
        var voice = new Voice
        {
            Wave = Waveform.Saw, Hz = 330f, ToHz = 250f, SweepSeconds = 0.2f,
            VibratoHz = 7f, VibratoSemitones = 0.5f, LowPassHz = 1500f, LowPassToHz = 700f,
            Seconds = 0.22f, Envelope = new Envelope(0.02f, 0.1f, 0.6f, 0.08f), Gain = 0.5f,
        };
        synth.Add(buf, 0f, voice);
        synth.Add(buf, 0.25f, voice with { Hz = 240f, ToHz = 130f, SweepSeconds = 0.3f, Seconds = 0.3f, LowPassHz = 1100f, LowPassToHz = 400f });
        synth.Add(buf, 0f, voice with { Wave = Waveform.Sine, LowPassHz = 0f, LowPassToHz = 0f, Gain = 0.3f });
        synth.Add(buf, 0.58f, new Voice { Hz = 120f, ToHz = 50f, SweepSeconds = 0.06f, Envelope = Envelope.Hit(0.002f, 0.12f), Gain = 0.8f });
        synth.Add(buf, 0.58f, new Voice { Wave = Waveform.PinkNoise, LowPassHz = 900f, Envelope = Envelope.Hit(0.002f, 0.08f), Gain = 0.4f });
        return OneShot(nameof(ThrowerKnockedOver), buf);
    }

    private AudioClip MakeBlasterLoop()
    {
        // Eight toy-blaster zaps in a second, rendered around the loop point so the last zap's tail runs
        // into the first: a falling square "pew", a click and a little hiss each.
        const int shots = 8;
        const float period = 0.125f;
        var buf = Begin(342, shots * period);
        for (int i = 0; i < shots; i++)
        {
            float at = i * period + synth.Random(-0.003f, 0.003f);
            if (at < 0f) at += shots * period;
            float tune = synth.Random(0.95f, 1.05f);
            synth.Add(buf, at, new Voice
            {
                Wave = Waveform.Square, PulseWidth = 0.4f, Hz = 2100f * tune, ToHz = 380f, SweepSeconds = 0.08f,
                LowPassHz = 6000f, Envelope = Envelope.Hit(0.001f, 0.09f), Gain = 0.35f,
            }, wrap: true);
            synth.Add(buf, at, new Voice { Hz = 180f * tune, ToHz = 80f, SweepSeconds = 0.03f, Envelope = Envelope.Hit(0.001f, 0.05f), Gain = 0.6f }, wrap: true);
            synth.Add(buf, at, new Voice
            {
                Wave = Waveform.WhiteNoise, HighPassHz = 2500f, Envelope = Envelope.Hit(0.0005f, 0.03f), Gain = 0.4f,
            }, wrap: true);
        }
        Synth.SoftClip(buf, 1.3f);
        return Loop(nameof(BlasterLoop), buf);
    }
}
