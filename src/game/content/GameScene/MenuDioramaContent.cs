/*
 * Builds the menu scenery from a few shared primitive meshes, which are scaled, coloured and
 * parented into small groups. CreateMenuStage makes the root and the island, then hands the island
 * to each prop builder; the camera, sun and clouds hang on the stage itself, so they do not bob or
 * sway with the island. The builders go through Child for placement and Prop for anything visible.
 * Movement comes from IdleMotion and Mover components on group roots or single props; IdleMotion
 * takes its rest pose when it starts, so a piece must have its final pose by then.
 */
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// The menu's backdrop: a little floating island in a pastel sky, with a striped tent and a prop for
/// each trial (the watcher doll, the glass bridge, the rope, the candy and the turning target), a few
/// trees, figurines and clouds. Everything hangs under one stage object that the main game manager
/// shows with the menu and hides when a minigame is placed, so none of it is in a minigame's way.
/// </summary>
public static class MenuDioramaContent
{
    /// <summary>
    /// The box, ball and cylinder measure one unit across, so a prop's scale reads directly as its
    /// size in its parent's units. The capsule is two units tall, so its y scale is half the
    /// finished height.
    /// </summary>
    private static readonly Mesh BoxMesh = MeshFactory.Cube(1f);
    private static readonly Mesh BallMesh = MeshFactory.Sphere(0.5f, 14, 9);
    private static readonly Mesh PebbleMesh = MeshFactory.Sphere(0.5f, 7, 5);
    private static readonly Mesh CylinderMesh = MeshFactory.Cylinder(0.5f, 1f, 18);
    /// <summary>
    /// The three island layers stack without gaps around their centres: grass from 0 down to -0.6,
    /// soil to -1.6 and rock to -5.8. Ground level is therefore y = 0 for everything standing on
    /// the island.
    /// </summary>
    private static readonly Mesh IslandTopMesh = MeshFactory.Cylinder(7f, 0.6f, 14);
    private static readonly Mesh IslandSoilMesh = MeshFactory.Cylinder(6.9f, 1f, 14, 6.2f);
    private static readonly Mesh IslandRockMesh = MeshFactory.Cylinder(6.2f, 4.2f, 9, 0f);
    private static readonly Mesh TreeConeMesh = MeshFactory.Cone(0.5f, 1f, 7);
    private static readonly Mesh CapsuleMesh = MeshFactory.Capsule(0.5f, 2f, 12, 4);
    /// <summary>
    /// Each band's upper radius is the next one's lower radius (2.15, 1.6, 1.05, 0.5, 0), so the
    /// stack forms one smooth cone. They are separate meshes because a prop has a single colour and
    /// the roof is striped.
    /// </summary>
    private static readonly Mesh[] RoofBands =
    {
        MeshFactory.Cylinder(2.15f, 0.42f, 12, 1.6f),
        MeshFactory.Cylinder(1.6f, 0.42f, 12, 1.05f),
        MeshFactory.Cylinder(1.05f, 0.42f, 12, 0.5f),
        MeshFactory.Cylinder(0.5f, 0.42f, 12, 0f),
    };

    private static readonly Color Grass = Color.Rgb(126, 210, 96);
    private static readonly Color Soil = Color.Rgb(196, 138, 88);
    private static readonly Color Rock = Color.Rgb(150, 118, 140);
    private static readonly Color TentRed = Color.Rgb(255, 86, 104);
    private static readonly Color TentWhite = Color.Rgb(255, 246, 236);
    private static readonly Color Skin = Color.Rgb(255, 214, 176);
    private static readonly Color Tracksuit = Color.Rgb(40, 178, 150);
    private static readonly Color Wood = Color.Rgb(170, 110, 64);
    private static readonly Color Ink = Color.Rgb(50, 40, 70);

