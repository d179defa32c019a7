/*
 * Draws the overlay's icons in code by joining and cutting simple shapes, then filling them in
 * layers. Reading a property makes its Lazy create one sprite through Paint, which hands the
 * drawing method to Picture.Deferred. White icons mostly go through GlyphFill for their shadow and
 * shading, while the coloured pictures stack their own fills. Later fills cover earlier ones, so
 * the order within a drawing method matters. Coordinates are picture pixels with y growing
 * downwards, the reverse of the panel layouts.
 */
using System.Numerics;
using PocketTrials.Platform;
using static PocketTrials.Content.Shell.Picture;

namespace PocketTrials.Content.Shell;

/// <summary>
/// The overlay's icons, painted once per process and shared by every scene: white glyphs that sit on
/// the coloured button faces, and a few full-colour pictures (coin, star, trophy, the lose face).
/// </summary>
internal static class OverlayPictures
{
    /// <summary>
    /// The drawing methods use absolute coordinates around the middle, (64, 64), so changing this
    /// number alone would move the icons off centre instead of scaling them.
    /// </summary>
    private const int Size = 128;

    private static readonly Color Glyph = Color.Rgb(255, 255, 255);
    private static readonly Color GlyphShade = Color.Rgb(226, 222, 245);
    private static readonly Color Drop = new(0.1f, 0.05f, 0.2f, 0.28f);
    private static readonly Color Gold = Color.Rgb(255, 214, 70);
    private static readonly Color GoldDeep = Color.Rgb(236, 150, 28);
    private static readonly Color GoldEdge = Color.Rgb(196, 112, 18);

    /// <summary>
    /// Each Lazy runs its factory once and keeps the sprite, so callers in different scenes get the
    /// same object. The name given to Paint is different for each picture.
    /// </summary>
    private static readonly Lazy<Sprite> gear = new(() => Paint("Gear", GearIcon));
    private static readonly Lazy<Sprite> soundOn = new(() => Paint("SoundOn", p => SpeakerIcon(p, on: true)));
    private static readonly Lazy<Sprite> soundOff = new(() => Paint("SoundOff", p => SpeakerIcon(p, on: false)));
    private static readonly Lazy<Sprite> home = new(() => Paint("Home", HomeIcon));
    private static readonly Lazy<Sprite> play = new(() => Paint("Play", PlayIcon));
    private static readonly Lazy<Sprite> retry = new(() => Paint("Retry", RetryIcon));
    private static readonly Lazy<Sprite> arrow = new(() => Paint("Arrow", ArrowIcon));
    private static readonly Lazy<Sprite> close = new(() => Paint("Close", CloseIcon));
    private static readonly Lazy<Sprite> aimRing = new(() => Paint("AimRing", AimRingIcon));
    private static readonly Lazy<Sprite> noAds = new(() => Paint("NoAds", NoAdsIcon));
    private static readonly Lazy<Sprite> shield = new(() => Paint("Shield", ShieldIcon));
    private static readonly Lazy<Sprite> document = new(() => Paint("Document", DocumentIcon));
    private static readonly Lazy<Sprite> coin = new(() => Paint("Coin", CoinPicture));
    private static readonly Lazy<Sprite> star = new(() => Paint("Star", StarPicture));
    private static readonly Lazy<Sprite> trophy = new(() => Paint("Trophy", TrophyPicture));
    private static readonly Lazy<Sprite> knockedOut = new(() => Paint("KnockedOut", KnockedOutPicture));
    /// <summary>
    /// Twice the usual size, and HaloPicture's coordinates are written for it, with the middle at
    /// (128, 128).
    /// </summary>
    private static readonly Lazy<Sprite> halo = new(() => Paint("Halo", HaloPicture, 256));

    public static Sprite Gear => gear.Value;
    public static Sprite SoundOn => soundOn.Value;
    public static Sprite SoundOff => soundOff.Value;
    public static Sprite Home => home.Value;
    public static Sprite Play => play.Value;
    public static Sprite Retry => retry.Value;
    public static Sprite Arrow => arrow.Value;
    public static Sprite Close => close.Value;
    public static Sprite AimRing => aimRing.Value;
    public static Sprite NoAds => noAds.Value;
    public static Sprite Shield => shield.Value;
    public static Sprite Document => document.Value;
    public static Sprite Coin => coin.Value;
    public static Sprite Star => star.Value;
    public static Sprite Trophy => trophy.Value;
    public static Sprite KnockedOut => knockedOut.Value;

