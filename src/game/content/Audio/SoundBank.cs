using PocketTrials.Platform;

namespace PocketTrials.Content.Audio;

/// <summary>
/// The interface's sounds (clicks, coins, the result stings, the cover's whoosh), synthesised once when
/// the bank is made, so the game ships no audio files; each minigame's sounds are in its own bank beside
/// its content (e.g. <c>RedLightSounds</c>).
/// Clips are immutable and shared: content builders assign them to editor fields and the audio pool
/// plays them. One-shot clips start and end on exactly 0; a bank's loops are built around their loop
/// point instead, so repeating them is seamless. Every clip peaks at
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
        All = [Click, Coin, WinJingle, LoseSting, Whoosh, Unlock, Toggle];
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

    public override IReadOnlyList<AudioClip> All { get; }
}