    /// <summary>The stage: camera, sun and island. Returned so the main game manager can show and hide it with the menu.</summary>
    public static GameObject CreateMenuStage()
    {
        var stage = new GameObject("MenuStage");
        CreateMenuCamera(stage.Transform);
        CreateSun(stage.Transform);
        // The island must exist before the builders below, which all take it as their parent.
        var island = CreateIsland(stage.Transform);
        CreateTent(island);
        CreateWatcherRobot(island);
        CreateGlassBridge(island);
        CreateTugOfWar(island);
        CreateCandy(island);
        CreateTurningTarget(island);
        CreateTrees(island);
        CreateFigurines(island);
        CreateClouds(stage.Transform);
        return stage;
    }

    /// <summary>
    /// From a height of 6, looking down 18 degrees, the centre of the view meets ground level about
    /// 6 / tan 18° = 18.5 units ahead, near z = -1.5 and so towards the front of the island.
    /// </summary>
    public static Camera CreateMenuCamera(Transform stage)
    {
        // The menu layout frames it for the window's shape; this is the wide framing.
        var go = Child("MenuCamera", stage, new Vector3(0f, 6f, -20f));
        go.Transform.Rotation = Mathf.Euler(18f, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 36f;
        camera.NearClip = 0.3f;
        camera.FarClip = 120f;
        camera.BackgroundTop = Color.Rgb(104, 178, 255);
        camera.BackgroundBottom = Color.Rgb(255, 214, 232);
        return camera;
    }

    /// <summary>
    /// Being a child of the stage, the sun goes away with the menu. It stands at the origin, and
    /// its rotation sets where it shines.
    /// </summary>
    public static Light CreateSun(Transform stage)
    {
        var go = Child("MenuSun", stage, Vector3.Zero);
        go.Transform.Rotation = Mathf.Euler(52f, 28f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = Color.Rgb(255, 246, 228);
        light.Intensity = 1.05f;
        light.Ambient = Color.Rgb(150, 150, 185);
        return light;
    }

    /// <summary>The island's root: it floats gently up and down and turns a little to either side, carrying everything on it.</summary>
    public static Transform CreateIsland(Transform stage)
    {
        var root = Child("Island", stage, Vector3.Zero);
        var idle = root.AddComponent<IdleMotion>();
        // IdleMotion bobs upwards only, so the island moves between 0 and 0.25 above its rest
        // height, while the sway reaches 9 degrees to each side.
        idle.BobHeight = 0.25f;
        idle.BobPeriod = 7f;
        idle.SwayDegrees = 9f;
        idle.SwayPeriod = 36f;

        Prop("Grass", root.Transform, IslandTopMesh, Grass, new Vector3(0f, -0.3f, 0f));
        Prop("Soil", root.Transform, IslandSoilMesh, Soil, new Vector3(0f, -1.1f, 0f));
        var rock = Prop("Rock", root.Transform, IslandRockMesh, Rock, new Vector3(0f, -3.7f, 0f));
        // The mesh narrows to a point at its top; turning it over puts the wide end against the
        // soil and lets the point hang down.
        rock.Transform.LocalRotation = Mathf.Euler(180f, 0f, 0f);
        Prop("Pebble1", root.Transform, PebbleMesh, Rock.Scaled(1.1f), new Vector3(-4.6f, 0.12f, -4.4f), 0.7f, true);
        Prop("Pebble2", root.Transform, PebbleMesh, Rock.Scaled(1.15f), new Vector3(5.3f, 0.1f, -3.6f), 0.5f, true);
        return root.Transform;
    }

    /// <summary>A striped circus tent at the back: twelve wall panels alternating red and white, and a banded roof with a flag.</summary>
    public static void CreateTent(Transform island)
    {
        var tent = Child("Tent", island, new Vector3(0.4f, 0f, 3.4f)).Transform;
        // Panel i stands at i × 30 degrees on a circle of radius 1.72, so panel 3 is at x = 1.72,
        // z = 0. An even number of panels keeps the stripes alternating where the ring closes,
        // with white panel 11 beside red panel 0.
        for (int i = 0; i < 12; i++)
        {
            float deg = i * 30f;
            float rad = deg * Mathf.Deg2Rad;
            var panel = Prop("Wall" + i, tent, BoxMesh, i % 2 == 0 ? TentRed : TentWhite,
                new Vector3(MathF.Sin(rad) * 1.72f, 0.75f, MathF.Cos(rad) * 1.72f));
            // Sine for x and cosine for z match this yaw, so each panel's thin side points
            // outwards from the centre.
            panel.Transform.LocalRotation = Mathf.Yaw(deg);
            // A twelve-sided ring at this radius needs sides of 2 × 1.72 × tan 15°, about 0.92; a
            // width of 0.94 lets neighbours overlap slightly instead of leaving slits.
            panel.Transform.LocalScale = new Vector3(0.94f, 1.5f, 0.16f);
        }
        // The outer face of panel 6 lies at z = -1.72 - 0.08 = -1.8. Centring the door there
        // leaves half its thickness standing out, so the wall does not hide it.
        Prop("Door", tent, BoxMesh, Ink, new Vector3(0f, 0.55f, -1.8f), new Vector3(0.62f, 1.1f, 0.05f));
        // The walls end at y = 1.5, and the first band, 0.42 high and centred at 1.71, starts
        // exactly there. Changing the wall height or band height means changing this offset too.
        // Only the widest band casts a shadow.
        for (int i = 0; i < RoofBands.Length; i++)
            Prop("Roof" + i, tent, RoofBands[i], i % 2 == 0 ? TentRed : TentWhite, new Vector3(0f, 1.71f + i * 0.42f, 0f), castShadows: i == 0);
        // Reaches from 3.1 to 4.0, so its foot is sunk just below the roof's tip at 3.18.
        Prop("FlagPole", tent, CylinderMesh, TentWhite, new Vector3(0f, 3.55f, 0f), new Vector3(0.06f, 0.9f, 0.06f));
        var flag = Prop("Flag", tent, BoxMesh, Color.Rgb(255, 205, 60), new Vector3(0.28f, 3.82f, 0f), new Vector3(0.5f, 0.3f, 0.03f));
        var wave = flag.AddComponent<IdleMotion>();
        wave.SwayDegrees = 25f;
        wave.SwayPeriod = 1.6f;
    }

    /// <summary>The red-light watcher: a tin robot with a lantern for a head, with a tree at its back.</summary>
    public static void CreateWatcherRobot(Transform island)
    {
        var robot = Child("WatcherRobot", island, new Vector3(-4.2f, 0f, 1.6f));
        // The sway sits on the robot's root, so all its parts turn together, 35 degrees to each
        // side, on top of the island's own sway.
        var sway = robot.AddComponent<IdleMotion>();
        sway.SwayDegrees = 35f;
        sway.SwayPeriod = 8f;
        var t = robot.Transform;
        var tin = Color.Rgb(120, 196, 214);
        var brass = Color.Rgb(236, 176, 70);
        Prop("LegLeft", t, CylinderMesh, tin.Scaled(0.8f), new Vector3(-0.22f, 0.4f, 0f), new Vector3(0.22f, 0.8f, 0.22f));
        Prop("LegRight", t, CylinderMesh, tin.Scaled(0.8f), new Vector3(0.22f, 0.4f, 0f), new Vector3(0.22f, 0.8f, 0.22f));
        Prop("Chest", t, CylinderMesh, tin, new Vector3(0f, 1.2f, 0f), new Vector3(0.95f, 0.85f, 0.75f));
        Prop("ChestBand", t, CylinderMesh, brass, new Vector3(0f, 1.58f, 0f), new Vector3(0.98f, 0.08f, 0.78f));
        // The robot's front is its negative z side. A cylinder's flat faces point along y, so the
        // dial is pitched 90 degrees to face forwards; it stands out to -0.39, just beyond the
        // chest's -0.375.
        Prop("Dial", t, CylinderMesh, Color.Rgb(250, 90, 80), new Vector3(0f, 1.25f, -0.37f), new Vector3(0.16f, 0.04f, 0.16f)).Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        Prop("ArmLeft", t, CapsuleMesh, tin.Scaled(0.85f), new Vector3(-0.6f, 1.15f, 0f), new Vector3(0.16f, 0.3f, 0.16f));
        Prop("ArmRight", t, CapsuleMesh, tin.Scaled(0.85f), new Vector3(0.6f, 1.15f, 0f), new Vector3(0.16f, 0.3f, 0.16f));
        var lantern = Prop("Lantern", t, CylinderMesh, Color.Rgb(255, 205, 70), new Vector3(0f, 1.98f, 0f), new Vector3(0.78f, 0.6f, 0.78f));
        // After this turn the scale's y value, 0.6, runs front to back, so the lantern's front is
        // at z = -0.3. The lens, centred at -0.31 and 0.04 thick, shows 0.03 in front of it.
        lantern.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        var lens = Prop("Lens", t, CylinderMesh, Color.Rgb(255, 80, 70), new Vector3(0f, 1.98f, -0.31f), new Vector3(0.6f, 0.04f, 0.6f));
        lens.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        Prop("Handle", t, CylinderMesh, brass, new Vector3(0f, 2.36f, 0f), new Vector3(0.08f, 0.2f, 0.08f));
        // Hung on the island rather than the robot, so the tree stays still while the robot turns.
        Tree("RobotTree", island, new Vector3(-5.3f, 0f, 3.0f), 1.25f, Color.Rgb(84, 180, 90));
    }

    /// <summary>Two lanes of glass panes on grey rails, raised on pillars at the island's right.</summary>
    public static void CreateGlassBridge(Transform island)
    {
        var bridge = Child("GlassBridge", island, new Vector3(4.1f, 0f, 2.0f)).Transform;
        var steel = Color.Rgb(150, 156, 190);
        var glass = Color.Rgb(160, 226, 255, 150);
        // The index picks a corner: the first two pillars are on the left and even ones are at the
        // front, so i = 2 gives x = 1.7, z = -1.1.
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? -1.7f : 1.7f;
            float z = i % 2 == 0 ? -1.1f : 1.1f;
            Prop("Pillar" + i, bridge, BoxMesh, steel, new Vector3(x, 0.55f, z), new Vector3(0.22f, 1.1f, 0.22f));
        }
        // The rails run from y = 1.07 to 1.17, biting into the pillar tops at 1.1 so that no gap
        // shows.
        Prop("RailFront", bridge, BoxMesh, steel, new Vector3(0f, 1.12f, -1.1f), new Vector3(3.6f, 0.1f, 0.12f), false);
        Prop("RailMiddle", bridge, BoxMesh, steel, new Vector3(0f, 1.12f, 0f), new Vector3(3.6f, 0.1f, 0.12f), false);
        Prop("RailBack", bridge, BoxMesh, steel, new Vector3(0f, 1.12f, 1.1f), new Vector3(3.6f, 0.1f, 0.12f), false);
        // Panes sit 1.15 apart and are 0.98 wide, leaving gaps of 0.17 along the bridge. Across
        // it, the back lane covers z = 0.06 to 1.04, which exactly fills the space between the
        // middle and back rails; the front lane mirrors it.
        for (int step = 0; step < 3; step++)
            for (int lane = 0; lane < 2; lane++)
                Prop("Pane" + step + lane, bridge, BoxMesh, glass, new Vector3(-1.15f + step * 1.15f, 1.18f, lane == 0 ? -0.55f : 0.55f), new Vector3(0.98f, 0.06f, 0.98f), false);
        // Stands on the middle pane of the front lane, whose top is at 1.21. Since the bob only
        // rises from the rest pose, the hop never carries the figurine down through the glass.
        var hopper = Figurine("BridgeHopper", bridge, new Vector3(0f, 1.2f, -0.55f), Tracksuit);
        var hop = hopper.AddComponent<IdleMotion>();
        hop.BobHeight = 0.45f;
        hop.BobPeriod = 1.3f;
    }

    /// <summary>Two figurines leaning back on a rope with a red marker, in front at the right.</summary>
    public static void CreateTugOfWar(Transform island)
    {
        var tug = Child("TugOfWar", island, new Vector3(3.3f, 0f, -1.6f));
        // The drift is on the group, so rope, marker, line and both pullers shift together by up
        // to 0.25 to each side.
        var pull = tug.AddComponent<IdleMotion>();
        pull.DriftDistance = 0.25f;
        pull.DriftPeriod = 2.4f;
        var t = tug.Transform;
        var rope = Prop("Rope", t, CylinderMesh, Color.Rgb(214, 168, 102), new Vector3(0f, 0.72f, 0f), new Vector3(0.09f, 3.2f, 0.09f), false);
        // The cylinder stands along y; a quarter turn about z lays its 3.2 length along x, from
        // -1.6 to 1.6.
        rope.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
        Prop("Marker", t, BoxMesh, Color.Rgb(255, 70, 80), new Vector3(0f, 0.52f, 0f), new Vector3(0.08f, 0.34f, 0.2f), false);
        Prop("CentreLine", t, BoxMesh, Color.White, new Vector3(0f, 0.01f, 0f), new Vector3(0.1f, 0.02f, 1.6f), false);
        var left = Figurine("PullerLeft", t, new Vector3(-1.75f, 0f, 0f), Color.Rgb(70, 130, 245));
        // Both pullers share the -14 degree pitch, and their opposite yaws mirror it along the
        // rope, so each one's top tips outwards, away from the middle.
        left.Transform.LocalRotation = Mathf.Euler(-14f, 90f, 0f);
        var right = Figurine("PullerRight", t, new Vector3(1.75f, 0f, 0f), Color.Rgb(255, 150, 40));
        right.Transform.LocalRotation = Mathf.Euler(-14f, -90f, 0f);
    }

    /// <summary>A giant honeycomb candy with its stamped shape and a needle, tilted towards the camera at the front left.</summary>
    public static void CreateCandy(Transform island)
    {
        var candy = Child("Candy", island, new Vector3(-2.4f, 0.32f, -2.6f));
        // The negative pitch tips the top face towards negative z, where the camera is. The parts
        // below are placed in this tilted frame, so their y offsets are heights above the disc's
        // centre.
        candy.Transform.LocalRotation = Mathf.Euler(-28f, 12f, 0f);
        var t = candy.Transform;
        Prop("Disc", t, CylinderMesh, Color.Rgb(236, 168, 64), Vector3.Zero, new Vector3(1.9f, 0.16f, 1.9f));
        // The layers rise in small steps so that their top faces never coincide: the disc ends at
        // y = 0.08, this layer at 0.10 and the stamp at 0.11.
        Prop("Top", t, CylinderMesh, Color.Rgb(252, 200, 96), new Vector3(0f, 0.05f, 0f), new Vector3(1.7f, 0.1f, 1.7f), false);
        var shape = Prop("Stamp", t, BoxMesh, Color.Rgb(200, 120, 40), new Vector3(0f, 0.09f, 0f), new Vector3(0.62f, 0.04f, 0.62f), false);
        shape.Transform.LocalRotation = Mathf.Yaw(45f);
        var needle = Prop("Needle", t, CylinderMesh, Color.Rgb(210, 216, 230), new Vector3(0.9f, 0.1f, -0.6f), new Vector3(0.05f, 1.2f, 0.05f), false);
        needle.Transform.LocalRotation = Mathf.Euler(90f, 40f, 0f);
    }

    /// <summary>A red and white target on a log, turning slowly, with a knife in it.</summary>
    public static void CreateTurningTarget(Transform island)
    {
        var stand = Child("KnifeTarget", island, new Vector3(-2.3f, 0f, 4.0f)).Transform;
        Prop("Log", stand, CylinderMesh, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f));
        var board = Child("Board", stand, new Vector3(0f, 1.85f, 0f));
        // Turns the board's local y axis towards the camera. The rings then show their flat faces,
        // and the spin about local y below turns the target like a wheel.
        board.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        var spin = board.AddComponent<Mover>();
        spin.RotateVector = new Vector3(0f, 40f, 0f);
        spin.RotateSpace = Space.Self;
        var b = board.Transform;
        // Each smaller ring is 0.04 thicker than the one around it, so its face stands 0.02 proud
        // and is not buried in or level with the larger one. The outer radius of 0.95 makes the
        // board, centred at 1.85, just touch the log's top at 0.9.
        Prop("Ring0", b, CylinderMesh, TentRed, Vector3.Zero, new Vector3(1.9f, 0.16f, 1.9f));
        Prop("Ring1", b, CylinderMesh, TentWhite, Vector3.Zero, new Vector3(1.4f, 0.2f, 1.4f), false);
        Prop("Ring2", b, CylinderMesh, TentRed, Vector3.Zero, new Vector3(0.9f, 0.24f, 0.9f), false);
        Prop("Bullseye", b, CylinderMesh, TentWhite, Vector3.Zero, new Vector3(0.4f, 0.28f, 0.4f), false);
        // The knife is a child of the board, so it turns with it. It sits about 0.49 from the
        // centre, on the white Ring1, and the blade starts at y = 0.1, exactly that ring's face;
        // the handle overlaps the blade's other end by 0.02.
        Prop("Blade", b, BoxMesh, Color.Rgb(214, 220, 236), new Vector3(0.45f, 0.3f, 0.2f), new Vector3(0.08f, 0.4f, 0.03f), false);
        Prop("Handle", b, BoxMesh, Wood.Scaled(0.8f), new Vector3(0.45f, 0.62f, 0.2f), new Vector3(0.12f, 0.28f, 0.1f), false);
    }

