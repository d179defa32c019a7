/*
 * Sends HEAD requests through the desktop client and checks how status codes, timeouts, unusable
 * addresses and a simulated host show up on the returned operation. Tests that need a server call
 * Serve first, then build the address from Url and poll until the operation is done. xUnit creates
 * a new instance for each test case, so the client and server are not shared.
 */
using PocketTrials.Desktop.Services;
using PocketTrials.Game.Tests.Services;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Desktop;

/// <summary>The connectivity check's HEAD requests, against a tiny server on the loopback address.</summary>
public sealed class DesktopHttpClientTests : IDisposable
{
    private readonly DesktopHttpClient client = new();
    private LoopbackHeadServer? server;

    /// <summary>
    /// Valid only after Serve, since the server does not exist before that.
    /// </summary>
    private string Url => server!.Url + "generate_204";

    public void Dispose()
    {
        server?.Dispose();
        client.Dispose();
    }

    // Answers every request with the given status line, or never answers when it is null.
    private void Serve(string? status) => server = new LoopbackHeadServer(status);

    /// <summary>
    /// Blocks the test thread for up to 10 s, longer than the timeouts passed to Head, so a timeout
    /// reports itself before this gives up.
    /// </summary>
    private static HttpHeadOperation Await(HttpHeadOperation op)
    {
        Assert.True(SpinWait.SpinUntil(() => op.IsDone, TimeSpan.FromSeconds(10)), "the request never completed");
        return op;
    }

    [Theory]
    [InlineData("200 OK", 200L, false)]
    [InlineData("404 Not Found", 404L, true)]
    public void A_head_request_reports_the_servers_code(string status, long code, bool httpError)
    {
        Serve(status);

        var op = Await(client.Head(Url, 5));

        Assert.Equal(code, op.ResponseCode);
        Assert.Equal(httpError, op.HttpError);
        Assert.False(op.NetworkError);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_is_a_network_error()
    {
        Serve(null);

        var op = Await(client.Head(Url, 1));

        Assert.True(op.NetworkError);
        Assert.Equal(0, op.ResponseCode);
    }

    [Fact]
    public void With_a_result_queue_the_outcome_arrives_only_when_the_main_thread_runs_the_queue()
    {
        Serve("200 OK");
        var host = new GameHost();
        var queue = host.Engine.MainThread;
        using var queued = new DesktopHttpClient { ResultQueue = queue };

        var op = queued.Head(Url, 5);
        // A queued result means the request has finished in the background, yet the operation must
        // still look untouched until the host's step runs the queue.
        Assert.True(SpinWait.SpinUntil(() => queue.Count > 0, TimeSpan.FromSeconds(10)), "the request never came back");
        Assert.False(op.IsDone);
        Assert.Equal(0, op.ResponseCode);

        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(200, op.ResponseCode);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("not a url")]
    public void Other_addresses_complete_at_once_as_network_errors(string url)
    {
        // There is no waiting here: the operation has to be complete when Head returns.
        var op = client.Head(url, 1);

        Assert.True(op.IsDone);
        Assert.True(op.NetworkError);
    }

    // The in-process ad network answers for the publisher's host; offline it does not, and other hosts still go out.
    [Theory]
    [InlineData("https://ads.publisher.test/", false, true)]
    [InlineData("https://ADS.publisher.test/check", false, true)]
    [InlineData("https://ads.publisher.test/", true, false)]
    [InlineData("https://elsewhere.invalid/", false, false)]
    public void The_publishers_host_is_answered_by_the_in_process_network(string url, bool offline, bool connected)
    {
        // Names under .test and .invalid are reserved and do not resolve publicly, so a 200 can
        // only come from the simulated host. The upper-case row requires the host match to ignore
        // case.
        using var http = new DesktopHttpClient(offline) { SimulatedHost = "ads.publisher.test" };
        var op = http.Head(url, 1);
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!op.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);

        Assert.True(op.IsDone);
        Assert.Equal(connected, !op.NetworkError && op.ResponseCode == 200);
    }
}
