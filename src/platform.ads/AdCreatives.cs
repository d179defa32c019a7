/*
 * Holds two made-up games as advertising creatives and draws their pictures from rounded shapes
 * and discs. An AdCreative carries texts, colours and two drawing delegates, so the builders can
 * show a creative without knowing which game it is: the overlay calls DrawScene with its card and
 * the card's aspect, the banner calls DrawIcon with a square plate. Positions are fractions of the
 * parent with y growing upwards. Pieces are created back to front, so the order of calls inside a
 * drawing method decides what covers what. Drawing keeps no state between calls.
 */
using static PocketTrials.Platform.ServiceViews;

namespace PocketTrials.Platform.Ads;

/// <summary>
/// A creative the network serves: an imaginary game of our studio, its texts, its colours and its pictures.
/// <see cref="BackdropShade"/> multiplies <see cref="BackdropTop"/> at the bottom of the screen.
/// <see cref="PagePath"/> is the game's page under <see cref="AdNetworkSettings.AdvertiserSite"/>, which the
/// call-to-action opens.
/// </summary>
internal sealed record AdCreative(
    string Title,
    string PagePath,
    string Tagline,
    string CallToAction,
    Color BackdropTop,
    Color BackdropShade,
    Color Accent,
    Action<Transform, float> DrawScene,
    Action<Transform> DrawIcon);

/// <summary>
/// Our own creatives, drawn from flat shapes. The scenes are laid out in fractions of their card, whose
/// height over width is passed in so circles stay round.
/// </summary>
internal static class AdCreatives
{
    private static readonly Color White = Color.Rgb(255, 255, 255);
    private static readonly Color Ink = Color.Rgb(45, 35, 80);

    /// <summary>
    /// The banner names this creative directly instead of going through Pick, so its icon, title,
    /// tagline and accent also have to suit a thin strip. The two methods are stored as delegates
    /// and run when a builder calls them, not when this field is set.
    /// </summary>
    public static readonly AdCreative SkyHopper = new(
        "SKY HOPPER",
        "/games/sky-hopper",
        "Bounce from cloud to cloud and grab every coin!",
        "PLAY FREE",
        Color.Rgb(120, 110, 245),
        new Color(0.5f, 0.45f, 0.75f),
        Color.Rgb(255, 150, 60),
        DrawSkyHopper,
        DrawHopperIcon);

    /// <summary>
    /// At the bottom of the screen the backdrop becomes top times shade per channel: red 250 * 0.75
    /// = 187.5, green 110 * 0.55 = 60.5, blue 170 * 0.9 = 153.
    /// </summary>
    public static readonly AdCreative JellyStack = new(
        "JELLY STACK",
        "/games/jelly-stack",
        "Build the wobbliest tower in the world!",
        "PLAY NOW",
        Color.Rgb(250, 110, 170),
        new Color(0.75f, 0.55f, 0.9f),
        Color.Rgb(120, 220, 170),
        DrawJellyStack,
        DrawJellyIcon);

    /// <summary>
    /// Must stay below the creatives it lists: static fields are initialised in textual order, so
    /// placed above them it would capture nulls. The order here is the order of the turns Pick
    /// takes.
    /// </summary>
    private static readonly AdCreative[] All = { SkyHopper, JellyStack };

    /// <summary>The creative for the <paramref name="n"/>th showing: they take turns.</summary>
    public static AdCreative Pick(int n) => All[(n % All.Length + All.Length) % All.Length];

