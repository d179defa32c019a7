using System.Numerics;
using PocketTrials.Content.Audio;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The race's two runner templates: the computer runner (shirts and dungarees, a few looks in turn) and
/// the player's runner (orange dungarees, with a golden arrow over its head and a ring round its feet). Both stand with
/// their feet at the template origin, on a capsule with a rigid body whose rotation is frozen.
/// </summary>
public static class RunnerContent
{
    public const float CapsuleRadius = 0.32f;
    public const float CapsuleHeight = 1.8f;

    private static readonly Color Trim = Color.Rgb(250, 250, 250);
    private static readonly Color Sneakers = Color.Rgb(245, 245, 250);

    // Skin, hair, a shirt and dungarees in a bright mixed palette, so the crowd is not one clone repeated.
    private static readonly FigurineStyle[] NpcStyles =
    [
        new(Color.Rgb(255, 214, 176), Color.Rgb(255, 236, 120), Color.Rgb(70, 150, 240), Sneakers, Color.Rgb(60, 40, 30), Trim, Outfit: FigurineOutfit.Overalls),
        new(Color.Rgb(200, 140, 100), Color.Rgb(255, 170, 200), Color.Rgb(120, 200, 70), Sneakers, Color.Rgb(30, 25, 25), Trim, Outfit: FigurineOutfit.Overalls),
        new(Color.Rgb(240, 190, 150), Color.Rgb(150, 230, 240), Color.Rgb(160, 110, 230), Sneakers, Color.Rgb(200, 140, 60), Trim, Outfit: FigurineOutfit.Overalls),
        new(Color.Rgb(150, 100, 70), Color.Rgb(250, 250, 245), Color.Rgb(235, 80, 110), Sneakers, Color.Rgb(20, 20, 20), Trim, Outfit: FigurineOutfit.Overalls),
        new(Color.Rgb(255, 224, 196), Color.Rgb(200, 240, 150), Color.Rgb(45, 170, 190), Sneakers, Color.Rgb(150, 70, 40), Trim, Outfit: FigurineOutfit.Overalls),
    ];

    private static readonly FigurineStyle PlayerStyle =
        new(Color.Rgb(255, 214, 176), Color.Rgb(255, 250, 240), Color.Rgb(255, 118, 30), Color.Rgb(60, 60, 80), Color.Rgb(45, 30, 25), Color.Rgb(255, 220, 60), Outfit: FigurineOutfit.Overalls);

    private static readonly Material RingMaterial = new(Color.Rgb(255, 214, 40)) { Unlit = true };

    public static ObjectTemplate PlayerTemplate { get; } = new("PlayerRunner", CreatePlayerRunner);

    /// <summary>
    /// A computer runner's template for one race: the crowd takes the looks in turn, from the first, so
    /// a race looks the same every time. The turn is the race's own (each build of a race makes its
    /// template), never the process's.
    /// </summary>
    public static ObjectTemplate CreateNpcTemplate()
    {
        int looks = 0;
        return new ObjectTemplate("NpcRunner", () => CreateNpcRunner(looks++));
    }

    public static GameObject CreateNpcRunner(int look)
    {
        var style = NpcStyles[look % NpcStyles.Length];
        var go = new GameObject("NpcRunner");
        AddBody(go);
        AddFigurine(go, style, 2.3f);
        var npc = go.AddComponent<MainGameNpcController>();
        npc.MaxRotationValue = 30f;
        npc.MinMovementVelocity = 5;
        npc.MaxMovementVelocity = 7;
        npc.LeftRay = Probe("LeftRay", go.Transform, -0.18f, -25f);
        npc.RightRay = Probe("RightRay", go.Transform, 0.18f, 25f);
        npc.LeftRay1 = Probe("LeftRay1", go.Transform, -0.3f, -65f);
        npc.RightRay1 = Probe("RightRay1", go.Transform, 0.3f, 65f);
        npc.RayLength = 2f;
        npc.DetectionRate = 1;
        npc.BlocedResetTime = 3;
        npc.DeathSkull = CreateDeathSkull(go.Transform);
        npc.DeathVFX = CreateDeathEffect(go.Transform);
        npc.DeathSounds = RedLightSounds.Shared.Deaths;
        npc.AudioPitch = 1.25f;
        return go;
    }

    public static GameObject CreatePlayerRunner()
    {
        var go = new GameObject("PlayerRunner") { Tag = "Player" };
        AddBody(go);
        AddFigurine(go, PlayerStyle, 2.3f);
        var player = go.AddComponent<MainGamePlayerController>();
        player.DragSensitivity = 1f;
        player.MaxRotationValue = 30f;
        player.MovementVelocity = 6f;
        player.DeathSkull = CreateDeathSkull(go.Transform);
        player.DeathVFX = CreateDeathEffect(go.Transform);
        player.DeathSounds = RedLightSounds.Shared.Deaths;
        player.AudioPitch = 1.25f;
        CreatePlayerMarker(go.Transform);
        return go;
    }

    private static void AddBody(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = true;
        body.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        // The capsule's bottom is the figurine's soles, at the object's origin.
        capsule.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        go.AddComponent<Animator>();
    }

    // The stride follows the speed, the crowd's a little slower than the player's on average.
    private static void AddFigurine(GameObject go, FigurineStyle style, float runCyclesPerSecond)
    {
        var rig = FigurineBuilder.Build(go.Transform, style);
        var pose = go.AddComponent<FigurinePose>();
        pose.Animator = go.GetComponent<Animator>()!;
        pose.Rig = rig;
        pose.RunCyclesPerSecond = runCyclesPerSecond;
        pose.RunSwingDegrees = 55f;
    }

    // At chest height just in front of the capsule, looking ahead and to one side.
    private static Transform Probe(string name, Transform runner, float x, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(runner, false);
        go.Transform.LocalPosition = new Vector3(x, 0.8f, CapsuleRadius + 0.06f);
        go.Transform.LocalRotation = Mathf.Yaw(yaw);
        return go.Transform;
    }

    private static GameObject CreateDeathSkull(Transform runner)
    {
        var go = new GameObject("DeathSkull");
        go.Transform.SetParent(runner, false);
        go.Transform.LocalPosition = new Vector3(0f, FigurineBuilder.Height + 0.55f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MarkerMeshes.Skull;
        r.Material = FigurineBuilder.Material;
        var bob = go.AddComponent<FloatingMarker>();
        bob.BobHeight = 0.1f;
        bob.BobPeriod = 0.9f;
        bob.WobbleDegrees = 14f;
        go.SetActive(false);
        return go;
    }

    private static GameObject CreateDeathEffect(Transform runner)
    {
        var go = new GameObject("DeathVFX");
        go.Transform.SetParent(runner, false);
        // Hidden from the start: the confetti is only made when a runner falls.
        go.SetActive(false);
        var burst = go.AddComponent<DeathBurst>();
        burst.PieceCount = 14;
        burst.BurstHeight = 1.1f;
        return go;
    }

    private static void CreatePlayerMarker(Transform runner)
    {
        PlayerArrow.Create("PlayerArrow", runner, new Vector3(0f, FigurineBuilder.Height + 0.45f, 0f), scale: 1f, bobHeight: 0.15f);

        var ring = new GameObject("PlayerRing");
        ring.Transform.SetParent(runner, false);
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        ring.Transform.LocalScale = new Vector3(1f, 0.3f, 1f);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = MarkerMeshes.GroundRing;
        rr.Material = RingMaterial;
    }
}

