using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>
/// Stand-ins for meshes seen small: picked by size on screen, far fewer triangles, the same place, size
/// and colours, thin parts kept and specks dropped; and blob shadows that shrink to a handful of
/// triangles without changing how dark they look.
/// </summary>
public sealed class MeshLodTests
{
    private static readonly Color Shirt = Color.Rgb(250, 120, 120);
    private static readonly Color Strap = Color.Rgb(40, 90, 220);
    private static readonly Color Button = Color.Rgb(250, 230, 60);

    // A toy figure's chest: a rounded block with a thin strap slanting across its back and two small
    // buttons on its front, the way the figurine builder merges its parts.
    private static Mesh Chest() => new MeshBuilder()
        .Add(MeshFactory.RoundedBox(new Vector3(0.5f, 0.6f, 0.3f), 0.11f, 2), Vector3.Zero, Shirt)
        .Add(MeshFactory.Cylinder(0.5f, 1f, 10), new Vector3(0f, 0f, -0.16f), Mathf.Euler(0f, 0f, 30f), new Vector3(0.05f, 0.55f, 0.03f), Strap)
        .Add(MeshFactory.Sphere(0.5f, 12, 8), new Vector3(-0.1f, 0.15f, 0.155f), Quaternion.Identity, new Vector3(0.04f), Button)
        .Add(MeshFactory.Sphere(0.5f, 12, 8), new Vector3(0.1f, 0.15f, 0.155f), Quaternion.Identity, new Vector3(0.04f), Button)
        .Build("Chest");

    [Theory]
    [InlineData(2000f, false)] // the chest 1200 px tall: drawn as it is
    [InlineData(400f, false)]  // 240 px: still finer than the finest stand-in's cells
    [InlineData(120f, true)]   // 72 px: cells of about two pixels
    [InlineData(60f, true)]    // 36 px
    [InlineData(30f, true)]    // 18 px
    [InlineData(10f, true)]    // 6 px
    [InlineData(1f, true)]     // under a pixel: the coarsest there is
    public void A_stand_in_is_picked_whose_cells_span_a_few_pixels_where_the_mesh_is_seen(float pixelsPerUnit, bool expectStandIn)
    {
        var chest = Chest();
        var picked = MeshLod.Pick(chest, pixelsPerUnit, 1f);

        Assert.Equal(expectStandIn, !ReferenceEquals(chest, picked));
        int level = MeshLod.For(chest).LevelFor(pixelsPerUnit);
        if (expectStandIn && level > 0)
        {
            float cellPixels = 0.6f * pixelsPerUnit / MeshLod.Grids[level];
            Assert.InRange(cellPixels, MeshLod.NearCellPixels, MeshLod.FarCellPixels * 1.5f);
        }
        // Seen from twice as far, never more triangles.
        var farther = MeshLod.Pick(chest, pixelsPerUnit / 2f, 1f);
        Assert.True(farther.Indices.Length <= picked.Indices.Length, $"{farther.Indices.Length} > {picked.Indices.Length}");
        // The model's scale counts like nearness.
        Assert.Same(picked, MeshLod.Pick(chest, pixelsPerUnit / 4f, 4f));
    }

