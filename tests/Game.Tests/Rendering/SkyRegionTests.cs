using PocketTrials.Platform.Raylib.Rendering;
using PocketTrials.Platform.Raylib.UI;
using RlColor = Raylib_cs.Color;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>
/// The sky is left out under the interface's opaque panels: the boxes it is painted in must cover every
/// other pixel exactly once, and only a panel's truly opaque middle may count as covered.
/// </summary>
public sealed class SkyRegionTests
{
    // Holes as x0, y0, x1, y1 in a row.
    public static TheoryData<string, int[]> Layouts => new()
    {
        { "none", [] },
        { "one card", [10, 20, 30, 50] },
        { "overlapping", [10, 10, 40, 30, 20, 5, 60, 25, 15, 28, 35, 45] },
        { "touching edges and corners", [0, 0, 20, 20, 20, 20, 40, 40, 40, 0, 64, 20] },
        { "the whole screen", [0, 0, 64, 48] },
        { "past the screen and empty", [-10, -10, 10, 10, 50, 40, 90, 90, 30, 30, 30, 40] },
        { "a row of cards with a bar under them", [4, 20, 14, 40, 16, 20, 26, 40, 28, 20, 38, 40, 0, 42, 64, 48] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Sky_and_holes_cover_every_pixel_exactly_once(string layout, int[] corners)
    {
        var holes = Enumerable.Range(0, corners.Length / 4).Select(i => new PixelBox(corners[4 * i], corners[4 * i + 1], corners[4 * i + 2], corners[4 * i + 3])).ToArray();
        const int width = 64, height = 48;
        var regions = new List<PixelBox>();
        SceneRenderer.SkyRegions(holes, width, height, regions, new List<int>(), new List<(int, int)>());

        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var pixel = new PixelBox(x, y, x + 1, y + 1);
                int sky = regions.Count(r => r.Overlaps(pixel));
                bool hidden = holes.Any(h => h.Overlaps(pixel));
                Assert.True(sky == (hidden ? 0 : 1), $"{layout}: pixel ({x}, {y}) painted {sky} times, under a panel: {hidden}");
            }
        Assert.All(regions, r => Assert.False(r.IsEmpty));
    }

    [Theory]
    [InlineData(255, 255, 0f, 1)]  // square corners: the panel less its softened rim
    [InlineData(255, 255, 12f, 2)] // rounded: a cross that keeps clear of the corners
    [InlineData(255, 200, 12f, 0)] // fading towards the bottom
    [InlineData(128, 128, 0f, 0)]  // see-through
    public void Only_the_opaque_middle_of_an_opaque_panel_hides_the_sky(byte top, byte bottom, float radius, int expected)
    {
        var panel = new UiItem { Kind = UiItemKind.Panel, X = 100.5f, Y = 40f, W = 200f, H = 120f, Radius = radius, Top = new RlColor(250, 250, 250, (int)top), Bottom = new RlColor(200, 200, 250, (int)bottom) };
        var boxes = new List<PixelBox>();
        UiRenderer.AddOpaque(in panel, 1280, 720, boxes);

        Assert.Equal(expected, boxes.Count);
        var outer = new PixelBox(101, 40, 300, 160);
        // Within the panel, clear of its rim, and (rounded) clear of the corners the rounding cuts away.
        var corners = new[] { new PixelBox(101, 40, 104, 43), new PixelBox(297, 40, 300, 43), new PixelBox(101, 157, 104, 160), new PixelBox(297, 157, 300, 160) };
        foreach (var box in boxes)
        {
            Assert.True(outer.Contains(box), $"{box} reaches past {outer}");
            Assert.True(box.X0 >= 102 && box.Y0 >= 42 && box.X1 <= 299 && box.Y1 <= 158, $"{box} reaches the softened rim");
            if (radius > 0) Assert.DoesNotContain(corners, c => c.Overlaps(box));
        }
        if (expected > 0) Assert.Contains(boxes, b => b.Overlaps(new PixelBox(200, 100, 201, 101)));
    }

    [Fact]
    public void Text_and_pictures_never_count_as_covering()
    {
        var boxes = new List<PixelBox>();
        UiRenderer.AddOpaque(new UiItem { Kind = UiItemKind.Text, X = 0, Y = 0, W = 100, H = 40, Top = new RlColor(0, 0, 0, 255), Bottom = new RlColor(0, 0, 0, 255) }, 1280, 720, boxes);
        UiRenderer.AddOpaque(new UiItem { Kind = UiItemKind.Sprite, X = 0, Y = 0, W = 100, H = 40, Top = new RlColor(255, 255, 255, 255), Bottom = new RlColor(255, 255, 255, 255) }, 1280, 720, boxes);
        Assert.Empty(boxes);
    }
}