    /// <summary>A white burst of rays fading outwards, to be tinted behind a panel's picture.</summary>
    public static Sprite Halo => halo.Value;

    // Painted when first drawn: the overlay refers to every icon, but a frame shows only a few.
    private static Sprite Paint(string name, Action<Picture> draw, int size = Size) => Picture.Deferred("Overlay" + name, size, size, draw);

    private static Vector2 V(float x, float y) => new(x, y);

    // A soft drop under the glyph, then the glyph with a faint top-to-bottom shade.
    private static void GlyphFill(Picture p, Shape shape)
    {
        // The shadow goes first, 4 pixels lower, so that the glyph covers all but its lower edge.
        p.Fill(shape.Offset(V(0, 4)), Drop, 4f);
        // The shade runs between the shape's own top and bottom, so a low glyph gets the full
        // range just as a tall one does.
        p.Fill(shape, Vertical(Glyph, GlyphShade, shape.Min.Y, shape.Max.Y));
    }

    private static void GearIcon(Picture p)
    {
        var c = V(64, 64);
        var gear = Circle(c, 38);
        // Eight teeth stand 45 degrees apart. Each starts at radius 32, inside the body's 38, so
        // no gap can show at its root, and narrows from 26 wide to 16 before Grow rounds it out.
        for (int i = 0; i < 8; i++)
        {
            // Angle 0 points up and angles run clockwise, as y grows downwards: i = 0 gives along
            // (0, -1), and i = 2 gives 90 degrees and along (1, 0), to the right. across is along
            // turned a quarter, for the tooth's width.
            float rad = i * 45f * MathF.PI / 180f;
            var along = V(MathF.Sin(rad), -MathF.Cos(rad));
            var across = V(-along.Y, along.X);
            // Teeth taper towards the tip, as a gear's do.
            gear = gear.Union(Polygon(
                c + along * 32f - across * 13f, c + along * 53f - across * 8f,
                c + along * 53f + across * 8f, c + along * 32f + across * 13f).Grow(3));
        }
        // The hole is cut after all teeth are joined, so nothing can fill it again.
        GlyphFill(p, gear.Subtract(Circle(c, 16)));
    }

    private static void SpeakerIcon(Picture p, bool on)
    {
        var body = Polygon(V(22, 50), V(42, 50), V(64, 30), V(64, 98), V(42, 78), V(22, 78)).Grow(4);
        if (on)
        {
            // The two sound waves join the speaker before filling, so one shadow and one shade
            // cover the whole glyph.
            body = body.Union(Arc(V(64, 64), 17, 5.5f, 90, 48)).Union(Arc(V(64, 64), 33, 5.5f, 90, 48));
            GlyphFill(p, body);
            return;
        }
        GlyphFill(p, body);
        // The cross has its own colour, so it can't join the body and needs its own shadow. It
        // starts at x = 82, right of the speaker, which ends near 68.
        var cross = Segment(V(82, 50), V(108, 78), 6.5f).Union(Segment(V(108, 50), V(82, 78), 6.5f));
        p.Fill(cross.Offset(V(0, 4)), Drop, 4f);
        p.Fill(cross, Color.Rgb(255, 120, 130));
    }

    private static void HomeIcon(Picture p)
    {
        var roof = Polygon(V(64, 20), V(110, 60), V(18, 60)).Grow(3);
        // The walls start at y = 54, above the roof's base at 60, so the two overlap without a
        // seam. The chimney likewise reaches down into the roof's slope.
        var walls = RoundRect(V(30, 54), V(98, 106), 6);
        var chimney = RoundRect(V(82, 26), V(96, 50), 3);
        // The door runs to y = 110, past the walls' end at 106, so the cut opens through the
        // bottom edge instead of leaving a sill.
        var door = RoundRect(V(54, 74), V(74, 110), 5);
        GlyphFill(p, roof.Union(walls).Union(chimney).Subtract(door));
    }

    /// <summary>
    /// The triangle's box is centred on x = 72, but its centre of mass is (44 + 44 + 100) / 3,
    /// about 63, so it looks centred in the picture.
    /// </summary>
    private static void PlayIcon(Picture p) => GlyphFill(p, Polygon(V(44, 30), V(44, 98), V(100, 64)).Grow(6));