    public static void CreateTrees(Transform island)
    {
        Tree("Tree1", island, new Vector3(-6.0f, 0f, -0.6f), 1.0f, Color.Rgb(96, 196, 104));
        Tree("Tree2", island, new Vector3(-3.9f, 0f, 5.3f), 1.2f, Color.Rgb(70, 170, 96));
        Tree("Tree3", island, new Vector3(2.6f, 0f, 5.7f), 1.35f, Color.Rgb(84, 186, 86));
        Tree("Tree4", island, new Vector3(6.1f, 0f, -0.2f), 0.95f, Color.Rgb(110, 204, 98));
        Tree("Tree5", island, new Vector3(5.6f, 0f, 4.4f), 1.1f, Color.Rgb(76, 176, 100));
        // The bush is an ordinary tree at about half size.
        Tree("Bush", island, new Vector3(0.8f, 0f, -4.9f), 0.55f, Color.Rgb(110, 210, 110));
    }

    /// <summary>Players on the red-light field, hopping on the spot at different beats.</summary>
    public static void CreateFigurines(Transform island)
    {
        var runners = new[] { new Vector3(-2.9f, 0f, 0.1f), new Vector3(-1.4f, 0f, -0.9f), new Vector3(-0.5f, 0f, 0.8f) };
        for (int i = 0; i < runners.Length; i++)
        {
            var f = Figurine("Runner" + i, island, runners[i], Tracksuit);
            f.Transform.LocalRotation = Mathf.Yaw(200f + i * 25f);
            var hop = f.AddComponent<IdleMotion>();
            hop.BobHeight = 0.18f;
            // Periods of 0.9, 1.05 and 1.2 seconds keep the runners from settling into one rhythm,
            // and the phases keep them apart from the first frame.
            hop.BobPeriod = 0.9f + i * 0.15f;
            hop.Phase = i * 0.37f;
        }
    }

