/*
 * Checks the tests that decide, before drawing, whether a triangle can be skipped.
 * ScreenCull.Project turns a world point into a pixel position and a set of outside-the-view
 * flags, and MayDraw takes three such positions with their flags, though here both are written by
 * hand so that each rule is tried alone. ScreenCull.Inside is a separate question about opaque
 * panels. Hand-picked cases fix the exact answers, while a random sweep compares dropped triangles
 * with a plain point-in-triangle test kept at the bottom. The tests share no changing state, so
 * their order does not matter.
 */
using System.Numerics;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>Triangles left out before the card: only those that could not have coloured a sample.</summary>
public sealed class ScreenCullTests
{
    // Pixel coordinates, y up; clockwise is the visible winding in these cases.
    public static TheoryData<string, float[], bool> Triangles => new()
    {
        { "large, facing the eye", new[] { 0f, 0f, 0f, 10f, 10f, 0f }, true },
        { "large, facing away", new[] { 0f, 0f, 10f, 0f, 0f, 10f }, false },
        { "no area (a line)", new[] { 0f, 0f, 5f, 5f, 10f, 10f }, false },
        { "a speck between the samples of a pixel", new[] { 10.22f, 10.22f, 10.22f, 10.28f, 10.28f, 10.22f }, false },
        { "a speck on the pixel centre", new[] { 10.48f, 10.48f, 10.48f, 10.53f, 10.53f, 10.48f }, true },
        { "a speck on a multisample point", new[] { 10.36f, 10.11f, 10.36f, 10.14f, 10.39f, 10.11f }, true },
        { "a speck on a multisample point counted from the top", new[] { 10.36f, 10.86f, 10.36f, 10.89f, 10.39f, 10.86f }, true },
        { "a sliver across a pixel that misses its samples", new[] { 20.0f, 30.2f, 20.0f, 30.24f, 20.95f, 30.2f }, false },
        { "a sliver across a pixel through its centre", new[] { 20.0f, 30.48f, 20.0f, 30.53f, 20.95f, 30.48f }, true },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void A_triangle_is_kept_exactly_when_it_may_colour_a_sample(string name, float[] p, bool kept)
    {
        // The six numbers are three x, y pairs. Apart from the case facing away and the line, the
        // corners run clockwise, so a dropped speck or sliver is dropped for missing the samples
        // and not for its facing.
        var a = new Vector2(p[0], p[1]);
        var b = new Vector2(p[2], p[3]);
        var c = new Vector2(p[4], p[5]);

        Assert.True(kept == ScreenCull.MayDraw(a, b, c, 0, 0, 0, cullFacing: true, visibleClockwise: true), name);
    }

    [Fact]
    public void Facing_only_counts_when_the_card_culls_and_the_visible_winding_decides()
    {
        // Counter-clockwise with y up: the cross product of the two edges from a is +100.
        var a = new Vector2(0, 0);
        var b = new Vector2(10, 0);
        var c = new Vector2(0, 10);

        Assert.False(ScreenCull.MayDraw(a, b, c, 0, 0, 0, cullFacing: true, visibleClockwise: true));
        Assert.True(ScreenCull.MayDraw(a, b, c, 0, 0, 0, cullFacing: true, visibleClockwise: false));
        Assert.True(ScreenCull.MayDraw(a, b, c, 0, 0, 0, cullFacing: false, visibleClockwise: true));
    }

    [Fact]
    public void Outside_one_side_of_the_view_is_dropped_and_a_triangle_reaching_behind_the_eye_is_left_to_the_card()
    {
        // Clockwise and large, so facing and size cannot drop it and only the flags decide.
        var a = new Vector2(0, 0);
        var b = new Vector2(0, 10);
        var c = new Vector2(10, 0);

        // Left is set on all three corners, which proves the triangle is outside; in the next call
        // no one flag is common to all, so it may still cross the view.
        Assert.False(ScreenCull.MayDraw(a, b, c, ScreenCull.Left, ScreenCull.Left | ScreenCull.Above, ScreenCull.Left, true, true));
        Assert.True(ScreenCull.MayDraw(a, b, c, ScreenCull.Left, ScreenCull.Right, 0, true, true));
        // Even facing away in the projection: behind the eye the projection says nothing.
        Assert.True(ScreenCull.MayDraw(a, c, b, ScreenCull.NearCrossing, 0, 0, true, true));
    }

    [Fact]
    public void No_dropped_speck_covers_any_sample_point_of_the_pixels_under_it()
    {
        // Brute force against every point a 1x or 4x sampled pixel may use, in both row orders.
        var offsets = new[]
        {
            new Vector2(0.5f, 0.5f), new Vector2(0.375f, 0.125f), new Vector2(0.875f, 0.375f), new Vector2(0.125f, 0.625f), new Vector2(0.625f, 0.875f),
            new Vector2(0.375f, 0.875f), new Vector2(0.875f, 0.625f), new Vector2(0.125f, 0.375f), new Vector2(0.625f, 0.125f),
        };
        // The fixed seed repeats the same triangles on each run, so a failure can be reproduced.
        var random = new Random(7);
        int dropped = 0;
        for (int i = 0; i < 20000; i++)
        {
            var origin = new Vector2(random.Next(0, 50) + random.NextSingle(), random.Next(0, 50) + random.NextSingle());
            // Alternates specks narrower than a pixel with ones that can straddle several.
            float size = i % 2 == 0 ? 0.4f : 1.2f;
            var a = origin + new Vector2(random.NextSingle(), random.NextSingle()) * size;
            var b = origin + new Vector2(random.NextSingle(), random.NextSingle()) * size;
            var c = origin + new Vector2(random.NextSingle(), random.NextSingle()) * size;
            // With culling off and no flags, winding and view edges play no part. Kept triangles
            // are not checked: keeping too many costs time, while dropping a visible one leaves a
            // hole.
            if (ScreenCull.MayDraw(a, b, c, 0, 0, 0, cullFacing: false, visibleClockwise: true)) continue;
            dropped++;
            // Corners lie less than 1.2 past the origin, so this range holds all the pixels
            // touched: from 10.9 they stay below 12.1, and the loop runs from 9 to 12.
            for (int px = (int)MathF.Floor(origin.X) - 1; px <= origin.X + 2; px++)
                for (int py = (int)MathF.Floor(origin.Y) - 1; py <= origin.Y + 2; py++)
                    foreach (var o in offsets)
                        Assert.False(Inside(new Vector2(px, py) + o, a, b, c), $"dropped {a} {b} {c} covers {new Vector2(px, py) + o}");
        }
        // Without this the sweep would pass even if nothing were ever dropped.
        Assert.True(dropped > 1000, $"only {dropped} specks dropped");
    }

    [Theory]
    [InlineData(12f, 12f, 18f, 12f, 15f, 18f, true)]   // wholly under the first panel
    [InlineData(12f, 12f, 25f, 12f, 15f, 18f, false)]  // one corner pokes out past its edge
    [InlineData(52f, 41f, 58f, 41f, 55f, 44f, true)]   // under the second
    [InlineData(28f, 12f, 45f, 12f, 36f, 42f, false)]  // across the gap between them
    public void Only_triangles_wholly_under_an_opaque_panel_are_hidden(float ax, float ay, float bx, float by, float cx, float cy, bool hidden)
    {
        // Each panel is min x, min y, max x, max y.
        Vector4[] panels = [new(10f, 10f, 20f, 20f), new(50f, 40f, 60f, 45f)];
        Assert.Equal(hidden, ScreenCull.Inside(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), panels));
    }

    [Fact]
    public void Projection_puts_the_view_centre_mid_window_and_flags_points_behind_the_eye()
    {
        var view = Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 1280f / 720f, 0.1f, 100f);
        var viewProjection = view * projection;
        var viewport = new Vector2(1280, 720);

        Assert.Equal(0, ScreenCull.Project(Vector3.Zero, viewProjection, viewport, out var centre));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Masked with the one flag of interest, since other sides may be flagged too.
        Assert.NotEqual(0, ScreenCull.Project(new Vector3(0, 0, 20), viewProjection, viewport, out _) & ScreenCull.NearCrossing);
        Assert.NotEqual(0, ScreenCull.Project(new Vector3(-100, 0, 0), viewProjection, viewport, out _) & ScreenCull.Left);
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The point is outside only when the signs are mixed, so either winding works and a point
        // exactly on an edge counts as covered.
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
