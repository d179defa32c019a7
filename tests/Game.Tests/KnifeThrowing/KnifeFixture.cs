using System.Numerics;
using PocketTrials.Content;
using PocketTrials.Content.KnifeThrowing;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>
/// Launches the knife throwing from its catalog entry (found by its template, wherever the menu puts it),
/// with the real template or a variant whose manager a test adjusts before set-up, and aims throws: it
/// predicts which thing on the turning base will be at the aiming point when a knife thrown now arrives.
/// </summary>
internal static class KnifeFixture
{
    /// <summary>A point on the screen away from every button (pixels, origin bottom-left).</summary>
    public static readonly Vector2 Field = new(640, 420);

    public static int CatalogIndex
    {
        get
        {
            var entries = MinigameCatalog.Entries;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Template == KnifeThrowingTemplate.Template) return i;
            throw new InvalidOperationException("The knife throwing is not in the catalog.");
        }
    }

    public static GameHost Launch(Action<KnifeThrowingGM>? customise = null, ulong seed = 3, int width = 1280, int height = 720) =>
        MinigameFixture.Launch(CatalogIndex, customise == null ? null : MinigameFixture.Variant(KnifeThrowingTemplate.Template, customise),
            seed: seed, width: width, height: height);

    public static KnifeThrowingGM Gm => KnifeThrowingGM.instance!;

    /// <summary>Presses Play and runs the 3 s lead-in to the frame in which throwing opens.</summary>
    public static void PlayAndRunLeadIn(GameHost host)
    {
        MinigameFixture.PressPlay(host);
        Assert.True(host.RunUntil(() => !Gm.IsGameOver, 3.2), "the round did not start after the lead-in");
    }

    /// <summary>A tap in the world: the touch begins in one frame and ends in the next.</summary>
    public static void TapField(GameHost host) => host.Tap(Field.X, Field.Y);

    /// <summary>
    /// The tag of what will stand at the aiming point when a knife thrown in the coming frame arrives:
    /// "target", "obstacle" or null for a gap (the column). Judged by the angle of each thing's centre
    /// about the base's axis against the aiming point's, within <paramref name="margin"/> of its half-width.
    /// </summary>
    public static string? AtAimOnArrival(GameHost host, float margin = 0.6f)
    {
        var gm = Gm;
        var baseTransform = gm.TargetBaseMover.Transform;
        float rate = gm.TargetBaseMover.RotateVector.Y;
        float flight = Vector3.Distance(gm.KnifeSpawnTransform.Position, gm.KnifeTargetTransform.Position) / KnifeContent.KnifeSpeed;
        // The tap is read in the next frame; the knife leaves after the throw delay, then flies.
        float lead = (float)GameHost.FrameSeconds * 1.5f + gm.KnifeDisableDelay + flight;
        float aim = HeadingOf(gm.KnifeTargetTransform.Position - baseTransform.Position);
        for (int i = 0; i < baseTransform.ChildCount; i++)
        {
            var child = baseTransform.GetChild(i);
            var tag = child.GameObject.Tag;
            if (tag != KnifeThrowingKC.TargetTag && tag != KnifeThrowingKC.ObstacleTag) continue;
            float halfWidth = tag == KnifeThrowingKC.TargetTag ? 13f : 7f;
            float at = HeadingOf(child.Position - baseTransform.Position) + rate * lead;
            if (MathF.Abs(Mathf.DeltaAngle(at, aim)) <= halfWidth * margin) return tag;
        }
        return null;
    }

    private static float HeadingOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
}
