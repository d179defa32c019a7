using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// Plays every sound effect of the game on a pool of audio sources kept on its own object. A request
/// takes the first source that is silent; when all are busy the pool grows by one (or, without
/// <see cref="MustPlay"/>, the request is dropped). Sound off is the listener volume at 0, which this
/// pool never looks at: it still plays, unheard.
/// </summary>
public sealed class AudioSourceManager : Behaviour
{
    public static AudioSourceManager? instance;

    public int SourceCount = 3;
    public bool MustPlay = true;

    // Every source on this object in the order the object lists them; rebuilt only when the pool grows.
    public AudioSource[] audioSources = [];

    private readonly List<AudioSource> collected = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        for (int i = 0; i < SourceCount; i++) GameObject.AddComponent<AudioSource>();
        CollectSources();
    }

    /// <summary>
    /// Plays <paramref name="audioClip"/> once at <paramref name="pitch"/> ± up to <paramref name="pitchVeriation"/>.
    /// Returns the source that plays it (hold it only to stop a long sound early), or null when dropped.
    /// </summary>
    public AudioSource? PlayAudioOneShot(AudioClip audioClip, float pitch, float pitchVeriation, float volume)
    {
        var source = TakeFreeSource();
        if (source == null) return null;
        Prepare(source, pitch, pitchVeriation, volume, loop: false);
        source.PlayOneShot(audioClip);
        return source;
    }

    /// <summary>
    /// Plays <paramref name="audioClip"/> in a loop. The returned source stays busy, and no other request
    /// gets it, until the caller stops it; null when the request was dropped.
    /// </summary>
    public AudioSource? PlayAudioLooping(AudioClip audioClip, float pitch, float pitchVeriation, float volume)
    {
        var source = TakeFreeSource();
        if (source == null) return null;
        Prepare(source, pitch, pitchVeriation, volume, loop: true);
        source.Clip = audioClip;
        source.Play();
        return source;
    }

    private static void Prepare(AudioSource source, float pitch, float pitchVeriation, float volume, bool loop)
    {
        source.Pitch = pitch + GameRandom.Range(-pitchVeriation, pitchVeriation);
        source.Volume = volume;
        source.Loop = loop;
    }

    // The earliest sources are the most used: a linear scan in pool order.
    private AudioSource? TakeFreeSource()
    {
        var free = FirstFreeSource();
        if (free != null || !MustPlay) return free;
        GameObject.AddComponent<AudioSource>();
        CollectSources();
        return FirstFreeSource();
    }

    private AudioSource? FirstFreeSource()
    {
        var pool = audioSources;
        for (int i = 0; i < pool.Length; i++)
            if (!pool[i].IsPlaying) return pool[i];
        return null;
    }

    private void CollectSources()
    {
        collected.Clear();
        GameObject.GetComponents(collected);
        audioSources = collected.ToArray();
    }
}
