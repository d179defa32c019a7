/*
 * Counts every request, refused ones included, and accepts only addresses with a lower-case http
 * or https prefix.
 */
using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

public sealed class CountingWebOpener : IWebOpener
{
    public int Opened { get; private set; }

    public bool Open(string url)
    {
        Opened++;
        return url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal);
    }
}
