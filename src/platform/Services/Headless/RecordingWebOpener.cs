namespace PocketTrials.Platform;

/// <summary>The headless web opener: records every address instead of opening it, and accepts all.</summary>
public sealed class RecordingWebOpener : IWebOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
