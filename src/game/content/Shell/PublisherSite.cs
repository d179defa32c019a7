using PocketTrials.Shell;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Our publisher's web site, the host of the privacy and terms pages and of the house advertisements'
/// landing pages. The desktop may point it elsewhere before the first scene is built; every later
/// build of the overlay takes the address from here.
/// </summary>
public static class PublisherSite
{
    private static string address = GameUIManager.DefaultPublisherSite;

    /// <summary>An absolute http or https address; a trailing slash is dropped so paths join cleanly.</summary>
    public static string Address
    {
        get => address;
        set
        {
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
                throw new ArgumentException("The publisher address must be an absolute http or https address.", nameof(value));
            address = value.TrimEnd('/');
        }
    }

    /// <summary>The address of <paramref name="path"/> (starting with "/") on the publisher's site.</summary>
    public static string Page(string path) => address + path;
}
