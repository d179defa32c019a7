namespace PocketTrials.Platform;

/// <summary>Sends HTTP HEAD requests with a time-out; completion is observed by polling <see cref="AsyncOperation.IsDone"/>.</summary>
public interface IHttpClient
{
    HttpHeadOperation Head(string url, int timeoutSeconds);
}
