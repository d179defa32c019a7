using System.Numerics;
using PocketTrials.Content;
using PocketTrials.Content.CandyBreaker;
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;
using PocketTrials.Game.Tests.Seam;

namespace PocketTrials.Game.Tests.CandyBreaker;

/// <summary>
/// Launches the candy breaker from its catalog entry (found by template name, wherever the menu puts
/// it) and plays it the way a player does: through screen taps that the manager's own camera ray turns
/// into hits.
/// </summary>
internal static class CandyFixture
{
    public static int Index
    {
        get
        {
            var entries = MinigameCatalog.Entries;
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Template.Name == CandyBreakerTemplate.Template.Name) return i;
            throw new InvalidOperationException("The candy breaker is not in the catalog.");
        }
    }

    public static GameHost Launch(ObjectTemplate? variant = null, ulong seed = 3, int width = 1280, int height = 720) =>
        MinigameFixture.Launch(Index, variant, seed: seed, width: width, height: height);

    public static ObjectTemplate Variant(Action<CandyBreakerGM> customise) =>
        MinigameFixture.Variant(CandyBreakerTemplate.Template, customise);

    public static CandyBreakerGM Gm(GameHost host) => host.Find<CandyBreakerGM>() ?? throw new InvalidOperationException("No candy breaker.");

    /// <summary>Presses Play and runs until the camera has reached the tins.</summary>
    public static void PlayToContainers(GameHost host)
    {
        MinigameFixture.PressPlay(host);
        Assert.True(host.RunUntil(() => Gm(host).SelectContainer, 1.5), "the tins were not offered");
    }

    public static Transform Lid(GameHost host, int tin) => host.FindObject("TinLid" + tin)!.Transform;

    /// <summary>Taps the tin's lid on the screen.</summary>
    public static void TapTin(GameHost host, int tin) => TapAt(host, Lid(host, tin).Position + new Vector3(0f, 0.03f, -CandyBreakerLayout.TinRadius));

    /// <summary>From the menu press to the first frame of breaking: Play, a tin, the delivery and the count-in.</summary>
    public static void PlayToBreaking(GameHost host, int tin = 1)
    {
        PlayToContainers(host);
        TapTin(host, tin);
        Assert.True(host.RunUntil(() => !Gm(host).IsGameOver, 8), "breaking did not start");
    }

    /// <summary>The live pieces of the delivered candy still carrying <paramref name="tag"/>.</summary>
    public static List<GameObject> Pieces(GameHost host, string tag)
    {
        var found = new List<GameObject>();
        foreach (var body in Gm(host).CandySpawnTransform.GameObject.GetComponentsInChildren<Rigidbody>(true))
            if (body.GameObject.CompareTag(tag)) found.Add(body.GameObject);
        return found;
    }

    /// <summary>Where a piece shows on the screen: the middle of its top face.</summary>
    public static Vector2 ScreenPointOf(GameObject piece)
    {
        var top = piece.Transform.TransformPoint(new Vector3(0f, CandyContent.Thickness * 0.5f, 0f));
        return Project(top);
    }

    public static void TapPiece(GameHost host, GameObject piece)
    {
        var p = ScreenPointOf(piece);
        host.Tap(p.X, p.Y);
    }

    public static void TapAt(GameHost host, Vector3 world)
    {
        var p = Project(world);
        host.Tap(p.X, p.Y);
    }

    public static Vector2 Project(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>What a tap at a screen point would hit now, through the main camera.</summary>
    public static Collider? HitAt(Vector2 screen) =>
        Physics.Raycast(Camera.Main!.ScreenPointToRay(screen), out var hit) ? hit.Collider : null;

    /// <summary>A screen point whose ray meets no collider, scanning from the top of the screen.</summary>
    public static Vector2 EmptyScreenPoint(GameHost host)
    {
        var size = host.Engine.InputState.ScreenSize;
        for (float y = size.Y - 20f; y > 0f; y -= 20f)
            for (float x = 20f; x < size.X; x += 40f)
                if (HitAt(new Vector2(x, y)) == null && !OverUi(host, new Vector2(x, y))) return new Vector2(x, y);
        throw new InvalidOperationException("Every screen point hits something.");
    }

    private static bool OverUi(GameHost host, Vector2 p) => host.Engine.Ui.HitTest(p) != null;

    public static int BreakSounds(GameHost host) => host.Audio.History.Count(h => h.clip == CandyBreakerSounds.Shared.CandyBreak.Name);
}
