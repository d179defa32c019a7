using PocketTrials.Content.Audio;
using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>The sounds of this minigame, synthesised once per process and shared by every round.</summary>
public sealed class CandyBreakerSounds : SynthBank
{
    private static readonly Lazy<CandyBreakerSounds> shared = new(() => new CandyBreakerSounds());

    public CandyBreakerSounds()
    {
        CandyCrack = MakeCandyCrack();
        CandyBreak = MakeCandyBreak();
        TickTock = MakeTickTock();
        CorkGunLoop = MakeCorkGunLoop();
        PlayerFlop = MakePlayerFlop();
        All = [CandyCrack, CandyBreak, TickTock, CorkGunLoop, PlayerFlop];
        loops = [TickTock, CorkGunLoop];
    }

    public static CandyBreakerSounds Shared => shared.Value;

    public AudioClip CandyCrack { get; }
    public AudioClip CandyBreak { get; }
    public AudioClip TickTock { get; }

    /// <summary>The wind-up soldier's cork gun, fired in a rapid loop.</summary>
    public AudioClip CorkGunLoop { get; }

    /// <summary>The player's fall: a toy spring's sproing and a soft thump.</summary>
    public AudioClip PlayerFlop { get; }

    public override IReadOnlyList<AudioClip> All { get; }

    public override IReadOnlyList<AudioClip> Loops => loops;

    private readonly AudioClip[] loops;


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

    private AudioClip MakeCorkGunLoop()
    {
        // Five cork pops in half a second, every part rendered around the loop point so the loop has
        // no seam: a hollow "pok" whose pitch jumps up, a puff of air and a clockwork ratchet between shots.
        const int shots = 5;
        const float period = 0.1f;
        var buf = Begin(312, shots * period);
        for (int i = 0; i < shots; i++)
        {
            float at = i * period + synth.Random(-0.003f, 0.003f);
            if (at < 0f) at += shots * period;
            float tune = synth.Random(0.92f, 1.08f);
            synth.Add(buf, at, new Voice
            {
                Wave = Waveform.WhiteNoise, HighPassHz = 900f, LowPassHz = 6000f, Envelope = Envelope.Hit(0.0004f, 0.02f), Gain = 0.9f,
            }, wrap: true);
            synth.Add(buf, at, new Voice
            {
                Hz = 420f * tune, ToHz = 1100f * tune, SweepSeconds = 0.025f, Envelope = Envelope.Hit(0.0008f, 0.045f), Gain = 0.8f,
            }, wrap: true);
            synth.Add(buf, at + 0.003f, new Voice
            {
                Wave = Waveform.PinkNoise, LowPassHz = 1800f, Envelope = Envelope.Hit(0.002f, 0.06f), Gain = 0.35f,
            }, wrap: true);
            synth.Add(buf, at + 0.055f, new Voice
            {
                Wave = Waveform.WhiteNoise, BandHz = 3800f, BandQ = 4f, Envelope = Envelope.Hit(0.0003f, 0.006f), Gain = 0.25f,
            }, wrap: true);
        }
        Synth.SoftClip(buf, 1.3f);
        return Loop(nameof(CorkGunLoop), buf);
    }

    private AudioClip MakePlayerFlop()
    {
        var buf = Begin(313, 0.7f, isMellow: true);
        // A spring going slack ("sproing" wobbling downwards), then the figurine landing on its back.
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.Triangle, Hz = 900f, ToHz = 260f, SweepSeconds = 0.4f, VibratoHz = 14f, VibratoSemitones = 1.5f,
            Seconds = 0.4f, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.08f), Gain = 0.6f,
        });
        synth.Add(buf, 0f, new Voice { Wave = Waveform.Square, PulseWidth = 0.2f, Hz = 450f, ToHz = 130f, SweepSeconds = 0.4f,
            LowPassHz = 1500f, Seconds = 0.35f, Envelope = new Envelope(0.005f, 0.1f, 0.4f, 0.08f), Gain = 0.2f });
        const float land = 0.48f;
        synth.Add(buf, land, new Voice { Hz = 160f, ToHz = 60f, SweepSeconds = 0.06f, Envelope = Envelope.Hit(0.001f, 0.14f), Gain = 0.9f });
        synth.Add(buf, land, new Voice { Wave = Waveform.PinkNoise, LowPassHz = 900f, Envelope = Envelope.Hit(0.002f, 0.1f), Gain = 0.4f });
        return OneShot(nameof(PlayerFlop), buf);
    }
}
