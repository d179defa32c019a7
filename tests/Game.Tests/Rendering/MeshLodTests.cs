using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>Far stand-ins: fewer triangles, the same place and size, hard edges and painted parts kept, chosen only when a cell is a pixel or less.</summary>
public sealed class MeshLodTests
{
    [Fact]
    public void A_detailed_sphere_clusters_into_fewer_triangles_of_the_same_size_with_no_collapsed_ones()
    {
        var sphere = MeshFactory.Sphere(0.5f, segments: 48, rings: 32);

        var far = MeshLod.Cluster(sphere, 8)!;

        Assert.True(far.Indices.Length < sphere.Indices.Length / 3, $"{far.Indices.Length} of {sphere.Indices.Length}");
        Assert.Equal(sphere.BoundsMax.X - sphere.BoundsMin.X, far.BoundsMax.X - far.BoundsMin.X, 1);
        for (int t = 0; t < far.Indices.Length; t += 3)
        {
            Assert.NotEqual(far.Indices[t], far.Indices[t + 1]);
            Assert.NotEqual(far.Indices[t + 1], far.Indices[t + 2]);
            Assert.NotEqual(far.Indices[t], far.Indices[t + 2]);
        }
        foreach (var n in far.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void A_box_keeps_its_flat_faces_and_differently_painted_vertices_stay_apart()
    {
        var box = MeshFactory.Box(Vector3.One);
        var far = MeshLod.Cluster(box, 1)!;
        // Six faces, each still two triangles with its own normal: the corners were not merged across edges.
        Assert.Equal(box.Indices.Length, far.Indices.Length);

        var colours = new Color[box.Vertices.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = i % 2 == 0 ? Color.White : Color.Black;
        var painted = new Mesh("Painted", box.Vertices, box.Normals, box.Indices, colours);
        var farPainted = MeshLod.Cluster(painted, 1)!;
        Assert.Contains(farPainted.Colors!, c => c.r > 0.99f);
        Assert.Contains(farPainted.Colors!, c => c.r < 0.01f);
    }

    [Theory]
    [InlineData(2000f, false)] // close: a cell would span many pixels
    [InlineData(2f, true)]     // far: the whole mesh is two pixels wide
    public void A_stand_in_is_used_only_when_its_cells_are_a_pixel_or_less(float pixelsPerUnit, bool expectStandIn)
    {
        var sphere = MeshFactory.Sphere(0.5f, segments: 48, rings: 32);

        var picked = MeshLod.Pick(sphere, pixelsPerUnit, 1f);

        Assert.Equal(expectStandIn, !ReferenceEquals(sphere, picked));
        Assert.Same(picked, MeshLod.Pick(sphere, pixelsPerUnit, 1f));
    }
}
