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

/// <summary>
/// Audio without a device: tracks what plays and for how long (a clip lasts its length divided by its
/// pitch, in real time), so tests and the headless game can observe sounds.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public AudioClip Clip;
        public double Remaining;
        public bool Loop;
        public bool Active;
        public float Volume;
        public float Pitch;
    }

    private readonly List<Voice> voices = new();
    private readonly Stack<int> free = new();

    /// <summary>Every play request in order: clip name, volume, pitch, loop. Cleared by the owner when it likes.</summary>
    public List<(string clip, float volume, float pitch, bool loop)> History { get; } = new();

    public bool RecordHistory { get; set; } = true;
    public float MasterVolume { get; set; } = 1f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (RecordHistory) History.Add((clip.Name, volume, pitch, loop));
        var v = new Voice
        {
            Clip = clip,
            Remaining = clip.Length / Math.Max(0.01f, Math.Abs(pitch)),
            Loop = loop,
            Active = true,
            Volume = volume,
            Pitch = pitch,
        };
        if (free.Count > 0)
        {
            int id = free.Pop();
            voices[id] = v;
            return id;
        }
        voices.Add(v);
        return voices.Count - 1;
    }

    public void Stop(int voice)
    {
        if (voice < 0 || voice >= voices.Count || !voices[voice].Active) return;
        voices[voice] = default;
        free.Push(voice);
    }

    public bool IsPlaying(int voice) => voice >= 0 && voice < voices.Count && voices[voice].Active;

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!IsPlaying(voice)) return;
        var v = voices[voice];
        v.Volume = volume;
        v.Pitch = pitch;
        voices[voice] = v;
    }

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.Active) n++;
            return n;
        }
    }

    public void Update(float realSeconds)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Active || v.Loop) continue;
            v.Remaining -= realSeconds;
            if (v.Remaining <= 0) { voices[i] = default; free.Push(i); }
            else voices[i] = v;
        }
    }
}
