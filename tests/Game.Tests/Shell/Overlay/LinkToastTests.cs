using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Overlay.OverlayFixture;

namespace PocketTrials.Game.Tests.Shell.Overlay;

/// <summary>A link that cannot be opened tells the player where it leads instead of doing nothing.</summary>
public sealed class LinkToastTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_that_cannot_be_opened_shows_its_address_for_a_few_seconds(bool failsLater)
    {
        var host = Launch();
        var opener = new FailingWebOpener(failsLater);
        host.Services.Web = opener;
        Ui.CallOptionMenuOpen();
        host.RunSeconds(0.5);

        Assert.True(host.Click("PrivacyButton"));
        if (failsLater) opener.Fail();
        host.Step();

        var toast = LinkToast.instance!;
        Assert.True(toast.IsShown);
        Assert.Contains(Ui.PrivacyLink, toast.Message.Value);
        // The options menu holds game time at 0: the notice still goes in real time.
        host.RunSeconds(3);
        Assert.True(toast.IsShown);
        host.RunSeconds(1.5);
        Assert.False(toast.IsShown);
    }

    [Fact]
    public void A_link_that_opens_shows_nothing()
    {
        var host = Launch();
        Ui.CallOptionMenuOpen();
        host.RunSeconds(0.5);
        Assert.True(host.Click("TermsButton"));
        host.Step();
        Assert.False(LinkToast.instance!.IsShown);
    }

    // Refuses at once, or accepts and reports the failure later from another thread, as a system opener
    // that finds no browser does.
    private sealed class FailingWebOpener(bool later) : IWebOpener
    {
        private Action<string>? pending;

        public bool Open(string url) => false;

        public bool Open(string url, Action<string> onFailed)
        {
            if (!later)
            {
                onFailed("refused");
                return false;
            }
            pending = onFailed;
            return true;
        }

        public void Fail() => Task.Run(() => pending!("exited with code 3")).Wait();
    }
}