    /// <summary>Puffy clouds drifting slowly behind and below the island.</summary>
    public static void CreateClouds(Transform stage)
    {
        // The last argument is a phase in seconds added to the clock; with a 30 second drift, 5
        // puts a cloud a sixth of a cycle ahead. Without different phases all the clouds would
        // slide left and right in unison.
        Cloud("Cloud1", stage, new Vector3(-17f, 0.5f, 12f), 1.4f, 0f);
        Cloud("Cloud2", stage, new Vector3(17f, 2f, 16f), 1.6f, 5f);
        Cloud("Cloud3", stage, new Vector3(-9f, -4.5f, 5f), 1.1f, 11f);
        Cloud("Cloud4", stage, new Vector3(10f, -3.5f, 3f), 1.0f, 17f);
    }

    /// <summary>
    /// Size scales the puffs and their sideways and vertical offsets together, so the cloud keeps
    /// its outline. The drift stays 1.5 to each side whatever the size.
    /// </summary>
    private static void Cloud(string name, Transform stage, Vector3 position, float size, float phase)
    {
        var cloud = Child(name, stage, position);
        var drift = cloud.AddComponent<IdleMotion>();
        drift.DriftDistance = 1.5f;
        drift.DriftPeriod = 30f;
        drift.Phase = phase;
        var t = cloud.Transform;
        var white = Color.Rgb(255, 255, 255);
        Prop("Puff0", t, BallMesh, white, Vector3.Zero, 2.2f * size, false);
        Prop("Puff1", t, BallMesh, white, new Vector3(-1.1f * size, -0.3f * size, 0f), 1.5f * size, false);
        Prop("Puff2", t, BallMesh, white, new Vector3(1.2f * size, -0.25f * size, 0.1f), 1.7f * size, false);
        Prop("Puff3", t, BallMesh, white, new Vector3(0.3f * size, 0.6f * size, 0.3f), 1.4f * size, false);
    }

