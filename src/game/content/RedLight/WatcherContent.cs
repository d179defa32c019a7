using System.Numerics;
using PocketTrials.Content.Audio;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The far end of the race: the giant doll that watches (its head turns from its "observe" parameter),
/// its two masked guards with rifles, and the three lights: a tall traffic light beside the doll, the
/// same three lamps on the finish arch, and colour beacons along both walls, all switched together.
/// </summary>
public static class WatcherContent
{
    public const float DollScale = 5.2f;

    private static readonly Mesh BallMesh = MeshFactory.Sphere(0.5f, 18, 12);
    private static readonly Mesh LampMesh = MeshFactory.Sphere(0.5f, 16, 10);
    private static readonly Mesh DiscMesh = MeshFactory.Disc(0.5f, 28);
    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Mesh PoleMesh = MeshFactory.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh RoundBlock = MeshFactory.RoundedBox(Vector3.One, 0.25f, 3);
    private static readonly Mesh DollBodyMesh = BuildDollBody();
    private static readonly Mesh DollHeadMesh = BuildDollHead();
    private static readonly Mesh RifleMesh = BuildRifle();
    private static readonly Mesh FlashMesh = BuildFlash();

    private static readonly Color RedOn = Color.Rgb(255, 50, 60);
    private static readonly Color YellowOn = Color.Rgb(255, 210, 40);
    private static readonly Color GreenOn = Color.Rgb(50, 235, 100);
    private static readonly Color LensOff = Color.Rgb(45, 40, 55);
    private static readonly Color Housing = Color.Rgb(40, 38, 52);

    private static readonly FigurineStyle GuardStyle =
        new(Color.Rgb(255, 214, 176), Color.Rgb(80, 90, 210), Color.Rgb(65, 75, 190), Color.Rgb(30, 30, 36), Color.Rgb(30, 30, 36), Color.Rgb(30, 30, 36), FigurineFace.Mask);

    private static readonly Material GlowRed = new(RedOn) { Unlit = true };
    private static readonly Material GlowYellow = new(YellowOn) { Unlit = true };
    private static readonly Material GlowGreen = new(GreenOn) { Unlit = true };
    private static readonly Material HaloRed = new(RedOn.WithAlpha(0.33f)) { Unlit = true };
    private static readonly Material HaloYellow = new(YellowOn.WithAlpha(0.33f)) { Unlit = true };
    private static readonly Material HaloGreen = new(GreenOn.WithAlpha(0.33f)) { Unlit = true };
    private static readonly Material FlashMaterial = new(Color.Rgb(255, 236, 150)) { Unlit = true };
    private static readonly Material TracerMaterial = new(Color.Rgb(255, 240, 160, 170)) { Unlit = true };
    private static readonly Material EyeGlow = new(Color.Rgb(255, 40, 40)) { Unlit = true };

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
        watcher.BotAnimator = CreateDoll(go.Transform, watcher.HeadRotationTime);
        watcher.ShooterRotationIdle = 180f;
        watcher.ShooterRotationShooting = 215f;
        (watcher.Shooter1, watcher.Shooter1Muzzle) = CreateShooter("Shooter1", go.Transform, new Vector3(-6f, 0f, -3.5f));
        (watcher.Shooter2, watcher.Shooter2Muzzle) = CreateShooter("Shooter2", go.Transform, new Vector3(6f, 0f, -3.5f));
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

        // The traffic light beside the doll.
        var tower = new Vector3(8.6f, 0f, RaceLayout.WatcherZ - 1f);
        Solid("LightPole", root, PoleMesh, Housing, tower + new Vector3(0f, 3.5f, 0f), new Vector3(0.5f, 7f, 0.5f));
        Solid("LightHousing", root, RoundBlock, Housing, tower + new Vector3(0f, 10f, 0f), new Vector3(2.4f, 6.6f, 1.2f));
        BigLamp(root, red, GlowRed, HaloRed, tower + new Vector3(0f, 12f, -0.62f), 1.7f);
        BigLamp(root, yellow, GlowYellow, HaloYellow, tower + new Vector3(0f, 10f, -0.62f), 1.7f);
        BigLamp(root, green, GlowGreen, HaloGreen, tower + new Vector3(0f, 8f, -0.62f), 1.7f);