    private static void RetryIcon(Picture p)
    {
        var loop = Arc(V(64, 68), 32, 9, 225, 140);
        // The arrowhead's tip is at y = 36, the height of the loop's top: 68 - 32 = 36. Move or
        // resize the loop and the head must follow.
        var head = Polygon(V(56, 14), V(56, 58), V(90, 36)).Grow(3);
        GlyphFill(p, loop.Union(head));
    }

    private static void ArrowIcon(Picture p)
    {
        // The shaft stops at x = 88, short of the point at 98 where the head's strokes meet, so it
        // doesn't blunt the tip.
        var shaft = Segment(V(26, 64), V(88, 64), 10);
        var head = Segment(V(68, 36), V(98, 64), 10).Union(Segment(V(98, 64), V(68, 92), 10));
        GlyphFill(p, shaft.Union(head));
    }

    // A white ring with a dark rim and a dot in the middle, readable over any scene.
    private static void AimRingIcon(Picture p)
    {
        // Both rings share radius 44, and the wider dark one is filled first, so it shows as a rim
        // on both sides of the white. The dot works the same way, with 9 under 5.
        p.Fill(Ring(V(64, 64), 44, 12), Color.Rgb(40, 30, 60));
        p.Fill(Ring(V(64, 64), 44, 7), Glyph);
        p.Fill(Circle(V(64, 64), 9), Color.Rgb(40, 30, 60));
        p.Fill(Circle(V(64, 64), 5), Glyph);
    }

    private static void CloseIcon(Picture p) =>
        GlyphFill(p, Segment(V(38, 38), V(90, 90), 11).Union(Segment(V(90, 38), V(38, 90), 11)));

    private static void NoAdsIcon(Picture p)
    {
        var board = RoundRect(V(22, 36), V(106, 92), 12).Subtract(Polygon(V(54, 48), V(54, 80), V(80, 64)).Grow(2));
        GlyphFill(p, board);
        // The slash ends 33 pixels across and 33 down or up from the middle, about 46.7 away, so
        // it meets the ring of radius 47.
        var sign = Ring(V(64, 64), 47, 7).Union(Segment(V(31, 97), V(97, 31), 7));
        p.Fill(sign.Offset(V(0, 3)), Drop, 3f);
        p.Fill(sign, Color.Rgb(255, 96, 110));
    }

    private static void ShieldIcon(Picture p)
    {
        var body = Polygon(V(64, 14), V(106, 30), V(102, 70), V(64, 114), V(26, 70), V(22, 30)).Grow(3);
        var tick = Segment(V(44, 64), V(58, 80), 7).Union(Segment(V(58, 80), V(86, 46), 7));
        // The tick is cut out, not painted, so the button's colour shows through it.
        GlyphFill(p, body.Subtract(tick));
    }

    private static void DocumentIcon(Picture p)
    {
        var page = RoundRect(V(30, 14), V(98, 114), 10);
        // The text lines are cut through the page as one shape; the last ends at x = 70 instead of
        // 82, like the end of a paragraph.
        var lines = Segment(V(46, 42), V(82, 42), 4.5f)
            .Union(Segment(V(46, 62), V(82, 62), 4.5f))
            .Union(Segment(V(46, 82), V(70, 82), 4.5f));
        GlyphFill(p, page.Subtract(lines));
    }

    private static void CoinPicture(Picture p)
    {
        var c = V(64, 64);
        p.Fill(Circle(c + V(0, 4), 58), Drop, 4f);
        // The darker disc stays visible as a 5-pixel edge, 58 - 53, once the face is filled over
        // it.
        p.Fill(Circle(c, 58), GoldEdge);
        p.Fill(Circle(c, 53), Vertical(Color.Rgb(255, 232, 120), GoldDeep, 10, 118));
        p.Fill(Ring(c, 42, 3), GoldEdge.WithAlpha(0.7f));
        // A darker star 3 pixels lower, filled before the bright one, makes the star look raised.
        p.Fill(Star(c + V(0, 3), 26, 11).Grow(2), GoldEdge.WithAlpha(0.8f));
        p.Fill(Star(c, 26, 11).Grow(2), Color.Rgb(255, 243, 180));
        p.Fill(Ellipse(V(44, 34), V(16, 9)), new Color(1, 1, 1, 0.5f), 4f);
    }

