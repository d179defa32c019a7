using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Content.Shell;

/// <summary>Builds the game scene's overlay (result panels, options, coin display) and its audio pool.</summary>
public static class OverlayContent
{
    // Placeholder: the result-screens work builds the panels and sets GameUIManager's fields here.
    public static GameObject CreateOverlay()
    {
        var go = new GameObject("GameUI");
        go.AddComponent<GameUIManager>();
        return go;
    }

    // Placeholder: the audio-pool work sets AudioSourceManager's fields here.
    public static GameObject CreateAudioPool()
    {
        var go = new GameObject("AudioSourceManager");
        go.AddComponent<AudioSourceManager>();
        return go;
    }
}
