/*
 * Runs two geometric checks over a set of generated meshes: that triangles wind the way their
 * normals point, and that normals are unit length and face outwards. The theories pass only a
 * name, and Make turns it into a fresh mesh with fixed dimensions for each case.
 * AssertWindingMatchesNormals takes any mesh, so the winding check can also be used on shapes that
 * Make does not build.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Primitives => new(PrimitiveNames);

    /// <summary>
    /// Each name becomes a case of both theories and needs its own arm in Make, which throws for a
    /// name it does not know.
    /// </summary>
    private static readonly string[] PrimitiveNames =
    {
        "Box", "RoundedBox", "RoundedCube", "Sphere", "Hemisphere", "Cylinder", "TruncatedCone", "Cone",
        "Capsule", "Plane", "Disc", "Wedge", "Torus", "FlatSphere", "Shell",
    };

    private static Mesh Make(string name) => name switch
    {
        "Box" => MeshFactory.Box(new Vector3(2, 1, 3)),
        "Sphere" => MeshFactory.Sphere(0.7f),
        "Cylinder" => MeshFactory.Cylinder(0.5f, 2f),
        "TruncatedCone" => MeshFactory.Cylinder(0.8f, 1.5f, 12, 0.3f),
        "Cone" => MeshFactory.Cone(0.6f, 1.2f),
        "Capsule" => MeshFactory.Capsule(0.4f, 2f),
        "Plane" => MeshFactory.Plane(3, 2),
        "RoundedBox" => MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.3f),
        "RoundedCube" => MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.5f, 4),
        "Hemisphere" => MeshFactory.Hemisphere(0.8f),
        "Disc" => MeshFactory.Disc(0.5f),
        "Wedge" => MeshFactory.Wedge(new Vector3(1, 2, 3)),
        "Torus" => MeshFactory.Torus(1f, 0.25f),
        "FlatSphere" => MeshFactory.Flatten(MeshFactory.Sphere(0.5f, 8, 5)),
        "Shell" => MeshShell.Wrap(MeshShellTests.CappedHead(), 8, 5, "Shell"),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // The renderer culls by winding: a triangle whose (b - a) × (c - a) disagrees with its normals is
    // drawn inside out (invisible from outside, or lit from the wrong side).
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_winds_towards_its_vertex_normals(string name)
    {
        var mesh = Make(name);
        AssertWindingMatchesNormals(mesh);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Normals_are_unit_length_and_point_away_from_the_centre(string name)
    {
        var mesh = Make(name);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        // The loop indexes Normals by vertex number, so the counts must agree first.
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Assert.InRange(mesh.Normals[i].Length(), 0.999f, 1.001f);
            if (name is "Plane" or "Disc")
            {
                // Flat shapes have their centre on the surface: every normal is simply up.
                Assert.Equal(Vector3.UnitY, mesh.Normals[i]);
                continue;
            }
            // The torus's surface is round about its tube's centre line (radius 1 here), not its middle.
            var from = name == "Torus" ? Vector3.Normalize(mesh.Vertices[i] with { Y = 0 }) : centre;
            // A normal at right angles to the offset gives zero, so the small negative bound lets
            // rounding through. On the torus a vertex at (1.25, 0, 0) is measured from (1, 0, 0).
            Assert.True(Vector3.Dot(mesh.Vertices[i] - from, mesh.Normals[i]) > -1e-4f, $"{name} vertex {i} normal points inwards");
        }
    }

    internal static void AssertWindingMatchesNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // An empty index list would skip the loop and pass without checking anything.
        Assert.True(idx.Length % 3 == 0 && idx.Length > 0);
        int degenerate = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The cross product's length is twice the triangle's area, so a collapsed triangle has
            // no usable direction and is counted instead.
            if (cross.LengthSquared() < 1e-12f) { degenerate++; continue; }
            // Only the sign of the dot product matters, so the sum stays unnormalised.
            var normal = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(cross, normal) > 0, $"{mesh.Name}: triangle {t / 3} ({a}, {b}, {c}) winds against its normals");
        }
        // Under a third of the triangles may be skipped: of 12, 3 pass (9 < 12) and 4 fail (12 <
        // 12).
        Assert.True(degenerate * 3 < idx.Length / 3, $"{mesh.Name}: too many degenerate triangles ({degenerate})");
    }
}
