namespace PocketTrials.Platform;

/// <summary>What an engine is made of. The desktop and the test host fill it differently.</summary>
public sealed class EngineOptions
{
    public IClock Clock { get; set; } = new FixedClock(1.0 / 60.0);
    public IInputSource? Input { get; set; }
    public IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();
    public IAudioBackend? Audio { get; set; }
    public ulong Seed { get; set; } = 1;
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>True in tests: an exception in game code escapes <see cref="Engine.Step()"/>. False on the desktop: it is logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>Physics solver threads; 1 keeps runs reproducible.</summary>
    public int PhysicsThreads { get; set; } = 1;
}
