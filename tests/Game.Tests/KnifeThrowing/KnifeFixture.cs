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
            float halfWidth = HalfWidth(tag);
            float at = HeadingOf(child.Position - baseTransform.Position) + rate * lead;
            if (MathF.Abs(Mathf.DeltaAngle(at, aim)) <= halfWidth * margin) return tag;
        }
        return null;
    }

    /// <summary>Waits until a throw is possible and a knife thrown now would meet <paramref name="tag"/>, then taps; false if that moment did not come.</summary>
    public static bool ThrowWhenFacing(GameHost host, string tag, double maxSeconds = 12)
    {
        if (!host.RunUntil(() => !Gm.IsGameOver && !Gm.IsThrowing && AtAimOnArrival(host) == tag, maxSeconds)) return false;
        TapField(host);
        return true;
    }

    /// <summary>Holds the base still (no turning speed) with <paramref name="facing"/> at the front of its rim, before set-up.</summary>
    public static void StillBase(KnifeThrowingGM gm, Facing facing)
    {
        gm.TargetRotationSpeed = 0f;
        string slots = KnifeThrowingLayout.RimSlots;
        float step = 360f / slots.Length;
        int figure = slots.IndexOf('O', StringComparison.Ordinal);
        float heading = facing switch
        {
            Facing.Obstacle => figure * step,
            Facing.Target => slots.IndexOf('T', StringComparison.Ordinal) * step,
            // The middle of the gap between the figure and the target before it (the layout puts one there).
            _ => figure * step - step + (HalfWidth(KnifeThrowingKC.TargetTag) + step - HalfWidth(KnifeThrowingKC.ObstacleTag)) * 0.5f,
        };
        // The front of the rim, towards the thrower, is heading 180.
        gm.TargetBaseMover.Transform.LocalRotation = Mathf.Yaw(180f - heading);
    }

    /// <summary>The real flying knife at another speed, for knives that must still be in the air at a given moment.</summary>
    public static ObjectTemplate KnifeAtSpeed(float speed) =>
        new("KnifeAtSpeed", () =>
        {
            var knife = GameObject.Instantiate(KnifeContent.KnifePrefab, Vector3.Zero, Quaternion.Identity);
            knife.GetComponent<KnifeThrowingKC>()!.KnifeSpeed = speed;
            return knife;
        });

    /// <summary>How many throws begin over <paramref name="seconds"/> (a throw begins when the manager starts one).</summary>
    public static int CountThrowsOver(GameHost host, double seconds, Action? eachFrame = null)
    {
        int throws = 0;
        bool was = Gm.IsThrowing;
        int frames = (int)Math.Ceiling(seconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            host.Step();
            bool now = Gm.IsThrowing;
            if (now && !was && !Gm.IsGameOver) throws++;
            was = now;
        }
        return throws;
    }

    public static int PlaysOf(GameHost host, AudioClip clip)
    {
        int n = 0;
        foreach (var play in host.Audio.History)
            if (play.clip == clip.Name) n++;
        return n;
    }

    public static int TargetHitLines(GameHost host)
    {
        int n = 0;
        foreach (var line in ((MemoryDebugLog)host.Services.Log).Lines)
            if (line == "Target Hit") n++;
        return n;
    }

    // Half the angle a target or a figure covers on the rim, seen from the base's axis (degrees).
    private static float HalfWidth(string tag) =>
        MathF.Atan((tag == KnifeThrowingKC.TargetTag ? KnifeThrowingLayout.TargetRadius : KnifeThrowingLayout.FigureRadius) / KnifeThrowingLayout.RimRadius) * Mathf.Rad2Deg;

    private static float HeadingOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;
}
