/*
 * Runs a real GameHost without a window and checks how UiLayerPlan sorts its graphics into cached
 * layers and directly drawn ones. Fixture builds a small scene, and its Frame method steps the
 * host, scans the hierarchy into Scan and hands the items to Plan. A test edits the scene, calls
 * Frame, then reads the plan by way of a graphic's index in the newest scan. Frame also reports
 * the previous plan's layers as drawn, so a second call without edits should leave nothing to
 * draw.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.UI;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>
/// The interface's cached layers, headless: the scan of a real engine hierarchy and the plan of what to
/// draw again. An unchanged frame draws nothing again; any change to what a graphic draws redraws where it
/// was and where it is, and nowhere near the rest; what changes every frame is drawn directly.
/// </summary>
public sealed class UiLayerPlanTests
{
    private sealed class Resources : IUiResources
    {
        private readonly GlyphTable table;

        public Resources()
        {
            var cps = new int[95];
            var metrics = new GlyphMetrics[95];
            for (int i = 0; i < cps.Length; i++)
            {
                // Code points run from 32 to 126, so i = 48 stands for 80, the letter P. Strings
                // used in these tests need to stay in that range to have glyphs.
                cps[i] = 32 + i;
                metrics[i] = new GlyphMetrics(16, 1, 6, i * 20, 0, 14, 24);
            }
            table = new GlyphTable(32, 4, cps, metrics);
        }

        public int PickAtlas(float pixels) => 0;
        public GlyphTable Table(int atlas) => table;
        /// <summary>
        /// Two different textures get the same id here, so the "picture swapped" case can't be told
        /// apart by id alone.
        /// </summary>
        public uint TextureId(Texture texture) => 7;
    }

    private sealed class Fixture
    {
        public readonly GameHost Host = new(width: 1280, height: 720);
        public readonly UiScan Scan = new(new Resources());
        public readonly UiLayerPlan Plan = new();
        /// <summary>
        /// Canvas has sort order 0 and Overlay 5, so Pictured is scanned after the graphics on
        /// Canvas until a test lowers Overlay's order.
        /// </summary>
        public readonly Canvas Canvas, Overlay;
        public readonly Image Panel, Far, Pictured;
        public readonly Text Label, Counter;
        public readonly Button Button;
        public readonly Texture Texture = new("Dot", 2, 2, new byte[16]);

        public Fixture()
        {
            Canvas = MakeCanvas("Canvas", 0);
            Overlay = MakeCanvas("Overlay", 5);
            Panel = Node<Image>(Canvas, "Panel", new Vector2(100, 500), new Vector2(300, 120));
            Panel.Color = new Color(0.5f, 0.6f, 0.7f);
            Panel.CornerRadius = 20;
            Panel.ShadowOffset = 6;
            Panel.OutlineWidth = 3;
            // The button shares the panel's object, so a touch inside the panel tints the panel's
            // own image.
            Button = Panel.GameObject.AddComponent<Button>();
            Label = Node<Text>(Panel.Transform, "Label", new Vector2(0, 0), new Vector2(280, 60));
            Label.Value = "Play";
            Label.OutlineWidth = 2;
            Counter = Node<Text>(Canvas, "Counter", new Vector2(900, 600), new Vector2(200, 60));
            Counter.Value = "10";
            Far = Node<Image>(Canvas, "Far", new Vector2(1100, 100), new Vector2(100, 100));
            Pictured = Node<Image>(Overlay, "Pictured", new Vector2(600, 100), new Vector2(64, 64));
            Pictured.Sprite = new Sprite("Dot", Texture);
            // The first plan is left pending: its layers count as drawn only when the next Frame
            // call begins. Tests that want a quiet starting point therefore call Frame once more.
            Frame();
        }

        private static Canvas MakeCanvas(string name, int order)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            var canvas = go.AddComponent<Canvas>();
            canvas.SortOrder = order;
            return canvas;
        }

        private static T Node<T>(Component parent, string name, Vector2 position, Vector2 size) where T : Graphic, new() => Node<T>(parent.Transform, name, position, size);

        private static T Node<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Graphic, new()
        {
            var rt = UiNodes.Node(name, parent);
            // With anchors and pivot at zero, a position is the rect's own corner measured from
            // its parent's corner. Panel, at (100, 500) and sized 300 by 120, spans 100 to 400
            // across and 500 to 620 up.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 0);
            rt.SizeDelta = size;
            rt.AnchoredPosition = position;
            return rt.GameObject.AddComponent<T>();
        }

        /// <summary>Draws the layers the last plan asked for (as the renderer would), then steps, scans and plans a frame.</summary>
        public void Frame()
        {
            // This must come before the new plan. Otherwise the last redraw would still be
            // outstanding and would be mixed with what this frame changed.
            for (int k = 0; k < UiLayerPlan.MaxLayers; k++)
                if (Plan.Layers[k].NeedsDrawing) Plan.Drawn(k);
            Host.Step();
            Scan.Scan(Host.Engine);
            var size = Host.Input.ScreenSize;
            Plan.Plan(Scan.Items, Scan.Count, (int)size.X, (int)size.Y);
        }

        /// <summary>
        /// The index is also the drawing order, later being on top. It comes from the last scan, so
        /// an edit made since then doesn't show yet, and a graphic hidden in that scan gives -1.
        /// </summary>
        public int IndexOf(Graphic g)
        {
            for (int i = 0; i < Scan.Count; i++)
                if (Scan.Items[i].Source == g) return i;
            return -1;
        }

        /// <summary>
        /// Needs a graphic that is in the last scan, as -1 is no valid index.
        /// </summary>
        public PixelBox Bounds(Graphic g) => Scan.Items[IndexOf(g)].Bounds;

        /// <summary>
        /// Halving the stage gives the layer: stage 0 is layer 0 and stage 2 is layer 1.
        /// </summary>
        public UiLayerPlan.Layer LayerOf(Graphic g) => Plan.Layers[Plan.Stage(IndexOf(g)) / 2];

        /// <summary>
        /// Tests pixel by pixel because several dirty boxes may cover the box only together: 0 to
        /// 10 and 10 to 20 cover 5 to 15, though neither does alone. Upper edges are exclusive, and
        /// an empty box counts as covered.
        /// </summary>
        public static bool Covered(UiLayerPlan.Layer layer, PixelBox box)
        {
            if (layer.Full) return true;
            // Every pixel of the box lies in one of the dirty boxes.
            for (int y = box.Y0; y < box.Y1; y++)
                for (int x = box.X0; x < box.X1; x++)
                {
                    bool inside = false;
                    foreach (var d in layer.Dirty) inside |= x >= d.X0 && x < d.X1 && y >= d.Y0 && y < d.Y1;
                    if (!inside) return false;
                }
            return true;
        }

        /// <summary>
        /// Looks through all the layers, not just the graphic's own, and a layer redrawn whole
        /// counts as touching everything.
        /// </summary>
        public bool Untouched(Graphic g)
        {
            var box = Bounds(g);
            foreach (var layer in Plan.Layers)
            {
                if (layer.Full) return false;
                foreach (var d in layer.Dirty) if (d.Overlaps(box)) return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Each name must match a case in the test's switch. One without a case would change nothing
    /// and fail on the expected single layer.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "text", "text colour", "outline colour", "panel colour", "moved", "resized", "hidden", "shown", "pressed tint", "picture repainted", "picture swapped",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_redraws_where_the_graphic_was_and_is_and_nothing_else(string change)
    {
        var f = new Fixture();
        f.Frame();
        Assert.Equal(0, f.Plan.LayersToDraw);

        Graphic changed = f.Panel;
        switch (change)
        {
            case "text": f.Label.Value = "Go"; changed = f.Label; break;
            case "text colour": f.Label.Color = new Color(1, 0, 0); changed = f.Label; break;
            case "outline colour": f.Label.OutlineColor = new Color(0, 0, 1); changed = f.Label; break;
            case "panel colour": f.Panel.Color = new Color(0.5f, 0.5f, 1); break;
            case "moved": f.Panel.RectTransform.AnchoredPosition += new Vector2(40, 0); break;
            case "resized": f.Panel.RectTransform.SizeDelta += new Vector2(0, 30); break;
            case "hidden": f.Label.GameObject.SetActive(false); changed = f.Label; break;
            // Far has to be missing from one planned frame first, or switching it off and on
            // between scans would look like no change.
            case "shown": f.Far.Enabled = false; f.Frame(); f.Far.Enabled = true; changed = f.Far; break;
            // The point (150, 550) lies inside the panel. The touch is never released, so the
            // final check also shows that a held press causes no further redraw.
            case "pressed tint": f.Host.TouchBegin(150, 550); break;
            case "picture repainted": f.Texture.MarkChanged(); changed = f.Pictured; break;
            case "picture swapped": f.Pictured.Sprite = new Sprite("Other", new Texture("Other", 2, 2, new byte[16])); changed = f.Pictured; break;
        }
        // No scan has run since the edit, so this is still the old box, even for the label just
        // hidden. For "shown" the graphic isn't in that scan, and the empty default box passes the
        // coverage check.
        var before = f.IndexOf(changed) >= 0 ? f.Bounds(changed) : default;
        f.Frame();

        Assert.True(1 == f.Plan.LayersToDraw, $"{f.Plan.LayersToDraw} layers; stages {string.Join(",", Enumerable.Range(0, f.Scan.Count).Select(f.Plan.Stage))}");
        // A hidden label has no index any more, so the layer is found through the panel it sat on.
        var layer = change == "hidden" ? f.LayerOf(f.Panel) : f.LayerOf(changed);
        Assert.True(layer.NeedsDrawing);
        Assert.True(Fixture.Covered(layer, before), $"{change}: where it was, {before}, is drawn again");
        if (change != "hidden") Assert.True(Fixture.Covered(layer, f.Bounds(changed)), $"{change}: where it is is drawn again");
        if (changed != f.Far) Assert.True(f.Untouched(f.Far), $"{change}: the far panel is left alone");
        Assert.True(f.Untouched(f.Counter), $"{change}: the counter is left alone");

        f.Frame();
        Assert.Equal(0, f.Plan.LayersToDraw);
    }

    [Fact]
    public void Order_and_screen_size_changes_redraw_the_layer_whole()
    {
        // The counter's rect becomes 150 to 350 by 520 to 580, wholly within the panel's.
        var f = new Fixture();
        // The counter moved over the panel: it overlaps, so which of them is drawn last matters.
        f.Counter.RectTransform.AnchoredPosition = new Vector2(150, 520);
        f.Frame();
        f.Frame();
        Assert.Equal(0, f.Plan.LayersToDraw);

        var parent = f.Panel.Transform.Parent!;
        // Detaching and attaching again moves the panel to the end of its siblings, so it is now
        // drawn over the counter with its position unchanged.
        f.Panel.Transform.SetParent(null, false);
        f.Panel.Transform.SetParent(parent, false);
        f.Frame();
        Assert.True(f.LayerOf(f.Panel).Full);
        Assert.True(f.IndexOf(f.Panel) > f.IndexOf(f.Counter));

        // Raising the overlay's canvas below the other changes the order too.
        f.Frame();
        f.Overlay.SortOrder = -1;
        f.Frame();
        Assert.Equal(0, f.IndexOf(f.Pictured));
        Assert.True(f.Plan.Layers[0].Full);

        // Frame first reports the reordered layer as drawn, so the full redraw seen next comes
        // from the new size.
        f.Host.Input.ScreenSize = new Vector2(1000, 600);
        f.Frame();
        Assert.True(f.Plan.Layers[0].Full);
        Assert.All(f.Plan.Layers[0].Composite, b => Assert.True(b.X1 <= 1000 && b.Y1 <= 600));
        f.Frame();
        Assert.Equal(0, f.Plan.LayersToDraw);
    }

    [Fact]
    public void What_changes_every_frame_is_drawn_directly_above_the_layer_and_what_covers_it_goes_to_the_next()
    {
        var f = new Fixture();
        var lamp = UiNodes.Node("Lamp", f.Counter.Transform.Parent!);
        lamp.AnchorMin = lamp.AnchorMax = lamp.Pivot = Vector2.Zero;
        lamp.SizeDelta = new Vector2(80, 80);
        lamp.AnchoredPosition = new Vector2(120, 520);
        var pulse = lamp.GameObject.AddComponent<Image>();
        // Drawn after the lamp and over it: the label must stay above it.
        f.Label.Transform.SetParent(f.Panel.Transform.Parent, false);
        f.Label.RectTransform.AnchoredPosition = new Vector2(100, 500);
        f.Frame();

        for (int i = 0; i < 3; i++)
        {
            pulse.Color = new Color(1, 1, 1, 0.5f + 0.1f * i);
            f.Frame();
        }
        Assert.True(f.Plan.IsDirect(f.IndexOf(pulse)));
        Assert.False(f.Plan.IsDirect(f.IndexOf(f.Far)));
        Assert.Equal(0, f.Plan.Stage(f.IndexOf(f.Panel)));
        // The label can't stay in layer 0, which lies beneath the directly drawn lamp. Panel,
        // counter and far image come before the lamp and keep stage 0.
        Assert.Equal(2, f.Plan.Stage(f.IndexOf(f.Label)));
        Assert.Equal(0, f.Plan.Stage(f.IndexOf(f.Counter)));
        for (int i = 0; i < 30; i++)
        {
            // The alpha differs from the frame before on all 30 passes, starting with the drop
            // from 0.7 to 0.5, so the lamp never counts as still.
            pulse.Color = new Color(1, 1, 1, 0.5f + 0.01f * i);
            f.Frame();
            Assert.Equal(0, f.Plan.LayersToDraw);
        }

        // Once still for long enough it goes back into the layer: drawn there once, then nothing again.
        int redraws = 0;
        for (int i = 0; i < UiLayerPlan.VolatileFrames + 5; i++)
        {
            f.Frame();
            redraws += f.Plan.LayersToDraw;
        }
        Assert.False(f.Plan.IsDirect(f.IndexOf(pulse)));
        Assert.Equal(0, f.Plan.Stage(f.IndexOf(f.Label)));
        // The lamp and label rejoining layer 0 need at least one redraw. Two leaves room for a
        // second layer or frame, while redrawing on each pass would exceed it.
        Assert.InRange(redraws, 1, 2);
    }

    [Fact]
    public void Composite_boxes_hold_every_drawing_of_their_layer_and_no_pixel_twice()
    {
        var f = new Fixture();
        // The counter's rect now shares 350 to 400 by 560 to 620 with the panel's, giving the plan
        // boxes that may need joining.
        f.Counter.RectTransform.AnchoredPosition = new Vector2(350, 560);
        f.Frame();
        for (int k = 0; k < UiLayerPlan.MaxLayers; k++)
        {
            var layer = f.Plan.Layers[k];
            var boxes = layer.Composite;
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} and {boxes[j]}");
            foreach (int item in layer.Items)
            {
                var box = f.Scan.Items[item].Bounds.Clip(1280, 720);
                // One box must hold the whole drawing, clipped to the screen; being covered by
                // several together isn't enough.
                Assert.Contains(boxes, b => b.Contains(box));
            }
        }
        // The third box touches both the first and the second, which don't touch each other.
        // Joining it to the first gives (0, 0, 25, 10), which then reaches the second, so merging
        // has to carry on until no overlap is left.
        var merged = new List<PixelBox> { new(0, 0, 10, 10), new(20, 0, 30, 10), new(5, 5, 25, 8), new(100, 100, 110, 110) };
        UiLayerPlan.MergeOverlapping(merged);
        Assert.Equal(new[] { new PixelBox(0, 0, 30, 10), new PixelBox(100, 100, 110, 110) }, merged);
    }
}
