using System.Numerics;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;
using static PocketTrials.Content.Shell.Picture;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The symbols on the interface's three lamps, the same as on the arena's lamps: a bar for stop, a
/// ring for careful, an arrow for run, so a player who cannot tell the colours apart reads the light by
/// its symbol (and by its place in the row). White glyphs painted once per process and shared.
/// </summary>
internal static class RaceLampSymbols
{
    private const int Size = 96;
    private static readonly Color Ink = Color.Rgb(255, 255, 255);

    private static readonly Lazy<Sprite> stop = new(() => Paint("Stop", p => p.Fill(RoundRect(V(16, 38), V(80, 58), 8), Ink)));
    private static readonly Lazy<Sprite> careful = new(() => Paint("Careful", p => p.Fill(Ring(V(48, 48), 26, 8), Ink)));
    private static readonly Lazy<Sprite> run = new(() => Paint("Run", p =>
        p.Fill(Segment(V(48, 40), V(48, 78), 8).Union(Polygon(V(22, 46), V(74, 46), V(48, 16)).Grow(2)), Ink)));

    public static Sprite Stop => stop.Value;
    public static Sprite Careful => careful.Value;
    public static Sprite Run => run.Value;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sprite Paint(string name, Action<Picture> draw)
    {
        var picture = new Picture(Size, Size);
        draw(picture);
        return picture.ToSprite("RaceLamp" + name);
    }
}
