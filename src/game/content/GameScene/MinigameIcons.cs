/*
 * Builds the picture on a menu card's icon plate as a set of child shapes. Create is the entry
 * point: it picks one drawing method by icon name, and that method adds its shapes straight to the
 * plate. Nothing is returned or kept, so a second call on the same plate would add a second set on
 * top of the first. Within a picture the order of calls is the stacking order, with backgrounds
 * first and details last.
 */
using System.Numerics;
using PocketTrials.Platform;
using static PocketTrials.Content.GameScene.UiShapes;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// Flat pictures for the menu buttons, drawn from rounded rectangles on a square plate (fractions of
/// the plate, y up), one per icon name of the catalog. An unknown name gets the title's initial.
/// </summary>
public static class MinigameIcons
{
    private static readonly Color Ink = Color.Rgb(50, 40, 70);
    private static readonly Color Paper = Color.Rgb(255, 255, 255);

    /// <summary>
    /// The plate has to be square, because every Disc here passes 1 as its height-to-width ratio.
    /// The menu card sees to that: at 220 wide and 275 tall, its plate is 0.8 of the width and 0.64
    /// of the height, 176 each way. The title and accent matter only to the fallback picture.
    /// </summary>
    public static void Create(string iconName, string title, Transform plate, Color accent)
    {
        // Names match exactly, case included, so a misspelt or null name raises no error and shows
        // the initial instead.
        switch (iconName)
        {
            case "red_light": RedLight(plate); break;
            case "glass_bridge": GlassBridge(plate); break;
            case "tug_of_war": TugOfWar(plate); break;
            case "candy_breaker": CandyBreaker(plate); break;
            case "knife_throwing": KnifeThrowing(plate); break;
            default: Initial(plate, title, accent); break;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void RedLight(Transform p)
    {
        Shape("Track", p, V(0.08f, 0.08f), V(0.92f, 0.2f), Color.Rgb(235, 200, 140), 8);
        for (int i = 0; i < 6; i++)
        {
            // Tiles are 0.07 wide at a step of 0.14, so the track shows through equal gaps; the
            // last tile ends at 0.87, inside the track's 0.92.
            float x = 0.1f + i * 0.14f;
            Shape("Finish" + i, p, V(x, 0.1f), V(x + 0.07f, 0.18f), i % 2 == 0 ? Ink : Paper);
        }
        Shape("Pole", p, V(0.47f, 0.2f), V(0.53f, 0.36f), Color.Rgb(90, 90, 110));
        Shape("Housing", p, V(0.34f, 0.32f), V(0.66f, 0.92f), Ink, 16);
        Disc("Red", p, V(0.5f, 0.8f), 0.18f, 1f, Color.Rgb(255, 70, 80));
        Disc("Amber", p, V(0.5f, 0.62f), 0.18f, 1f, Color.Rgb(110, 92, 70));
        Disc("Green", p, V(0.5f, 0.44f), 0.18f, 1f, Color.Rgb(64, 100, 86));
        Disc("Glint", p, V(0.47f, 0.83f), 0.05f, 1f, Color.Rgb(255, 225, 225));
    }

    private static void GlassBridge(Transform p)
    {
        var frame = Color.Rgb(120, 130, 160);
        Shape("RailLeft", p, V(0.12f, 0.08f), V(0.17f, 0.92f), frame, 4);
        Shape("RailRight", p, V(0.83f, 0.08f), V(0.88f, 0.92f), frame, 4);
        for (int row = 0; row < 3; row++)
        {
            // Rows start at 0.12, 0.39 and 0.66; panes 0.22 tall leave gaps of 0.05, and the top
            // one ends at 0.88, within the rails.
            float y = 0.12f + row * 0.27f;
            for (int col = 0; col < 2; col++)
            {
                float x = col == 0 ? 0.2f : 0.52f;
                var pane = Shape("Pane" + row + col, p, V(x, y), V(x + 0.28f, y + 0.22f), Color.Rgb(170, 225, 255), 6);
                pane.OutlineWidth = 3;
                pane.OutlineColor = Paper;
                Shape("Shine" + row + col, p, V(x + 0.04f, y + 0.13f), V(x + 0.12f, y + 0.18f), Paper.WithAlpha(0.8f), 3);
            }
        }
        // Centred on the right column (0.52 to 0.8) and within the middle row (0.39 to 0.61), so
        // moving the panes means moving this too.
        Disc("Jumper", p, V(0.66f, 0.47f), 0.14f, 1f, Color.Rgb(40, 170, 140));
    }

    private static void TugOfWar(Transform p)
    {
        Shape("Ground", p, V(0.06f, 0.12f), V(0.94f, 0.3f), Color.Rgb(150, 210, 110), 10);
        Shape("Line", p, V(0.49f, 0.12f), V(0.51f, 0.3f), Paper);
        Shape("Rope", p, V(0.1f, 0.5f), V(0.9f, 0.56f), Color.Rgb(190, 140, 80), 4);
        Shape("Flag", p, V(0.46f, 0.36f), V(0.54f, 0.52f), Color.Rgb(255, 70, 80), 3);
        // Drawn after the rope so that the bodies cover its ends: this one spans 0.1 to 0.26, and
        // the rope starts at 0.1.
        Figure(p, 0.18f, Color.Rgb(60, 130, 240));
        Figure(p, 0.82f, Color.Rgb(255, 150, 40));
    }

    /// <summary>
    /// The centre x goes into the shape names as well, which keeps the two figures' names distinct.
    /// </summary>
    private static void Figure(Transform p, float x, Color shirt)
    {
        Shape("Body" + x, p, V(x - 0.08f, 0.28f), V(x + 0.08f, 0.6f), shirt, 10);
        Disc("Head" + x, p, V(x, 0.7f), 0.16f, 1f, Color.Rgb(255, 210, 170));
    }

    private static void CandyBreaker(Transform p)
    {
        Disc("Candy", p, V(0.5f, 0.5f), 0.84f, 1f, Color.Rgb(230, 160, 60));
        // Smaller than the disc beneath and centred 0.02 higher, which leaves a darker rim that is
        // thicker at the bottom.
        Disc("CandyTop", p, V(0.5f, 0.52f), 0.76f, 1f, Color.Rgb(250, 195, 90));
        var shape = Shape("Shape", p, V(0.34f, 0.36f), V(0.66f, 0.68f), Color.Rgb(240, 175, 70), 6);
        shape.OutlineWidth = 4;
        shape.OutlineColor = Color.Rgb(150, 90, 30);
        Shape("Crack1", p, V(0.2f, 0.6f), V(0.3f, 0.62f), Color.Rgb(170, 110, 40));
        Shape("Crack2", p, V(0.68f, 0.3f), V(0.78f, 0.32f), Color.Rgb(170, 110, 40));
        Shape("Needle", p, V(0.74f, 0.58f), V(0.77f, 0.94f), Color.Rgb(190, 200, 215), 2);
        Disc("NeedleEye", p, V(0.755f, 0.93f), 0.07f, 1f, Color.Rgb(190, 200, 215));
    }

    private static void KnifeThrowing(Transform p)
    {
        // Rings go from largest to smallest, since each covers the middle of the one before.
        Disc("Ring0", p, V(0.5f, 0.44f), 0.8f, 1f, Color.Rgb(230, 60, 70));
        Disc("Ring1", p, V(0.5f, 0.44f), 0.6f, 1f, Paper);
        Disc("Ring2", p, V(0.5f, 0.44f), 0.4f, 1f, Color.Rgb(230, 60, 70));
        Disc("Ring3", p, V(0.5f, 0.44f), 0.2f, 1f, Paper);
        // The blade's lower end sits at 0.44, the height of the rings' centre, so the knife
        // appears stuck in the middle.
        Shape("Blade", p, V(0.47f, 0.44f), V(0.53f, 0.78f), Color.Rgb(200, 210, 225), 3);
        Shape("Guard", p, V(0.4f, 0.76f), V(0.6f, 0.8f), Ink, 2);
        Shape("Handle", p, V(0.46f, 0.8f), V(0.54f, 0.96f), Color.Rgb(140, 80, 40), 4);
    }

    private static void Initial(Transform p, string title, Color accent)
    {
        Disc("Badge", p, V(0.5f, 0.5f), 0.8f, 1f, accent);
        // An empty title gives a question mark, since Substring(0, 1) would throw on it; a null
        // title is not handled. Invariant casing keeps the letter the same under every device
        // language.
        string initial = title.Length > 0 ? title.Substring(0, 1).ToUpperInvariant() : "?";
        var text = Label("Initial", p, V(0.1f, 0.1f), V(0.9f, 0.9f), initial, 120, Paper);
        text.OutlineWidth = 4;
        text.OutlineColor = Ink;
    }
}
