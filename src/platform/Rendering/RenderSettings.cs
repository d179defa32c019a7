namespace PocketTrials.Platform;

/// <summary>Global drawing state: live cameras, lights and renderers, and the shadow distance.</summary>
public sealed class RenderSettings
{
    internal readonly HashSet<Camera> Cameras = new();
    internal readonly HashSet<Light> Lights = new();
    internal readonly HashSet<MeshRenderer> Renderers = new();

    /// <summary>Objects farther than this from the camera cast no blob shadow.</summary>
    public float ShadowDistance { get; set; } = 100f;

    public IReadOnlyCollection<MeshRenderer> LiveRenderers => Renderers;
    public IReadOnlyCollection<Light> LiveLights => Lights;
    public IReadOnlyCollection<Camera> LiveCameras => Cameras;

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (best == null || c.Depth > best.Depth) best = c;
            return best;
        }
    }

    public Light? Sun
    {
        get
        {
            foreach (var l in Lights) return l;
            return null;
        }
    }
}
