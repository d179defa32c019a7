using PocketTrials.Platform;
using PocketTrials.Services;

namespace PocketTrials.Content.Ads;

/// <summary>The review prompt's own scene object. In the game scene, so one count is one load of that scene.</summary>
public static class ReviewContent
{
    public static GameObject CreateReviewManagerObject()
    {
        var go = new GameObject("MyReviewManager");
        var manager = go.AddComponent<MyReviewManager>();
        manager.ReviewTriggerGamePlayCount = 3;
        return go;
    }
}