    [Fact]
    public void A_sign_that_keeps_its_detail_is_drawn_as_built_however_small()
    {
        var sign = Chest();
        sign.KeepsDetail = true;

        foreach (float pixelsPerUnit in new[] { 120f, 30f, 1f })
            Assert.Same(sign, MeshLod.Pick(sign, pixelsPerUnit, 1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_far_form_made_by_hand_is_drawn_at_and_below_its_size_and_nowhere_else(bool keepsDetail)
    {
        var chest = Chest();
        chest.KeepsDetail = keepsDetail;
        var far = MeshFactory.Box(new Vector3(0.5f, 0.6f, 0.3f));
        chest.FarForm = far;
        chest.FarFormPixels = 24f;

        // The chest's longest side is 0.6 units: 40 pixels per unit make it exactly 24 pixels.
        foreach (float pixelsPerUnit in new[] { 40f, 20f, 1f }) Assert.Same(far, MeshLod.Pick(chest, pixelsPerUnit, 1f));
        // The model's scale counts: twice the size at the same distance is past the limit.
        Assert.NotSame(far, MeshLod.Pick(chest, 40f, 2f));
        foreach (float pixelsPerUnit in new[] { 41f, 120f, 2000f })
        {
            var picked = MeshLod.Pick(chest, pixelsPerUnit, 1f);
            Assert.NotSame(far, picked);
            if (keepsDetail) Assert.Same(chest, picked);
        }
    }

    [Fact]
    public void A_coarse_stand_in_keeps_the_bounds_colours_and_thin_parts_with_far_fewer_triangles()
    {
        var chest = Chest();

        var far = MeshLod.Cluster(chest, 4f)!;

        Assert.True(far.Indices.Length * 8 < chest.Indices.Length, $"{far.Indices.Length / 3} of {chest.Indices.Length / 3} triangles");
        var size = chest.BoundsMax - chest.BoundsMin;
        var farSize = far.BoundsMax - far.BoundsMin;
        for (int axis = 0; axis < 3; axis++) Assert.InRange(farSize[axis], size[axis] * 0.85f, size[axis] * 1.05f);
        // The strap is thinner than a cell, yet slants across the whole back as before; the buttons,
        // specks smaller than a cell, are gone rather than smeared into the shirt.
        var strapSpan = Span(far, Strap, new Vector3(-MathF.Sin(MathF.PI / 6f), MathF.Cos(MathF.PI / 6f), 0f));
        Assert.InRange(strapSpan, 0.45f, 0.6f);
        Assert.InRange(SeenFromBehind(far, Strap), SeenFromBehind(chest, Strap) * 0.5f, SeenFromBehind(chest, Strap) * 1.3f);
        Assert.DoesNotContain(far.Colors!, c => Near(c, Button));
        Assert.Contains(far.Colors!, c => Near(c, Shirt));
        // No collapsed triangles, and the vertices shade the way their faces look: flat faces stay flat
        // and the two sides of a thin part each face out, rather than taking one normal between them.
        var v = far.Vertices;
        int corners = 0, alike = 0;
        for (int t = 0; t < far.Indices.Length; t += 3)
        {
            int a = far.Indices[t], b = far.Indices[t + 1], d = far.Indices[t + 2];
            Assert.True(a != b && b != d && a != d);
            var face = Vector3.Cross(v[b] - v[a], v[d] - v[a]);
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            foreach (int corner in new[] { a, b, d })
            {
                corners++;
                if (Vector3.Dot(face, far.Normals[corner]) > 0.8f) alike++;
            }
        }
        Assert.True(alike * 10 >= corners * 6, $"{alike} of {corners} corners shade along their face");
        foreach (var n in far.Normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void Picking_makes_each_level_once_and_then_allocates_nothing()
    {
        var chest = Chest();
        float[] sizes = { 300f, 120f, 60f, 30f, 15f, 5f, 1f };
        var first = new Mesh[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) first[i] = MeshLod.Pick(chest, sizes[i], 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++)
            for (int i = 0; i < sizes.Length; i++)
                Assert.Same(first[i], MeshLod.Pick(chest, sizes[i], 1f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // An edited mesh gets levels of its new shape.
        var ball = MeshFactory.Sphere(2f, 24, 16);
        chest.SetData(ball.Vertices, ball.Normals, ball.Indices);
        var edited = MeshLod.Pick(chest, 8f, 1f);
        Assert.NotSame(chest, edited);
        // About the ball's height (the chest is 0.6 tall); a stand-in of a few cells sits a little inside it.
        Assert.Equal(4f, edited.BoundsMax.Y - edited.BoundsMin.Y, 0.25f);
    }

    [Fact]
    public void Levels_made_in_the_background_stand_in_with_the_nearest_made_one_until_ready()
    {
        var chest = Chest();
        var alike = Chest();

        // Nothing made yet: the mesh itself is drawn while its level is made.
        Assert.Same(chest, MeshLod.Pick(chest, 150f, 1f, background: true));
        Assert.True(SpinWait.SpinUntil(() => MeshLod.StillMaking == 0, TimeSpan.FromSeconds(30)));
        var near = MeshLod.Pick(chest, 150f, 1f, background: true);
        Assert.NotSame(chest, near);
        Assert.Equal(MeshLod.Pick(alike, 150f, 1f).Indices, near.Indices);

        // Seen much farther off, the level made for nearer stands in until the coarser one is ready.
        Assert.Same(near, MeshLod.Pick(chest, 5f, 1f, background: true));
        Assert.True(SpinWait.SpinUntil(() => MeshLod.StillMaking == 0, TimeSpan.FromSeconds(30)));
        var far = MeshLod.Pick(chest, 5f, 1f, background: true);
        Assert.Equal(MeshLod.Pick(alike, 5f, 1f).Indices, far.Indices);
        Assert.True(far.Indices.Length < near.Indices.Length, $"{far.Indices.Length} vs {near.Indices.Length} of {chest.Indices.Length}");
    }

    [Theory]
    [InlineData(200f, 0)]
    [InlineData(50f, 1)]
    [InlineData(20f, 2)]
    [InlineData(2f, 3)]
    public void A_blob_shadow_seen_small_takes_a_coarser_disc(float radiusPixels, int expected) =>
        Assert.Equal(expected, SceneRenderer.BlobLevel(radiusPixels));

    [Fact]
    public void Coarser_blob_shadows_have_far_fewer_triangles_and_look_as_wide_and_as_dark()
    {
        var discs = SceneRenderer.BlobShadowMeshes();
        var (finestArea, finestShade) = Darkness(discs[0]);

        for (int k = 1; k < discs.Length; k++)
        {
            Assert.True(discs[k].Indices.Length < discs[k - 1].Indices.Length, $"disc {k}: {discs[k].Indices.Length / 3} triangles");
            var (area, shade) = Darkness(discs[k]);
            Assert.Equal(finestArea, area, 0.02f * finestArea);
            Assert.Equal(finestShade, shade, 0.04f * finestShade);
        }
        Assert.True(discs[1].Indices.Length * 3 <= discs[0].Indices.Length);
        Assert.True(discs[^1].Indices.Length / 3 <= 20);
    }

    [Fact]
    public void The_soft_disc_texture_is_as_wide_and_as_dark_as_the_finest_disc()
    {
        const int size = SceneRenderer.BlobTextureSize;
        var pixels = SceneRenderer.BlobShadowPixels(size);
        var (_, finestShade) = Darkness(SceneRenderer.BlobShadowMeshes()[0]);

        // The quad spans -1..1 each way: a texel covers (2 / size)² of the disc's plane.
        float shade = 0f;
        for (int i = 3; i < pixels.Length; i += 4) shade += pixels[i] / 255f * (2f / size) * (2f / size);
        Assert.Equal(finestShade, shade, 0.03f * finestShade);
        Assert.InRange(pixels[((size / 2) * size + size / 2) * 4 + 3], (byte)250, (byte)255);
        Assert.Equal(0, pixels[3]);
        Assert.InRange(pixels[((size / 2) * size) * 4 + 3], (byte)0, (byte)10);
        Assert.All(Enumerable.Range(0, size * size), k => Assert.Equal(255, pixels[k * 4]));
    }

    [Theory]
    [InlineData(50f, 70f, 110f, 320f, true)]   // a long wall from the camera into the fog
    [InlineData(300f, 40f, 110f, 320f, true)]  // the far end of the ground reaching past full fog
    [InlineData(150f, 2f, 110f, 320f, false)]  // a runner inside the fog: its triangles are small
    [InlineData(30f, 20f, 110f, 320f, false)]  // big, but wholly in front of the fog
    [InlineData(400f, 40f, 110f, 320f, false)] // wholly beyond full fog: one colour everywhere
    [InlineData(50f, 40f, 0f, 320f, false)]    // no fog at all
    public void Only_meshes_big_enough_to_cross_the_fogs_edges_take_it_per_pixel(float distance, float radius, float start, float end, bool perPixel) =>
        Assert.Equal(perPixel, SceneRenderer.NeedsPixelFog(distance, radius, start, end));

    // How far the triangles of one colour reach along a direction.
    private static float Span(Mesh mesh, Color colour, Vector3 along)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            if (!Near(mesh.Colors![i], colour)) continue;
            float d = Vector3.Dot(mesh.Vertices[i], along);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
        return hi - lo;
    }

    // The area the triangles of one colour cover seen from behind (facing -z).
    private static float SeenFromBehind(Mesh mesh, Color colour)
    {
        float area = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], d = mesh.Indices[t + 2];
            if (!Near(mesh.Colors![a], colour)) continue;
            float z = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[d] - mesh.Vertices[a]).Z;
            if (z < 0f) area -= 0.5f * z;
        }
        return area;
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.06f;

    // A disc's area and its opacity summed over it (colours blend linearly across each triangle).
    private static (float Area, float Shade) Darkness(Mesh disc)
    {
        float area = 0f, shade = 0f;
        for (int t = 0; t < disc.Indices.Length; t += 3)
        {
            int a = disc.Indices[t], b = disc.Indices[t + 1], d = disc.Indices[t + 2];
            float s = 0.5f * Vector3.Cross(disc.Vertices[b] - disc.Vertices[a], disc.Vertices[d] - disc.Vertices[a]).Length();
            area += s;
            shade += s * (disc.Colors![a].a + disc.Colors[b].a + disc.Colors[d].a) / 3f;
        }
        return (area, shade);
    }
}
