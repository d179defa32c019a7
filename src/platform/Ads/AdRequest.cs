namespace PocketTrials.Platform;

/// <summary>
/// One ad request: string extras in the order they were added. Immutable once built, so an ad can keep
/// the request it was loaded with as the record of what was asked.
/// </summary>
public sealed class AdRequest
{
    private readonly KeyValuePair<string, string>[] extras;

    private AdRequest(KeyValuePair<string, string>[] extras) => this.extras = extras;

    public IReadOnlyList<KeyValuePair<string, string>> Extras => extras;

    /// <summary>The value of an extra, or null when the request does not carry it.</summary>
    public string? GetExtra(string key)
    {
        for (int i = 0; i < extras.Length; i++)
            if (extras[i].Key == key) return extras[i].Value;
        return null;
    }

    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> extras = new();

        /// <summary>Adds an extra; a key added again keeps its place and takes the new value.</summary>
        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            for (int i = 0; i < extras.Count; i++)
            {
                if (extras[i].Key != key) continue;
                extras[i] = new KeyValuePair<string, string>(key, value);
                return this;
            }
            extras.Add(new KeyValuePair<string, string>(key, value));
            return this;
        }

        public AdRequest Build() => new(extras.ToArray());
    }
}
