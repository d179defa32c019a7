using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The race's arena: a long sandy floor between pastel walls, painted distance lines, the start and
/// finish lines with the finish arch, a few crates and barrels to run round, trees beyond the walls,
/// the sun and the follow camera. Walls, floor and obstacles are static box or capsule colliders.
/// </summary>
public static class ArenaContent
{
    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Mesh BallMesh = MeshFactory.Sphere(0.5f, 12, 8);
    private static readonly Mesh TrunkMesh = MeshFactory.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh CrownMesh = MeshFactory.Flatten(MeshFactory.Sphere(0.5f, 8, 6));
    private static readonly Mesh CrateMesh = BuildCrate();
    private static readonly Mesh BarrelMesh = BuildBarrel();
    private static readonly Mesh StartStripMesh = BuildStrip(Color.Rgb(255, 255, 255), Color.Rgb(235, 60, 90), 0.5f);
    private static readonly Mesh FinishStripMesh = BuildChecker(2, RaceLayout.FinishBandDepth / 2f);
    private static readonly Mesh ArchBeamMesh = BuildArchBeam();
    private static readonly MaterialCache materials = new(0.1f);

    private static readonly Color Sand = Color.Rgb(238, 196, 132);
    private static readonly Color SandLine = Color.Rgb(250, 226, 186);
    private static readonly Color WallPink = Color.Rgb(255, 176, 196);
    private static readonly Color WallBlue = Color.Rgb(150, 210, 250);
    private static readonly Color WallMint = Color.Rgb(160, 232, 200);
    private static readonly Color Cream = Color.Rgb(255, 250, 238);
    private static readonly Color SkyWall = Color.Rgb(140, 200, 255);

    public static void CreateFloor(Transform root, RaceLayout layout)
    {
        float length = RaceLayout.FarEndZ - layout.BackZ;
        float width = RaceLayout.HalfWidth * 2f + 30f;
        var floor = Prop("Floor", root, CubeMesh, Sand, new Vector3(0f, -0.5f, layout.BackZ + length * 0.5f), new Vector3(width, 1f, length + 20f));
        floor.AddComponent<BoxCollider>();

        // A pale line every 10 m, so the runner feels the distance go by.
        for (float z = MathF.Ceiling(layout.BackZ / 10f) * 10f; z < RaceLayout.FinishZ; z += 10f)
            Prop("DistanceLine", root, CubeMesh, SandLine, new Vector3(0f, 0.004f, z), new Vector3(RaceLayout.HalfWidth * 2f, 0.008f, 0.25f));
        for (int lane = -2; lane <= 2; lane++)
            Prop("LaneLine", root, CubeMesh, SandLine.Scaled(0.98f), new Vector3(lane * 4.8f, 0.003f, (layout.BackZ + RaceLayout.FinishZ) * 0.5f),
                new Vector3(0.12f, 0.006f, RaceLayout.FinishZ - layout.BackZ));
    }

    public static void CreateWalls(Transform root, RaceLayout layout)
    {
        float h = RaceLayout.WallHeight;
        float length = RaceLayout.FarEndZ - layout.BackZ;
        float midZ = layout.BackZ + length * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (RaceLayout.HalfWidth + 0.4f);
            var wall = Prop(side < 0 ? "WallLeft" : "WallRight", root, CubeMesh, WallPink, new Vector3(x, h * 0.5f, midZ), new Vector3(0.8f, h, length));
            wall.AddComponent<BoxCollider>();
            Prop("WallCap", root, CubeMesh, Cream, new Vector3(x, h + 0.1f, midZ), new Vector3(1f, 0.2f, length));
            // Painted panels in turn, facing the track.
            int panel = 0;
            for (float z = layout.BackZ + 4f; z < RaceLayout.FarEndZ - 3f; z += 7f, panel++)
            {
                var c = panel % 2 == 0 ? WallBlue : WallMint;
                Prop("WallPanel", root, CubeMesh, c, new Vector3(x - side * 0.42f, h * 0.5f, z), new Vector3(0.05f, h * 0.62f, 4.6f));
            }
        }

