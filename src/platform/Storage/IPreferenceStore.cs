namespace PocketTrials.Platform;

/// <summary>
/// The persistent store of 32-bit integers under case-sensitive string keys. A write is durable when
/// the call returns, or, while the store's file is busy, queued in order and readable at once until
/// it lands. A store fault never throws out of a read or a write: the game's flows cannot stop part-way
/// for it, and the store reports the fault in the log itself. Called on the main thread.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Every key present, in no particular order (for diagnostics and the random-input run's checks).</summary>
    IReadOnlyCollection<string> Keys { get; }
}
