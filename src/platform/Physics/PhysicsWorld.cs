namespace PocketTrials.Platform;

// Placeholder until the Jitter2 adapter lands: same surface, no simulation.
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine, int threads) { _ = engine; _ = threads; }
    public int BodyCount => 0;
    internal void Step(float dt) { _ = dt; }
    internal void DispatchTriggers() { }
}
