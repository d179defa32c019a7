using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Triangle mesh data: positions, normals, optional per-vertex colours and texture coordinates, and
/// indices. Each triangle winds so that (b - a) × (c - a) points out of the surface, along its normals
/// (clockwise seen from outside in our +x-right, y-up, +z-forward world); the renderer culls by that.
/// Treat as immutable once handed to a renderer; call <see cref="MarkChanged"/> after editing.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public int[] Indices { get; private set; }
    public Color[]? Colors { get; private set; }
    public Vector2[]? Uvs { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }

    /// <summary>
    /// Drawn as built however small it is seen: a sign or an icon whose painted shapes carry the meaning
    /// (a coarser stand-in would melt them into a blob). Off by default.
    /// </summary>
    public bool KeepsDetail { get; set; }

    /// <summary>
    /// A simpler mesh made by hand to stand in for this one when its longest side spans at most
    /// <see cref="FarFormPixels"/> pixels on screen (a head as one coloured shell instead of a ball, a
    /// cap and a bun). It replaces the automatic stand-ins at those sizes, even on a mesh that
    /// <see cref="KeepsDetail"/>: it is drawn as given. Null by default.
    /// </summary>
    public Mesh? FarForm { get; set; }

    /// <summary>The on-screen size, in pixels along the mesh's longest side, at and below which <see cref="FarForm"/> is drawn.</summary>
    public float FarFormPixels { get; set; }

    /// <summary>Backend-specific handle (an uploaded model), set by the renderer.</summary>
    internal object? BackendHandle { get; set; }

    public void SetData(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? uvs = null)
    {
        Vertices = vertices; Normals = normals; Indices = indices; Colors = colors; Uvs = uvs;
        MarkChanged();
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public override string ToString() => $"{Name} ({Indices.Length / 3} triangles)";
}
