using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;
using L = PocketTrials.Content.CandyBreaker.CandyBreakerLayout;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// The two figures of the candy breaker. The player: a figurine in a coral hoodie behind the table with
/// a golden arrow over its head; it cheers and falls from the triggers "cheer" and "death". The soldier:
/// a wind-up tin soldier in mint and cream with a plain smoked visor, a brass key turning in his back
/// and a cork gun, standing on a toy drum; his parent, the pivot on the drum, is what turns to aim.
/// </summary>
public static class CandyFiguresContent
{
    public const float SoldierScale = 1.25f;

    private static readonly FigurineStyle PlayerStyle =
        new(Color.Rgb(255, 214, 176), Color.Rgb(255, 112, 100), Color.Rgb(80, 120, 210), Color.Rgb(250, 250, 250), Color.Rgb(90, 55, 35), Color.Rgb(255, 240, 200));

    private static readonly Color Mint = Color.Rgb(70, 196, 172);
    private static readonly Color Cream = Color.Rgb(250, 240, 215);
    private static readonly Color Brass = Color.Rgb(250, 196, 70);

    private static readonly RobotStyle SoldierStyle =
        new(Mint, Brass, Cream, Color.Rgb(40, 52, 80), Brass,
            RobotFrame.Soldier, Lower: Cream, Hands: Color.Rgb(240, 226, 200), Feet: Color.Rgb(45, 45, 60));

    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Mesh CorkGunMesh = BuildCorkGun();
    private static readonly Mesh FlashMesh = BuildFlash();
    private static readonly Mesh DrumMesh = BuildDrum();
    private static readonly Material FlashMaterial = new(Color.Rgb(255, 244, 170)) { Unlit = true };
    private static readonly Material TracerMaterial = new(Color.Rgb(255, 250, 200, 170)) { Unlit = true };

    /// <summary>The player behind the table, facing the camera's side; returns its animation controller.</summary>
    public static Animator CreatePlayer(Transform root)
    {
        var go = new GameObject("Player");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = L.PlayerPosition;
        go.Transform.LocalRotation = Mathf.Yaw(180f);
        var animator = go.AddComponent<Animator>();
        var rig = FigurineBuilder.Build(go.Transform, PlayerStyle);
        var pose = go.AddComponent<FigurinePose>();
        pose.Animator = animator;
        pose.Rig = rig;
        var triggers = go.AddComponent<PoseTriggers>();
        triggers.Animator = animator;
        triggers.DeathVariant = 0;
        triggers.CheerVariant = 0;

        PlayerArrow.Create("PlayerArrow", go.Transform, new Vector3(0f, FigurineBuilder.Height + 0.4f, 0f), scale: 0.8f, bobHeight: 0.1f);
        return animator;
    }

    public sealed record Soldier(Animator Animator, GameObject MuzzleFlash);

    /// <summary>The soldier on his drum; his pivot rests at a heading of 180°, facing the camera's side.</summary>
    public static Soldier CreateSoldier(Transform root)
    {
        var drum = new GameObject("SoldierDrum");
        drum.Transform.SetParent(root, false);
        drum.Transform.LocalPosition = L.SoldierPosition;
        var dr = drum.AddComponent<MeshRenderer>();
        dr.Mesh = DrumMesh;
        dr.Material = FigurineBuilder.Material;
        dr.CastShadows = true;
        dr.ShadowRadius = 0.6f;

        var pivot = new GameObject("SoldierPivot");
        pivot.Transform.SetParent(root, false);
        pivot.Transform.LocalPosition = L.SoldierPosition + new Vector3(0f, L.SoldierStandHeight, 0f);
        pivot.Transform.LocalRotation = Mathf.Yaw(180f);

        var soldier = new GameObject("Soldier");
        soldier.Transform.SetParent(pivot.Transform, false);
        var animator = soldier.AddComponent<Animator>();
        var (rig, key) = RobotBuilder.Build(soldier.Transform, SoldierStyle, SoldierScale);
        key.GameObject.AddComponent<WindUpKey>().DegreesPerSecond = 120f;

        var gun = new GameObject("CorkGun");
        gun.Transform.SetParent(rig.Hips, false);
        gun.Transform.LocalPosition = new Vector3(0.05f, 0.36f, 0.24f);
        var gr = gun.AddComponent<MeshRenderer>();
        gr.Mesh = CorkGunMesh;
        gr.Material = FigurineBuilder.Material;

        var muzzle = CreateMuzzleFlash(gun.Transform);
        var pose = soldier.AddComponent<ShooterPose>();
        pose.Animator = animator;
        pose.Rig = rig;
        pose.Rifle = gun.Transform;
        pose.ShotsPerSecond = 10f;
        return new Soldier(animator, muzzle);
    }

