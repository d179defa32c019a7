using System.Numerics;
using PocketTrials.Content.Audio;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The far end of the race: the watcher, a tall tin robot whose head is a lantern (it turns from its
/// "observe" parameter and its lens glows red while it looks under the red light), its two wind-up
/// robot guards with toy rifles, and the three lights: a tall traffic light beside the watcher, the
/// same three lamps on the finish arch, and colour beacons along both walls, all switched together.
/// </summary>
public static class WatcherContent
{
    public const float RobotScale = 4.6f;

    private static readonly Mesh BallMesh = MeshFactory.Sphere(0.5f, 18, 12);
    private static readonly Mesh LampMesh = MeshFactory.Sphere(0.5f, 16, 10);
    private static readonly Mesh DiscMesh = MeshFactory.Disc(0.5f, 28);
    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Mesh PoleMesh = MeshFactory.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh RoundBlock = MeshFactory.RoundedBox(Vector3.One, 0.25f, 3);
    private static readonly Mesh RingMesh = MeshFactory.Torus(0.5f, 0.13f, 28, 8);
    private static readonly Mesh ArrowHeadMesh = MeshFactory.Cone(0.5f, 1f, 3);
    private static readonly Mesh RobotBodyMesh = BuildRobotBody();
    private static readonly Mesh LanternHeadMesh = BuildLanternHead();
    private static readonly Mesh RifleMesh = BuildRifle();
    private static readonly Mesh FlashMesh = BuildFlash();

    private static readonly Color RedOn = Color.Rgb(255, 50, 60);
    private static readonly Color YellowOn = Color.Rgb(255, 210, 40);
    private static readonly Color GreenOn = Color.Rgb(50, 235, 100);
    private static readonly Color LensOff = Color.Rgb(45, 40, 55);
    private static readonly Color Housing = Color.Rgb(40, 38, 52);

    // Mint tin with brass fittings, a red antenna ball and one plain visor.
    private static readonly RobotStyle GuardStyle =
        new(Color.Rgb(150, 215, 200), Color.Rgb(230, 180, 70), Color.Rgb(250, 250, 245), Color.Rgb(35, 30, 45), Color.Rgb(240, 70, 60),
            RobotFrame.Guard, Lower: Color.Rgb(110, 175, 165), Hands: Color.Rgb(170, 225, 210), Feet: Color.Rgb(60, 70, 80));

    private static readonly Material GlowRed = new(RedOn) { Unlit = true };
    private static readonly Material GlowYellow = new(YellowOn) { Unlit = true };
    private static readonly Material GlowGreen = new(GreenOn) { Unlit = true };
    private static readonly Material HaloRed = new(RedOn.WithAlpha(0.33f)) { Unlit = true };
    private static readonly Material HaloYellow = new(YellowOn.WithAlpha(0.33f)) { Unlit = true };
    private static readonly Material HaloGreen = new(GreenOn.WithAlpha(0.33f)) { Unlit = true };
    private static readonly Material FlashMaterial = new(Color.Rgb(255, 236, 150)) { Unlit = true };
    private static readonly Material TracerMaterial = new(Color.Rgb(255, 240, 160, 170)) { Unlit = true };
    private static readonly Material LensGlow = new(Color.Rgb(255, 60, 50)) { Unlit = true };
    private static readonly Material LensHalo = new(Color.Rgb(255, 60, 50, 90)) { Unlit = true };
    // The lamps' symbols, dark on the lit dome, so the three read apart without their colours.
    private static readonly Material SymbolInk = new(Color.Rgb(35, 25, 45)) { Unlit = true };

    public static MainGameEnemyController CreateWatcher(Transform root)
    {
        var go = new GameObject("Watcher");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, RaceLayout.WatcherZ);
        var watcher = go.AddComponent<MainGameEnemyController>();
        watcher.CountTimeStart = 4f;
        watcher.CountTimeEnd = 2f;
        watcher.CountTimeStep = 0.25f;
        watcher.HeadRotationTime = 1f;
        watcher.CharacterObservationTime = 3f;
        watcher.ShootToKillDelay = 1f;
        watcher.BotAnimator = CreateRobot(go.Transform, watcher.HeadRotationTime);
        watcher.ShooterRotationIdle = 180f;
        watcher.ShooterRotationShooting = 215f;
        (watcher.Shooter1, watcher.Shooter1Muzzle) = CreateShooter("Shooter1", watcher, root, new Vector3(-6f, 0f, -3.5f));
        (watcher.Shooter2, watcher.Shooter2Muzzle) = CreateShooter("Shooter2", watcher, root, new Vector3(6f, 0f, -3.5f));
        var bank = RedLightSounds.Shared;
        watcher.CountingSound = bank.CountingMelody;
        watcher.WarningSound = bank.Warning;
        watcher.ShootingSound = bank.GunfireLoop;
        watcher.CountingSoundVolume = 1f;
        watcher.WarningSoundVolume = 0.5f;
        watcher.ShootingSoundVolume = 0.75f;
        watcher.ShootingSoundPitch = 0.75f;
        return watcher;
    }

    /// <summary>Builds the three lights' groups under <paramref name="root"/> and gives them to the watcher.</summary>
    public static void CreateLights(Transform root, MainGameEnemyController watcher, RaceLayout layout)
    {
        var red = Group("RedLight", root);
        var yellow = Group("YellowLight", root);
        var green = Group("GreenLight", root);

        // The traffic light beside the watcher.
        var tower = new Vector3(8.6f, 0f, RaceLayout.WatcherZ - 1f);
        Solid("LightPole", root, PoleMesh, Housing, tower + new Vector3(0f, 3.5f, 0f), new Vector3(0.5f, 7f, 0.5f));
        Solid("LightHousing", root, RoundBlock, Housing, tower + new Vector3(0f, 10f, 0f), new Vector3(2.4f, 6.6f, 1.2f));
        BigLamp(root, red, GlowRed, HaloRed, StopBar, tower + new Vector3(0f, 12f, -0.62f), 1.7f);
        BigLamp(root, yellow, GlowYellow, HaloYellow, CautionRing, tower + new Vector3(0f, 10f, -0.62f), 1.7f);
        BigLamp(root, green, GlowGreen, HaloGreen, GoArrow, tower + new Vector3(0f, 8f, -0.62f), 1.7f);

        // The same three lamps in a row on the finish arch, in sight all the way down the track; on the
        // left half of the beam, so they never hide the watcher's lantern.
        var arch = new Vector3(-6.8f, 8.6f, RaceLayout.FinishZ + 0.6f);
        Solid("ArchLampHousing", root, RoundBlock, Housing, arch, new Vector3(6.6f, 2.2f, 0.9f));
        BigLamp(root, red, GlowRed, HaloRed, StopBar, arch + new Vector3(-2.1f, 0f, -0.47f), 1.6f);
        BigLamp(root, yellow, GlowYellow, HaloYellow, CautionRing, arch + new Vector3(0f, 0f, -0.47f), 1.6f);
        BigLamp(root, green, GlowGreen, HaloGreen, GoArrow, arch + new Vector3(2.1f, 0f, -0.47f), 1.6f);

        // A beacon on each wall every 12 m that takes the colour of the light, with the lamps' symbols on
        // its face towards the runners, so it reads without its colour too.
        var dark = Group("BeaconLenses", root);
        for (float z = layout.BackZ + 6f; z < RaceLayout.FarEndZ - 2f; z += 12f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var p = new Vector3(side * (RaceLayout.HalfWidth + 0.4f), RaceLayout.WallHeight + 0.2f, z);
                Solid("Beacon", root, PoleMesh, Housing, p + new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.4f, 0.7f));
                Solid("BeaconOff", dark.Transform, LampMesh, LensOff, p + new Vector3(0f, 0.75f, 0f), new Vector3(0.8f));
                var centre = p + new Vector3(0f, 0.75f, 0f);
                var face = centre + new Vector3(0f, 0f, -0.46f);
                Glow(red, LampMesh, GlowRed, centre, new Vector3(0.86f));
                Glow(yellow, LampMesh, GlowYellow, centre, new Vector3(0.86f));
                Glow(green, LampMesh, GlowGreen, centre, new Vector3(0.86f));
                StopBar(red, face, 0.86f);
                CautionRing(yellow, face, 0.86f);
                GoArrow(green, face, 0.86f);
            }
        }

        // On the race itself: a behaviour on the group it hides would stop with it.
        var lenses = root.GameObject.AddComponent<DarkLenses>();
        lenses.Dark = dark;
        lenses.Red = red;
        lenses.Yellow = yellow;
        lenses.Green = green;

        watcher.RedLight = red;
        watcher.YellowLight = yellow;
        watcher.GreenLight = green;
        watcher.BotAnimator.GetComponent<WatcherHeadTurn>()!.RedLight = red;
    }

    // The robot, built at about one unit to the metre and scaled up; it faces the runners (-z).
    private static Animator CreateRobot(Transform watcher, float headTurnSeconds)
    {
        Solid("RobotPodium", watcher, PoleMesh, Color.Rgb(255, 236, 200), new Vector3(0f, 0.3f, 0f), new Vector3(7f, 0.6f, 7f));
        var robot = new GameObject("Robot");
        robot.Transform.SetParent(watcher, false);
        robot.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        robot.Transform.LocalRotation = Mathf.Yaw(180f);
        robot.Transform.LocalScale = new Vector3(RobotScale);
        var body = robot.AddComponent<MeshRenderer>();
        body.Mesh = RobotBodyMesh;
        body.Material = FigurineBuilder.Material;
        body.CastShadows = true;
        body.ShadowRadius = 3f;

        var head = new GameObject("LanternHead");
        head.Transform.SetParent(robot.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.98f, 0f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = LanternHeadMesh;
        headRenderer.Material = FigurineBuilder.Material;
        var animator = head.AddComponent<Animator>();

        // The lens lit red with a soft halo, only while it looks at the runners under the red light.
        var glow = new GameObject("LensGlow");
        glow.Transform.SetParent(head.Transform, false);
        var lit = Glow(glow, DiscMesh, LensGlow, new Vector3(0f, 0.36f, 0.342f), new Vector3(0.5f, 1f, 0.5f));
        lit.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        var halo = Glow(glow, DiscMesh, LensHalo, new Vector3(0f, 0.36f, 0.36f), new Vector3(0.95f, 1f, 0.95f));
        halo.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        glow.SetActive(false);

        var turn = head.AddComponent<WatcherHeadTurn>();
        turn.Animator = animator;
        turn.Head = head.Transform;
        turn.TurnSeconds = headTurnSeconds;
        turn.FacingYaw = 0f;
        turn.AwayYaw = 180f;
        turn.LitLens = glow;
        return animator;
    }

    // A guard on a small stand. The stands are turned a little so the guards' turn from rest to firing
    // sweeps across the track rather than away from it.
    private static (GameObject Shooter, GameObject Muzzle) CreateShooter(string name, MainGameEnemyController controller, Transform raceRoot, Vector3 place)
    {
        var watcher = controller.Transform;
        var stand = new GameObject(name + "Stand");
        stand.Transform.SetParent(watcher, false);
        stand.Transform.LocalPosition = place;
        stand.Transform.LocalRotation = Mathf.Yaw(-17.5f);
        Solid("GuardPodium", stand.Transform, PoleMesh, Color.Rgb(250, 240, 240), new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 1.2f, 2.6f));

        var shooter = new GameObject(name);
        shooter.Transform.SetParent(stand.Transform, false);
        shooter.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var animator = shooter.AddComponent<Animator>();
        // The guards' keys stand still: they are wound up and waiting.
        var (rig, _) = RobotBuilder.Build(shooter.Transform, GuardStyle, 2.2f);

        var rifle = MinigameScenery.Prop("Rifle", rig.Hips, RifleMesh, FigurineBuilder.Material, new Vector3(0.05f, 0.36f, 0.24f), Vector3.One);

        var muzzle = new GameObject(name + "Muzzle");
        muzzle.Transform.SetParent(rifle.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.98f);
        var flash = MinigameScenery.Prop("Flash", muzzle.Transform, FlashMesh, FlashMaterial, Vector3.Zero, Vector3.One);
        // The streak from this muzzle to the runner being shot, in the race's own (unscaled) space.
        var tracer = MinigameScenery.Prop(name + "Tracer", raceRoot, CubeMesh, TracerMaterial, Vector3.Zero, new Vector3(1e-4f));
        var flicker = muzzle.AddComponent<MuzzleFlicker>();
        flicker.Size = 3.2f;
        flicker.LeastSize = 0.6f;
        flicker.Flash = flash.Transform;
        var aim = muzzle.AddComponent<ShotTracer>();
        aim.Tracer = tracer.Transform;
        aim.TracerWidth = 0.07f;
        aim.Watcher = controller;

        var pose = shooter.AddComponent<ShooterPose>();
        pose.Animator = animator;
        pose.Rig = rig;
        pose.Rifle = rifle.Transform;
        pose.ShotsPerSecond = 9f;
        return (shooter, muzzle);
    }

    private static GameObject Group(string name, Transform root)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        return go;
    }

    // A lamp facing the runners: a dark lens that is always there, and in the light's group a glowing
    // dome over it with a soft halo behind and the light's symbol on its face (a bar for stop, a ring
    // for careful, an arrow for run), which shows only while it is lit.
    private static void BigLamp(Transform root, GameObject group, Material glow, Material halo, Action<GameObject, Vector3, float> symbol, Vector3 at, float size)
    {
        symbol(group, at + new Vector3(0f, 0f, -0.05f - size * 0.2f), size);
        Solid("Lens", root, DiscMesh, LensOff, at + new Vector3(0f, 0f, -0.01f), new Vector3(size, 1f, size)).Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        Glow(group, LampMesh, glow, at + new Vector3(0f, 0f, -0.05f), new Vector3(size * 0.92f, size * 0.92f, size * 0.35f));
        var h = Glow(group, DiscMesh, halo, at + new Vector3(0f, 0f, -0.3f), new Vector3(size * 1.7f, 1f, size * 1.7f));
        h.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
    }

    private static void StopBar(GameObject group, Vector3 face, float size) =>
        Glow(group, CubeMesh, SymbolInk, face, new Vector3(size * 0.6f, size * 0.17f, 0.06f));

    private static void CautionRing(GameObject group, Vector3 face, float size) =>
        Glow(group, RingMesh, SymbolInk, face, new Vector3(size * 0.62f, 0.1f, size * 0.62f)).Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);

    private static void GoArrow(GameObject group, Vector3 face, float size)
    {
        Glow(group, CubeMesh, SymbolInk, face + new Vector3(0f, -size * 0.1f, 0f), new Vector3(size * 0.15f, size * 0.36f, 0.06f));
        Glow(group, ArrowHeadMesh, SymbolInk, face + new Vector3(0f, size * 0.16f, 0f), new Vector3(size * 0.5f, size * 0.3f, 0.06f));
    }

    private static GameObject Glow(GameObject group, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = new GameObject("Glow");
        go.Transform.SetParent(group.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static GameObject Solid(string name, Transform parent, Mesh mesh, Color color, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = ArenaContent.MaterialFor(color);
        return go;
    }

    // The robot without its head, feet at the origin, facing +z before its own half turn: boxy feet,
    // jointed tin legs, a barrel chest with a dial panel and rivets, hose arms with pincer hands.
    private static Mesh BuildRobotBody()
    {
        var ball = MeshFactory.Sphere(0.5f, 16, 10);
        var tube = MeshFactory.Cylinder(0.5f, 1f, 16);
        var tin = Color.Rgb(120, 196, 214);
        var tinDark = Color.Rgb(84, 150, 176);
        var brass = Color.Rgb(236, 176, 70);
        var cream = Color.Rgb(255, 248, 230);
        var ink = Color.Rgb(40, 40, 60);
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.17f;
            b.Add(RoundBlock, new Vector3(x, 0.06f, 0.05f), Quaternion.Identity, new Vector3(0.24f, 0.12f, 0.36f), tinDark);
            b.Add(tube, new Vector3(x, 0.3f, 0f), Quaternion.Identity, new Vector3(0.15f, 0.36f, 0.15f), tin);
            b.Add(ball, new Vector3(x, 0.5f, 0f), Quaternion.Identity, new Vector3(0.2f), brass);
            b.Add(tube, new Vector3(x, 0.7f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.36f, 0.16f), tin);
        }
        b.Add(RoundBlock, new Vector3(0f, 0.92f, 0f), Quaternion.Identity, new Vector3(0.56f, 0.14f, 0.4f), tinDark);
        // The chest: a tin barrel stood upright, banded in brass.
        b.Add(tube, new Vector3(0f, 1.35f, 0f), Quaternion.Identity, new Vector3(0.76f, 0.78f, 0.6f), tin);
        b.Add(tube, new Vector3(0f, 1.02f, 0f), Quaternion.Identity, new Vector3(0.79f, 0.05f, 0.63f), brass);
        b.Add(tube, new Vector3(0f, 1.7f, 0f), Quaternion.Identity, new Vector3(0.79f, 0.05f, 0.63f), brass);
        b.Add(RoundBlock, new Vector3(0f, 1.36f, 0.29f), Quaternion.Identity, new Vector3(0.42f, 0.36f, 0.06f), cream);
        for (int i = 0; i < 3; i++)
        {
            var dial = new Vector3(-0.12f + i * 0.12f, 1.42f, 0.325f);
            b.Add(tube, dial, Mathf.Euler(90f, 0f, 0f), new Vector3(0.08f, 0.02f, 0.08f), i == 1 ? Color.Rgb(250, 90, 80) : Color.Rgb(90, 200, 120));
        }
        b.Add(RoundBlock, new Vector3(0f, 1.27f, 0.325f), Quaternion.Identity, new Vector3(0.3f, 0.05f, 0.02f), ink);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            b.Add(ball, new Vector3(MathF.Sin(a) * 0.38f, 1.58f, MathF.Cos(a) * 0.3f), Quaternion.Identity, new Vector3(0.04f), tinDark);
        }
        b.Add(tube, new Vector3(0f, 1.82f, 0f), Quaternion.Identity, new Vector3(0.2f, 0.2f, 0.2f), tinDark);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(ball, new Vector3(side * 0.44f, 1.6f, 0f), Quaternion.Identity, new Vector3(0.2f), brass);
            // A ribbed hose arm hanging down, and a two-fingered pincer.
            for (int k = 0; k < 5; k++)
                b.Add(tube, new Vector3(side * (0.49f + k * 0.012f), 1.48f - k * 0.12f, 0.02f), Quaternion.Identity, new Vector3(0.13f, 0.1f, 0.13f), k % 2 == 0 ? tin : tinDark);
            b.Add(ball, new Vector3(side * 0.55f, 0.86f, 0.02f), Quaternion.Identity, new Vector3(0.14f), brass);
            b.Add(RoundBlock, new Vector3(side * 0.55f, 0.76f, 0.06f), Mathf.Euler(20f, 0f, 0f), new Vector3(0.05f, 0.16f, 0.06f), tinDark);
            b.Add(RoundBlock, new Vector3(side * 0.55f, 0.76f, -0.03f), Mathf.Euler(-20f, 0f, 0f), new Vector3(0.05f, 0.16f, 0.06f), tinDark);
        }
        return b.Build("RobotBody");
    }

    // The head turns about the neck: a brass-rimmed lantern, its big lens on +z, a vented back, a carry
    // handle on top and two small bolt ears. Its lens is dark glass until the watcher looks.
    private static Mesh BuildLanternHead()
    {
        var ball = MeshFactory.Sphere(0.5f, 18, 12);
        var drum = MeshFactory.Cylinder(0.5f, 1f, 24);
        var ring = MeshFactory.Torus(0.5f, 0.1f, 24, 6);
        var housing = Color.Rgb(255, 205, 70);
        var brass = Color.Rgb(226, 160, 60);
        var glass = Color.Rgb(70, 80, 110);
        var ink = Color.Rgb(40, 40, 60);
        var c = new Vector3(0f, 0.36f, 0f);
        var lensTurn = Mathf.Euler(90f, 0f, 0f);
        var b = new MeshBuilder();
        b.Add(drum, c, lensTurn, new Vector3(0.78f, 0.62f, 0.78f), housing);
        b.Add(ring, c + new Vector3(0f, 0f, 0.31f), lensTurn, new Vector3(0.8f, 1.2f, 0.8f), brass);
        b.Add(drum, c + new Vector3(0f, 0f, 0.31f), lensTurn, new Vector3(0.66f, 0.04f, 0.66f), glass);
        b.Add(ball, c + new Vector3(-0.14f, 0.12f, 0.335f), Quaternion.Identity, new Vector3(0.12f, 0.08f, 0.02f), Color.Rgb(200, 210, 240));
        b.Add(ring, c + new Vector3(0f, 0f, -0.31f), lensTurn, new Vector3(0.76f, 1.2f, 0.76f), brass);
        // The vented back the runners see while it counts.
        for (int i = -2; i <= 2; i++)
            b.Add(RoundBlock, c + new Vector3(0f, i * 0.1f, -0.32f), Quaternion.Identity, new Vector3(0.46f - MathF.Abs(i) * 0.06f, 0.04f, 0.03f), ink);
        b.Add(PoleMesh, c + new Vector3(0f, 0.48f, 0f), Mathf.Euler(0f, 0f, 90f), new Vector3(0.06f, 0.46f, 0.06f), brass);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(PoleMesh, c + new Vector3(side * 0.23f, 0.42f, 0f), Quaternion.Identity, new Vector3(0.05f, 0.14f, 0.05f), brass);
            b.Add(ball, c + new Vector3(side * 0.4f, 0f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.14f, 0.14f), brass);
        }
        return b.Build("LanternHead");
    }

    // Lies along +z from the grip at the origin: stock, body, magazine and barrel.
    private static Mesh BuildRifle()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 10);
        var barrelTurn = Mathf.Euler(90f, 0f, 0f);
        var metal = Color.Rgb(50, 50, 60);
        var wood = Color.Rgb(130, 80, 50);
        var b = new MeshBuilder();
        b.Add(RoundBlock, new Vector3(0f, 0f, -0.22f), Quaternion.Identity, new Vector3(0.08f, 0.14f, 0.34f), wood);
        b.Add(RoundBlock, new Vector3(0f, 0.02f, 0.18f), Quaternion.Identity, new Vector3(0.09f, 0.12f, 0.5f), metal);
        b.Add(RoundBlock, new Vector3(0f, -0.1f, 0.2f), Mathf.Euler(15f, 0f, 0f), new Vector3(0.06f, 0.2f, 0.08f), metal);
        b.Add(tube, new Vector3(0f, 0.03f, 0.68f), barrelTurn, new Vector3(0.045f, 0.6f, 0.045f), metal);
        return b.Build("Rifle");
    }

    // A small star of flame: a long tongue along +z and four short ones splayed round it.
    private static Mesh BuildFlash()
    {
        var cone = MeshFactory.Cone(0.5f, 1f, 8);
        var ball = MeshFactory.Sphere(0.5f, 8, 6);
        var b = new MeshBuilder();
        b.Add(cone, new Vector3(0f, 0f, 0.2f), Toward(Vector3.UnitZ), new Vector3(0.16f, 0.4f, 0.16f), Color.White);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var d = Vector3.Normalize(new Vector3(MathF.Cos(a), MathF.Sin(a), 1.1f));
            b.Add(cone, d * 0.11f, Toward(d), new Vector3(0.08f, 0.22f, 0.08f), Color.Rgb(255, 200, 90));
        }
        b.Add(ball, Vector3.Zero, Quaternion.Identity, new Vector3(0.17f), Color.White);
        return b.Build("MuzzleFlash");
    }

    // Turns a primitive's +y axis to point along the given direction.
    private static Quaternion Toward(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float s = axis.Length();
        if (s < 1e-6f) return d.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, Vector3.Dot(Vector3.UnitY, d)));
    }
}
