/*
 * Answers HTTP requests over raw sockets so that a connectivity check can be tested without
 * leaving the machine. The constructor starts an accept loop in the background, and each
 * connection is read and answered on its own task. Status chooses the answer, Requests counts
 * complete requests, and cancelling the shared token in Dispose ends the loop and any pending
 * reads or waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PocketTrials.Game.Tests.Services;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 only, for the connectivity check: each request is answered with the
/// status line it is told, or never answered at all (null), to stand for a hanging server.
/// </summary>
internal sealed class LoopbackHeadServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the real one from the listener once it
    /// has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private int requests;

    public LoopbackHeadServer(string? status)
    {
        Status = status;
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// Read afresh for each request, so a test can change the answer while the server runs.
    /// </summary>
    public string? Status { get; set; }
    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    public int Requests => Volatile.Read(ref requests);

    public void Dispose()
    {
        // Cancelling comes first because it releases a pending accept and the connections held
        // open without an answer.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var socket = await listener.AcceptTcpClientAsync(stop.Token);
                // A separate task per connection keeps a request that hangs from blocking the next
                // accept.
                _ = Task.Run(() => AnswerAsync(socket));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task AnswerAsync(TcpClient socket)
    {
        using (socket)
        {
            try
            {
                var stream = socket.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // The headers may arrive over several reads, so text is gathered until the blank
                // line that ends them. No body is read.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    // The client closed before completing its request, so it is not counted.
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // Counted before the status is examined, so a request left hanging counts as well.
                Interlocked.Increment(ref requests);
                if (Status is not { } status)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                // A status such as "204 No Content" becomes the line "HTTP/1.1 204 No Content".
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
        }
    }
}