    /// <summary>
    /// Heights are multiplied by size along with the scales, so the trunk's foot stays at the given
    /// position: at size 1 it spans 0 to 0.7, and at 0.55 it spans 0 to 0.385. Only the lower cone
    /// casts a shadow.
    /// </summary>
    private static void Tree(string name, Transform parent, Vector3 position, float size, Color leaves)
    {
        var tree = Child(name, parent, position).Transform;
        Prop("Trunk", tree, CylinderMesh, Wood, new Vector3(0f, 0.35f * size, 0f), new Vector3(0.3f * size, 0.7f * size, 0.3f * size), false);
        Prop("Leaves", tree, TreeConeMesh, leaves, new Vector3(0f, 1.35f * size, 0f), new Vector3(1.6f * size, 1.7f * size, 1.6f * size));
        Prop("Crown", tree, TreeConeMesh, leaves.Scaled(1.12f), new Vector3(0f, 2.1f * size, 0f), new Vector3(1.1f * size, 1.2f * size, 1.1f * size), false);
    }

    /// <summary>
    /// The origin is at the feet, since the capsule is 2 × 0.45 = 0.9 tall and centred at 0.45, so
    /// callers pass a ground position and any lean or turn pivots there. The root is returned so
    /// that callers can rotate it or add a motion.
    /// </summary>
    private static GameObject Figurine(string name, Transform parent, Vector3 position, Color suit)
    {
        var body = Child(name, parent, position);
        var t = body.Transform;
        Prop("Body", t, CapsuleMesh, suit, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.45f, 0.42f));
        Prop("Head", t, BallMesh, Skin, new Vector3(0f, 1.06f, 0f), 0.44f, false);
        Prop("Hair", t, BallMesh, Ink, new Vector3(0f, 1.14f, 0.04f), new Vector3(0.45f, 0.3f, 0.44f), false);
        return body;
    }

    /// <summary>
    /// The position is relative to the parent, which is why moving or tilting a group's root
    /// carries all its parts.
    /// </summary>
    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>
    /// Chosen when the size is a plain number; it spreads that number over all three axes and
    /// leaves the work to the overload below.
    /// </summary>
    private static GameObject Prop(string name, Transform parent, Mesh mesh, Color color, Vector3 localPosition, float uniformScale, bool castShadows = true) =>
        Prop(name, parent, mesh, color, localPosition, new Vector3(uniformScale), castShadows);

    /// <summary>
    /// Leaving out the scale keeps the new object's own scale, which suits meshes already made at
    /// their final size, such as the island layers and roof bands.
    /// </summary>
    private static GameObject Prop(string name, Transform parent, Mesh mesh, Color color, Vector3 localPosition, Vector3? scale = null, bool castShadows = true)
    {
        var go = Child(name, parent, localPosition);
        if (scale.HasValue) go.Transform.LocalScale = scale.Value;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Each prop gets its own material while meshes are shared, so changing one prop's colour
        // leaves the others alone, but altering a mesh would show on every prop that uses it.
        renderer.Material = new Material(color) { Glossiness = 0.25f };
        renderer.CastShadows = castShadows;
        return go;
    }
}
