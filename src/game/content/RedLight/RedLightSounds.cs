using PocketTrials.Content.Audio;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The red-light race's sounds: the watcher's count, its alarm, the shooters and the runners. Synthesised
/// once per process and shared by every race; clips are immutable, <see cref="Deaths"/> included.
/// </summary>
public sealed class RedLightSounds : SynthBank
{
    private static readonly Lazy<RedLightSounds> shared = new(() => new RedLightSounds());

    public RedLightSounds()
    {
        CountingMelody = MakeCountingMelody();
        Warning = MakeWarning();
        GunfireLoop = MakeGunfireLoop();
        Death1 = MakeDeathOof();
        Death2 = MakeDeathPop();
        Death3 = MakeDeathWhistle();
        Cheer = MakeCheer();
        Deaths = [Death1, Death2, Death3];
        All = [CountingMelody, Warning, GunfireLoop, Death1, Death2, Death3, Cheer];
        loops = [GunfireLoop];
    }

    public static RedLightSounds Shared => shared.Value;

    /// <summary>
    /// The watcher's count. The tune fills 0.85 of a 4 s count at pitch 1; since the watcher raises the
    /// pitch by exactly the factor that shortens the count, it ends at the same point of every count.
    /// </summary>
    public AudioClip CountingMelody { get; }

    public AudioClip Warning { get; }

    /// <summary>Loops seamlessly; about ten shots a second at pitch 1.</summary>
    public AudioClip GunfireLoop { get; }

    public AudioClip Death1 { get; }
    public AudioClip Death2 { get; }
    public AudioClip Death3 { get; }
    public AudioClip Cheer { get; }

    /// <summary>The three falls a runner picks from, shared by every runner; never written to.</summary>
    public AudioClip[] Deaths { get; }

    public override IReadOnlyList<AudioClip> All { get; }

    public override IReadOnlyList<AudioClip> Loops => loops;

    private readonly AudioClip[] loops;

    private AudioClip MakeCountingMelody()
    {
        // A sing-song playground chant on the notes children taunt with (sol, mi, la), ending on a
        // high accented note as the watcher is about to turn. It is played up to an octave higher as
        // the counts shorten, so it is built from struck, mallet-like notes that stay distinct when
        // sped up, and of sines and triangles that stay sweet an octave up. Rendered at the mellow
        // rate, it holds nothing above 11 kHz, which at double speed still fits below the output's limit.
        const float bpm = 120f;
        var buf = Begin(201, 3.55f, isMellow: true);
        ReadOnlySpan<Note> tune =
        [
            Note.Key(67, 1f), Note.Key(64, 1f), Note.Key(67, 0.5f, 0.85f), Note.Key(67, 0.5f),
            Note.Key(64, 1f), Note.Key(69, 1f), Note.Key(72, 1.5f, 1.1f),
        ];
        // Marimba: a sine bar that rings and is damped when the next note comes, with its fourth
        // harmonic as the knock of the mallet.
        var bar = new Voice { Envelope = new Envelope(0.003f, 0.5f, 0f, 0.08f), Gain = 0.7f };
        synth.AddMelody(buf, 0f, tune, bar, bpm);
        synth.AddMelody(buf, 0f, tune, new Voice { Envelope = Envelope.Hit(0.001f, 0.06f), Gain = 0.22f }, bpm, transpose: 24f);
        // A soft sung line under the mallet, so the tune sounds chanted rather than only struck.
        synth.AddMelody(buf, 0f, tune, new Voice
        {
            Wave = Waveform.Triangle, Envelope = new Envelope(0.04f, 0.2f, 0.5f, 0.1f), Gain = 0.25f,
            VibratoHz = 5f, VibratoSemitones = 0.15f,
        }, bpm, legato: 0.85f);

        // Plucked bass: tonic and fifth under the chant, the subdominant under the la.
        ReadOnlySpan<Note> bass =
        [
            Note.Key(48, 1f), Note.Key(43, 1f), Note.Key(48, 1f), Note.Key(43, 1f),
            Note.Key(41, 1f), Note.Key(48, 1.5f),
        ];
        synth.AddMelody(buf, 0f, bass, new Voice
        {
            Wave = Waveform.Triangle, Envelope = new Envelope(0.004f, 0.25f, 0.2f, 0.08f), Gain = 0.45f,
        }, bpm, legato: 0.6f);

        // A woodblock on every beat of the chant: the count the runners can feel.
        for (int beat = 0; beat < 5; beat++) AddWoodblock(buf, beat * 60f / bpm, 1250f, 0.35f);
        return OneShot(nameof(CountingMelody), buf);
    }

