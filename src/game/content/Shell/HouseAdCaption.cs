using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Prints a house advertisement's title in the game's font over the picture in a slot. The rotation
/// only swaps the slot's picture, so this follows the picture: when it changes, the words of the new
/// one are looked up. Nothing happens in frames where the picture stays.
/// </summary>
public sealed class HouseAdCaption : Behaviour
{
    public Image? Slot;
    public Text? Title;
    public Text? Tagline;
    public HouseAdWords[] Words = [];

    private Sprite? shown;
    private bool initialised;

    protected override void LateUpdate()
    {
        if (Slot == null || (initialised && ReferenceEquals(Slot.Sprite, shown))) return;
        initialised = true;
        shown = Slot.Sprite;
        for (int i = 0; i < Words.Length; i++)
        {
            if (!ReferenceEquals(Words[i].Picture, shown)) continue;
            Apply(Title, Words[i].Title, Words[i].Ink);
            Apply(Tagline, Words[i].Tagline, Words[i].Ink);
            return;
        }
        Apply(Title, "", Color.White);
        Apply(Tagline, "", Color.White);
    }

    private static void Apply(Text? text, string value, Color outline)
    {
        if (text == null) return;
        text.Value = value;
        text.OutlineColor = outline;
    }
}