    // A star of flame at the muzzle with a pale streak towards the player, flickering while shown.
    private static GameObject CreateMuzzleFlash(Transform gun)
    {
        var muzzle = MinigameScenery.Prop("SoldierMuzzleFlash", gun, FlashMesh, FlashMaterial, new Vector3(0f, 0.03f, 0.8f), Vector3.One);
        var tracer = MinigameScenery.Prop("Tracer", muzzle.Transform, CubeMesh, TracerMaterial, new Vector3(0f, 0f, 1.4f), new Vector3(0.03f, 0.03f, 2.6f));
        // The flash flickers the muzzle itself, streak and all.
        var flicker = muzzle.AddComponent<MuzzleFlicker>();
        flicker.Size = 1.6f;
        flicker.LeastSize = 0.65f;
        flicker.Flash = muzzle.Transform;
        flicker.Streak = tracer.Transform;
        flicker.StreakScale = tracer.Transform.LocalScale;
        return muzzle;
    }

    // A toy cork gun along +z: a wooden stock, a mint barrel with brass bands and a cork in the muzzle.
    private static Mesh BuildCorkGun()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 12);
        var along = Mathf.Euler(90f, 0f, 0f);
        var b = new MeshBuilder();
        b.Add(MeshFactory.RoundedBox(new Vector3(0.08f, 0.14f, 0.3f), 0.03f, 2), new Vector3(0f, -0.03f, -0.05f), Color.Rgb(190, 120, 70));
        b.Add(tube, new Vector3(0f, 0.03f, 0.38f), along, new Vector3(0.075f, 0.62f, 0.075f), Mint);
        b.Add(tube, new Vector3(0f, 0.03f, 0.2f), along, new Vector3(0.085f, 0.03f, 0.085f), Brass);
        b.Add(tube, new Vector3(0f, 0.03f, 0.66f), along, new Vector3(0.09f, 0.05f, 0.09f), Brass);
        b.Add(tube, new Vector3(0f, 0.03f, 0.71f), along, new Vector3(0.06f, 0.06f, 0.06f), Color.Rgb(210, 160, 110));
        return b.Build("CorkGun");
    }

    private static Mesh BuildFlash()
    {
        var cone = MeshFactory.Cone(0.5f, 1f, 6);
        var b = new MeshBuilder();
        b.Add(MeshFactory.Sphere(0.5f, 8, 5), Vector3.Zero, Quaternion.Identity, new Vector3(0.1f), Color.White);
        // Five spikes round the barrel and a longer one along the shot.
        for (int i = 0; i < 5; i++)
        {
            var spin = Mathf.Euler(0f, 0f, i * 72f);
            b.Add(cone, Vector3.Transform(new Vector3(0f, 0.06f, 0f), spin), spin, new Vector3(0.05f, 0.14f, 0.05f), Color.White);
        }
        b.Add(cone, new Vector3(0f, 0f, 0.05f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.08f, 0.22f, 0.08f), Color.White);
        return b.Build("CorkFlash");
    }

    // A toy drum: a red shell, white skins, brass hoops and zigzag cords.
    private static Mesh BuildDrum()
    {
        float h = L.SoldierStandHeight;
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.45f, h, 24), new Vector3(0f, h * 0.5f, 0f), Color.Rgb(235, 70, 90));
        b.Add(MeshFactory.Cylinder(0.46f, 0.04f, 24), new Vector3(0f, h - 0.02f, 0f), Brass);
        b.Add(MeshFactory.Cylinder(0.46f, 0.04f, 24), new Vector3(0f, 0.02f, 0f), Brass);
        b.Add(MeshFactory.Disc(0.44f, 24), new Vector3(0f, h + 0.001f, 0f), Color.Rgb(255, 250, 240));
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            var p = new Vector3(MathF.Cos(a) * 0.455f, h * 0.5f, MathF.Sin(a) * 0.455f);
            b.Add(CubeMesh, p, Mathf.Yaw(-a * Mathf.Rad2Deg + 90f) * Mathf.Euler(0f, 0f, i % 2 == 0 ? 30f : -30f), new Vector3(0.02f, h * 0.9f, 0.01f), Cream);
        }
        return b.Build("ToyDrum");
    }
}
