using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;
using static PocketTrials.Content.TugOfWar.TugOfWarLayout;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// The tug of war's stage: two towers of stacked toy blocks with striped edges, a ball pit below and
/// around them, the two obstacle volumes over the gap, rolling hills and clouds behind, the camera and
/// the sun. Each tower is one static box collider, the pit's surface another.
/// </summary>
internal static class TugOfWarArenaContent
{
    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Mesh BallMesh = MeshFactory.Sphere(0.5f, 12, 8);
    private static readonly Mesh HillMesh = MeshFactory.Flatten(MeshFactory.Sphere(0.5f, 16, 10));
    private static readonly Mesh PlayerTowerMesh = BuildTower(Color.Rgb(255, 196, 40), Color.Rgb(255, 140, 60), -1f);
    private static readonly Mesh OpponentTowerMesh = BuildTower(Color.Rgb(150, 110, 240), Color.Rgb(90, 190, 240), 1f);
    private static readonly Mesh PitBallsMesh = BuildPitBalls();
    private static readonly Mesh PitTubMesh = BuildPitTub();

    private static readonly MaterialCache materials = new(0.1f);

    public static void CreateTowers(Transform root)
    {
        Tower("PlayerTower", root, 1f, PlayerTowerMesh);
        Tower("OpponentTower", root, -1f, OpponentTowerMesh);
    }

    // Its top is y = 0; it stands in the pit.
    private static void Tower(string name, Transform root, float side, Mesh mesh)
    {
        float height = -PitSurfaceY + 0.6f;
        var go = Prop(name, root, mesh, Color.White, new Vector3(side * (HalfGap + TowerLength * 0.5f), 0f, 0f), Vector3.One);
        go.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(TowerLength, height, TowerDepth);
        box.Center = new Vector3(0f, -height * 0.5f, 0f);
    }

    /// <summary>The soft surface a fallen character lands on, among the balls.</summary>
    public static void CreatePit(Transform root)
    {
        var balls = Prop("PitBalls", root, PitBallsMesh, Color.White, new Vector3(0f, PitSurfaceY, 0f), Vector3.One);
        balls.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
        var tub = Prop("PitTub", root, PitTubMesh, Color.White, new Vector3(0f, PitSurfaceY, 0f), Vector3.One);
        tub.GetComponent<MeshRenderer>()!.Material = FigurineBuilder.Material;
        var floor = new GameObject("PitFloor");
        floor.Transform.SetParent(root, false);
        floor.Transform.LocalPosition = new Vector3(0f, PitSurfaceY - 0.55f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 14f);
    }

