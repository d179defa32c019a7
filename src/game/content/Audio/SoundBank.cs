using PocketTrials.Platform;

namespace PocketTrials.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised once when the bank is made, so the game ships no audio
/// files: about 17 s of audio, rendered in a few tens of milliseconds on a desktop.
/// Clips are immutable and shared: content builders assign them to editor fields and the audio pool
/// plays them. One-shot clips start and end on exactly 0; the clips in <see cref="Loops"/> are built
/// around their loop point instead, so repeating them is seamless. Every clip peaks at
/// <see cref="TargetPeak"/> and the callers' volumes set the balance between them.
/// </summary>
public sealed partial class SoundBank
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

    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    private readonly Synth bright = new(SampleRate);
    private readonly Synth mellow = new(MellowSampleRate);
    private Synth synth;

    public SoundBank()
    {
        synth = bright;
        Click = MakeClick();
        Coin = MakeCoin();
        WinJingle = MakeWinJingle();
        LoseSting = MakeLoseSting();
        Whoosh = MakeWhoosh();
        Unlock = MakeUnlock();
        Toggle = MakeToggle();

        CountingMelody = MakeCountingMelody();
        Warning = MakeWarning();
        GunfireLoop = MakeGunfireLoop();
        Death1 = MakeDeathOof();
        Death2 = MakeDeathPop();
        Death3 = MakeDeathWhistle();
        Cheer = MakeCheer();

        GlassBreak = MakeGlassBreak();
        Jump = MakeJump();
        Land = MakeLand();
        RopePull = MakeRopePull();
        Thud = MakeThud();
        CandyCrack = MakeCandyCrack();
        CandyBreak = MakeCandyBreak();
        KnifeThrow = MakeKnifeThrow();
        KnifeHit = MakeKnifeHit();
        KnifeClang = MakeKnifeClang();
        TickTock = MakeTickTock();

        All =
        [
            Click, Coin, WinJingle, LoseSting, Whoosh, Unlock, Toggle,
            CountingMelody, Warning, GunfireLoop, Death1, Death2, Death3, Cheer,
            GlassBreak, Jump, Land, RopePull, Thud, CandyCrack, CandyBreak,
            KnifeThrow, KnifeHit, KnifeClang, TickTock,
        ];
        Loops = [GunfireLoop, TickTock];
    }

    /// <summary>The bank of the process, made on first use; scene reloads reuse its clips.</summary>
    public static SoundBank Shared => shared.Value;

    public AudioClip Click { get; }
    public AudioClip Coin { get; }
    public AudioClip WinJingle { get; }
    public AudioClip LoseSting { get; }
    public AudioClip Whoosh { get; }
    public AudioClip Unlock { get; }
    public AudioClip Toggle { get; }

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

    public AudioClip GlassBreak { get; }
    public AudioClip Jump { get; }
    public AudioClip Land { get; }
    public AudioClip RopePull { get; }
    public AudioClip Thud { get; }
    public AudioClip CandyCrack { get; }
    public AudioClip CandyBreak { get; }
    public AudioClip KnifeThrow { get; }
    public AudioClip KnifeHit { get; }
    public AudioClip KnifeClang { get; }

    /// <summary>One tick and one tock a second; loops seamlessly.</summary>
    public AudioClip TickTock { get; }

    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The clips designed to be played looping.</summary>
    public IReadOnlyList<AudioClip> Loops { get; }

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
    private float[] Begin(uint seed, float seconds, bool isMellow = false)
    {
        synth = isMellow ? mellow : bright;
        synth.Seed(seed);
        return synth.Buffer(seconds);
    }

    private AudioClip OneShot(string name, float[] samples)
    {
        synth.FadeEdges(samples, FadeInSeconds, FadeOutSeconds);
        Synth.Normalize(samples, TargetPeak);
        return new AudioClip(name, samples, synth.SampleRate);
    }

    private AudioClip Loop(string name, float[] samples)
    {
        Synth.Normalize(samples, TargetPeak);
        return new AudioClip(name, samples, synth.SampleRate);
    }
}
