using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Services;

// The three privacy questions, asked in order before the SDK may start, and what their answers do to
// every ad request. The answers live only in the preference store and in the requests' tags and extras.
public sealed partial class AdsManager
{
    public enum ConsentType
    {
        GDPR = 0,
        COPPA = 1,
        CCPA = 2,
        none = 3,
    }

    private const string ExtraValue = "1";
    private const string NonPersonalisedExtra = "npa";
    private const string RestrictedProcessingExtra = "rdp";

    /// <summary>
    /// Deletes the stored answers when <paramref name="reset"/> is true and walks the questions again
    /// from the first. Answered questions pass without a panel; the walk ends in a new SDK start.
    /// </summary>
    public void InitializeConsent(bool reset)
    {
        if (reset) DeleteConsentAnswers();
        ShowConsentPopup(ConsentType.GDPR);
    }

    /// <summary>Bound to the GDPR panel's answers: true allows personalised ads.</summary>
    public void SetGDPR(bool value)
    {
        consentGdpr = value;
        StoredPreferences.WriteFlag(StoredPreferences.GdprConsent, value);
        ShowConsentPopup(ConsentType.COPPA);
    }

    /// <summary>Bound to the COPPA panel's answers: false treats every request as child-directed and under age.</summary>
    public void SetCOPPA(bool value)
    {
        consentCoppa = value;
        StoredPreferences.WriteFlag(StoredPreferences.CoppaConsent, value);
        var tag = consentCoppa ? RequestTag.False : RequestTag.True;
        var configuration = new RequestConfiguration.Builder()
            .SetTagForChildDirectedTreatment(tag)
            .SetTagForUnderAgeOfConsent(tag)
            .Build();
        Engine.Require().Services.AdSdk?.SetRequestConfiguration(configuration);
        ShowConsentPopup(ConsentType.CCPA);
    }

    /// <summary>Bound to the CCPA panel's answers: false restricts data processing; ends the chain.</summary>
    public void SetCCPA(bool value)
    {
        consentCcpa = value;
        StoredPreferences.WriteFlag(StoredPreferences.CcpaConsent, value);
        ShowConsentPopup(ConsentType.none);
    }

    private void InitializeAdSdk()
    {
        if (EnableConsentPopup)
        {
            InitializeConsent(false);
            return;
        }
        DeleteConsentAnswers();
        InitializeAdUnits();
    }

    // A stored answer is applied through its setter at once, so a launch with all three answers runs the
    // whole chain in this one call and no panel is ever seen.
    private void ShowConsentPopup(ConsentType type)
    {
        ConsentCanvas?.SetActive(true);
        switch (type)
        {
            case ConsentType.GDPR:
                if (StoredPreferences.ReadAnswer(StoredPreferences.GdprConsent) is bool gdpr) SetGDPR(gdpr);
                else ShowOnly(GdprPanel);
                break;
            case ConsentType.COPPA:
                if (StoredPreferences.ReadAnswer(StoredPreferences.CoppaConsent) is bool coppa) SetCOPPA(coppa);
                else ShowOnly(CoppaPanel);
                break;
            case ConsentType.CCPA:
                if (StoredPreferences.ReadAnswer(StoredPreferences.CcpaConsent) is bool ccpa) SetCCPA(ccpa);
                else ShowOnly(CcpaPanel);
                break;
            default:
                ConsentCanvas?.SetActive(false);
                GdprPanel?.SetActive(false);
                CoppaPanel?.SetActive(false);
                CcpaPanel?.SetActive(false);
                InitializeAdUnits();
                break;
        }
    }

    private void ShowOnly(GameObject? panel)
    {
        GdprPanel?.SetActive(panel == GdprPanel);
        CoppaPanel?.SetActive(panel == CoppaPanel);
        CcpaPanel?.SetActive(panel == CcpaPanel);
    }

    private static void DeleteConsentAnswers()
    {
        Preferences.DeleteKey(StoredPreferences.GdprConsent);
        Preferences.DeleteKey(StoredPreferences.CoppaConsent);
        Preferences.DeleteKey(StoredPreferences.CcpaConsent);
    }

    // Built anew for every load, so changed answers apply to the next one.
    private AdRequest CreateAdRequest()
    {
        var builder = new AdRequest.Builder();
        if (!consentGdpr) builder.AddExtra(NonPersonalisedExtra, ExtraValue);
        if (!consentCcpa) builder.AddExtra(RestrictedProcessingExtra, ExtraValue);
        return builder.Build();
    }
}
