using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Bakes several meshes, each moved, turned, scaled and coloured, into one mesh with vertex colours:
/// a figurine or a prop becomes one draw instead of a dozen. Draw the result with a white material
/// (the material colour multiplies the vertex colours). Content code builds once, at load; not per frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => indices.Count / 3;

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color color) =>
        Add(mesh, Matrix4x4.CreateTranslation(position), color);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>
    /// Appends <paramref name="mesh"/> transformed by <paramref name="transform"/> (row-vector convention,
    /// as <see cref="Transform.LocalToWorldMatrix"/>). The colour multiplies the mesh's own vertex colours.
    /// A mirroring transform keeps the triangles facing outwards.
    /// </summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
            throw new ArgumentException("The transform must not collapse the mesh flat (zero scale).", nameof(transform));
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int b = vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            var c = mesh.Colors != null ? mesh.Colors[i] : Color.White;
            colors.Add(new Color(c.r * color.r, c.g * color.g, c.b * color.b, c.a * color.a));
            uvs.Add(mesh.Uvs != null ? mesh.Uvs[i] : Vector2.Zero);
        }
        var src = mesh.Indices;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            indices.Add(b + src[t]);
            if (mirrored) { indices.Add(b + src[t + 2]); indices.Add(b + src[t + 1]); }
            else { indices.Add(b + src[t + 1]); indices.Add(b + src[t + 2]); }
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray());

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
    }
}
