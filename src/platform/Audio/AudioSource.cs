namespace PocketTrials.Platform;

/// <summary>
/// A player of one sound channel on a scene object: an assigned clip that plays (optionally looping),
/// and one-shot clips that play once without being assigned. Busy while anything it started still sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice = -1;
    private float volume = 1f;
    private float pitch = 1f;

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 8f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Mathf.Clamp01(value);
            if (voice >= 0) Backend?.SetVoice(voice, volume, pitch);
        }
    }

    /// <summary>Playback speed factor (1 = the clip's own pitch), kept within what a sound device can play.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            // A game setting that divides by zero, or a wide random spread, must not reach the device as
            // an infinite, NaN or negative speed.
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (voice >= 0) Backend?.SetVoice(voice, volume, pitch);
        }
    }

    private IAudioBackend? Backend => IsDestroyed ? null : GameObject.Engine.Audio.Backend;

    public bool IsPlaying => voice >= 0 && Backend is { } b && b.IsPlaying(voice);

    /// <summary>The clip this source last started, assigned or one-shot (for tests and tools).</summary>
    public AudioClip? LastPlayed { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        Start(Clip, Loop);
    }

    public void PlayOneShot(AudioClip clip) => Start(clip, false);

    public void Stop()
    {
        // Not through Backend: that is null once destroyed, and OnDestroy must still silence a loop.
        if (voice >= 0) GameObject.Engine.Audio.Backend.Stop(voice);
        voice = -1;
    }

    private void Start(AudioClip clip, bool loop)
    {
        var b = Backend;
        if (b == null) return;
        if (voice >= 0) b.Stop(voice);
        voice = b.Play(clip, volume, pitch, loop);
        LastPlayed = clip;
    }

    protected override void OnDestroy() => Stop();
}
