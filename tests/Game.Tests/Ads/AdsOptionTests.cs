/*
 * Checks how the command line's ads option is parsed: the accepted spellings and the default, then
 * the errors for an unknown, missing or repeated value.
 */
using PocketTrials.Desktop;
using PocketTrials.Platform;
using PocketTrials.Platform.Ads;

namespace PocketTrials.Game.Tests.Ads;

public sealed class AdsOptionTests
{
    [Theory]
    [InlineData("", AdNetworkMode.Normal)]
    [InlineData("--ads normal", AdNetworkMode.Normal)]
    [InlineData("--ads off", AdNetworkMode.Off)]
    [InlineData("--ads=no-fill", AdNetworkMode.NoFill)]
    public void The_ads_option_picks_the_ad_networks_mode(string line, AdNetworkMode mode)
    {
        // Splitting an empty string gives one empty argument, not none, so the case without
        // options needs its own empty array.
        var args = line.Length == 0 ? Array.Empty<string>() : line.Split(' ');
        Assert.Equal(mode, DesktopOptions.Parse(args).Options!.Ads);
    }

    [Theory]
    [InlineData("--ads sometimes", "normal, off or no-fill, not 'sometimes'")]
    [InlineData("--ads", "normal|off|no-fill")]
    [InlineData("--ads off --ads normal", "more than once")]
    public void A_bad_ads_option_is_refused_with_a_message(string line, string fragment)
    {
        var result = DesktopOptions.Parse(line.Split(' '));
        Assert.False(result.Ok);
        Assert.Contains(fragment, result.Error, StringComparison.Ordinal);
    }
}
