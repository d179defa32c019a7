/*
 * Drives the options menu in a launched game scene with clicks, keys and simulated seconds, then
 * reads back preferences, time scale, audio volume and panel state. Each test begins with Launch,
 * which resets static state and waits until the cover is off; Ui then resolves to the manager
 * currently installed, so it is read afresh after a reload. An open menu holds the time scale at
 * 0, yet RunSeconds still advances frames and unscaled time, which is how the tests can wait while
 * the game is paused. The publisher address is static as well, so the test that changes it has to
 * put it back.
 */
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

public sealed class OptionsMenuTests
{
    /// <summary>
    /// Looks at the Android panel's own active flag; after a close the tests allow 0.3 s before
    /// they expect it to be false.
    /// </summary>
    private static bool OptionsOpen => Shown(Ui.OptionsPanelAndroid);

    [Fact]
    public void TheSoundSwitchOnAFreshStoreGoesOffAndOnAgain()
    {
        var host = Launch(inMinigame: false);
        // The fallback of -1 would show up if the key were missing, so reading 1 proves that the
        // setting is in the store once the launch is over.
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.GameSound, -1));
        Assert.True(host.Click("OptionsButton"));
        host.RunSeconds(0.3);

        Assert.True(host.Click("SoundButton"));
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.GameSound));
        Assert.Equal(0f, host.Engine.Audio.ListenerVolume);
        // One tap has to change the icon in both platform layouts, whichever of them is on screen.
        Assert.Same(Ui.SoundOffImage, Ui.OptionSoundButtonImageAndroid.Sprite);
        Assert.Same(Ui.SoundOffImage, Ui.OptionSoundButtonImageIos.Sprite);

        Assert.True(host.Click("SoundButton"));
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.GameSound));
        Assert.Equal(1f, host.Engine.Audio.ListenerVolume);
        Assert.Same(Ui.SoundOnImage, Ui.OptionSoundButtonImageAndroid.Sprite);
    }

    [Fact]
    public void AStoredSoundOffIsAppliedAtStartUpAndAnyOtherValueCountsAsOn()
    {
        var store = new MemoryPreferenceStore();
        // Written before Launch, because the volume is checked straight after start-up with no tap
        // in between.
        store.SetInt(StoredPreferences.GameSound, 0);
        var host = Launch(store: store);
        Assert.Equal(0f, host.Engine.Audio.ListenerVolume);

        var loud = new MemoryPreferenceStore();
        // 5 is neither of the values the switch writes. It plays at full volume, and the toggle
        // then stores 0, so it was treated as on and not merely flipped by arithmetic, which would
        // give 1 - 5 = -4.
        loud.SetInt(StoredPreferences.GameSound, 5);
        host = Launch(store: loud);
        Assert.Equal(1f, host.Engine.Audio.ListenerVolume);
        Ui.ToogleSound();
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.GameSound));
    }

    [Fact]
    public void TheMenuStopsScaledTimeAndClosingResumesIt()
    {
        var host = Launch();
        Assert.True(host.Click("OptionsButton"));
        Assert.Equal(0f, host.Time.TimeScale);
        // Sampled after the menu has opened. At time scale 0 each frame adds exactly nothing, so
        // the comparison a second later can be exact.
        double frozen = host.Time.Time;
        host.RunSeconds(1);
        Assert.Equal(frozen, host.Time.Time);
        // The backdrop has reached its full colour although game time stood still, so its fade
        // cannot depend on scaled time.
        Assert.Equal(Ui.OptionsBGColor, Ui.OptionBGImage.Color);

        Assert.True(host.Click("OptionsCloseButton"));
        // Time resumes with the tap itself; only the hiding of the panel is given another 0.3 s.
        Assert.Equal(1f, host.Time.TimeScale);
        host.RunSeconds(0.3);
        Assert.False(OptionsOpen);
        // The hidden panel must be left at full scale and its backdrop must stop catching taps, or
        // the next opening and the game beneath would inherit the leftovers.
        Assert.Equal(System.Numerics.Vector3.One, Ui.OptionsPanelAndroid.Transform.LocalScale);
        Assert.False(Ui.OptionBGImage.RaycastTarget);
    }

    [Fact]
    public void LeavingFromThePausedMenuStillRunsTheTransition()
    {
        var host = Launch();
        Assert.True(host.Click("OptionsButton"));
        // Taken before the tap, so that any later load shows as a higher count.
        int loads = host.Engine.Scenes.LoadCount;

        Assert.True(host.Click("OptionsHomeButton1"));

        // The tap comes while the time scale is 0. A transition that waited on scaled time would
        // never reach the load, and this would give up after 2 seconds.
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.Step();
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(MainGameManager.instance!.isMainMenu);
    }

    /// <summary>
    /// Two conditions must hold together: a minigame is running and it has no result yet. The first
    /// row breaks one, the last two rows break the other.
    /// </summary>
    [Theory]
    [InlineData(false, "none", false)]
    [InlineData(true, "none", true)]
    [InlineData(true, "won", false)]
    [InlineData(true, "lost", false)]
    public void TheWayHomeIsOfferedOnlyWhileAMinigameIsPlayed(bool inMinigame, string result, bool offered)
    {
        var host = Launch(inMinigame);
        if (result == "won") Ui.CallGameWon();
        if (result == "lost") Ui.CallGameLost();
        host.Step();

        Ui.CallOptionMenuOpen();
        host.Step();

        Assert.Equal(offered, Ui.OptionsHomeButton1.GameObject.ActiveSelf);
        Assert.Equal(offered, Ui.OptionsHomeButton2.GameObject.ActiveSelf);
        // The lookup by name has to agree with the active flags: it finds the button in the
        // offered row and returns null in the other three.
        Assert.Equal(offered, host.FindButton("OptionsHomeButton1") != null);
    }

    [Fact]
    public void OpeningAppliesTheStoredStateButASecondOpeningOnlyMovesTheAdsAndTheWayHome()
    {
        var host = Launch();
        // Changed in the store behind the overlay's back, so the text can read 250 only if opening
        // the menu reloads the balance.
        host.Preferences.SetInt(StoredPreferences.CollectedCoins, 250);
        Ui.CallOptionMenuOpen();
        Assert.Equal("250", Ui.CoinText.Value);
        Assert.True(Ui.OptionsHomeButton1.GameObject.ActiveSelf);
        host.RunSeconds(0.5);

        // Both the balance and the menu flag change while the menu is already open. The second
        // call must pick up the flag, hiding the way home, but leave the coin text at 250.
        host.Preferences.SetInt(StoredPreferences.CollectedCoins, 300);
        MainGameManager.instance!.isMainMenu = true;
        int wide = GameUIManager.houseWideAdIndex, banner = GameUIManager.houseBannerAdIndex;
        Ui.CallOptionMenuOpen();

        Assert.Equal((wide + 1, banner + 1), (GameUIManager.houseWideAdIndex, GameUIManager.houseBannerAdIndex));
        Assert.False(Ui.OptionsHomeButton1.GameObject.ActiveSelf);
        Assert.False(Ui.OptionsHomeButton2.GameObject.ActiveSelf);
        Assert.Equal("250", Ui.CoinText.Value);
        // Opening animates the panel's scale, so a restarted animation would show as a scale other
        // than one within these frames.
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            Assert.Equal(System.Numerics.Vector3.One, Ui.OptionsPanelAndroid.Transform.LocalScale);
        }
    }

    [Fact]
    public void EscapeTogglesTheMenuAndLosingFocusOpensIt()
    {
        var host = Launch();

        // A press is queued and takes effect in the next Step, so each key needs a frame before
        // its result can be checked.
        host.Input.Press(Key.Escape);
        host.Step();
        Assert.True(OptionsOpen);
        Assert.Equal(0f, host.Time.TimeScale);

        host.Input.Press(Key.Escape);
        host.RunSeconds(0.3);
        Assert.False(OptionsOpen);
        Assert.Equal(1f, host.Time.TimeScale);

        host.Input.Press(Key.FocusLost);
        host.Step();
        Assert.True(OptionsOpen);
        // A direct second CallOptionMenuOpen would advance this index by one, so an unchanged
        // value shows that losing focus again does not reach the opening code.
        int rotation = GameUIManager.houseWideAdIndex;
        host.Input.Press(Key.FocusLost);
        host.Step();
        Assert.True(OptionsOpen);
        Assert.Equal(rotation, GameUIManager.houseWideAdIndex);
    }

    [Fact]
    public void NothingPausesTheCoverWhileAScenePassesThroughIt()
    {
        var host = Launch(inMinigame: false);
        // The transition is now under way with the old scene still loaded. Escape, the gear's
        // handler and the loss of focus are all tried against it, and none may open the menu or
        // stop time.
        Ui.ReloadScene(true);
        host.Input.Press(Key.Escape);
        host.Step();
        Ui.OnOptionsButton();
        host.Input.Press(Key.FocusLost);
        host.Step();
        Assert.False(OptionsOpen);
        Assert.Equal(1f, host.Time.TimeScale);

        // The new scene starts covered: the window losing focus now must not hold the cover shut.
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        host.Input.Press(Key.FocusLost);
        host.RunSeconds(0.2);
        Assert.False(OptionsOpen);
        // Nor the gear, once the cover has slid off it but the rest of the cover still slides.
        host.RunSeconds(0.5);
        // About 0.7 s after the load the cover is still not fully lifted.
        Assert.False(SceneTransition.instance!.IsCoverLifted);
        // The click reports true because the gear did receive the tap, yet the menu stays shut:
        // the refusal comes from the handler and not from something lying over the button.
        Assert.True(host.Click("OptionsButton"));
        Assert.False(OptionsOpen);
        Assert.Equal(1f, host.Time.TimeScale);
        // About 1.2 s after the load the same tap is accepted.
        host.RunSeconds(0.5);
        Assert.True(host.Click("OptionsButton"));
        Assert.True(OptionsOpen);
    }

    [Fact]
    public void TheGearWorksFromTheMomentTheCoverHasLifted()
    {
        var host = Launch();
        Ui.ReloadScene(true);
        int loads = host.Engine.Scenes.LoadCount;
        Assert.True(host.RunUntil(() => host.Engine.Scenes.LoadCount > loads, 2));
        double loadedAt = host.Time.UnscaledTime;

        Assert.True(host.RunUntil(() => SceneTransition.instance!.IsCoverLifted, 2));
        // The lower bound catches a cover that counts as lifted too early. The upper bound keeps
        // the fixed one-second wait in WaitUntilUncovered long enough.
        Assert.InRange(host.Time.UnscaledTime - loadedAt, 0.5, 0.95);
        Assert.True(host.Click("OptionsButton"));
        Assert.True(OptionsOpen);
    }

    /// <summary>
    /// Names the key in the theory rows; the loop maps it to the platform's Key before each press.
    /// </summary>
    public enum PauseKey
    {
        Escape,
        FocusLost,
    }

    [Theory]
    [InlineData(PauseKey.Escape)]
    [InlineData(PauseKey.FocusLost)]
    public void APauseKeyUnderTheCoverThatStartsAMinigameFromItsCardDoesNothing(PauseKey key)
    {
        var host = Launch(inMinigame: false);
        Assert.True(host.Click("GameButton0"));
        int loads = host.Engine.Scenes.LoadCount;
        // Every frame of the covering slide, until the scene is loaded.
        while (host.Engine.Scenes.LoadCount == loads)
        {
            // The loop has no other limit, so without this a scene that never loads would hang the
            // run.
            Assert.True(host.Time.UnscaledTime < 5, "the scene was not reloaded");
            host.Input.Press(key == PauseKey.Escape ? Key.Escape : Key.FocusLost);
            host.Step();
            // The count is read again because Step may just have loaded the scene; the new scene
            // is judged after the loop instead, once it is uncovered.
            if (host.Engine.Scenes.LoadCount == loads) Assert.False(OptionsOpen);
        }

        Assert.Equal(1f, host.Time.TimeScale);
        WaitUntilUncovered(host);
        // The minigame has started, so the repeated key presses did not cancel the transition
        // either.
        Assert.False(MainGameManager.instance!.isMainMenu);
        Assert.False(OptionsOpen);
    }

    [Fact]
    public void TheGearIsReachableOverAResultPanel()
    {
        var host = Launch();
        Ui.CallGameWon();
        host.RunSeconds(0.3);

        // A result makes its dimming catch taps, so this click lands only if the gear lies above
        // that layer.
        Assert.True(host.Click("OptionsButton"), "the result's dimming took the gear's tap");
        Assert.True(OptionsOpen);
        Assert.True(Shown(Ui.GameWonPanel));
        // The way home stays with the result panel's own buttons.
        Assert.False(Ui.OptionsHomeButton1.GameObject.ActiveSelf);
    }

    [Fact]
    public void RotatingAnEmptyHouseAdListDoesNothing()
    {
        var host = Launch();
        var banner = Ui.HouseBannerAdImages[0].Sprite;
        var wide = Ui.HouseWideAdImages[0].Sprite;
        // The lists are emptied after launch, when sprites are already showing. The two calls that
        // rotate and the two that open a link must then neither throw nor replace those sprites.
        Ui.HouseBannerAds = [];
        Ui.HouseWideAds = [];

        Ui.CallGameWon();
        Ui.CallOptionMenuOpen();
        Ui.OpenBannerAdLink();
        Ui.OpenWideAdLink();
        host.Step();

        Assert.Same(banner, Ui.HouseBannerAdImages[0].Sprite);
        Assert.Same(wide, Ui.HouseWideAdImages[0].Sprite);
        Assert.True(OptionsOpen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheRemoveAdsButtonIsTappableOnlyWhileAdsAreShown(bool removed, bool tappable)
    {
        var store = new MemoryPreferenceStore();
        // The key is written only in the removed row, because the other row later relies on HasKey
        // being false.
        if (removed) store.SetInt(StoredPreferences.RemoveAds, 1);
        var host = Launch(store: store);
        Ui.CallOptionMenuOpen();
        host.Step();
        Assert.Equal(tappable, Ui.OptionRemoveAdsButtonAndroid.Interactable);

        if (!tappable) return;
        // One tap only asks, saying the purchase is simulated; keeping the ads changes nothing.
        Assert.True(host.Click("RemoveAdsButton"));
        Assert.True(host.FindObject("RemoveAdsConfirm", true)!.ActiveInHierarchy);
        Assert.Contains("simulated purchase", host.FindObject("RemoveAdsBody")!.GetComponent<Text>()!.Value);
        Assert.False(host.Preferences.HasKey(StoredPreferences.RemoveAds));
        // The click must fail while the question is up, since it has to block the options beneath
        // it.
        Assert.False(host.Click("PrivacyButton"), "the options under the question still react");
        Assert.True(host.Click("RemoveAdsNo"));
        Assert.False(host.FindObject("RemoveAdsConfirm", true)!.ActiveInHierarchy);
        Assert.False(host.Preferences.HasKey(StoredPreferences.RemoveAds));
        Assert.True(Ui.OptionRemoveAdsButtonAndroid.Interactable);

        Assert.True(host.Click("RemoveAdsButton"));
        Assert.True(host.Click("RemoveAdsYes"));
        // The yes stores the purchase and disables the button at once, without the menu being
        // opened again.
        Assert.Equal(1, host.Preferences.GetInt(StoredPreferences.RemoveAds));
        Assert.False(Ui.OptionRemoveAdsButtonAndroid.Interactable);
        Assert.False(host.FindObject("RemoveAdsConfirm", true)!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("PrivacyButton", "https://pockettrials.example/privacy-policy/")]
    [InlineData("TermsButton", "https://pockettrials.example/term-of-use/")]
    public void TheLegalLinksOpenThePublisherPages(string button, string url)
    {
        var host = Launch();
        Ui.CallOptionMenuOpen();
        host.Step();

        Assert.True(host.Click(button));

        // The whole list is compared, so a tap that opened the page twice would fail too. The cast
        // relies on the host's default opener being the recording one, which Launch leaves in
        // place.
        Assert.Equal([url], ((RecordingWebOpener)host.Services.Web).Opened);
    }

    [Fact]
    public void ThePublisherAddressSettingMovesEveryLink()
    {
        try
        {
            // Set before Launch, so that the scene is built with this address. It ends in a slash,
            // and the expected links carry on directly after it.
            PocketTrials.Content.Shell.PublisherSite.Address = "https://games.example.org/";
            Launch();

            Assert.Equal("https://games.example.org/privacy-policy/", Ui.PrivacyLink);
            Assert.Equal("https://games.example.org/term-of-use/", Ui.TermsLink);
            Assert.All(Ui.HouseBannerAds, ad => Assert.StartsWith("https://games.example.org/games/", ad.adLink, StringComparison.Ordinal));
        }
        finally
        {
            // The address outlives the test, and others compare links with the default, so it is
            // restored even when an assertion fails.
            PocketTrials.Content.Shell.PublisherSite.Address = GameUIManager.DefaultPublisherSite;
        }
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("pockettrials.example")]
    [InlineData("")]
    public void OnlyAWebAddressCanBeThePublisherSite(string address)
    {
        // Throws accepts exactly ArgumentException and no derived type. The check after it shows
        // that a refused value has not replaced the address already set.
        Assert.Throws<ArgumentException>(() => PocketTrials.Content.Shell.PublisherSite.Address = address);
        Assert.Equal(GameUIManager.DefaultPublisherSite, PocketTrials.Content.Shell.PublisherSite.Address);
    }
}
