/*
 * Keeps the listener volume and mirrors it to the backend, which also gets each frame's real,
 * unscaled time.
 */
namespace PocketTrials.Platform;

/// <summary>The engine's audio: the backend and the listener volume.</summary>
public sealed class AudioSystem
{
    private float listenerVolume = 1f;

    internal AudioSystem(Engine engine, IAudioBackend backend)
    {
        _ = engine;
        Backend = backend;
        backend.MasterVolume = listenerVolume;
    }

    public IAudioBackend Backend { get; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            // NaN becomes 0 (silence) before clamping, so it never reaches the backend; 1.5 gives
            // 1.
            listenerVolume = Mathf.Clamp01(float.IsNaN(value) ? 0 : value);
            Backend.MasterVolume = listenerVolume;
        }
    }

    internal void Update(float realSeconds) => Backend.Update(realSeconds);
}