        // The same three lamps in a row on the finish arch, in sight all the way down the track; on the
        // left half of the beam, so they never hide the doll's face.
        var arch = new Vector3(-6.8f, 8.6f, RaceLayout.FinishZ + 0.6f);
        Solid("ArchLampHousing", root, RoundBlock, Housing, arch, new Vector3(6.6f, 2.2f, 0.9f));
        BigLamp(root, red, GlowRed, HaloRed, arch + new Vector3(-2.1f, 0f, -0.47f), 1.6f);
        BigLamp(root, yellow, GlowYellow, HaloYellow, arch + new Vector3(0f, 0f, -0.47f), 1.6f);
        BigLamp(root, green, GlowGreen, HaloGreen, arch + new Vector3(2.1f, 0f, -0.47f), 1.6f);

        // A beacon on each wall every 12 m that takes the colour of the light.
        for (float z = layout.BackZ + 6f; z < RaceLayout.FarEndZ - 2f; z += 12f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var p = new Vector3(side * (RaceLayout.HalfWidth + 0.4f), RaceLayout.WallHeight + 0.2f, z);
                Solid("Beacon", root, PoleMesh, Housing, p + new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.4f, 0.7f));
                Solid("BeaconOff", root, LampMesh, LensOff, p + new Vector3(0f, 0.75f, 0f), new Vector3(0.8f));
                Glow(red, LampMesh, GlowRed, p + new Vector3(0f, 0.75f, 0f), new Vector3(0.86f));
                Glow(yellow, LampMesh, GlowYellow, p + new Vector3(0f, 0.75f, 0f), new Vector3(0.86f));
                Glow(green, LampMesh, GlowGreen, p + new Vector3(0f, 0.75f, 0f), new Vector3(0.86f));
            }
        }

        watcher.RedLight = red;
        watcher.YellowLight = yellow;
        watcher.GreenLight = green;
        watcher.BotAnimator.GetComponent<WatcherHeadTurn>()!.RedLight = red;
    }

    // The doll, built at one unit to the metre-ish and scaled up; it faces the runners (-z).
    private static Animator CreateDoll(Transform watcher, float headTurnSeconds)
    {
        Solid("DollPodium", watcher, PoleMesh, Color.Rgb(255, 236, 200), new Vector3(0f, 0.3f, 0f), new Vector3(7f, 0.6f, 7f));
        var doll = new GameObject("Doll");
        doll.Transform.SetParent(watcher, false);
        doll.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        doll.Transform.LocalRotation = Mathf.Yaw(180f);
        doll.Transform.LocalScale = new Vector3(DollScale);
        var body = doll.AddComponent<MeshRenderer>();
        body.Mesh = DollBodyMesh;
        body.Material = FigurineBuilder.Material;
        body.CastShadows = true;
        body.ShadowRadius = 3f;

        var head = new GameObject("DollHead");
        head.Transform.SetParent(doll.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.86f, 0f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = DollHeadMesh;
        headRenderer.Material = FigurineBuilder.Material;
        var animator = head.AddComponent<Animator>();

        var eyes = new GameObject("GlowingEyes");
        eyes.Transform.SetParent(head.Transform, false);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new GameObject("EyeGlow");
            eye.Transform.SetParent(eyes.Transform, false);
            eye.Transform.LocalPosition = new Vector3(side * 0.15f, 0.42f, 0.395f);
            eye.Transform.LocalScale = new Vector3(0.1f, 0.12f, 0.05f);
            var r = eye.AddComponent<MeshRenderer>();
            r.Mesh = BallMesh;
            r.Material = EyeGlow;
        }
        eyes.SetActive(false);

        var turn = head.AddComponent<WatcherHeadTurn>();
        turn.Animator = animator;
        turn.Head = head.Transform;
        turn.TurnSeconds = headTurnSeconds;
        turn.FacingYaw = 0f;
        turn.AwayYaw = 180f;
        turn.GlowingEyes = eyes;
        return animator;
    }

    // A guard on a small stand. The stands are turned a little so the guards' turn from rest to firing
    // sweeps across the track rather than away from it.
    private static (GameObject Shooter, GameObject Muzzle) CreateShooter(string name, Transform watcher, Vector3 place)
    {
        var stand = new GameObject(name + "Stand");
        stand.Transform.SetParent(watcher, false);
        stand.Transform.LocalPosition = place;
        stand.Transform.LocalRotation = Mathf.Yaw(-17.5f);
        Solid("GuardPodium", stand.Transform, PoleMesh, Color.Rgb(250, 240, 240), new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 1.2f, 2.6f));

        var shooter = new GameObject(name);
        shooter.Transform.SetParent(stand.Transform, false);
        shooter.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        var animator = shooter.AddComponent<Animator>();
        var rig = FigurineBuilder.Build(shooter.Transform, GuardStyle, 2.2f);

        var rifle = new GameObject("Rifle");
        rifle.Transform.SetParent(rig.Hips, false);
        rifle.Transform.LocalPosition = new Vector3(0.05f, 0.36f, 0.24f);
        var rr = rifle.AddComponent<MeshRenderer>();
        rr.Mesh = RifleMesh;
        rr.Material = FigurineBuilder.Material;

        var muzzle = new GameObject(name + "Muzzle");
        muzzle.Transform.SetParent(rifle.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, 0.98f);
        var mr = muzzle.AddComponent<MeshRenderer>();
        mr.Mesh = FlashMesh;
        mr.Material = FlashMaterial;
        var tracer = new GameObject("Tracer");
        tracer.Transform.SetParent(muzzle.Transform, false);
        tracer.Transform.LocalPosition = new Vector3(0f, 0f, 5.8f);
        tracer.Transform.LocalScale = new Vector3(0.05f, 0.05f, 11f);
        var tr = tracer.AddComponent<MeshRenderer>();
        tr.Mesh = CubeMesh;
        tr.Material = TracerMaterial;
        var flicker = muzzle.AddComponent<MuzzleFlicker>();
        flicker.Size = 3.2f;
        flicker.Tracer = tracer.Transform;
        flicker.TracerScale = tracer.Transform.LocalScale;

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
    // dome over it with a soft halo behind.
    private static void BigLamp(Transform root, GameObject group, Material glow, Material halo, Vector3 at, float size)
    {
        Solid("Lens", root, DiscMesh, LensOff, at + new Vector3(0f, 0f, -0.01f), new Vector3(size, 1f, size)).Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        Glow(group, LampMesh, glow, at + new Vector3(0f, 0f, -0.05f), new Vector3(size * 0.92f, size * 0.92f, size * 0.35f));
        var h = Glow(group, DiscMesh, halo, at + new Vector3(0f, 0f, -0.3f), new Vector3(size * 1.7f, 1f, size * 1.7f));
        h.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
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

    // The doll without its head, feet at the origin, facing +z before the doll's own half turn.
    private static Mesh BuildDollBody()
    {
        var ball = MeshFactory.Sphere(0.5f, 16, 10);
        var dress = MeshFactory.Cylinder(0.5f, 1f, 20, 0.55f);
        var tube = MeshFactory.Cylinder(0.5f, 1f, 12);
        var capsule = MeshFactory.Capsule(0.5f, 1f, 12, 4);
        var skin = Color.Rgb(255, 222, 190);
        var orange = Color.Rgb(255, 140, 36);
        var yellow = Color.Rgb(255, 214, 70);
        var white = Color.Rgb(255, 255, 250);
        var shoe = Color.Rgb(40, 30, 40);
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(capsule, new Vector3(side * 0.14f, 0.3f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.6f, 0.16f), skin);
            b.Add(tube, new Vector3(side * 0.14f, 0.14f, 0f), Quaternion.Identity, new Vector3(0.18f, 0.14f, 0.18f), white);
            b.Add(RoundBlock, new Vector3(side * 0.14f, 0.04f, 0.05f), Quaternion.Identity, new Vector3(0.2f, 0.1f, 0.32f), shoe);
        }
        // A pinafore dress over a yellow shirt.
        b.Add(dress, new Vector3(0f, 0.95f, 0f), Quaternion.Identity, new Vector3(1.5f, 0.9f, 1.2f), orange);
        b.Add(RoundBlock, new Vector3(0f, 1.58f, 0f), Quaternion.Identity, new Vector3(0.66f, 0.5f, 0.46f), yellow);
        b.Add(RoundBlock, new Vector3(0f, 1.5f, 0.2f), Quaternion.Identity, new Vector3(0.46f, 0.34f, 0.1f), orange);
        b.Add(ball, new Vector3(0f, 1.82f, 0.02f), Quaternion.Identity, new Vector3(0.42f, 0.12f, 0.36f), white);
        b.Add(tube, new Vector3(0f, 1.84f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.12f, 0.16f), skin);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(ball, new Vector3(side * 0.36f, 1.72f, 0f), Quaternion.Identity, new Vector3(0.24f, 0.22f, 0.24f), yellow);
            b.Add(capsule, new Vector3(side * 0.43f, 1.38f, 0.02f), Mathf.Euler(0f, 0f, side * 10f), new Vector3(0.13f, 0.62f, 0.13f), skin);
        }
        return b.Build("DollBody");
    }

    // The head turns about the neck; the face is on +z, the hair and its bunches at the back and sides.
    private static Mesh BuildDollHead()
    {
        var ball = MeshFactory.Sphere(0.5f, 20, 14);
        var dome = MeshFactory.Hemisphere(0.5f, 20, 6);
        var skin = Color.Rgb(255, 222, 190);
        var hair = Color.Rgb(40, 28, 30);
        var ribbon = Color.Rgb(240, 60, 90);
        var ink = Color.Rgb(30, 25, 35);
        var c = new Vector3(0f, 0.4f, 0f);
        var b = new MeshBuilder();
        b.Add(ball, c, Quaternion.Identity, new Vector3(0.8f, 0.82f, 0.78f), skin);
        b.Add(dome, c + new Vector3(0f, 0.02f, -0.03f), Quaternion.Identity, new Vector3(0.84f, 0.8f, 0.84f), hair);
        b.Add(ball, c + new Vector3(0f, -0.04f, -0.1f), Quaternion.Identity, new Vector3(0.78f, 0.74f, 0.66f), hair);
        // The fringe, cut straight across the forehead.
        b.Add(RoundBlock, c + new Vector3(0f, 0.2f, 0.27f), Quaternion.Identity, new Vector3(0.6f, 0.16f, 0.2f), hair);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Add(ball, c + new Vector3(side * 0.44f, 0.02f, -0.06f), Quaternion.Identity, new Vector3(0.26f, 0.3f, 0.26f), hair);
            b.Add(ball, c + new Vector3(side * 0.36f, 0.12f, -0.04f), Quaternion.Identity, new Vector3(0.13f, 0.13f, 0.13f), ribbon);
            b.Add(ball, c + new Vector3(side * 0.15f, 0.02f, 0.36f), Quaternion.Identity, new Vector3(0.12f, 0.14f, 0.06f), ink);
            b.Add(ball, c + new Vector3(side * 0.15f - 0.02f, 0.05f, 0.385f), Quaternion.Identity, new Vector3(0.035f, 0.04f, 0.02f), Color.White);
            b.Add(ball, c + new Vector3(side * 0.24f, -0.1f, 0.3f), Quaternion.Identity, new Vector3(0.1f, 0.06f, 0.04f), Color.Rgb(255, 160, 160));
        }
        b.Add(ball, c + new Vector3(0f, -0.16f, 0.37f), Quaternion.Identity, new Vector3(0.1f, 0.04f, 0.03f), Color.Rgb(200, 70, 80));
        return b.Build("DollHead");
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
