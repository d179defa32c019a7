using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// Shows a tick on a panel while it wears the colour of glass that holds, and a cross while it wears
/// the colour of glass that breaks, so the reveal reads without telling green from red. It follows the
/// panel's look and nothing else: whoever recolours the panel moves the mark with it, at the end of the
/// same frame.
/// </summary>
public sealed class GlassPanelMark : Behaviour
{
    public MeshRenderer Look = null!;
    public Material HoldMaterial = null!;
    public Material BreakMaterial = null!;
    public GameObject Tick = null!;
    public GameObject Cross = null!;

    private Material? shown;
    private bool started;

    protected override void LateUpdate()
    {
        var m = Look.Material;
        if (started && ReferenceEquals(m, shown)) return;
        started = true;
        shown = m;
        bool holds = ReferenceEquals(m, HoldMaterial);
        bool breaks = ReferenceEquals(m, BreakMaterial);
        if (Tick.ActiveSelf != holds) Tick.SetActive(holds);
        if (Cross.ActiveSelf != breaks) Cross.SetActive(breaks);
    }
}
