using PocketTrials.Platform;

namespace PocketTrials.Shell;

// Placeholder with the operations minigames call; the audio-pool work replaces it.
public sealed class AudioSourceManager : Behaviour
{
    public static AudioSourceManager? instance;

    public AudioSource? PlayAudioOneShot(AudioClip audioClip, float pitch, float pitchVeriation, float volume)
    {
        _ = audioClip; _ = pitch; _ = pitchVeriation; _ = volume;
        return null;
    }

    public AudioSource? PlayAudioLooping(AudioClip audioClip, float pitch, float pitchVeriation, float volume)
    {
        _ = audioClip; _ = pitch; _ = pitchVeriation; _ = volume;
        return null;
    }
}
