using PocketTrials.Platform;

namespace PocketTrials.Content.Audio;

// The glass bridge, tug of war, candy breaker and knife throwing. Several of these are played at
// raised pitch (the candy's break at twice its speed), so their content stays below about 10 kHz.
public sealed partial class SoundBank
{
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

    private AudioClip MakeCandyCrack()
    {
        var buf = Begin(306, 0.12f);
        AddCandySnap(buf, 1f);
        // A couple of crumbs.
        for (int i = 0; i < 3; i++) AddCrumb(buf, synth.Random(0.03f, 0.08f), 0.6f);
        return OneShot(nameof(CandyCrack), buf);
    }

    private AudioClip MakeCandyBreak()
    {
        var buf = Begin(307, 0.45f);
        AddCandySnap(buf, 1f);
        synth.Add(buf, 0f, new Voice { Hz = 600f, ToHz = 250f, Envelope = Envelope.Hit(0.001f, 0.06f), Gain = 0.5f });
        // The piece comes away and crumbles: a grainy hold-noise tail and a patter of crumbs.
        synth.Add(buf, 0.01f, new Voice
        {
            Wave = Waveform.WhiteNoise, Hz = 2000f, ToHz = 900f, LowPassHz = 3000f, Envelope = Envelope.Hit(0.001f, 0.2f), Gain = 0.3f,
        });
        for (int i = 0; i < 12; i++)
        {
            float late = synth.Random(0f, 1f);
            AddCrumb(buf, 0.04f + late * 0.32f, 0.9f * (1f - 0.6f * late));
        }
        return OneShot(nameof(CandyBreak), buf);
    }

    // Hard sugar snapping: a resonant click, a sample-and-hold crunch and a glassy tick.
    private void AddCandySnap(float[] buf, float gain)
    {
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, BandHz = 2200f, BandQ = 2f, Envelope = Envelope.Hit(0.0003f, 0.025f), Gain = gain });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.WhiteNoise, Hz = 3000f, ToHz = 1500f, LowPassHz = 4000f, Envelope = Envelope.Hit(0.001f, 0.06f), Gain = 0.5f * gain,
        });
        synth.Add(buf, 0f, new Voice { Hz = 1400f, ToHz = 700f, Envelope = Envelope.Hit(0.0005f, 0.03f), Gain = 0.4f * gain });
    }

    private void AddCrumb(float[] buf, float at, float gain) =>
        synth.Add(buf, at, new Voice
        {
            Wave = Waveform.WhiteNoise, BandHz = synth.Random(1800f, 4500f), BandQ = 3f,
            Envelope = Envelope.Hit(0.0003f, synth.Random(0.008f, 0.022f)), Gain = gain,
        });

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

    private AudioClip MakeTickTock()
    {
        var buf = Begin(311, 1f);
        // A high woodblock "tick" and a lower, rounder "tock" half a second apart, rendered around
        // the loop point like the gunfire so it can run for as long as a timer does.
        AddWoodblock(buf, 0f, 1900f, 0.7f, wrap: true);
        AddWoodblock(buf, 0.5f, 1150f, 0.8f, wrap: true);
        synth.Add(buf, 0.5f, new Voice { Wave = Waveform.Triangle, Hz = 575f, Envelope = Envelope.Hit(0.001f, 0.06f), Gain = 0.3f }, wrap: true);
        return Loop(nameof(TickTock), buf);
    }
}