    /// <summary>
    /// Paints from far to near: sun, hills, ground, clouds, trail, hero, coins. The card's corners
    /// are (0, 0) at the bottom left and (1, 1) at the top right; aspect is its height over its
    /// width.
    /// </summary>
    private static void DrawSkyHopper(Transform card, float aspect)
    {
        Disc("Sun Glow", card, 0.83f, 0.8f, 0.22f, aspect, Color.Rgb(255, 245, 190, 120));
        Disc("Sun", card, 0.83f, 0.8f, 0.14f, aspect, Color.Rgb(255, 214, 70));
        Disc("Sun Core", card, 0.825f, 0.81f, 0.08f, aspect, Color.Rgb(255, 240, 160));

        var hillFar = Shape("Hill Far", card, 0.42f, 0.1f, 1f, 0.36f, Color.Rgb(140, 220, 120), Round);
        hillFar.GradientBottom = Color.Rgb(200, 230, 200);
        Shape("Hill Near", card, 0f, 0.1f, 0.58f, 0.42f, Color.Rgb(110, 205, 95), Round).GradientBottom = Color.Rgb(190, 225, 190);
        var ground = Shape("Ground", card, 0f, 0f, 1f, 0.2f, Color.Rgb(92, 186, 80), 28f);
        ground.GradientBottom = Color.Rgb(170, 200, 170);

        Cloud(card, "Cloud Left", 0.2f, 0.42f, 0.22f, aspect);
        Cloud(card, "Cloud Middle", 0.5f, 0.56f, 0.26f, aspect);
        Cloud(card, "Cloud Right", 0.8f, 0.38f, 0.22f, aspect);

        // The hop's trail from the left cloud up to the hero.
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 7 for six dots leaves out both ends of the path: t runs from 1/7 to 6/7,
            // so no dot sits on the start or under the hero.
            float t = (i + 1) / 7f;
            float x = 0.22f + (0.47f - 0.22f) * t;
            // A parabola that peaks at t = 0.8, so the trail rises steeply and flattens near the
            // hero at (0.5, 0.7). The first dot lands at about (0.256, 0.555) and the last at
            // about (0.434, 0.709).
            float y = 0.5f + 0.36f * t * (1.6f - t) - 0.02f;
            Disc("Trail" + i, card, x, y, 0.014f + 0.004f * i, aspect, White.WithAlpha(0.85f));
        }

        Hopper(card, 0.5f, 0.7f, 0.13f, aspect);

        for (int i = 0; i < 3; i++)
        {
            float x = 0.72f + i * 0.08f;
            // Lifts the middle coin by 0.07, which turns the row into a small arc: heights 0.56,
            // 0.63, 0.56.
            float y = 0.56f + (i == 1 ? 0.07f : 0f);
            Disc("Coin" + i, card, x, y, 0.06f, aspect, Color.Rgb(255, 196, 40));
            Disc("Coin Face" + i, card, x, y, 0.038f, aspect, Color.Rgb(255, 226, 120));
        }

