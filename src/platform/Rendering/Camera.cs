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
