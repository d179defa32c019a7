/*
 * Holds the values in one dictionary, so they vanish with the object.
 */
namespace PocketTrials.Platform;

/// <summary>A throw-away store for tests and benchmarks.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Ordinal comparison keeps keys case-sensitive, as the interface demands.
    /// </summary>
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes it throw.
    /// </summary>
    public IReadOnlyCollection<string> Keys => values.Keys;
}
