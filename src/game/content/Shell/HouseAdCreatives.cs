/*
 * Builds the house advertisements from a single table of games, whose index ties together each
 * game's two sprites, its link and its printed words. The first call to any of the three public
 * methods creates one shared set of sprites, and later calls reuse it, so they can come in any
 * order. The records and the caption words must hold the same sprite objects, because the caption
 * finds its words by reference. Painting is handed to deferred callbacks, which layer a backdrop,
 * the game's emblem and a play button, later fills covering earlier ones.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Content.Shell.Picture;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Our studio's other games, advertised in the overlay's house slots: a banner-shaped picture for the
/// result panels and a wide one for the options menu, each with the game's page on the publisher's
/// site. The pictures are painted once per process; the titles are printed over them by
/// <see cref="HouseAdCaption"/>. The asset name is what analytics records, so it never changes.
/// </summary>
internal static class HouseAdCreatives
{
    /// <summary>
    /// The painters below place emblems and buttons by hand in these pixels, so a change of size
    /// means moving them too. Only the backdrop follows the picture's own width and height.
    /// </summary>
    public const int BannerWidth = 512, BannerHeight = 128;
    public const int WideWidth = 512, WideHeight = 200;

    /// <summary>
    /// Emblem receives the picture, the top left corner of a square and the length of its side, so
    /// one drawing serves both poster shapes.
    /// </summary>
    private sealed record SisterGame(string Name, string Slug, string Tagline, Color Light, Color Deep, Color Ink, Action<Picture, Vector2, float> Emblem);

    /// <summary>
    /// Order matters: it is the banners' rotation, and the wide list starts from index 2. Name and
    /// Slug also seed the backdrop's scatter, so editing either can rearrange a poster's bubbles.
    /// </summary>
    private static readonly SisterGame[] Games =
    {
        new("Jelly Jump", "jelly-jump", "Bounce to the very top!", Color.Rgb(255, 128, 196), Color.Rgb(150, 84, 230), Color.Rgb(110, 40, 150), JellyEmblem),
        new("Puzzle Pop 2", "puzzle-pop-2", "Match, pop, repeat!", Color.Rgb(90, 220, 255), Color.Rgb(60, 110, 240), Color.Rgb(30, 60, 150), BlocksEmblem),
        new("Tiny Tanks", "tiny-tanks", "Small tanks, big battles", Color.Rgb(170, 230, 100), Color.Rgb(40, 160, 130), Color.Rgb(20, 95, 70), TankEmblem),
        new("Star Chef", "star-chef", "Cook up a storm!", Color.Rgb(255, 200, 80), Color.Rgb(255, 100, 80), Color.Rgb(170, 50, 40), ChefEmblem),
    };

    private sealed record Set(Sprite[] Banners, Sprite[] Wides);

    /// <summary>
    /// Lazy runs this factory once, even with several threads asking. If it threw, the same
    /// exception would come back on every later read.
    /// </summary>
    private static readonly Lazy<Set> pictures = new(() =>
    {
        var banners = new Sprite[Games.Length];
        var wides = new Sprite[Games.Length];
        for (int i = 0; i < Games.Length; i++)
        {
            banners[i] = PaintBanner(Games[i]);
            wides[i] = PaintWide(Games[i]);
        }
        return new Set(banners, wides);
    });

    /// <summary>The banner records in rotation order, linking to pages on <paramref name="site"/>.</summary>
    public static HouseAdData[] BannerAds(Func<string, string> site) => Records(pictures.Value.Banners, site, 0);

    /// <summary>The wide records; their rotation starts on another game than the banners'.</summary>
    public static HouseAdData[] WideAds(Func<string, string> site) => Records(pictures.Value.Wides, site, 2);

    /// <summary>The words printed over every picture of both lists.</summary>
    public static HouseAdWords[] Words()
    {
        var set = pictures.Value;
        // Banners fill the first half and wides the second: with four games, game 1 has its words
        // at 1 and at 5.
        var words = new HouseAdWords[Games.Length * 2];
        for (int i = 0; i < Games.Length; i++)
        {
            words[i] = new HouseAdWords(set.Banners[i], Games[i].Name, Games[i].Tagline, Games[i].Ink);
            words[Games.Length + i] = new HouseAdWords(set.Wides[i], Games[i].Name, Games[i].Tagline, Games[i].Ink);
        }
        return words;
    }

    private static HouseAdData[] Records(Sprite[] sprites, Func<string, string> site, int first)
    {
        var ads = new HouseAdData[Games.Length];
        for (int i = 0; i < ads.Length; i++)
        {
            // Wraps round the table, so a start of 2 with four games gives 2, 3, 0, 1. Sprite,
            // name and link all use g, not i, which keeps them on the same game.
            int g = (first + i) % Games.Length;
            ads[i] = new HouseAdData(Games[g].Name) { adImage = sprites[g], adLink = site("/games/" + Games[g].Slug + "/") };
        }
        return ads;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- posters ----

    // Painted when first shown: most posters are not, in a given session.
    private static Sprite PaintBanner(SisterGame game) => Picture.Deferred("HouseBanner " + game.Name, BannerWidth, BannerHeight, p =>
    {
        Backdrop(p, game, 30);
        // The emblem's square runs from (14, 6) to (130, 122), inside the 128 px height, and the
        // button starts at x 410; the space between is left for the printed words.
        game.Emblem(p, V(14, 6), 116);
        PlayPill(p, game, V(410, 34), V(494, 94));
    });

    private static Sprite PaintWide(SisterGame game) => Picture.Deferred("HouseWide " + game.Name, WideWidth, WideHeight, p =>
    {
        Backdrop(p, game, 34);
        // A soft pale disc behind the emblem, nearly concentric with its square, whose centre is
        // (398, 102). It has to be filled before the emblem or it would veil it.
        p.Fill(Circle(V(400, 104), 92), new Color(1, 1, 1, 0.2f), 6f);
        game.Emblem(p, V(306, 10), 184);
        PlayPill(p, game, V(26, 140), V(138, 184));
    });

    // A rounded poster in the game's colours with a scatter of bubbles and sparkles and a bright rim.
    private static void Backdrop(Picture p, SisterGame game, float radius)
    {
        var size = V(p.Width, p.Height);
        var card = RoundRect(V(0, 0), size, radius);
        p.Fill(card, Linear(game.Light, game.Deep, V(0, 0), size));
        // The fixed seed gives a game the same scatter on each run: "Jelly Jump" has 10 letters
        // and a slug starting with j (106), so 79190 + 106 = 79296. The draws below share this
        // sequence, so adding or reordering one changes everything after it.
        var rng = new Random(game.Name.Length * 7919 + game.Slug[0]);
        for (int i = 0; i < 9; i++)
        {
            var at = V((float)rng.NextDouble() * size.X, (float)rng.NextDouble() * size.Y);
            float r = 10f + (float)rng.NextDouble() * size.Y * 0.35f;
            // Cutting each bubble with the card keeps it from spilling past the rounded corners.
            p.Fill(Circle(at, r).Intersect(card), new Color(1, 1, 1, 0.08f + 0.08f * (float)rng.NextDouble()));
        }
        for (int i = 0; i < 7; i++)
        {
            var at = V((float)rng.NextDouble() * size.X, 8f + (float)rng.NextDouble() * (size.Y - 16f));
            float r = 4f + (float)rng.NextDouble() * 5f;
            p.Fill(Star(at, r, r * 0.4f, 4), new Color(1, 1, 1, 0.75f));
        }
        // Distance is negative inside a shape, so this is negative only from 2.5 to 7.5 px within
        // the card's edge: a 5 px band that follows the corners.
        var rim = new Shape(q => MathF.Abs(card.Distance(q) + 5f) - 2.5f, card.Min, card.Max);
        p.Fill(rim, new Color(1, 1, 1, 0.6f));
    }

    private static void PlayPill(Picture p, SisterGame game, Vector2 min, Vector2 max)
    {
        var pill = RoundRect(min, max, 100);
        p.Fill(pill.Offset(V(0, 4)), new Color(0, 0, 0, 0.25f), 4f);
        p.Fill(pill, Vertical(Color.White, Color.Rgb(235, 235, 245), min.Y, max.Y));
        var c = (min + max) * 0.5f;
        float h = (max.Y - min.Y) * 0.26f;
        // The tip reaches 1.1 h to the right but the flat side only 0.8 h to the left, since a
        // triangle's weight lies near its flat side and it would look off centre if both were
        // equal.
        p.Fill(Polygon(c + V(-h * 0.8f, -h), c + V(-h * 0.8f, h), c + V(h * 1.1f, 0)).Grow(2), game.Deep);
    }

    // ---- emblems: drawn into the square at `o` of side `s`, in fractions of it ----

    private static void JellyEmblem(Picture p, Vector2 o, float s)
    {
        // Turns fractions of the square into picture pixels; y grows downwards. With the banner's
        // origin and side, a y of 0.3 becomes 6 + 0.3 * 116 = 40.8.
        Vector2 U(float x, float y) => o + V(x, y) * s;
        p.Fill(Ellipse(U(0.5f, 0.9f), V(0.3f, 0.06f) * s), new Color(0, 0, 0, 0.22f), 4f);
        var body = RoundRect(U(0.2f, 0.3f), U(0.8f, 0.86f), 0.2f * s);
        // The outline is a fixed 3 px rather than a fraction of s, so it looks relatively thicker
        // on the smaller banner emblem.
        p.Fill(body.Grow(3), Color.Rgb(40, 140, 60));
        p.Fill(body, Vertical(Color.Rgb(170, 255, 120), Color.Rgb(60, 190, 80), U(0, 0.3f).Y, U(0, 0.86f).Y));
        p.Fill(Ellipse(U(0.36f, 0.4f), V(0.09f, 0.05f) * s), new Color(1, 1, 1, 0.6f), 2f);
        foreach (float x in new[] { 0.4f, 0.6f })
        {
            p.Fill(Circle(U(x, 0.55f), 0.075f * s), Color.White);
            p.Fill(Circle(U(x + 0.015f, 0.565f), 0.038f * s), Color.Rgb(30, 40, 60));
        }
        p.Fill(Arc(U(0.5f, 0.62f), 0.1f * s, 0.022f * s, 180, 60), Color.Rgb(30, 80, 40));
        p.Fill(Segment(U(0.12f, 0.12f), U(0.2f, 0.22f), 0.02f * s), new Color(1, 1, 1, 0.8f));
        p.Fill(Segment(U(0.5f, 0.06f), U(0.5f, 0.2f), 0.02f * s), new Color(1, 1, 1, 0.8f));
        p.Fill(Segment(U(0.88f, 0.12f), U(0.8f, 0.22f), 0.02f * s), new Color(1, 1, 1, 0.8f));
    }

    private static void BlocksEmblem(Picture p, Vector2 o, float s)
    {
        Vector2 U(float x, float y) => o + V(x, y) * s;
        Color[] colours = { Color.Rgb(255, 90, 110), Color.Rgb(255, 210, 60), Color.Rgb(90, 220, 120), Color.Rgb(255, 150, 60) };
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and the whole-number division the row: block 3 lands
            // at (0.52, 0.50). Steps of 0.38 with blocks of 0.34 leave a gap of 0.04.
            float x = 0.14f + (i % 2) * 0.38f;
            float y = 0.12f + (i / 2) * 0.38f;
            var block = RoundRect(U(x, y), U(x + 0.34f, y + 0.34f), 0.08f * s);
            p.Fill(block.Offset(V(0, 0.03f * s)), new Color(0, 0, 0, 0.22f), 3f);
            p.Fill(block, Vertical(Color.Lerp(colours[i], Color.White, 0.35f), colours[i], U(0, y).Y, U(0, y + 0.34f).Y));
            p.Fill(Circle(U(x + 0.17f, y + 0.17f), 0.07f * s), new Color(1, 1, 1, 0.45f));
        }
        p.Fill(Star(U(0.86f, 0.14f), 0.1f * s, 0.04f * s, 4), Color.White);
    }

    private static void TankEmblem(Picture p, Vector2 o, float s)
    {
        Vector2 U(float x, float y) => o + V(x, y) * s;
        var hull = Color.Rgb(120, 200, 90);
        p.Fill(Ellipse(U(0.5f, 0.86f), V(0.4f, 0.06f) * s), new Color(0, 0, 0, 0.22f), 4f);
        // The barrel goes in before the turret, which then covers its inner end at (0.5, 0.44).
        p.Fill(Segment(U(0.5f, 0.44f), U(0.92f, 0.32f), 0.05f * s), Color.Rgb(70, 110, 60));
        p.Fill(RoundRect(U(0.12f, 0.64f), U(0.88f, 0.86f), 0.11f * s), Color.Rgb(60, 70, 80));
        for (int i = 0; i < 4; i++) p.Fill(Circle(U(0.24f + i * 0.175f, 0.75f), 0.065f * s), Color.Rgb(170, 180, 190));
        p.Fill(RoundRect(U(0.16f, 0.5f), U(0.84f, 0.68f), 0.06f * s), Vertical(Color.Lerp(hull, Color.White, 0.3f), hull, U(0, 0.5f).Y, U(0, 0.68f).Y));
        p.Fill(RoundRect(U(0.32f, 0.32f), U(0.68f, 0.54f), 0.1f * s), Vertical(Color.Lerp(hull, Color.White, 0.4f), hull, U(0, 0.32f).Y, U(0, 0.54f).Y));
        p.Fill(Star(U(0.5f, 0.43f), 0.07f * s, 0.03f * s), Color.Rgb(255, 230, 90));
        p.Fill(Circle(U(0.95f, 0.31f), 0.05f * s), Color.Rgb(255, 200, 80), 3f);
    }

    private static void ChefEmblem(Picture p, Vector2 o, float s)
    {
        Vector2 U(float x, float y) => o + V(x, y) * s;
        // Joined into one shape so that the gradient runs across the whole hat and the translucent
        // shadow doesn't darken where the circles overlap.
        var puff = Circle(U(0.34f, 0.36f), 0.16f * s).Union(Circle(U(0.5f, 0.26f), 0.19f * s)).Union(Circle(U(0.66f, 0.36f), 0.16f * s))
            .Union(RoundRect(U(0.26f, 0.36f), U(0.74f, 0.64f), 0.04f * s));
        p.Fill(puff.Offset(V(0, 0.03f * s)), new Color(0, 0, 0, 0.2f), 4f);
        p.Fill(puff, Vertical(Color.White, Color.Rgb(230, 228, 240), U(0, 0.08f).Y, U(0, 0.64f).Y));
        // Starts at 0.62, slightly above the hat's lower edge at 0.64, so no gap shows between
        // them.
        var band = RoundRect(U(0.24f, 0.62f), U(0.76f, 0.8f), 0.04f * s);
        p.Fill(band, Color.Rgb(250, 240, 230));
        // Taking the absolute distance turns the filled band into a line along its edge, reaching
        // 1.5 px from it.
        p.Fill(new Shape(q => MathF.Abs(band.Distance(q)) - 1.5f, band.Min, band.Max), Color.Rgb(210, 200, 200));
        p.Fill(Star(U(0.5f, 0.71f), 0.07f * s, 0.03f * s), Color.Rgb(255, 150, 40));
        p.Fill(Star(U(0.86f, 0.2f), 0.09f * s, 0.035f * s, 4), Color.White);
        p.Fill(Star(U(0.14f, 0.74f), 0.06f * s, 0.025f * s, 4), Color.White);
    }
}
