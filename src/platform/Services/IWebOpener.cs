namespace PocketTrials.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IWebOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; returns false when refused (not http/https, or no opener).</summary>
    bool Open(string url);
}