    private static void StarPicture(Picture p)
    {
        var c = V(64, 68);
        var shape = Star(c, 56, 26).Grow(5);
        p.Fill(shape.Offset(V(0, 5)), Drop, 5f);
        // The edge is the same star grown by 5 more, filled underneath; after the face it would
        // hide it.
        p.Fill(shape.Grow(5), GoldEdge);
        p.Fill(shape, Vertical(Color.Rgb(255, 240, 130), GoldDeep, 10, 120));
        p.Fill(Ellipse(V(52, 48), V(12, 7)), new Color(1, 1, 1, 0.55f), 3f);
    }

    private static void TrophyPicture(Picture p)
    {
        var cup = Polygon(V(28, 16), V(100, 16), V(96, 46), V(84, 68), V(64, 78), V(44, 68), V(32, 46)).Grow(3);
        var handles = Arc(V(30, 38), 15, 5, 270, 105).Union(Arc(V(98, 38), 15, 5, 90, 105));
        var stem = RoundRect(V(56, 74), V(72, 96), 3);
        var bases = RoundRect(V(40, 92), V(88, 104), 4).Union(RoundRect(V(32, 102), V(96, 116), 5));
        // The parts overlap and are joined before filling, so the grown edge runs round the whole
        // trophy and no line shows where stem, cup and base meet.
        var all = cup.Union(handles).Union(stem).Union(bases);
        p.Fill(all.Offset(V(0, 5)), Drop, 5f);
        p.Fill(all.Grow(4), GoldEdge);
        p.Fill(all, Vertical(Color.Rgb(255, 236, 120), GoldDeep, 12, 116));
        p.Fill(Star(V(64, 42), 16, 7).Grow(1), Color.Rgb(255, 246, 200));
        p.Fill(Ellipse(V(44, 30), V(7, 10)), new Color(1, 1, 1, 0.5f), 3f);
    }

    private static void KnockedOutPicture(Picture p)
    {
        var c = V(64, 64);
        var ink = Color.Rgb(96, 52, 40);
        p.Fill(Circle(c + V(0, 5), 56), Drop, 5f);
        p.Fill(Circle(c, 57), Color.Rgb(214, 120, 40));
        p.Fill(Circle(c, 53), Radial(Color.Rgb(255, 226, 110), Color.Rgb(250, 170, 50), V(54, 48), 70));
        // Each eye is a cross reaching 9 pixels either way from its middle at y = 52; the one at x
        // = 44 spans 35 to 53.
        foreach (float x in new[] { 44f, 84f })
            p.Fill(Segment(V(x - 9, 43), V(x + 9, 61), 4.5f).Union(Segment(V(x + 9, 43), V(x - 9, 61), 4.5f)), ink);
        // The arc's centre lies below the mouth and its top is used, at y = 106 - 24 = 82, so the
        // ends turn down into a frown.
        p.Fill(Arc(V(64, 106), 24, 5, 0, 48), ink);
        p.Fill(Ellipse(V(30, 78), V(9, 6)), Color.Rgb(255, 140, 120).WithAlpha(0.7f), 3f);
        p.Fill(Ellipse(V(98, 78), V(9, 6)), Color.Rgb(255, 140, 120).WithAlpha(0.7f), 3f);
        p.Fill(Ellipse(V(46, 30), V(14, 7)), new Color(1, 1, 1, 0.45f), 4f);
    }

    private static void HaloPicture(Picture p)
    {
        var c = V(128, 128);
        // Opacity falls evenly from strength in the middle to 0 at distance 126, and Max keeps it
        // at 0 beyond. Halfway, at 63, a ray has 0.275 and the disc 0.4.
        Color Fade(Vector2 q, float strength) => new(1, 1, 1, strength * MathF.Max(0f, 1f - Vector2.Distance(q, c) / 126f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart, each 12 wide: i = 1 spans 24 to 36 degrees,
            // leaving 18 between neighbours.
            float a0 = (i * 30f - 6f) * MathF.PI / 180f;
            float a1 = (i * 30f + 6f) * MathF.PI / 180f;
            // The rays are 180 long, well past the 126 where Fade reaches 0, so their straight
            // outer ends never show.
            var ray = Polygon(c, c + V(MathF.Sin(a0), -MathF.Cos(a0)) * 180f, c + V(MathF.Sin(a1), -MathF.Cos(a1)) * 180f);
            p.Fill(ray, q => Fade(q, 0.55f), 2f);
        }
        p.Fill(Circle(c, 126), q => Fade(q, 0.8f));
    }
}
