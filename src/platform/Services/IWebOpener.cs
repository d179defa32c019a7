namespace PocketTrials.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IWebOpener
{
    /// <summary>Hands <paramref name="url"/> to the system; returns false when refused (not http/https, or no opener).</summary>
    bool Open(string url);

    /// <summary>
    /// Like <see cref="Open(string)"/>, and <paramref name="onFailed"/> receives the reason when the address
    /// cannot be opened: at once when it is refused, or later, from any thread, when the system's opener
    /// gives up (no browser). It is called at most once; never when the link opened.
    /// </summary>
    bool Open(string url, Action<string> onFailed)
    {
        if (Open(url)) return true;
        onFailed("the link was refused");
        return false;
    }
}
