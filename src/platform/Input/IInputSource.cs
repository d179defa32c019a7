using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Where touches come from: the desktop window (mouse as finger 0, real touch points when present)
/// or a script. Called once per frame, at the start of <see cref="Engine.Step"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="touches"/> (already cleared) with this frame's touches, index 0 first.</summary>
    void Sample(List<Touch> touches);

    /// <summary>Screen size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Keys pressed this frame (desktop shortcuts); empty where there is no keyboard.</summary>
    void SampleKeys(List<Key> pressed) { }

    /// <summary>Whether the key is held down now (sampled with the touches); false where there is no keyboard.</summary>
    bool IsKeyDown(Key key) => false;

    /// <summary>The hover pointer (pixels, origin bottom-left), or null where there is none.</summary>
    Vector2? PointerPosition => null;
}
