using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// One of our own promotional pictures with the page it leads to. <see cref="Name"/> is the asset's own
/// name and identifies the advertisement in analytics, so keep it stable once a campaign has shipped.
/// </summary>
public sealed class HouseAdData
{
    public HouseAdData(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    public Sprite? adImage;
    public string adLink = "";

    public override string ToString() => Name;
}
