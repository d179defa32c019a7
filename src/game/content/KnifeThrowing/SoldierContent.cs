using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;
using static PocketTrials.Content.KnifeThrowing.KnifeThrowingLayout;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// The two soldiers: wind-up tin robots with one plain visor band and a chunky toy blaster, each on a
/// round stand. The stand is the soldier's parent, which the manager turns between the idle heading
/// (watching the base) and the shooting heading (facing the thrower). Each blaster carries a muzzle
/// flash that flickers while it is shown.
/// </summary>
public static class SoldierContent
{
    private static readonly RobotStyle Paint =
        new(Color.Rgb(110, 200, 170), Color.Rgb(255, 150, 60), Color.Rgb(250, 245, 230), Color.Rgb(40, 50, 90), Color.Rgb(255, 80, 90));

    private static readonly Mesh StandMesh = BuildStand();
    private static readonly Mesh BlasterMesh = BuildBlaster();
    private static readonly Mesh FlashMesh = BuildFlash();
    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Material FlashMaterial = new(Color.Rgb(255, 240, 140)) { Unlit = true };
    private static readonly Material BoltMaterial = new(Color.Rgb(255, 250, 160, 200)) { Unlit = true };

    public const float RobotScale = 1.1f;

    /// <summary>A soldier's animation controller and its muzzle flash (built hidden).</summary>
    public readonly record struct Soldier(Animator Animator, GameObject MuzzleFlash);

    public static Soldier CreateSoldier(string name, Transform root, Vector3 place, float idleHeading, float waddleOffset)
    {
        var stand = new GameObject(name + "Stand");
        stand.Transform.SetParent(root, false);
        stand.Transform.LocalPosition = place;
        stand.Transform.LocalRotation = Mathf.Yaw(idleHeading);
        var sr = stand.AddComponent<MeshRenderer>();
        sr.Mesh = StandMesh;
        sr.Material = FigurineBuilder.Material;
        sr.CastShadows = true;
        sr.ShadowRadius = 0.9f;

        var soldier = new GameObject(name);
        soldier.Transform.SetParent(stand.Transform, false);
        soldier.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var animator = soldier.AddComponent<Animator>();
        var (rig, key) = RobotBuilder.Build(soldier.Transform, Paint, RobotScale);
        // A slow turn while it ambles; its pose winds it hard while it fires.
        var winder = key.GameObject.AddComponent<WindUpKey>();
        winder.DegreesPerSecond = 70f;
        winder.WoundDegreesPerSecond = 900f;

        var blaster = MinigameScenery.Prop("Blaster", rig.Hips, BlasterMesh, FigurineBuilder.Material, new Vector3(0.04f, 0.36f, 0.3f), Vector3.One);

        // The muzzle object is what the manager shows and hides; the flash and the bolt under it flicker
        // separately, so the bolt keeps its length while the flash changes size.
        var muzzle = new GameObject(name + "Muzzle");
        muzzle.Transform.SetParent(blaster.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.62f);
        var flash = MinigameScenery.Prop("Flash", muzzle.Transform, FlashMesh, FlashMaterial, Vector3.Zero, Vector3.One);
        var bolt = MinigameScenery.Prop("Bolt", muzzle.Transform, CubeMesh, BoltMaterial, new Vector3(0f, 0f, 2.3f), new Vector3(0.06f, 0.06f, 4.2f));
        var flicker = muzzle.AddComponent<MuzzleFlicker>();
        flicker.Size = 1.3f;
        flicker.LeastSize = 0.7f;
        flicker.Flash = flash.Transform;
        flicker.Streak = bolt.Transform;
        flicker.StreakScale = bolt.Transform.LocalScale;
        muzzle.SetActive(false);

        var pose = soldier.AddComponent<RobotShootPose>();
        pose.Animator = animator;
        pose.Rig = rig;
        pose.Blaster = blaster.Transform;
        pose.Key = winder;
        pose.ShotsPerSecond = 8f;
        pose.Offset = waddleOffset;
        return new Soldier(animator, muzzle);
    }

    /// <summary>The heading from <paramref name="from"/> towards <paramref name="to"/>, in degrees clockwise from +z seen from above.</summary>
    public static float HeadingTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    /// <summary>Idle: looking at the base; shooting: facing the thrower at the origin.</summary>
    public static float IdleHeading(Vector3 place) => HeadingTowards(place, BaseCentre);

    public static float ShootHeading(Vector3 place) => HeadingTowards(place, Vector3.Zero);

    // A low round stand with a striped rim, its top at 0.3.
    private static Mesh BuildStand()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 28);
        var b = new MeshBuilder();
        b.Add(tube, new Vector3(0f, 0.15f, 0f), Quaternion.Identity, new Vector3(1.5f, 0.3f, 1.5f), Color.Rgb(250, 245, 235));
        b.Add(tube, new Vector3(0f, 0.2f, 0f), Quaternion.Identity, new Vector3(1.54f, 0.07f, 1.54f), Color.Rgb(255, 150, 60));
        // A notch at the front, so the stand's turn can be seen.
        b.Add(MeshFactory.Cube(1f), new Vector3(0f, 0.3f, 0.62f), Quaternion.Identity, new Vector3(0.22f, 0.02f, 0.16f), Color.Rgb(255, 150, 60));
        return b.Build("RobotStand");
    }

    // A chunky toy blaster pointing along +z: a round barrel with fins, a bulb at the back and a grip.
    private static Mesh BuildBlaster()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 14);
        var ball = MeshFactory.Sphere(0.5f, 12, 8);
        var block = MeshFactory.RoundedBox(Vector3.One, 0.25f, 2);
        var along = Mathf.Euler(90f, 0f, 0f);
        var body = Color.Rgb(255, 205, 60);
        var dark = Color.Rgb(60, 60, 80);
        var b = new MeshBuilder();
        b.Add(tube, new Vector3(0f, 0.03f, 0.22f), along, new Vector3(0.12f, 0.5f, 0.12f), body);
        b.Add(ball, new Vector3(0f, 0.03f, -0.05f), Quaternion.Identity, new Vector3(0.2f), Color.Rgb(255, 90, 110));
        for (int i = 0; i < 3; i++)
            b.Add(tube, new Vector3(0f, 0.03f, 0.2f + 0.09f * i), along, new Vector3(0.17f, 0.025f, 0.17f), dark);
        b.Add(tube, new Vector3(0f, 0.03f, 0.5f), along, new Vector3(0.08f, 0.1f, 0.08f), Color.Rgb(240, 240, 250));
        b.Add(block, new Vector3(0f, -0.08f, 0.05f), Mathf.Euler(-15f, 0f, 0f), new Vector3(0.07f, 0.2f, 0.09f), dark);
        return b.Build("ToyBlaster");
    }

    // A flat star and a short cone pointing along +z, centred on the muzzle.
    private static Mesh BuildFlash()
    {
        var cone = MeshFactory.Cone(0.5f, 1f, 10);
        var square = MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.01f));
        var b = new MeshBuilder();
        b.Add(cone, new Vector3(0f, 0f, 0.18f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.24f, 0.42f, 0.24f), Color.White);
        b.Add(square, Vector3.Zero, Mathf.Euler(0f, 0f, 45f), new Vector3(1.1f, 1.1f, 1f), Color.White);
        b.Add(square, Vector3.Zero, Quaternion.Identity, new Vector3(0.8f, 0.8f, 1f), Color.White);
        return b.Build("BlasterFlash");
    }
}
