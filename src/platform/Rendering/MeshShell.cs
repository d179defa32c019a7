using System.Numerics;
using System.Runtime.CompilerServices;

namespace PocketTrials.Platform;

/// <summary>
/// One closed, coarse shell shrunk onto a mesh made of several overlapping pieces (a head's ball, hair
/// cap and bun), painted with whatever colour shows from outside at each of its faces. Seen a few dozen
/// pixels small such a mesh costs a renderer every triangle of every piece, most of them hidden inside
/// another piece; the shell has one surface, a few dozen triangles, the same outline and the same colours
/// where they can be told apart. Suits meshes that every ray from their middle leaves once (balls, heads,
/// lumps); made once at build time.
/// </summary>
public static class MeshShell
{
    /// <summary>
    /// A shell of <paramref name="segments"/> × <paramref name="rings"/> latitude bands around the middle of
    /// <paramref name="detailed"/>'s bounds: each corner sits where a ray from outside towards the middle first
    /// meets the mesh, and each triangle takes the colour the mesh shows through its own middle. Corners are
    /// not shared between triangles, so colours change at edges, as between the pieces they stand for.
    /// </summary>
    public static Mesh Wrap(Mesh detailed, int segments, int rings, string name)
    {
        var unit = MeshFactory.Sphere(1f, segments, rings);
        var centre = (detailed.BoundsMin + detailed.BoundsMax) * 0.5f;
        var half = Vector3.Max((detailed.BoundsMax - detailed.BoundsMin) * 0.5f, new Vector3(1e-4f));
        // From beyond the bounding sphere every ray starts outside the mesh.
        float reach = half.Length() * 1.05f + 1e-3f;

        var corners = new Vector3[unit.Vertices.Length];
        var cornerNormals = new Vector3[unit.Vertices.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var along = unit.Vertices[i] * half;
            var towards = Vector3.Normalize(along);
            corners[i] = FirstHit(detailed, centre + towards * reach, -towards, out float t, out _) ? centre + towards * (reach - t) : centre + along;
            // The normal of the ellipsoid through the bounds: smooth shading as on the balls it replaces.
            cornerNormals[i] = Vector3.Normalize(unit.Vertices[i] / half);
        }

        var src = unit.Indices;
        var vertices = new Vector3[src.Length];
        var normals = new Vector3[src.Length];
        var colors = new Color[src.Length];
        var indices = new int[src.Length];
        for (int k = 0; k + 2 < src.Length; k += 3)
        {
            int a = src[k], b = src[k + 1], c = src[k + 2];
            var through = Vector3.Normalize((corners[a] + corners[b] + corners[c]) / 3f - centre);
            if (!float.IsFinite(through.X)) through = Vector3.UnitY;
            var color = FirstHit(detailed, centre + through * reach, -through, out _, out var seen) ? seen : Color.White;
            for (int j = 0; j < 3; j++)
            {
                int v = src[k + j];
                vertices[k + j] = corners[v];
                normals[k + j] = cornerNormals[v];
                colors[k + j] = color;
                indices[k + j] = k + j;
            }
        }
        return new Mesh(name, vertices, normals, indices, colors);
    }

    // The nearest triangle the ray meets (either side), and the colour of its corner closest to the hit.
    // Optimised from the first call: a shell is made once per mesh, so tiered compilation would run all of
    // its hundred thousand ray tests unoptimised, several milliseconds a head at start-up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool FirstHit(Mesh mesh, Vector3 origin, Vector3 direction, out float nearest, out Color color)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var colors = mesh.Colors is { } cc && cc.Length == v.Length ? cc : null;
        nearest = float.MaxValue;
        color = Color.White;
        bool hit = false;
        for (int k = 0; k + 2 < idx.Length; k += 3)
        {
            int ia = idx[k], ib = idx[k + 1], ic = idx[k + 2];
            if ((uint)ia >= (uint)v.Length || (uint)ib >= (uint)v.Length || (uint)ic >= (uint)v.Length) continue;
            var e1 = v[ib] - v[ia];
            var e2 = v[ic] - v[ia];
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = origin - v[ia];
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(direction, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            float t = Vector3.Dot(e2, q) * inv;
            if (t <= 0f || t >= nearest) continue;
            nearest = t;
            hit = true;
            if (colors != null)
            {
                float wa = 1f - u - w;
                color = wa >= u && wa >= w ? colors[ia] : u >= w ? colors[ib] : colors[ic];
            }
        }
        return hit;
    }
}
