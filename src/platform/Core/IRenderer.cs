namespace PocketTrials.Platform;

/// <summary>Draws an engine's state. Implemented by the desktop backend.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}
