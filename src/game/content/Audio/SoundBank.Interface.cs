using PocketTrials.Platform;

namespace PocketTrials.Content.Audio;

// Menu and result sounds: short, bright and soft-edged, since they are heard over and over.
public sealed partial class SoundBank
{
    private AudioClip MakeClick()
    {
        var buf = Begin(101, 0.07f);
        // A bubble pop: a sine that jumps up in pitch as it dies away reads as soft and friendly.
        synth.Add(buf, 0f, new Voice
        {
            Hz = 380f, ToHz = 950f, SweepSeconds = 0.025f,
            Seconds = 0.06f, Envelope = Envelope.Hit(0.0015f, 0.058f),
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.Triangle, Hz = 1900f, ToHz = 1400f,
            Seconds = 0.02f, Envelope = Envelope.Hit(0.0005f, 0.019f), Gain = 0.25f,
        });
        return OneShot(nameof(Click), buf);
    }

    private AudioClip MakeToggle()
    {
        var buf = Begin(102, 0.12f);
        var blip = new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.35f, LowPassHz = 3500f,
            Seconds = 0.04f, Envelope = Envelope.Hit(0.002f, 0.038f), Gain = 0.5f,
        };
        // Two rising blips: the switch going "on" whichever way it flips, distinct from the plain click.
        synth.Add(buf, 0f, blip with { Hz = 620f });
        synth.Add(buf, 0f, blip with { Wave = Waveform.Sine, Hz = 620f, LowPassHz = 0f, Gain = 0.6f });
        synth.Add(buf, 0.055f, blip with { Hz = 930f, Seconds = 0.06f, Envelope = Envelope.Hit(0.002f, 0.058f) });
        synth.Add(buf, 0.055f, blip with { Wave = Waveform.Sine, Hz = 930f, LowPassHz = 0f, Gain = 0.6f, Seconds = 0.06f, Envelope = Envelope.Hit(0.002f, 0.058f) });
        return OneShot(nameof(Toggle), buf);
    }

    private AudioClip MakeCoin()
    {
        var buf = Begin(103, 0.7f);
        // The classic pickup shape: a short grace note a fourth below, then the ringing main note.
        float first = Synth.SemitoneHz(83), second = Synth.SemitoneHz(88);
        var graceEnvelope = new Envelope(0.002f, 0.06f, 0.4f, 0.04f);
        var ringEnvelope = Envelope.Hit(0.002f, 0.5f);
        AddChime(buf, 0f, first, 0.07f, graceEnvelope);
        AddChime(buf, 0.075f, second, 0.5f, ringEnvelope);
        synth.Echo(buf, 0.09f, 0.22f);
        return OneShot(nameof(Coin), buf);
    }

    // A bright toy chime: a soft square for sparkle on top of sines for the ring.
    private void AddChime(float[] buf, float at, float hz, float seconds, Envelope envelope)
    {
        var chime = new Voice { Hz = hz, Seconds = seconds, Envelope = envelope, Gain = 0.6f };
        synth.Add(buf, at, chime);
        synth.Add(buf, at, chime with { Wave = Waveform.Square, LowPassHz = 6000f, Gain = 0.3f });
        synth.Add(buf, at, chime with { Hz = hz * 2f, Gain = 0.18f, Envelope = envelope with { Decay = envelope.Decay * 0.5f } });
    }

    private AudioClip MakeWinJingle()
    {
        var buf = Begin(104, 1.45f);
        // Up the C major chord, a little skip, then a held top C: ta-ta-ta-taa, ta-taaaa.
        ReadOnlySpan<Note> run =
        [
            Note.Key(67, 0.09f), Note.Key(72, 0.09f), Note.Key(76, 0.09f),
            Note.Key(79, 0.18f), Note.Key(76, 0.09f), Note.Key(79, 0.09f),
        ];
        var lead = new Voice
        {
            Wave = Waveform.Square, PulseWidth = 0.25f, LowPassHz = 5000f,
            Envelope = new Envelope(0.004f, 0.06f, 0.6f, 0.05f), Gain = 0.3f,
        };
        var flute = lead with { Wave = Waveform.Triangle, LowPassHz = 0f, Gain = 0.5f };
        float finalAt = synth.AddMelody(buf, 0f, run, lead, Synth.InSeconds, legato: 0.85f);
        synth.AddMelody(buf, 0f, run, flute, Synth.InSeconds, legato: 0.85f);
        synth.AddMelody(buf, 0f, run, new Voice { Envelope = Envelope.Hit(0.002f, 0.2f), Gain = 0.2f },
            Synth.InSeconds, transpose: 12f);

        float top = Synth.SemitoneHz(84);
        var held = new Envelope(0.006f, 0.15f, 0.7f, 0.28f);
        synth.Add(buf, finalAt, lead with { Hz = top, Seconds = 0.5f, Envelope = held, VibratoHz = 6f, VibratoSemitones = 0.2f });
        synth.Add(buf, finalAt, flute with { Hz = top, Seconds = 0.5f, Envelope = held, VibratoHz = 6f, VibratoSemitones = 0.2f });
        var pad = new Voice { Wave = Waveform.Triangle, Seconds = 0.5f, Envelope = held, Gain = 0.22f };
        synth.Add(buf, finalAt, pad with { Hz = Synth.SemitoneHz(76) });
        synth.Add(buf, finalAt, pad with { Hz = Synth.SemitoneHz(79) });

        ReadOnlySpan<Note> bass = [Note.Key(48, 0.27f), Note.Key(43, 0.36f), Note.Key(48, 0.6f)];
        synth.AddMelody(buf, 0f, bass, new Voice
        {
            Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.3f, 0.3f, 0.12f), Gain = 0.55f,
        }, Synth.InSeconds, legato: 0.9f);

        // A sprinkle of high bells on the last note: the "you did it" glitter.
        ReadOnlySpan<Note> sparkle = [Note.Key(96, 0.06f), Note.Key(100, 0.06f), Note.Key(103, 0.06f), Note.Key(108, 0.06f)];
        synth.AddMelody(buf, finalAt + 0.04f, sparkle, new Voice { Envelope = Envelope.Hit(0.001f, 0.15f), Gain = 0.12f }, Synth.InSeconds);

        synth.Echo(buf, 0.11f, 0.2f);
        return OneShot(nameof(WinJingle), buf);
    }

    private AudioClip MakeLoseSting()
    {
        var buf = Begin(105, 1.4f, isMellow: true);
        // Three falling semitones and a long sagging fourth, each note opening like a plunger-muted
        // trombone: the filter sweeps open as the note sounds, so it says "wah".
        ReadOnlySpan<Note> steps = [Note.Key(67, 0.22f), Note.Key(66, 0.22f), Note.Key(65, 0.22f)];
        var brass = new Voice
        {
            Wave = Waveform.Saw, LowPassHz = 350f, LowPassToHz = 2400f,
            Envelope = new Envelope(0.03f, 0.1f, 0.7f, 0.06f), Gain = 0.35f,
        };
        // The vowel itself: a resonance gliding from "oo" up to "ah" as the mute opens.
        var mouth = brass with { LowPassHz = 3000f, LowPassToHz = 0f, BandHz = 400f, BandToHz = 1300f, BandQ = 2.5f, Gain = 0.9f };
        var body = brass with { Wave = Waveform.Square, LowPassHz = 800f, LowPassToHz = 0f, Gain = 0.2f };
        float lastAt = synth.AddMelody(buf, 0f, steps, brass, Synth.InSeconds, legato: 0.8f);
        synth.AddMelody(buf, 0f, steps, mouth, Synth.InSeconds, legato: 0.8f);
        synth.AddMelody(buf, 0f, steps, body, Synth.InSeconds, legato: 0.8f, transpose: -12f);

        float low = Synth.SemitoneHz(64);
        var sag = brass with
        {
            Hz = low, ToHz = low * 0.94f, Seconds = 0.55f,
            LowPassHz = 300f, LowPassToHz = 2000f,
            VibratoHz = 5.5f, VibratoSemitones = 0.35f,
            Envelope = new Envelope(0.04f, 0.15f, 0.75f, 0.12f),
        };
        synth.Add(buf, lastAt, sag);
        synth.Add(buf, lastAt, sag with { LowPassHz = 3000f, LowPassToHz = 0f, BandHz = 350f, BandToHz = 1200f, BandQ = 2.5f, Gain = 0.9f });
        synth.Add(buf, lastAt, sag with { Wave = Waveform.Square, Hz = low / 2f, ToHz = low * 0.47f, LowPassHz = 800f, LowPassToHz = 0f, Gain = 0.2f });
        return OneShot(nameof(LoseSting), buf);
    }

    private AudioClip MakeWhoosh()
    {
        var buf = Begin(106, 0.42f);
        // Air rushing past: a band of noise that swells while its centre climbs, then a thinner
        // band falling away behind it.
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.PinkNoise, BandHz = 350f, BandToHz = 4000f, BandQ = 1.2f,
            Seconds = 0.22f, Envelope = new Envelope(0.2f, 0f, 1f, 0.2f),
        });
        synth.Add(buf, 0.16f, new Voice
        {
            Wave = Waveform.WhiteNoise, BandHz = 2500f, BandToHz = 900f, BandQ = 2f,
            Seconds = 0.08f, Envelope = new Envelope(0.08f, 0f, 1f, 0.18f), Gain = 0.6f,
        });
        synth.Add(buf, 0f, new Voice
        {
            Wave = Waveform.PinkNoise, LowPassHz = 500f,
            Seconds = 0.2f, Envelope = new Envelope(0.15f, 0f, 1f, 0.22f), Gain = 0.12f,
        });
        return OneShot(nameof(Whoosh), buf);
    }

    private AudioClip MakeUnlock()
    {
        var buf = Begin(107, 0.9f);
        // A confirming pop, a fast bell arpeggio up the chord, then glitter that settles.
        synth.Add(buf, 0f, new Voice { Hz = 300f, ToHz = 650f, SweepSeconds = 0.03f, Seconds = 0.07f, Envelope = Envelope.Hit(0.002f, 0.068f), Gain = 0.6f });
        ReadOnlySpan<Note> arpeggio = [Note.Key(84, 0.055f), Note.Key(88, 0.055f), Note.Key(91, 0.055f), Note.Key(96, 0.055f)];
        var bell = new Voice { Envelope = Envelope.Hit(0.001f, 0.35f), Gain = 0.45f };
        synth.AddMelody(buf, 0.03f, arpeggio, bell, Synth.InSeconds);
        synth.AddMelody(buf, 0.03f, arpeggio, bell with { Envelope = Envelope.Hit(0.001f, 0.12f), Gain = 0.14f }, Synth.InSeconds, transpose: 12f);
        synth.AddMelody(buf, 0.03f, arpeggio, bell with { Wave = Waveform.Triangle, Gain = 0.2f }, Synth.InSeconds);

        // Pentatonic glitter, so whatever the draws, the pings never clash with the chord.
        ReadOnlySpan<int> glitter = [96, 98, 100, 103, 105];
        for (int i = 0; i < 10; i++)
        {
            int key = glitter[(int)synth.Random(0f, glitter.Length - 0.001f)];
            float at = synth.Random(0.2f, 0.62f);
            float decay = synth.Random(0.08f, 0.15f);
            synth.Add(buf, at, new Voice { Hz = Synth.SemitoneHz(key), Seconds = decay, Envelope = Envelope.Hit(0.001f, decay), Gain = synth.Random(0.07f, 0.13f) });
        }
        synth.Add(buf, 0.05f, new Voice { Wave = Waveform.WhiteNoise, HighPassHz = 5000f, Seconds = 0.35f, Envelope = Envelope.Hit(0.05f, 0.3f), Gain = 0.06f });
        synth.Echo(buf, 0.07f, 0.3f);
        return OneShot(nameof(Unlock), buf);
    }
}
