using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Shows the wall beacons' dark lenses only while none of the three lights is on. A lit beacon's glowing
/// dome is a little larger than its dark lens and wholly hides it, yet the hidden lens would still cost a
/// software renderer its triangles every frame; a dozen beacons are in sight at once.
/// </summary>
public sealed class DarkLenses : Behaviour
{
    public GameObject Dark = null!;
    public GameObject Red = null!;
    public GameObject Yellow = null!;
    public GameObject Green = null!;

    // The lights are switched in Update; the lenses follow before the frame is drawn.
    protected override void LateUpdate()
    {
        bool dark = !(Red.ActiveSelf || Yellow.ActiveSelf || Green.ActiveSelf);
        if (Dark.ActiveSelf != dark) Dark.SetActive(dark);
    }
}
