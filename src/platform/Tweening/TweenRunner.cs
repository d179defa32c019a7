namespace PocketTrials.Platform;

// Placeholder until the tweening facility lands.
public sealed class TweenRunner
{
    internal TweenRunner(Engine engine) { _ = engine; }
    public int Count => 0;
    internal void Advance(float scaledDelta, float unscaledDelta) { _ = scaledDelta; _ = unscaledDelta; }
    public void KillAll() { }
}
