using System.Numerics;
using PocketTrials.Content;
using PocketTrials.Content.KnifeThrowing;
using PocketTrials.Platform;
using static PocketTrials.Game.Tests.Seam.MinigameFixture;

namespace PocketTrials.Game.Tests.Content;

/// <summary>
/// Every minigame whose camera follows the window's shape: a wide window keeps the camera's own view,
/// a narrow one opens it just enough to keep the least horizontal view, never past the cap, and a turn
/// back to wide restores it. The race also pitches down as its view opens; the knife throwing puts its
/// aiming marker back over the aiming point.
/// </summary>
public sealed class CameraWidthFitTests
{
    // Menu index, the view in a wide window, the least horizontal view kept, the most the view opens to.
    public static TheoryData<int, float, float, float> Fits => new()
    {
        { 0, 58f, 60f, 74f },
        { 2, 50f, 2f * MathF.Atan(9.6f / 12.5f) * Mathf.Rad2Deg, 100f },
        { 3, 50f, 70f, 170f },
        { 4, 50f, 58f, 170f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void NarrowWindowsOpenTheViewJustEnoughAndWideOnesKeepIt(int catalogIndex, float wide, float leastAcross, float most)
    {
        var host = Launch(catalogIndex);
        var camera = host.Find<CameraWidthFit>()!.Camera;
        Assert.Equal(wide, camera.FieldOfView, 3);
        (int W, int H)[] windows = [(720, 1280), (1080, 1200), (300, 1300), (1600, 700), (1280, 720)];
        foreach (var (w, h) in windows)
        {
            host.Input.ScreenSize = new Vector2(w, h);
            host.RunFrames(2);
            float fov = camera.FieldOfView;
            float across = 2f * MathF.Atan(MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * w / h) * Mathf.Rad2Deg;
            Assert.InRange(fov, wide - 1e-3f, most + 1e-3f);
            // Either the wide view already shows enough, or the view is opened exactly to the least (or to its cap).
            if (fov > wide + 1e-3f && fov < most - 1e-3f) Assert.Equal(leastAcross, across, 2);
            else if (fov < most - 1e-3f) Assert.True(across >= leastAcross - 0.01f, $"{w}x{h}: {across}° across");
        }
        Assert.Equal(wide, camera.FieldOfView, 3);
    }

    [Fact]
    public void TheRaceCameraPitchesDownAsItsViewOpens()
    {
        var host = Launch(0);
        var camera = host.Find<CameraWidthFit>()!.Camera;
        Assert.Equal(12f, PitchOf(camera), 2);
        host.Input.ScreenSize = new Vector2(720, 1280);
        host.RunFrames(2);
        Assert.Equal(74f, camera.FieldOfView, 3);
        Assert.Equal(19f, PitchOf(camera), 2);
    }

    [Fact]
    public void TheKnifeMarkerStaysOverTheAimingPointWhenTheWindowNarrows()
    {
        var host = Launch(4);
        var framing = host.Find<StageFraming>()!;
        host.Input.ScreenSize = new Vector2(600, 1200);
        host.RunFrames(2);
        var screen = framing.Camera.WorldToScreenPoint(framing.AimPoint.Position);
        float s = framing.Canvas.ScaleFactor;
        var expected = new Vector2((screen.X - 300f) / s, (screen.Y - 600f) / s);
        Assert.True(Vector2.Distance(expected, framing.Marker.AnchoredPosition) < 0.5f, $"marker at {framing.Marker.AnchoredPosition}, aiming point at {expected}");
        Assert.True(framing.Camera.FieldOfView > 50f);
    }

    private static float PitchOf(Camera camera)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.LocalRotation);
        return MathF.Asin(-forward.Y) * Mathf.Rad2Deg;
    }
}