    private AudioClip MakeWarning()
    {
        var buf = Begin(202, 0.5f);
        // Two hard square beeps with a buzzing octave below: the one harsh sound of the race, so
        // the red light is unmistakable against the soft chant.
        var beep = new Voice
        {
            Wave = Waveform.Square, Hz = 1046.5f * 0.97f, ToHz = 1046.5f, SweepSeconds = 0.012f,
            Seconds = 0.16f, Envelope = new Envelope(0.002f, 0.03f, 0.8f, 0.02f), LowPassHz = 6000f, Gain = 0.6f,
        };
        var buzz = beep with { Wave = Waveform.Saw, Hz = 523.25f * 0.97f, ToHz = 523.25f, Gain = 0.3f };
        synth.Add(buf, 0f, beep);
        synth.Add(buf, 0f, buzz);
        synth.Add(buf, 0.24f, beep);
        synth.Add(buf, 0.24f, buzz);
        return OneShot(nameof(Warning), buf);
    }

    private AudioClip MakeGunfireLoop()
    {
        // Six toy-gun shots in 0.6 s, every part rendered around the loop point so the last shot's
        // tail continues into the first: the loop repeats without a seam at any length of play.
        const int shots = 6;
        const float period = 0.1f;
        var buf = Begin(203, shots * period);
        for (int i = 0; i < shots; i++)
        {
            float at = i * period + synth.Random(-0.004f, 0.004f);
            if (at < 0f) at += shots * period;
            float punch = synth.Random(0.85f, 1f);
            float tune = synth.Random(0.94f, 1.06f);
            // Crack, chest thump, a toy "pew" and a short room tail.
            synth.Add(buf, at, new Voice
            {
                Wave = Waveform.WhiteNoise, LowPassHz = 7000f, LowPassToHz = 1500f,
                Envelope = Envelope.Hit(0.0005f, 0.05f), Gain = 0.9f * punch,
            }, wrap: true);
            synth.Add(buf, at, new Voice
            {
                Hz = 220f * tune, ToHz = 70f, SweepSeconds = 0.04f, Envelope = Envelope.Hit(0.001f, 0.07f), Gain = 0.8f * punch,
            }, wrap: true);
            synth.Add(buf, at, new Voice
            {
                Wave = Waveform.Square, PulseWidth = 0.3f, Hz = 1600f * tune, ToHz = 350f, SweepSeconds = 0.06f,
                LowPassHz = 5000f, Envelope = Envelope.Hit(0.001f, 0.06f), Gain = 0.18f,
            }, wrap: true);
            synth.Add(buf, at + 0.004f, new Voice
            {
                Wave = Waveform.PinkNoise, LowPassHz = 1200f, Envelope = Envelope.Hit(0.002f, 0.09f), Gain = 0.3f,
            }, wrap: true);
        }
        Synth.SoftClip(buf, 1.5f);
        return Loop(nameof(GunfireLoop), buf);
    }

