using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>The words printed on one house-advertisement picture: the sister game's title and a tag line.</summary>
public sealed record HouseAdWords(Sprite Picture, string Title, string Tagline, Color Ink);
