namespace PocketTrials.Platform;

/// <summary>
/// Plays clips on voices. One voice per audio source play; the engine asks each frame which voices
/// are still sounding. Volumes are 0..1 and already include nothing of the listener volume, which is
/// passed separately as the master volume. Called on the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> and returns a voice handle (>= 0), or -1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVoice(int voice, float volume, float pitch);

    float MasterVolume { set; }

    /// <summary>Advances the backend's own bookkeeping by one frame of real time.</summary>
    void Update(float realSeconds);
}