        Label("Studio", card, 0.56f, 0.02f, 0.97f, 0.11f, "Pocket Trials Studio", 18f, White);
    }

    /// <summary>
    /// Width is a fraction of the card's width, while cy and h are fractions of its height. The
    /// white puffs come last and share the body's colour, so body and puffs merge into one outline.
    /// </summary>
    private static void Cloud(Transform card, string name, float cx, float cy, float width, float aspect)
    {
        // Dividing by aspect turns a fraction of the width into one of the height, which keeps the
        // body 0.28 times as tall as it is wide on a card of any shape. Width 0.22 at aspect 0.6
        // gives h of about 0.103.
        float h = width * 0.28f / aspect;
        // Reaches 0.12 h below the body's lower edge, and that rim is what shows as shade; the
        // rest lies behind the body drawn next.
        Shape(name + " Shadow", card, cx - width * 0.5f, cy - h * 0.62f, cx + width * 0.5f, cy + h * 0.3f, Color.Rgb(190, 220, 245), Round);
        Shape(name, card, cx - width * 0.5f, cy - h * 0.5f, cx + width * 0.5f, cy + h * 0.5f, White, Round);
        Disc(name + " Puff A", card, cx - width * 0.15f, cy + h * 0.35f, width * 0.38f, aspect, White);
        Disc(name + " Puff B", card, cx + width * 0.14f, cy + h * 0.3f, width * 0.3f, aspect, White);
    }

    /// <summary>
    /// Draws the hero around (cx, cy) with a body of diameter d, a fraction of the parent's width.
    /// Limbs and face are offsets in d across and dy upwards, so the figure scales as a whole and
    /// serves both the scene (d = 0.13) and the icon (d = 0.5).
    /// </summary>
    private static void Hopper(Transform card, float cx, float cy, float d, float aspect)
    {
        float dy = d / aspect;
        Shape("Hopper Antenna", card, cx - d * 0.03f, cy + dy * 0.4f, cx + d * 0.03f, cy + dy * 0.72f, Ink, Round);
        Disc("Hopper Antenna Ball", card, cx, cy + dy * 0.74f, d * 0.22f, aspect, Color.Rgb(255, 90, 120));
        Disc("Hopper Foot L", card, cx - d * 0.22f, cy - dy * 0.48f, d * 0.3f, aspect, Color.Rgb(230, 110, 40));
        Disc("Hopper Foot R", card, cx + d * 0.22f, cy - dy * 0.48f, d * 0.3f, aspect, Color.Rgb(230, 110, 40));
        // Comes after the antenna and feet, so it hides where they join, and before the shine and
        // face, which have to lie on top of it.
        var body = Disc("Hopper", card, cx, cy, d, aspect, Color.Rgb(255, 150, 60));
        body.GradientBottom = Color.Rgb(235, 200, 190);
        body.OutlineWidth = 3f;
        body.OutlineColor = Color.Rgb(200, 90, 30);
        Disc("Hopper Shine", card, cx - d * 0.24f, cy + dy * 0.33f, d * 0.14f, aspect, White.WithAlpha(0.55f));
        Disc("Hopper Eye L", card, cx - d * 0.17f, cy + dy * 0.08f, d * 0.3f, aspect, White);
        Disc("Hopper Eye R", card, cx + d * 0.17f, cy + dy * 0.08f, d * 0.3f, aspect, White);
        // Both pupils sit 0.04 d to the right of their eye's centre (-0.13 against -0.17, 0.21
        // against 0.17), so the hero looks towards the coins. Move them together to keep the gaze
        // straight.
        Disc("Hopper Pupil L", card, cx - d * 0.13f, cy + dy * 0.06f, d * 0.15f, aspect, Ink);
        Disc("Hopper Pupil R", card, cx + d * 0.21f, cy + dy * 0.06f, d * 0.15f, aspect, Ink);
        Disc("Hopper Cheek L", card, cx - d * 0.33f, cy - dy * 0.16f, d * 0.16f, aspect, Color.Rgb(255, 110, 130, 200));
        Disc("Hopper Cheek R", card, cx + d * 0.33f, cy - dy * 0.16f, d * 0.16f, aspect, Color.Rgb(255, 110, 130, 200));
        Shape("Hopper Smile", card, cx - d * 0.12f, cy - dy * 0.26f, cx + d * 0.12f, cy - dy * 0.16f, Ink, Round);
    }

    private static void DrawHopperIcon(Transform plate)
    {
        var bg = Shape("Icon Sky", plate, 0f, 0f, 1f, 1f, Color.Rgb(140, 215, 255), 12f);
        bg.GradientBottom = Color.Rgb(170, 200, 255);
        Shape("Icon Cloud", plate, 0.12f, 0.1f, 0.88f, 0.3f, White, Round);
        // Aspect 1 assumes a square plate, as the banner's 46 by 46 icon is; on another shape the
        // discs would stretch. With d = 0.5 the figure spans heights of about 0.225 to 0.965, so
        // it stays inside the plate.
        Hopper(plate, 0.5f, 0.54f, 0.5f, 1f);
    }

    private static void DrawJellyStack(Transform card, float aspect)
    {
        for (int i = 0; i < 9; i++)
        {
            // The remainders scatter the sparkles without a random source, so the picture is the
            // same each time. x stays within 0.06..0.96 and y within 0.3..0.95; i = 3 gives 1.11 %
            // 0.9 = 0.21, so x = 0.27, and y = 0.34.
            float x = 0.06f + (i * 0.37f % 0.9f);
            float y = 0.3f + (i * 0.23f % 0.65f);
            Disc("Sparkle" + i, card, x, y, 0.012f + 0.008f * (i % 3), aspect, White.WithAlpha(0.8f));
        }
        Shape("Table", card, 0f, 0f, 1f, 0.14f, Color.Rgb(150, 95, 200), 28f).GradientBottom = Color.Rgb(190, 170, 210);
        Shape("Plate", card, 0.28f, 0.1f, 0.72f, 0.17f, White, Round);

        var colours = new[]
        {
            Color.Rgb(120, 230, 190), Color.Rgb(255, 222, 90), Color.Rgb(110, 190, 255), Color.Rgb(255, 110, 140), Color.Rgb(175, 125, 245),
        };
        // The bottom of the next jelly. It starts at 0.16, just under the plate's top edge at
        // 0.17, so the tower rests on the plate without a gap.
        float y0 = 0.16f;
        float topShift = 0f;
        for (int i = 0; i < colours.Length; i++)
        {
            // Narrows the tower upwards: 0.36, 0.315, 0.27, 0.225, 0.18. A longer colour list
            // would need a smaller step, since the width reaches zero at i = 8.
            float w = 0.36f - i * 0.045f;
            // Leans the jellies to alternate sides, further the higher they are: 0, 0.015, -0.03,
            // 0.045, -0.06.
            float shift = (i % 2 == 0 ? -1f : 1f) * 0.015f * i;
            float h = 0.12f;
            var jelly = Shape("Jelly" + i, card, 0.5f - w * 0.5f + shift, y0, 0.5f + w * 0.5f + shift, y0 + h, colours[i], 18f);
            jelly.GradientBottom = Color.Rgb(210, 200, 220);
            jelly.OutlineWidth = 3f;
            jelly.OutlineColor = colours[i].Scaled(0.75f);
            Shape("Jelly Shine" + i, card, 0.5f - w * 0.4f + shift, y0 + h * 0.6f, 0.5f - w * 0.1f + shift, y0 + h * 0.82f, White.WithAlpha(0.55f), Round);
            // Rises by 0.01 less than the height, so neighbours overlap and no background shows
            // between them. Five jellies start at 0.16, 0.27, 0.38, 0.49 and 0.60, and y0 ends at
            // 0.71.
            y0 += h - 0.01f;
            topShift = shift;
        }
        // The top jelly's face.
        float top = y0 - 0.11f + 0.055f;
        // After the loop topShift holds the last jelly's lean, -0.06, so the face is centred on x
        // = 0.44 and follows the top jelly if the widths or leans change.
        float faceX = 0.5f + topShift;
        Disc("Face Eye L", card, faceX - 0.03f, top + 0.01f, 0.03f, aspect, Ink);
        Disc("Face Eye R", card, faceX + 0.03f, top + 0.01f, 0.03f, aspect, Ink);
        Shape("Face Smile", card, faceX - 0.02f, top - 0.035f, faceX + 0.02f, top - 0.015f, Ink, Round);

        // The next jelly, dropping in.
        var falling = Shape("Falling Jelly", card, 0.62f, 0.8f, 0.82f, 0.92f, Color.Rgb(255, 160, 70), 18f);
        falling.OutlineWidth = 3f;
        falling.OutlineColor = Color.Rgb(200, 110, 40);
        // Three speed lines just above the falling jelly, whose top is at 0.92; their left edges
        // are at 0.65, 0.71 and 0.77.
        for (int i = 0; i < 3; i++)
            Shape("Drop Line" + i, card, 0.65f + i * 0.06f, 0.93f, 0.665f + i * 0.06f, 0.99f, White.WithAlpha(0.8f), Round);

        Label("Studio", card, 0.03f, 0.02f, 0.44f, 0.11f, "Pocket Trials Studio", 18f, White);
    }

    /// <summary>
    /// Uses no discs, so it needs no aspect. Each layer starts 0.02 below the top of the one
    /// beneath, which closes the seams.
    /// </summary>
    private static void DrawJellyIcon(Transform plate)
    {
        Shape("Icon Back", plate, 0f, 0f, 1f, 1f, Color.Rgb(255, 170, 210), 12f);
        Shape("Icon Jelly A", plate, 0.18f, 0.12f, 0.82f, 0.38f, Color.Rgb(120, 230, 190), 8f);
        Shape("Icon Jelly B", plate, 0.24f, 0.36f, 0.76f, 0.6f, Color.Rgb(255, 222, 90), 8f);
        Shape("Icon Jelly C", plate, 0.3f, 0.58f, 0.7f, 0.82f, Color.Rgb(255, 110, 140), 8f);
    }
}
