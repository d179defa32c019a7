using Rl = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;

namespace PocketTrials.Platform.Raylib.Audio;

/// <summary>
/// Sound on raylib's audio device. Each clip is uploaded once (its backend handle keeps the sound) and
/// played through aliases of it, one per voice, so a clip can overlap itself. raylib sounds have no
/// loop flag: a looping voice is started again in <see cref="Update"/> when it runs out. Voice handles
/// carry a generation, so a source holding a finished voice never sees another source's sound.
/// Without a device every call goes to a <see cref="HeadlessAudioBackend"/>, which keeps timing
/// sounds so game logic that asks whether one is playing still works. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int MaxVoices = 96;
    private const int IndexBits = 8;
    private const int IndexMask = (1 << IndexBits) - 1;

    private readonly HeadlessAudioBackend? silent;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly List<ClipSounds> clips = new();
    private bool disposed;

    private struct Voice
    {
        public ClipSounds? Clip;
        public RlSound Sound;
        public int Generation;
        public bool Active;
        public bool Loop;
    }

    private sealed class ClipSounds
    {
        public RlSound Sound;
        public readonly Stack<RlSound> FreeAliases = new();
        public readonly List<RlSound> AllAliases = new();
        public required WeakReference<AudioClip> Owner;
        public int Playing;
    }

    private RaylibAudioBackend(HeadlessAudioBackend? silent) => this.silent = silent;

    /// <summary>Opens the audio device; without one, returns a silent backend and says so once through <paramref name="log"/>.</summary>
    public static RaylibAudioBackend Create(Action<string>? log = null)
    {
        using (QuietStderr.Begin()) Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioBackend(null);
        log?.Invoke("audio: no audio device could be opened; the game runs silent");
        return new RaylibAudioBackend(new HeadlessAudioBackend { RecordHistory = false });
    }

    /// <summary>False when no device was found and sounds are only timed, not heard.</summary>
    public bool HasDevice => silent == null;

    public float MasterVolume
    {
        set
        {
            if (silent != null) { silent.MasterVolume = value; return; }
            Rl.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (silent != null) return silent.Play(clip, volume, pitch, loop);
        if (disposed || clip.Samples.Length == 0) return -1;
        var sounds = SoundsOf(clip);
        if (sounds == null) return -1;
        int slot = FreeSlot();
        if (slot < 0) return -1;
        var alias = sounds.FreeAliases.Count > 0 ? sounds.FreeAliases.Pop() : NewAlias(sounds);
        ref var v = ref voices[slot];
        v.Clip = sounds;
        v.Sound = alias;
        v.Loop = loop;
        v.Active = true;
        v.Generation = (v.Generation + 1) & 0x3FFFFF;
        sounds.Playing++;
        Rl.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPitch(alias, PitchOf(pitch));
        Rl.PlaySound(alias);
        return (v.Generation << IndexBits) | slot;
    }

    public void Stop(int voice)
    {
        if (silent != null) { silent.Stop(voice); return; }
        int slot = SlotOf(voice);
        if (slot < 0) return;
        Rl.StopSound(voices[slot].Sound);
        Free(slot);
    }

    public bool IsPlaying(int voice) => silent != null ? silent.IsPlaying(voice) : SlotOf(voice) >= 0;

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (silent != null) { silent.SetVoice(voice, volume, pitch); return; }
        int slot = SlotOf(voice);
        if (slot < 0) return;
        Rl.SetSoundVolume(voices[slot].Sound, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPitch(voices[slot].Sound, PitchOf(pitch));
    }

    public void Update(float realSeconds)
    {
        if (silent != null) { silent.Update(realSeconds); return; }
        for (int i = 0; i < MaxVoices; i++)
        {
            if (!voices[i].Active || Rl.IsSoundPlaying(voices[i].Sound)) continue;
            if (voices[i].Loop) Rl.PlaySound(voices[i].Sound);
            else Free(i);
        }
        SweepClips();
    }

    private static float PitchOf(float pitch) => Math.Clamp(MathF.Abs(pitch), 0.05f, 8f);

    private int SlotOf(int voice)
    {
        if (voice < 0) return -1;
        int slot = voice & IndexMask;
        if (slot >= MaxVoices || !voices[slot].Active || voices[slot].Generation != voice >> IndexBits) return -1;
        return slot;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++) if (!voices[i].Active) return i;
        return -1;
    }

    private void Free(int slot)
    {
        ref var v = ref voices[slot];
        if (v.Clip != null)
        {
            v.Clip.FreeAliases.Push(v.Sound);
            v.Clip.Playing--;
        }
        v.Clip = null;
        v.Sound = default;
        v.Active = false;
        v.Loop = false;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds existing) return existing;
        var sound = Upload(clip);
        if (sound.FrameCount == 0) return null;
        var created = new ClipSounds { Sound = sound, Owner = new WeakReference<AudioClip>(clip) };
        clip.BackendHandle = created;
        clips.Add(created);
        return created;
    }

    private static unsafe RlSound Upload(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // raylib copies the samples into the sound's own buffer; the pinned array is not kept.
            return Rl.LoadSoundFromWave(wave);
        }
    }

    private static RlSound NewAlias(ClipSounds sounds)
    {
        var alias = Rl.LoadSoundAlias(sounds.Sound);
        sounds.AllAliases.Add(alias);
        return alias;
    }

    // Clips of earlier scenes that nothing plays any more and the collector has taken.
    private void SweepClips()
    {
        for (int i = clips.Count - 1; i >= 0; i--)
        {
            var c = clips[i];
            if (c.Playing > 0 || c.Owner.TryGetTarget(out _)) continue;
            UnloadClip(c);
            clips.RemoveAt(i);
        }
    }

    private static void UnloadClip(ClipSounds c)
    {
        foreach (var alias in c.AllAliases) Rl.UnloadSoundAlias(alias);
        Rl.UnloadSound(c.Sound);
        c.AllAliases.Clear();
        c.FreeAliases.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (silent != null) return;
        for (int i = 0; i < MaxVoices; i++)
            if (voices[i].Active) { Rl.StopSound(voices[i].Sound); Free(i); }
        foreach (var c in clips) UnloadClip(c);
        clips.Clear();
        Rl.CloseAudioDevice();
    }
}