        var back = Prop("WallBack", root, CubeMesh, WallPink, new Vector3(0f, h * 0.5f, layout.BackZ - 0.4f), new Vector3(RaceLayout.HalfWidth * 2f + 1.6f, h, 0.8f));
        back.AddComponent<BoxCollider>();

        // The far wall is painted as a sky with clouds behind the watcher.
        float farH = 13f;
        var far = Prop("WallFar", root, CubeMesh, SkyWall, new Vector3(0f, farH * 0.5f, RaceLayout.FarEndZ + 0.5f), new Vector3(RaceLayout.HalfWidth * 2f + 1.6f, farH, 1f));
        far.AddComponent<BoxCollider>();
        Prop("WallFarCap", root, CubeMesh, Cream, new Vector3(0f, farH + 0.15f, RaceLayout.FarEndZ + 0.5f), new Vector3(RaceLayout.HalfWidth * 2f + 2f, 0.3f, 1.3f));
        ReadOnlySpan<Vector3> clouds = [new(-8f, 9.5f, 0f), new(-2.5f, 11f, 0f), new(6.5f, 10f, 0f), new(10f, 6.5f, 0f), new(-10f, 5f, 0f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            for (int k = 0; k < 3; k++)
                Prop("Cloud", root, BallMesh, Color.White, new Vector3(c.X + (k - 1) * 1.3f, c.Y + (k == 1 ? 0.5f : 0f), RaceLayout.FarEndZ - 0.05f),
                    new Vector3(k == 1 ? 2.4f : 1.8f, k == 1 ? 1.7f : 1.3f, 0.3f));
        }
    }

    /// <summary>The line the runners start behind; the round controller moves it to the level's start.</summary>
    public static Transform CreateStartLine(Transform root)
    {
        var go = Prop("StartLine", root, StartStripMesh, Color.White, Vector3.Zero, Vector3.One);
        go.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
        return go.Transform;
    }

    /// <summary>The checkered band on the ground and the arch over it (its lamps belong to the watcher's lights).</summary>
    public static void CreateFinishLine(Transform root)
    {
        var band = Prop("FinishBand", root, FinishStripMesh, Color.White, new Vector3(0f, 0.01f, RaceLayout.FinishZ), Vector3.One);
        band.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
        var arch = Prop("FinishArch", root, ArchBeamMesh, Color.White, new Vector3(0f, 0f, RaceLayout.FinishZ + 0.6f), Vector3.One);
        arch.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
    }

    /// <summary>
    /// Crates and barrels. Only the stretch beyond the nearest start (z above 41) has them in the open;
    /// nearer ones stand along the walls, clear of every level's crowd.
    /// </summary>
    public static void CreateObstacles(Transform root)
    {
        ReadOnlySpan<Vector3> crates = [new(-5f, 0f, 46f), new(7.5f, 0f, 54f), new(-3.4f, 0f, 61f), new(4.5f, 0f, 70f), new(-10.6f, 0f, 8f), new(10.6f, 0f, 27f), new(-10.6f, 0f, 36f)];
        for (int i = 0; i < crates.Length; i++)
        {
            var go = Prop("Crate", root, CrateMesh, Color.White, crates[i] + new Vector3(0f, 0.65f, 0f), Vector3.One);
            go.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
            go.GetComponent<MeshRenderer>()!.CastShadows = true;
            go.Transform.LocalRotation = Mathf.Yaw(i * 23f % 40f - 20f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.3f, 1.3f, 1.3f);
        }
        ReadOnlySpan<Vector3> barrels = [new(3.2f, 0f, 49f), new(-7.8f, 0f, 58f), new(8.2f, 0f, 64f), new(-4f, 0f, 73f), new(10.7f, 0f, 15f), new(-10.7f, 0f, 22f)];
        for (int i = 0; i < barrels.Length; i++)
        {
            var go = Prop("Barrel", root, BarrelMesh, Color.White, barrels[i], Vector3.One);
            go.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
            go.GetComponent<MeshRenderer>()!.CastShadows = true;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 1.3f;
            capsule.Center = new Vector3(0f, 0.65f, 0f);
        }
    }

