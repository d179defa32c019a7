using PocketTrials.Platform;
namespace PocketTrials.Desktop.Services;

/// <summary>
/// HTTP HEAD requests for the connectivity check. The request runs on the thread pool; once
/// <see cref="ResultQueue"/> is set, its outcome is written into the operation and the operation marked
/// done on the main thread, through that queue (without one, on the pool thread, fields first). A
/// refused address, a time-out or any network fault completes the operation as a network error;
/// nothing throws. Offline, every request completes at once as a network error and nothing is sent.
/// The desktop's ads come from an in-process network that stands in for our publisher's servers, so a
/// request to <see cref="SimulatedHost"/> is answered by that stand-in (200, through the same queue)
/// instead of going out: the game's connectivity check then behaves as it would against the real
/// servers, and an address set elsewhere is still asked over the network.
/// </summary>
public sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    public DesktopHttpClient(bool offline = false) => Offline = offline;

    public bool Offline { get; }

    /// <summary>The host answered in-process (see the type's comment), or null for none. Set before the first request.</summary>
    public string? SimulatedHost { get; set; }

    /// <summary>The main thread's queue, set once the engine exists.</summary>
    public MainThreadQueue? ResultQueue { get; set; }

    private readonly HttpClient client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public HttpHeadOperation Head(string url, int timeoutSeconds)
    {
        var op = new HttpHeadOperation();
        if (Offline || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.NetworkError = true;
            op.Complete();
            return op;
        }
        if (SimulatedHost != null && string.Equals(uri.Host, SimulatedHost, StringComparison.OrdinalIgnoreCase))
        {
            var queue = ResultQueue;
            if (queue != null) queue.Enqueue(() => Finish(op, 200, false));
            else Finish(op, 200, false);
            return op;
        }
        var timeout = timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : TimeSpan.FromSeconds(100);
        var cts = new CancellationTokenSource(timeout);
        op.OnRelease(() => Abandon(cts));
        _ = SendAsync(uri, cts, op);
        return op;
    }

    private static void Abandon(CancellationTokenSource cts)
    {
        try { cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private async Task SendAsync(Uri uri, CancellationTokenSource cts, HttpHeadOperation op)
    {
        long code = 0;
        bool networkError = false;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
        }
        catch (Exception)
        {
            // Time-outs, refused connections, bad certificates, an abandoned request: all the same to the game.
            code = 0;
            networkError = true;
        }
        finally
        {
            cts.Dispose();
        }
        var queue = ResultQueue;
        if (queue != null) queue.Enqueue(() => Finish(op, code, networkError));
        else Finish(op, code, networkError);
    }

    private static void Finish(HttpHeadOperation op, long code, bool networkError)
    {
        op.ResponseCode = code;
        op.HttpError = !networkError && code >= 400;
        op.NetworkError = networkError;
        op.Complete();
    }

    public void Dispose() => client.Dispose();
}
