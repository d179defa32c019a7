using PocketTrials.Platform;
namespace PocketTrials.Desktop.Services;

/// <summary>
/// HTTP HEAD requests for the connectivity check. The request runs on the thread pool; the operation's
/// fields are filled in before it is marked done, and the game polls it on the main thread. A refused
/// address, a time-out or any network fault completes the operation as a network error; nothing throws.
/// </summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public HttpHeadOperation Head(string url, int timeoutSeconds)
    {
        var op = new HttpHeadOperation();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.NetworkError = true;
            op.Complete();
            return op;
        }
        var timeout = timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : TimeSpan.FromSeconds(100);
        _ = SendAsync(uri, timeout, op);
        return op;
    }

    private async Task SendAsync(Uri uri, TimeSpan timeout, HttpHeadOperation op)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            op.ResponseCode = (long)response.StatusCode;
            op.HttpError = op.ResponseCode >= 400;
        }
        catch (Exception)
        {
            // Time-outs, refused connections, bad certificates: all the same to the game.
            op.ResponseCode = 0;
            op.HttpError = false;
            op.NetworkError = true;
        }
        finally
        {
            op.Complete();
        }
    }

    public void Dispose() => client.Dispose();
}
