/*
 * Answers each connectivity check with an operation already completed as 200, whatever the address
 * or timeout, and only counts the requests.
 */
using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

/// <summary>Every HEAD request completes at once with 200.</summary>
public sealed class AnsweringHttpClient : IHttpClient
{
    public int Requests { get; private set; }

    public HttpHeadOperation Head(string url, int timeoutSeconds)
    {
        Requests++;
        var op = new HttpHeadOperation { ResponseCode = 200 };
        op.Complete();
        return op;
    }
}