    /// <summary>Round trees beyond the walls, for depth above the wall tops.</summary>
    public static void CreateScenery(Transform root, RaceLayout layout)
    {
        int i = 0;
        for (float z = layout.BackZ + 6f; z < RaceLayout.FarEndZ + 10f; z += 11f, i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (RaceLayout.HalfWidth + 4f + (i * 7 + side * 3) % 5);
                float size = 4.2f + (i * 3 + (side > 0 ? 2 : 0)) % 4 * 0.7f;
                Prop("TreeTrunk", root, TrunkMesh, Color.Rgb(150, 100, 70), new Vector3(x, 1.4f, z), new Vector3(0.7f, 2.8f, 0.7f));
                var crown = i % 2 == 0 ? Color.Rgb(110, 200, 110) : Color.Rgb(90, 180, 120);
                Prop("TreeCrown", root, CrownMesh, crown, new Vector3(x, 2.8f + size * 0.45f, z), new Vector3(size, size * 0.95f, size));
            }
        }
    }

    public static Light CreateSun(Transform root)
    {
        // From behind and above the runners, so the faces the camera sees are lit.
        return MinigameScenery.CreateSun("RaceSun", root, euler: new Vector3(48f, 24f, 0f),
            color: Color.Rgb(255, 246, 230), ambient: Color.Rgb(150, 150, 178));
    }

    /// <summary>
    /// The follow camera, behind and above the runner and pitched down. It follows after every update
    /// rather than in the physics step: the frame runs at 60 Hz and physics at 50 Hz, and following per
    /// frame keeps the arena, most of the picture, gliding evenly instead of stepping.
    /// </summary>
    public static MainGameCameraFollower CreateCamera(Transform root)
    {
        var camera = MinigameScenery.CreateCamera("RaceCamera", root, position: new Vector3(0f, 5f, -9f), euler: new Vector3(12f, 0f, 0f),
            fieldOfView: 58f, nearClip: 0.3f, farClip: 420f, skyTop: Color.Rgb(92, 170, 255), skyBottom: Color.Rgb(214, 236, 255));
        camera.FogStart = 110f;
        camera.FogEnd = 320f;
        var follower = camera.GameObject.AddComponent<MainGameCameraFollower>();
        follower.OnFixedUpdate = false;
        follower.FollowSpeed = 5f;
        follower.PositionOffset = new Vector3(0f, 5f, -9f);
        return follower;
    }

    /// <summary>The camera's director on the camera itself: where the camera sits at each moment of the race.</summary>
    public static RaceCameraDirector CreateCameraDirector(MainGameCameraFollower follower, MainGameEnemyController watcher, MainGameGM round)
    {
        var director = follower.GameObject.AddComponent<RaceCameraDirector>();
        director.Follower = follower;
        director.Watcher = watcher;
        director.Round = round;
        director.RunOffset = follower.PositionOffset;
        director.LookOffset = new Vector3(0f, 6.5f, -12.5f);
        director.FinishOffset = new Vector3(0f, 5f, -15f);
        director.EaseRate = 2.5f;
        return director;
    }

    private static GameObject Prop(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3 scale) =>
        MinigameScenery.Prop(name, parent, mesh, MaterialFor(color), position, scale);

    internal static Material MaterialFor(Color color) => materials.For(color);

    private static Mesh BuildCrate()
    {
        var wood = Color.Rgb(214, 156, 92);
        var dark = Color.Rgb(150, 100, 60);
        var b = new MeshBuilder();
        b.Add(CubeMesh, Vector3.Zero, Quaternion.Identity, new Vector3(1.24f), wood);
        // Edge planks standing slightly proud of the faces.
        for (int a = -1; a <= 1; a += 2)
            for (int c = -1; c <= 1; c += 2)
            {
                b.Add(CubeMesh, new Vector3(a * 0.6f, 0f, c * 0.6f), Quaternion.Identity, new Vector3(0.14f, 1.3f, 0.14f), dark);
                b.Add(CubeMesh, new Vector3(a * 0.6f, c * 0.6f, 0f), Quaternion.Identity, new Vector3(0.14f, 0.14f, 1.3f), dark);
                b.Add(CubeMesh, new Vector3(0f, a * 0.6f, c * 0.6f), Quaternion.Identity, new Vector3(1.3f, 0.14f, 0.14f), dark);
            }
        b.Add(CubeMesh, new Vector3(0f, 0f, -0.625f), Mathf.Euler(0f, 0f, 45f), new Vector3(1.5f, 0.12f, 0.04f), dark);
        b.Add(CubeMesh, new Vector3(0f, 0f, 0.625f), Mathf.Euler(0f, 0f, -45f), new Vector3(1.5f, 0.12f, 0.04f), dark);
        return b.Build("Crate");
    }

    private static Mesh BuildBarrel()
    {
        var body = MeshFactory.Cylinder(0.5f, 1.3f, 16);
        var band = MeshFactory.Cylinder(0.52f, 0.1f, 16);
        var b = new MeshBuilder();
        b.Add(body, new Vector3(0f, 0.65f, 0f), Color.Rgb(225, 70, 70));
        b.Add(band, new Vector3(0f, 0.25f, 0f), Color.Rgb(80, 60, 70));
        b.Add(band, new Vector3(0f, 1.05f, 0f), Color.Rgb(80, 60, 70));
        b.Add(MeshFactory.Disc(0.42f, 16), new Vector3(0f, 1.305f, 0f), Color.Rgb(250, 220, 90));
        return b.Build("Barrel");
    }

    // A band across the track of alternating colours, centred on its origin.
    private static Mesh BuildStrip(Color a, Color c, float depth)
    {
        var b = new MeshBuilder();
        float width = RaceLayout.HalfWidth * 2f;
        int n = 16;
        for (int i = 0; i < n; i++)
            b.Add(CubeMesh, new Vector3(-width * 0.5f + (i + 0.5f) * width / n, 0.006f, 0f), Quaternion.Identity, new Vector3(width / n, 0.012f, depth), i % 2 == 0 ? a : c);
        return b.Build("Strip");
    }

    private static Mesh BuildChecker(int rows, float square)
    {
        var b = new MeshBuilder();
        int n = (int)(RaceLayout.HalfWidth * 2f / square);
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < n; i++)
            {
                var c = (i + r) % 2 == 0 ? Color.Rgb(30, 30, 40) : Color.White;
                b.Add(CubeMesh, new Vector3(-RaceLayout.HalfWidth + (i + 0.5f) * square, 0f, (r - (rows - 1) * 0.5f) * square), Quaternion.Identity, new Vector3(square, 0.012f, square), c);
            }
        return b.Build("Checker");
    }

    // Two posts at the walls and a checkered beam across, high enough to run under.
    private static Mesh BuildArchBeam()
    {
        var b = new MeshBuilder();
        var post = Color.Rgb(255, 90, 120);
        float x = RaceLayout.HalfWidth - 0.4f;
        b.Add(CubeMesh, new Vector3(-x, 3.6f, 0f), Quaternion.Identity, new Vector3(0.8f, 7.2f, 0.8f), post);
        b.Add(CubeMesh, new Vector3(x, 3.6f, 0f), Quaternion.Identity, new Vector3(0.8f, 7.2f, 0.8f), post);
        int n = 24;
        float width = x * 2f + 0.8f;
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < n; i++)
            {
                var c = (i + r) % 2 == 0 ? Color.Rgb(30, 30, 40) : Color.White;
                b.Add(CubeMesh, new Vector3(-width * 0.5f + (i + 0.5f) * width / n, 6.9f + r * 0.5f, 0f), Quaternion.Identity, new Vector3(width / n, 0.5f, 0.7f), c);
            }
        return b.Build("FinishArch");
    }
}
