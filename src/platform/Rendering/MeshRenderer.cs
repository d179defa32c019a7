namespace PocketTrials.Platform;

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
