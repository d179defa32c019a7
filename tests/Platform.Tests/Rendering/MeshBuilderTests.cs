/*
 * Bakes several transformed, tinted parts into one mesh with MeshBuilder and checks the result.
 * The winding test borrows its triangle check from MeshFactoryTests; the colour test feeds one
 * built mesh back in as a part of another.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Baked_parts_keep_their_winding_even_when_mirrored_or_squashed()
    {
        var cone = MeshFactory.Cone(0.5f, 1f, 8);
        // The scale of -1 on X mirrors the cone, which reverses its winding unless the builder
        // swaps the indices. The sphere's uneven scale bends its surface, so its normals must be
        // adapted too.
        var mesh = new MeshBuilder()
            .Add(MeshFactory.Box(Vector3.One), new Vector3(0, 2, 0), Color.Red)
            .Add(cone, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0), Color.White)
            .Add(MeshFactory.Sphere(0.5f, 8, 6), new Vector3(0, 0, 5), Mathf.Euler(30, 45, 0), new Vector3(2, 0.5f, 1), Color.Green)
            .Build("Figurine");

        MeshFactoryTests.AssertWindingMatchesNormals(mesh);
    }

    [Fact]
    public void Part_colours_multiply_the_parts_own_vertex_colours()
    {
        var tinted = new MeshBuilder().Add(MeshFactory.Cube(), Vector3.Zero, new Color(1, 0.5f, 0, 1)).Build("Tinted");
        var mesh = new MeshBuilder()
            .Add(tinted, Vector3.Zero, new Color(0.5f, 1, 1, 0.5f))
            .Add(MeshFactory.Cube(), Vector3.UnitX * 2, Color.White)
            .Build("Two");

        Assert.NotNull(mesh.Colors);
        // Channel by channel, (1, 0.5, 0, 1) * (0.5, 1, 1, 0.5) = (0.5, 0.5, 0, 0.5), alpha
        // included. Parts are appended in the order added, so index 0 belongs to the tinted cube
        // and the last index to the white one.
        Assert.Equal(new Color(0.5f, 0.5f, 0, 0.5f), mesh.Colors![0]);
        Assert.Equal(Color.White, mesh.Colors[^1]);
        // Each cube brings 24 vertices, four for each of six faces, and 12 triangles. Nothing is
        // merged or dropped.
        Assert.Equal(48, mesh.Vertices.Length);
        Assert.Equal(24, mesh.Indices.Length / 3);
    }
}
