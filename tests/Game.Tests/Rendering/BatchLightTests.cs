using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>A batch that lights its own vertices: every corner that is drawn gets the light, and nothing of it is lost.</summary>
public sealed class BatchLightTests
{
    private static readonly BatchLight Sun = new(
        towardsLight: Vector3.Normalize(new Vector3(0.4f, 1f, -0.6f)), lightColor: new Vector3(1f, 0.96f, 0.9f), ambient: new Vector3(0.59f, 0.59f, 0.7f),
        eye: new Vector3(0f, 3f, -8f), fogStart: 6f, fogEnd: 14f, fogged: true, fogColor: new Vector3(0.8f, 0.9f, 1f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_corner_of_every_kept_triangle_is_lit_from_its_own_place_normal_and_colour(bool mirrored)
    {
        // Two colours in one mesh, stretched unevenly (normals need the inverse transpose), tinted, and
        // far enough that the fog has begun; the second copy is unlit.
        var mesh = new MeshBuilder()
            .Add(MeshFactory.Sphere(0.5f, 12, 8), Vector3.Zero, Color.Rgb(250, 120, 90))
            .Add(MeshFactory.Cube(0.6f), new Vector3(0f, 0.5f, 0f), Color.Rgb(90, 200, 255))
            .Build("Probe");
        var lit = Matrix4x4.CreateScale(mirrored ? -1.4f : 1.4f, 0.7f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, 0.3f, 0f) * Matrix4x4.CreateTranslation(-1f, 1f, 2f);
        var unlit = Matrix4x4.CreateTranslation(1.2f, 0.6f, 1f);
        var tint = new Vector4(0.9f, 1f, 0.8f, 1f);
        var view = CameraMatrices.View(Sun.Eye, Mathf.Euler(15f, 0f, 0f));
        var projection = CameraMatrices.Projection(60f, 4f / 3f, 0.1f, 100f);

        var batch = new MeshBatch { Light = Sun };
        batch.Begin(() => { }, view * projection, new Vector2(320f, 240f));
        batch.Append(mesh, lit, tint, 0.4f, unlit: false, mirrored);
        batch.Append(mesh, unlit, tint, 0.4f, unlit: true, mirrored: false);
        batch.FillWithoutDrawing();

        var indices = batch.FilledIndices;
        int n = mesh.Vertices.Length;
        int facing = 0;
        Assert.InRange(indices.Length, 3, 2 * mesh.Indices.Length - 3);
        foreach (int o in indices)
        {
            bool first = o < n;
            int i = first ? o : o - n;
            var model = first ? lit : unlit;
            Matrix4x4.Invert(model, out var inverse);
            var position = Vector3.Transform(mesh.Vertices[i], model);
            var normal = Vector3.TransformNormal(mesh.Normals[i], Matrix4x4.Transpose(inverse));
            var c = mesh.Colors![i];
            var surface = new Vector3(c.r * tint.X, c.g * tint.Y, c.b * tint.Z);
            var expected = Sun.Shade(position, normal, surface, 0.4f, glintFrom: -1f, unlit: !first);
            var got = batch.FilledColors[o];
            Assert.Equal(expected.X, got.R * BatchLight.Range / 255f, 0.01f);
            Assert.Equal(expected.Y, got.G * BatchLight.Range / 255f, 0.01f);
            Assert.Equal(expected.Z, got.B * BatchLight.Range / 255f, 0.01f);
            Assert.Equal(255, got.A);
            Assert.Equal(position, batch.FilledPositions[o]);
            if (first && Vector3.Dot(Vector3.Normalize(normal), Sun.TowardsLight) > 0.5f) facing++;
        }
        // Some of what is drawn faces the sun: the light really was worked out, not left at a flat colour.
        Assert.True(facing > 0);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(1f)]
    public void The_glint_left_out_is_under_a_thousandth_of_white(float gloss)
    {
        float from = BatchLight.GlintFrom(gloss);
        Assert.InRange(from, 0f, 1f);
        var sun = new BatchLight(Vector3.UnitY, Vector3.One, Vector3.Zero, new Vector3(0f, 10f, 0f), 0f, 0f, false, Vector3.Zero);
        // Facing straight up under a sun and an eye straight above: the half vector is the normal, so
        // turning the normal sets the cosine the glint is worked out from.
        for (float cos = 0.05f; cos < 1f; cos += 0.01f)
        {
            var normal = new Vector3(MathF.Sqrt(1f - cos * cos), cos, 0f);
            var point = new Vector3(0f, 0f, 0f);
            float kept = sun.Shade(point, normal, Vector3.Zero, gloss, from, unlit: false).X;
            float full = sun.Shade(point, normal, Vector3.Zero, gloss, -1f, unlit: false).X;
            Assert.InRange(full - kept, 0f, 1f / 1000f);
        }
    }

    [Fact]
    public void A_colour_past_white_keeps_its_headroom_and_only_beyond_it_is_clamped()
    {
        var bright = BatchLight.Encode(new Vector3(1.5f, 0.25f, 3f), 1f);
        Assert.Equal(1.5f, bright.R * BatchLight.Range / 255f, 0.01f);
        Assert.Equal(0.25f, bright.G * BatchLight.Range / 255f, 0.01f);
        Assert.Equal(BatchLight.Range, bright.B * BatchLight.Range / 255f, 0.001f);
    }
}
