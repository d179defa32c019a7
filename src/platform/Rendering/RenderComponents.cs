using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>A perspective camera looking along its transform's forward axis. The live camera with the highest depth draws.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public Color BackgroundTop { get; set; } = Color.Rgb(120, 190, 255);
    public Color BackgroundBottom { get; set; } = Color.Rgb(210, 235, 255);

    /// <summary>Fog starts at this distance (0 disables) and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; } = 300f;

    /// <summary>The camera that draws now: the live one with the highest depth, or null.</summary>
    public static Camera? Main => Engine.Require().Rendering.MainCamera;

    protected override void OnEnable() => GameObject.Engine.Rendering.Cameras.Add(this);
    protected override void OnDisable() => GameObject.Engine.Rendering.Cameras.Remove(this);

    /// <summary>A world-space ray through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = GameObject.Engine.InputState.ScreenSize;
        float aspect = size.Y > 0 ? size.X / size.Y : 1f;
        float ndcX = size.X > 0 ? screenPoint.X / size.X * 2f - 1f : 0f;
        float ndcY = size.Y > 0 ? screenPoint.Y / size.Y * 2f - 1f : 0f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen point (pixels, origin bottom-left) of a world position, with z the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = GameObject.Engine.InputState.ScreenSize;
        var rel = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = size.Y > 0 ? size.X / size.Y : 1f;
        if (rel.Z <= 1e-5f) return new Vector3(-1, -1, rel.Z);
        float ndcX = rel.X / (rel.Z * tanHalf * aspect);
        float ndcY = rel.Y / (rel.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, rel.Z);
    }
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>The scene's sun: a directional light along its transform's forward axis, plus ambient light.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.Rgb(110, 120, 140);

    protected override void OnEnable() => GameObject.Engine.Rendering.Lights.Add(this);
    protected override void OnDisable() => GameObject.Engine.Rendering.Lights.Remove(this);
}

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>Whether a soft blob shadow is drawn on the ground below this object (within the shadow distance).</summary>
    public bool CastShadows { get; set; }

    /// <summary>Radius of the blob shadow in world units; 0 derives it from the mesh bounds.</summary>
    public float ShadowRadius { get; set; }

    protected override void OnEnable() => GameObject.Engine.Rendering.Renderers.Add(this);
    protected override void OnDisable() => GameObject.Engine.Rendering.Renderers.Remove(this);
}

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

/// <summary>The platform's quality settings that game code touches.</summary>
public static class QualitySettings
{
    public static float ShadowDistance
    {
        get => Engine.Require().Rendering.ShadowDistance;
        set => Engine.Require().Rendering.ShadowDistance = value;
    }
}
