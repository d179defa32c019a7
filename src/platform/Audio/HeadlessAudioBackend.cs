namespace PocketTrials.Platform;

/// <summary>
/// Audio without a device: tracks what plays and for how long (a clip lasts its length divided by its
/// pitch, in real time), so tests and the headless game can observe sounds.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    // A handle carries its slot's generation, so a source still holding a finished voice never mistakes
    // the next sound in that slot for its own.
    private const int SlotBits = 20;
    private const int SlotMask = (1 << SlotBits) - 1;

    private struct Voice
    {
        public AudioClip Clip;
        public double Remaining;
        public bool Loop;
        public bool Active;
        public float Volume;
        public float Pitch;
        public int Generation;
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
        int slot;
        if (free.Count > 0) slot = free.Pop();
        else
        {
            slot = voices.Count;
            voices.Add(default);
        }
        int generation = (voices[slot].Generation + 1) & ((1 << (31 - SlotBits)) - 1);
        voices[slot] = new Voice
        {
            Clip = clip,
            Remaining = clip.Length / Math.Max(0.01f, Math.Abs(pitch)),
            Loop = loop,
            Active = true,
            Volume = volume,
            Pitch = pitch,
            Generation = generation,
        };
        return (generation << SlotBits) | slot;
    }

    private bool TryResolve(int handle, out int slot)
    {
        slot = handle & SlotMask;
        if (handle < 0 || slot >= voices.Count) return false;
        var v = voices[slot];
        return v.Active && v.Generation == handle >> SlotBits;
    }

    public void Stop(int voice)
    {
        if (!TryResolve(voice, out int slot)) return;
        Release(slot);
    }

    private void Release(int slot)
    {
        voices[slot] = new Voice { Generation = voices[slot].Generation };
        free.Push(slot);
    }

    public bool IsPlaying(int voice) => TryResolve(voice, out _);

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!TryResolve(voice, out int slot)) return;
        var v = voices[slot];
        v.Volume = volume;
        v.Pitch = pitch;
        voices[slot] = v;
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
            if (v.Remaining <= 0) Release(i);
            else voices[i] = v;
        }
    }
}
