using System.Numerics;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.TugOfWar;

/// <summary>
/// What a new player sees in a wide and in a phone-shaped window: all ten characters inside the picture,
/// and the lead-in's panel and count kept off the teams and off the meter hint shown with them.
/// </summary>
public sealed class TugOfWarFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(480, 1040)]
    public void Both_teams_stand_whole_in_view_and_the_lead_in_covers_neither_them_nor_the_meter_hint(int width, int height)
    {
        var (host, gm) = TugFixture.Launch(width: width, height: height);
        var camera = Camera.Main!;
        var standing = new List<Vector3>();
        foreach (var c in TugFixture.Team(host, true).Concat(TugFixture.Team(host, false)))
        {
            // half a body either side of the hip: the whole figure, not just its middle
            foreach (float dx in new[] { -0.35f, 0.35f })
            {
                var s = camera.WorldToScreenPoint(c.HipBoneTransform.Position + new Vector3(dx, 0f, 0f));
                Assert.InRange(s.X, 0f, width);
                Assert.InRange(s.Y, 0f, height);
                standing.Add(s);
            }
        }

        MinigameFixture.PressPlay(host);
        host.RunSeconds(0.5);
        var panel = gm.InstructionObject.GetComponent<RectTransform>()!.ScreenRect;
        var count = host.FindObject("CountdownNumber")!.GetComponent<RectTransform>()!.ScreenRect;
        var hint = gm.InstructionObject2.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var s in standing)
            Assert.False(Contains(panel, s.X, s.Y), $"the lead-in {panel} covers a character at ({s.X}, {s.Y})");
        Assert.False(Overlaps(count, hint), $"the count {count} runs into the meter hint {hint}");
    }

    private static bool Contains(UiRect r, float x, float y) => x >= r.X && x <= r.X + r.Width && y >= r.Y && y <= r.Y + r.Height;

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
