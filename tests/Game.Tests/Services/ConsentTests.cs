/*
 * Follows the three privacy answers from the panels into the preference store and on to the ad
 * requests. A first launch shows the GDPR, COPPA and CCPA panels in turn and holds back the SDK
 * start and the ads until the third answer; a later launch reads the stored integers and shows no
 * panel. GDPR and CCPA refusals travel as extras on each request, while the COPPA answer goes into
 * the SDK's global configuration. AdsRig supplies an SDK the test controls, and OverlayFixture
 * brings the shell's interface for the keyboard, options and layout cases.
 */
using PocketTrials.Game.Tests.Ads;
using PocketTrials.Game.Tests.Shell.Overlay;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;
using PocketTrials.Services;

namespace PocketTrials.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// Kept in the order the panels ask, so the integer arrays compared below read as GDPR, COPPA,
    /// CCPA, with 1 for yes and 0 for no.
    /// </summary>
    private static readonly string[] Keys = ["GDPR_consent", "COPPA_consent", "CCPA_consent"];

    /// <summary>
    /// Gives null when the canvas is hidden, otherwise the name of the one active panel.
    /// Assert.Single fails the test if the canvas is up with no panel or with several.
    /// </summary>
    private static string? ShownPanel(AdsManager m)
    {
        if (!m.ConsentCanvas!.ActiveSelf) return null;
        var shown = new[] { m.GdprPanel!, m.CoppaPanel!, m.CcpaPanel! }.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
        return Assert.Single(shown);
    }

    [Fact]
    public void A_first_launch_asks_the_three_questions_in_order_and_requests_no_ad_before_the_third_answer()
    {
        var rig = AdsRig.LaunchFirstTime();
        var m = rig.Manager;
        // The SDK could start at any moment and a scene start's request timer runs: neither may bring an ad.
        Assert.True(rig.Ads.CompleteInitialization());
        m.RequestAds();

        foreach (var (panel, yes, key) in new[] { ("GdprPanel", "GdprYesButton", Keys[0]), ("CoppaPanel", "CoppaNoButton", Keys[1]) })
        {
            // Time passes before each answer, so a waiting SDK start or request timer has its
            // chance to act while a question is still open.
            rig.Host.RunSeconds(2);
            rig.Settle();
            Assert.Equal(panel, ShownPanel(m));
            Assert.Empty(rig.Ads.CreatedAds);
            Assert.False(m.isAdSdkInitialized);
            Assert.True(rig.Host.Click(yes));
            Assert.True(rig.Host.Preferences.HasKey(key));
        }
        rig.Host.RunSeconds(2);
        rig.Settle();
        Assert.Equal("CcpaPanel", ShownPanel(m));
        Assert.Empty(rig.Ads.CreatedAds);

        Assert.True(rig.Host.Click("CcpaYesButton"));
        rig.Settle();

        Assert.Null(ShownPanel(m));
        // ShownPanel gives null as soon as the canvas is hidden, so the panels' own flags are
        // checked as well.
        Assert.False(m.GdprPanel!.ActiveSelf || m.CoppaPanel!.ActiveSelf || m.CcpaPanel!.ActiveSelf);
        Assert.True(m.isAdSdkInitialized);
        Assert.Equal(3, rig.Ads.CreatedAds.Count);
        Assert.Equal([1, 0, 1], Keys.Select(k => rig.Host.Preferences.GetInt(k)));
        // COPPA was answered no: every request went out tagged child-directed.
        Assert.All(rig.Ads.CreatedAds, a => Assert.Equal(RequestTag.True, a.Requests[0].Configuration.TagForChildDirectedTreatment));
    }

    [Fact]
    public void The_keyboard_answers_a_panel_and_escape_does_not_reach_the_pause_behind_it()
    {
        var host = OverlayFixture.Launch(inMinigame: false, consentAnswered: false);
        var m = AdsManager.instance!;
        Assert.Equal("GdprPanel", ShownPanel(m));

        // Enter answers yes and Escape answers no, so Enter, Escape, Escape is stored as 1, 0, 0.
        host.Input.Press(Key.Enter);
        host.Step();
        Assert.Equal("CoppaPanel", ShownPanel(m));
        host.Input.Press(Key.Escape);
        host.Step();
        Assert.Equal("CcpaPanel", ShownPanel(m));
        host.Input.Press(Key.Escape);
        host.Step();

        Assert.Null(ShownPanel(m));
        Assert.Equal([1, 0, 0], Keys.Select(k => host.Preferences.GetInt(k)));
        // An Escape that leaked through to the game would show up as an open options panel or a
        // stopped time scale.
        Assert.False(OverlayFixture.Ui.OptionsPanelAndroid.GameObject.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void A_later_launch_shows_no_panel_applies_the_stored_answers_and_starts_the_sdk_at_once()
    {
        var rig = AdsRig.Launch(true, ("GDPR_consent", 0), ("COPPA_consent", 0), ("CCPA_consent", 1));
        var m = rig.Manager;

        Assert.False(m.ConsentCanvas!.ActiveSelf);
        Assert.False(m.GdprPanel!.ActiveSelf || m.CoppaPanel!.ActiveSelf || m.CcpaPanel!.ActiveSelf);
        Assert.Equal((false, false, true), (m.consentGdpr, m.consentCoppa, m.consentCcpa));
        Assert.Equal(RequestTag.True, rig.Ads.RequestConfiguration.TagForUnderAgeOfConsent);

        rig.Initialise();
        Assert.True(m.isAdSdkInitialized);
        Assert.Equal(3, rig.Ads.CreatedAds.Count);
    }

    [Fact]
    public void With_the_consent_popup_off_the_answers_are_deleted_and_requests_carry_nothing()
    {
        // Three refusals are stored beforehand, so an answer that survived would show up as an
        // extra or a changed configuration on the requests.
        var rig = AdsRig.Launch((m, _) => m.EnableConsentPopup = false, answered: false,
            ("GDPR_consent", 0), ("COPPA_consent", 0), ("CCPA_consent", 0));

        Assert.All(Keys, k => Assert.False(rig.Host.Preferences.HasKey(k)));
        Assert.False(rig.Manager.ConsentCanvas!.ActiveSelf);
        rig.Initialise();

        Assert.Equal(3, rig.Ads.CreatedAds.Count);
        Assert.All(rig.Ads.CreatedAds, a =>
        {
            var record = Assert.Single(a.Requests);
            Assert.Empty(record.Request.Extras);
            Assert.Same(RequestConfiguration.Default, record.Configuration);
        });
    }

    [Theory]
    [InlineData(false, RequestTag.True)]
    [InlineData(true, RequestTag.False)]
    public void The_coppa_answer_sets_both_tags_of_the_global_configuration(bool answer, RequestTag tag)
    {
        // With GDPR already stored the launch opens on the COPPA panel: only unanswered questions
        // are asked. The configuration changes on this click, before CCPA is answered.
        var rig = AdsRig.LaunchFirstTime(("GDPR_consent", 1));
        Assert.True(rig.Host.Click(answer ? "CoppaYesButton" : "CoppaNoButton"));

        // The tags are the inverse of the answer: a no sets both to True, a yes sets both to
        // False.
        var configuration = rig.Ads.RequestConfiguration;
        Assert.Equal(tag, configuration.TagForChildDirectedTreatment);
        Assert.Equal(tag, configuration.TagForUnderAgeOfConsent);
    }

    [Theory]
    [InlineData(1, 1, new string[0])]
    [InlineData(1, 0, new[] { "rdp" })]
    [InlineData(0, 1, new[] { "npa" })]
    [InlineData(0, 0, new[] { "npa", "rdp" })]
    [InlineData(7, 2, new[] { "npa", "rdp" })] // only a stored 1 is a yes
    public void Refused_gdpr_and_ccpa_answers_add_npa_then_rdp_to_every_request(int gdpr, int ccpa, string[] extras)
    {
        // With 0 and 1 stored only GDPR is refused, so each request carries npa = 1 alone; 7 and 2
        // both count as refusals and give npa and rdp.
        var rig = AdsRig.LaunchWithAdsLoaded(("GDPR_consent", gdpr), ("CCPA_consent", ccpa));

        Assert.Equal(3, rig.Ads.CreatedAds.Count);
        Assert.All(rig.Ads.CreatedAds, a =>
        {
            var request = Assert.Single(a.Requests).Request;
            Assert.Equal(extras, request.Extras.Select(e => e.Key));
            Assert.All(request.Extras, e => Assert.Equal("1", e.Value));
        });
    }

    [Fact]
    public void The_privacy_button_in_the_options_asks_again_while_ads_are_loaded_and_new_answers_shape_the_new_ads()
    {
        var host = OverlayFixture.Launch(inMinigame: false, desktopAds: AdNetworkSettings.Immediate());
        var sdk = (DesktopAdSdk)host.Services.AdSdk!;
        Assert.True(host.RunUntil(() =>
        {
            Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            return AdsManager.instance!.IsRewardedAdReady();
        }, 3), "the ads never loaded");
        var m = AdsManager.instance!;
        // Held by reference to show that this ad outlives the reopened questions and is destroyed
        // only once new answers have brought its replacement.
        var loaded = m.rewardedAd!;

        OverlayFixture.Ui.CallOptionMenuOpen();
        host.RunSeconds(0.5);
        Assert.True(host.Click("PrivacySettingsButton"));

        Assert.Equal("GdprPanel", ShownPanel(m));
        // The old answers are deleted as soon as the panel opens, while the ad loaded under them
        // stays ready.
        Assert.All(Keys, k => Assert.False(host.Preferences.HasKey(k)));
        Assert.True(m.IsRewardedAdReady());
        Assert.Same(loaded, m.rewardedAd);

        // The panels sit above the paused options menu and take its clicks.
        Assert.True(host.Click("GdprNoButton"));
        Assert.True(host.Click("CoppaYesButton"));
        Assert.True(host.Click("CcpaNoButton"));
        Assert.True(host.RunUntil(() =>
        {
            Assert.True(sdk.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            // The old ad is still ready at first, so readiness alone would end the wait too early;
            // the reference must have changed too.
            return m.rewardedAd != loaded && m.IsRewardedAdReady();
        }, 3), "no new rewarded ad after the answers");

        Assert.Null(ShownPanel(m));
        Assert.Equal(["npa", "rdp"], ((DesktopAd)m.rewardedAd!).Requests[^1].Request.Extras.Select(e => e.Key));
        Assert.True(loaded.IsDestroyed);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Each_panel_and_its_answers_fit_the_window_clear_of_the_banner_strip(int width, int height)
    {
        var host = OverlayFixture.Launch(inMinigame: false, withAds: true, width: width, height: height, consentAnswered: false);
        var m = AdsManager.instance!;
        // The banner height is in canvas units and ScreenRect in pixels, hence the scale factor. Y
        // grows upwards from the bottom edge, so a panel clears the banner when its Y is at least
        // this value.
        float bannerTop = host.Services.AdSdk!.BannerHeight * m.ConsentCanvas!.GetComponent<Canvas>()!.ScaleFactor;
        foreach (var (panel, prefix) in new[] { (m.GdprPanel!, "Gdpr"), (m.CoppaPanel!, "Coppa"), (m.CcpaPanel!, "Ccpa") })
        {
            Assert.True(panel.ActiveSelf, panel.Name + " is not shown");
            var r = panel.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= bannerTop && r.Y + r.Height <= height, $"{panel.Name} at {r} in {width}x{height}");
            foreach (var answer in new[] { prefix + "YesButton", prefix + "NoButton" })
            {
                var b = host.FindObject(answer)!.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(b.Width >= 120 && b.Height >= 36, $"{answer} is too small to tap: {b}");
            }
            // Answering brings up the next panel, which lets one launch measure all three; the
            // order of the array must therefore match the order of the questions.
            Assert.True(host.Click(prefix + "NoButton"));
        }
    }
}
