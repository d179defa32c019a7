using PocketTrials.Platform;

namespace PocketTrials.Content.MinigameKit;

/// <summary>
/// One shared material per colour at one glossiness, made the first time a colour is asked for, so
/// props of the same colour draw with the same material (and batch). Main thread only.
/// </summary>
public sealed class MaterialCache
{
    private readonly Dictionary<Color, Material> materials = new();
    private readonly float glossiness;

    public MaterialCache(float glossiness) => this.glossiness = glossiness;

    public Material For(Color color)
    {
        if (materials.TryGetValue(color, out var m)) return m;
        m = new Material(color) { Glossiness = glossiness };
        materials[color] = m;
        return m;
    }
}