    private AudioClip MakeDeathOof()
    {
        var buf = Begin(204, 0.4f, isMellow: true);
        // A cartoon "oof": a nasal pulse gliding down through a closing "oo" filter, on a body thump,
        // with a breath of "f" at the end.
        var voice = new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.35f, Hz = 250f, ToHz = 150f,
            LowPassHz = 1100f, LowPassToHz = 400f,
            Seconds = 0.18f, Envelope = new Envelope(0.015f, 0.12f, 0.4f, 0.12f), Gain = 0.7f,
        };
        synth.Add(buf, 0f, voice);
        synth.Add(buf, 0f, voice with { Wave = Waveform.Sine, LowPassHz = 0f, Gain = 0.5f });
        synth.Add(buf, 0f, new Voice { Hz = 130f, ToHz = 55f, SweepSeconds = 0.08f, Envelope = Envelope.Hit(0.002f, 0.12f), Gain = 0.7f });
        synth.Add(buf, 0.2f, new Voice
        {
            Wave = Waveform.WhiteNoise, HighPassHz = 1500f, LowPassHz = 6000f,
            Envelope = Envelope.Hit(0.03f, 0.1f), Gain = 0.12f,
        });
        return OneShot(nameof(Death1), buf);
    }

    private AudioClip MakeDeathPop()
    {
        var buf = Begin(205, 0.3f);
        // A cork pop (a snap and a "plop" jumping up in pitch), then a little wobbling squeak.
        synth.Add(buf, 0f, new Voice { Wave = Waveform.WhiteNoise, HighPassHz = 1000f, Envelope = Envelope.Hit(0.0003f, 0.03f) });
        synth.Add(buf, 0f, new Voice { Hz = 500f, ToHz = 1500f, SweepSeconds = 0.03f, Envelope = Envelope.Hit(0.001f, 0.05f), Gain = 0.6f });
        synth.Add(buf, 0.05f, new Voice
        {
            Wave = Waveform.Triangle, Hz = 1400f, ToHz = 2600f, SweepSeconds = 0.12f,
            VibratoHz = 18f, VibratoSemitones = 0.8f,
            Seconds = 0.12f, Envelope = new Envelope(0.01f, 0.05f, 0.6f, 0.06f), Gain = 0.3f,
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.PinkNoise, BandHz = 3000f, Envelope = Envelope.Hit(0.005f, 0.2f), Gain = 0.2f,
        });
        return OneShot(nameof(Death2), buf);
    }

    private AudioClip MakeDeathWhistle()
    {
        var buf = Begin(206, 0.92f, isMellow: true);
        // The falling-bomb whistle of cartoons, with a breathy edge that follows its pitch, and a
        // wooden bonk where it lands.
        var whistle = new Voice
        {
            Hz = 2000f, ToHz = 450f, VibratoHz = 7f, VibratoSemitones = 0.25f,
            Seconds = 0.68f, Envelope = new Envelope(0.03f, 0f, 1f, 0.06f), Gain = 0.6f,
        };
        synth.Add(buf, 0f, whistle);
        synth.Add(buf, 0f, whistle with
        {
            Wave = Waveform.WhiteNoise, Hz = 0f, ToHz = 0f, BandHz = 2000f, BandToHz = 450f, BandQ = 6f, Gain = 0.15f,
        });
        const float bonk = 0.72f;
        synth.Add(buf, bonk, new Voice { Hz = 300f, ToHz = 90f, SweepSeconds = 0.06f, Envelope = Envelope.Hit(0.001f, 0.15f), Gain = 0.8f });
        synth.Add(buf, bonk, new Voice { Wave = Waveform.Triangle, Hz = 620f, Envelope = Envelope.Hit(0.001f, 0.08f), Gain = 0.25f });
        synth.Add(buf, bonk, new Voice { Wave = Waveform.WhiteNoise, LowPassHz = 2000f, Envelope = Envelope.Hit(0.0005f, 0.03f), Gain = 0.4f });
        return OneShot(nameof(Death3), buf);
    }

    private AudioClip MakeCheer()
    {
        var buf = Begin(207, 1.3f, isMellow: true);
        // A handful of "yaaay"s: buzzy voices at scattered pitches that scoop up and wobble, each
        // through a formant that glides from "ah" to "ay"; under them a crowd's breath and claps.
        for (int i = 0; i < 7; i++)
        {
            float hz = synth.Random(220f, 480f);
            synth.Add(buf, synth.Random(0f, 0.12f), new Voice
            {
                Wave = Waveform.Saw, Hz = hz, ToHz = hz * MathF.Pow(2f, synth.Random(3f, 5f) / 12f), SweepSeconds = 0.18f,
                VibratoHz = synth.Random(5f, 7f), VibratoSemitones = 0.3f,
                BandHz = 900f, BandToHz = 1400f, BandQ = 1.5f, LowPassHz = 3000f,
                Seconds = synth.Random(0.5f, 0.75f), Envelope = new Envelope(0.06f, 0.2f, 0.7f, 0.35f), Gain = 0.22f,
            });
        }
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.PinkNoise, BandHz = 1500f, BandQ = 0.8f,
            Seconds = 0.6f, Envelope = new Envelope(0.1f, 0.3f, 0.5f, 0.4f), Gain = 0.6f,
        });
        synth.Add(buf, 0.3f, new Voice
        {
            Hz = 1500f, ToHz = 2400f, SweepSeconds = 0.2f,
            Seconds = 0.35f, Envelope = new Envelope(0.05f, 0.1f, 0.7f, 0.15f), Gain = 0.07f,
        });
        for (int i = 0; i < 14; i++)
        {
            synth.Add(buf, synth.Random(0.05f, 1.0f), new Voice
            {
                Wave = Waveform.WhiteNoise, BandHz = synth.Random(1200f, 2000f), BandQ = 1.2f,
                Envelope = Envelope.Hit(0.0005f, 0.03f), Gain = synth.Random(0.7f, 1.1f),
            });
        }
        return OneShot(nameof(Cheer), buf);
    }
}