    /// <summary>One trigger tagged "obstacle" over the gap beside each edge, reaching to the middle.</summary>
    public static void CreateObstacles(Transform root)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var go = new GameObject(side > 0 ? "PlayerEdgeObstacle" : "OpponentEdgeObstacle") { Tag = TugOfWarCC.ObstacleTag, Layer = Physics.IgnoreRaycastLayer };
            go.Transform.SetParent(root, false);
            float inner = 0.05f;
            float outer = HalfGap - ObstacleOverhang;
            go.Transform.LocalPosition = new Vector3(side * (inner + outer) * 0.5f, 1f, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(outer - inner, 4f, TowerDepth);
        }
    }

    /// <summary>Rolling hills and clouds far behind the towers.</summary>
    public static void CreateScenery(Transform root)
    {
        ReadOnlySpan<Vector4> hills = [new(-22f, -7f, 34f, 26f), new(-4f, -8f, 40f, 30f), new(16f, -7f, 36f, 24f), new(30f, -8f, 30f, 28f), new(-34f, -9f, 30f, 22f)];
        for (int i = 0; i < hills.Length; i++)
        {
            var h = hills[i];
            var c = i % 2 == 0 ? Color.Rgb(140, 215, 120) : Color.Rgb(110, 195, 130);
            Prop("Hill", root, HillMesh, c, new Vector3(h.X, h.Y, h.Z), new Vector3(h.W, h.W * 0.55f, 14f));
        }
        ReadOnlySpan<Vector3> clouds = [new(-14f, 9f, 30f), new(3f, 11f, 36f), new(17f, 8.5f, 30f), new(-26f, 6f, 36f)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            for (int k = 0; k < 3; k++)
                Prop("Cloud", root, BallMesh, Color.White, new Vector3(c.X + (k - 1) * 2.2f, c.Y + (k == 1 ? 0.8f : 0f), c.Z),
                    new Vector3(k == 1 ? 4f : 3f, k == 1 ? 2.8f : 2.1f, 1.5f));
        }
    }

    /// <summary>In front of the gap, a little above the tower tops, looking down so the pit is in view too.</summary>
    public static Camera CreateCamera(Transform root)
    {
        var camera = MinigameScenery.CreateCamera("TugOfWarCamera", root, position: new Vector3(0f, 1.9f, -12.5f), euler: new Vector3(13f, 0f, 0f),
            fieldOfView: 50f, nearClip: 0.3f, farClip: 200f, skyTop: Color.Rgb(100, 180, 255), skyBottom: Color.Rgb(225, 240, 255));
        var fit = camera.GameObject.AddComponent<CameraWidthFit>();
        fit.Camera = camera;
        fit.FieldOfView = 50f;
        fit.MaxFieldOfView = 100f;
        // Both teams: 9.6 m either side of the gap, 12.5 m from the camera; past the cap the camera steps back.
        fit.MinHorizontalFieldOfView = CameraWidthFit.ViewAcross(9.6f, 12.5f);
        fit.SubjectDistance = 12.5f;
        return camera;
    }

    public static Light CreateSun(Transform root) =>
        MinigameScenery.CreateSun("TugOfWarSun", root, euler: new Vector3(52f, -28f, 0f),
            color: Color.Rgb(255, 246, 230), ambient: Color.Rgb(150, 150, 180));

    private static GameObject Prop(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3 scale) =>
        MinigameScenery.Prop(name, parent, mesh, MaterialFor(color), position, scale);

    private static Material MaterialFor(Color color) => materials.For(color);

    // Blocks stacked in two colours in turn, a cream deck on top with a row of studs along the back,
    // and a red-and-white striped lip at the edge over the gap, on the side <paramref name="edge"/> (±1) of x.
    private static Mesh BuildTower(Color a, Color c, float edge)
    {
        var b = new MeshBuilder();
        float height = -PitSurfaceY + 0.6f;
        int layers = 4;
        float layer = (height - 0.2f) / layers;
        for (int i = 0; i < layers; i++)
        {
            float y = -0.2f - layer * (i + 0.5f);
            // each layer of two long bricks, their seam offset from the layer above
            float seam = (i % 2 == 0 ? 0.35f : -0.2f) * TowerLength;
            float leftLength = TowerLength * 0.5f + seam;
            var first = i % 2 == 0 ? a : c;
            var second = i % 2 == 0 ? c : a;
            b.Add(CubeMesh, new Vector3(-TowerLength * 0.5f + leftLength * 0.5f, y, 0f), Quaternion.Identity, new Vector3(leftLength - 0.04f, layer - 0.04f, TowerDepth), first);
            float rightLength = TowerLength - leftLength;
            b.Add(CubeMesh, new Vector3(TowerLength * 0.5f - rightLength * 0.5f, y, 0f), Quaternion.Identity, new Vector3(rightLength - 0.04f, layer - 0.04f, TowerDepth), second);
        }
        b.Add(CubeMesh, new Vector3(0f, -0.1f, 0f), Quaternion.Identity, new Vector3(TowerLength + 0.1f, 0.2f, TowerDepth + 0.1f), Color.Rgb(255, 248, 232));
        var stud = MeshFactory.Cylinder(0.5f, 1f, 14);
        for (float x = -TowerLength * 0.5f + 0.8f; x < TowerLength * 0.5f - 0.2f; x += 1.3f)
            b.Add(stud, new Vector3(x, 0.08f, TowerDepth * 0.5f - 0.45f), Quaternion.Identity, new Vector3(0.55f, 0.16f, 0.55f), Color.Rgb(255, 248, 232));
        int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            float z = -TowerDepth * 0.5f + (i + 0.5f) * TowerDepth / stripes;
            var col = i % 2 == 0 ? Color.Rgb(240, 60, 70) : Color.White;
            b.Add(CubeMesh, new Vector3(edge * (TowerLength * 0.5f - 0.25f), 0.005f, z), Quaternion.Identity, new Vector3(0.5f, 0.012f, TowerDepth / stripes), col);
        }
        return b.Build("TowerBlocks");
    }

    // Balls in five colours heaped on the pit's surface, deterministic in their scatter.
    private static Mesh BuildPitBalls()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Color> colours = [Color.Rgb(255, 80, 90), Color.Rgb(255, 205, 50), Color.Rgb(70, 170, 255), Color.Rgb(90, 215, 120), Color.Rgb(255, 140, 210)];
        uint s = 0x2545F491u;
        for (int i = 0; i < 420; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float x = ((s & 0xFFFF) / 65535f - 0.5f) * 34f;
            float z = (((s >> 16) & 0x7FFF) / 32767f - 0.5f) * 11f;
            float r = 0.32f + 0.06f * (i % 3);
            float y = ((i * 37) % 5) * 0.05f - 0.05f;
            b.Add(BallMesh, new Vector3(x, y, z), Quaternion.Identity, new Vector3(r * 2f), colours[i % colours.Length]);
        }
        return b.Build("PitBalls");
    }

    // A low rounded tub rim in front of and behind the pit, and its floor under the balls.
    private static Mesh BuildPitTub()
    {
        var b = new MeshBuilder();
        var rim = MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.2f, 2);
        b.Add(CubeMesh, new Vector3(0f, -0.3f, 0f), Quaternion.Identity, new Vector3(36f, 0.2f, 12f), Color.Rgb(70, 150, 240));
        b.Add(rim, new Vector3(0f, 0.1f, -6.2f), Quaternion.Identity, new Vector3(36f, 1.1f, 0.8f), Color.Rgb(60, 200, 220));
        b.Add(rim, new Vector3(0f, 0.1f, 6.2f), Quaternion.Identity, new Vector3(36f, 1.1f, 0.8f), Color.Rgb(60, 200, 220));
        return b.Build("PitTub");
    }
}
