using System.Collections;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Services;

/// <summary>
/// Counts the starts of its scene and, past the threshold, asks the platform's review service for its
/// rating dialog until one flow has run without error. "IsRated" records only that: the service never
/// says whether the player rated. Reached by nothing and registers nothing; it ends with its scene.
/// </summary>
public sealed class MyReviewManager : Behaviour
{
    public int ReviewTriggerGamePlayCount = 3;

    // Kept while the review routine runs.
    private IReviewClient? reviewClient;
    private ReviewRequestOperation? requestOperation;
    private ReviewLaunchOperation? launchOperation;

    protected override void Start() => Invoke(nameof(CheckGamesPlayed), 1f);

    private void CheckGamesPlayed()
    {
        int count = 1;
        if (Preferences.HasKey(StoredPreferences.TotalGamesPlayed))
        {
            // A damaged store's huge count stays huge instead of wrapping round to a negative one.
            int stored = Preferences.GetInt(StoredPreferences.TotalGamesPlayed);
            count = stored == int.MaxValue ? stored : stored + 1;
        }
        Preferences.SetInt(StoredPreferences.TotalGamesPlayed, count);
        if (count > ReviewTriggerGamePlayCount && !StoredPreferences.IsPresent(StoredPreferences.IsRated)) AskForReview();
    }

    private void AskForReview()
    {
        Engine.Require().Services.Log.Log("Review Popup Called");
        StartCoroutine(StartReviewFlow());
    }

    // An error of either step ends the routine with nothing stored, so the next start asks again.
    private IEnumerator StartReviewFlow()
    {
        yield return WaitForEndOfFrame.Instance;
        Engine.Require().Services.Log.Log("Review Popup Called Android");
        reviewClient = Engine.Require().Services.Review.CreateClient();
        requestOperation = reviewClient.RequestReviewFlow();
        yield return requestOperation;
        if (requestOperation.Error != ReviewErrorCode.NoError || requestOperation.Info == null) yield break;

        launchOperation = reviewClient.LaunchReviewFlow(requestOperation.Info);
        yield return launchOperation;
        if (launchOperation.Error == ReviewErrorCode.NoError) Preferences.SetInt(StoredPreferences.IsRated, 1);
    }
}
