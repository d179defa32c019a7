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
public sealed partial class SoundBank : SynthBank
{
    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());

    public SoundBank()
    {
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


        All =
        [
            Click, Coin, WinJingle, LoseSting, Whoosh, Unlock, Toggle,
            CountingMelody, Warning, GunfireLoop, Death1, Death2, Death3, Cheer,
        ];
        loops = [GunfireLoop];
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



    public override IReadOnlyList<AudioClip> All { get; }

    public override IReadOnlyList<AudioClip> Loops => loops;

    private readonly AudioClip[] loops;
}
