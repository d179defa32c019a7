using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;
using L = PocketTrials.Content.CandyBreaker.CandyBreakerLayout;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// The candy breaker's room: a toy-box playroom with a wooden floor, a round rug, a striped wall with
/// bunting, a few giant toy blocks, the sweet-shop table, the sun, the camera and its three poses.
/// Only the table and the rug's patch of floor have colliders, where falling pieces land; a tap past
/// them meets nothing.
/// </summary>
public static class CandyRoomContent
{
    private static readonly Mesh CubeMesh = MeshFactory.Cube(1f);
    private static readonly Mesh RoundBlock = MeshFactory.RoundedBox(Vector3.One, 0.12f, 2);
    private static readonly Mesh BallMesh = MeshFactory.Sphere(0.5f, 16, 10);
    private static readonly Mesh DiscMesh = MeshFactory.Disc(0.5f, 40);
    private static readonly Mesh PennantMesh = BuildPennant();
    private static readonly Mesh TableMesh = BuildTable();
    private static readonly MaterialCache materials = new(0.15f);

    private static readonly Color Floor = Color.Rgb(236, 196, 150);
    private static readonly Color FloorLine = Color.Rgb(214, 170, 122);
    private static readonly Color Wall = Color.Rgb(255, 236, 214);
    private static readonly Color WallStripe = Color.Rgb(255, 206, 190);
    private static readonly Color Rug = Color.Rgb(130, 196, 255);
    private static readonly Color RugRim = Color.Rgb(255, 255, 255);

    public static void CreateFloor(Transform root)
    {
        Prop("Floor", root, CubeMesh, Floor, new Vector3(0f, -0.05f, 3f), new Vector3(16f, 0.1f, 16f));
        for (int i = -7; i <= 7; i++)
            Prop("FloorBoard", root, CubeMesh, FloorLine, new Vector3(i * 1.0f + 0.5f, 0.002f, 3f), new Vector3(0.03f, 0.004f, 16f));
        Prop("RugRim", root, DiscMesh, RugRim, new Vector3(0f, 0.006f, 1.1f), new Vector3(5.1f, 1f, 5.1f));
        Prop("Rug", root, DiscMesh, Rug, new Vector3(0f, 0.008f, 1.1f), new Vector3(4.8f, 1f, 4.8f));
        // Where dropped pieces may roll: a solid patch round the table, not the whole room.
        var catcher = new GameObject("FloorCatcher");
        catcher.Transform.SetParent(root, false);
        catcher.Transform.LocalPosition = new Vector3(0f, -0.25f, 0.6f);
        catcher.AddComponent<BoxCollider>().Size = new Vector3(3.6f, 0.5f, 2.6f);
    }

    public static void CreateWalls(Transform root)
    {
        Prop("BackWall", root, CubeMesh, Wall, new Vector3(0f, 5f, 7.5f), new Vector3(16f, 10f, 0.2f));
        for (int i = -7; i <= 7; i++)
            Prop("WallStripe", root, CubeMesh, WallStripe, new Vector3(i * 1.1f, 5f, 7.38f), new Vector3(0.5f, 10f, 0.02f));
        Prop("Skirting", root, CubeMesh, Color.Rgb(255, 255, 255), new Vector3(0f, 0.12f, 7.35f), new Vector3(16f, 0.24f, 0.08f));
        // Bunting in a gentle sag across the wall.
        Color[] flags = [Color.Rgb(255, 110, 130), Color.Rgb(255, 205, 70), Color.Rgb(110, 200, 255), Color.Rgb(130, 220, 140), Color.Rgb(200, 150, 255)];
        for (int i = 0; i < 17; i++)
        {
            float x = -6.4f + i * 0.8f;
            float sag = 0.35f * MathF.Cos(x / 6.4f * MathF.PI * 1.5f);
            var p = Prop("Pennant", root, PennantMesh, Color.White, new Vector3(x, 3.9f + sag, 7.32f), new Vector3(1f));
            p.GetComponent<MeshRenderer>()!.Material = MaterialFor(flags[i % flags.Length]);
        }
    }

    /// <summary>Giant toy blocks and a ball at the sides, beyond the table.</summary>
    public static void CreateToys(Transform root)
    {
        Block(root, new Vector3(-2.6f, 0.35f, 3.2f), 0.7f, 12f, Color.Rgb(255, 110, 120));
        Block(root, new Vector3(-1.85f, 0.35f, 3.5f), 0.7f, -8f, Color.Rgb(110, 190, 255));
        Block(root, new Vector3(-2.25f, 1.05f, 3.35f), 0.7f, 30f, Color.Rgb(255, 210, 80));
        Block(root, new Vector3(3.6f, 0.3f, 2.4f), 0.6f, 20f, Color.Rgb(140, 220, 140));
        var ball = Prop("ToyBall", root, BallMesh, Color.Rgb(255, 150, 60), new Vector3(-1.5f, 0.3f, 2.2f), new Vector3(0.6f));
        ball.GetComponent<MeshRenderer>()!.CastShadows = true;
        Prop("BallStripe", root, BallMesh, Color.Rgb(255, 255, 255), new Vector3(-1.5f, 0.3f, 2.2f), new Vector3(0.61f, 0.16f, 0.61f));
    }

    /// <summary>The table the tins stand on; its top is solid so broken pieces land on it.</summary>
    public static void CreateTable(Transform root)
    {
        var table = Prop("Table", root, TableMesh, Color.White, L.TableCentre, Vector3.One);
        table.GetComponent<MeshRenderer>()!.Material = CandyContent.Material;
        table.GetComponent<MeshRenderer>()!.CastShadows = true;
        table.GetComponent<MeshRenderer>()!.ShadowRadius = 1.1f;
        var top = table.AddComponent<BoxCollider>();
        // Deep below its surface, so a fast piece cannot pass through it in one physics step.
        top.Size = new Vector3(L.TableSize.X, 0.3f, L.TableSize.Z);
        top.Center = new Vector3(0f, L.TableHeight - 0.15f, 0f);
    }

    public static Light CreateSun(Transform root)
    {
        // From above the camera's left shoulder, so the faces the camera sees are lit.
        return MinigameScenery.CreateSun("PlayroomSun", root, euler: new Vector3(52f, 26f, 0f),
            color: Color.Rgb(255, 246, 232), ambient: Color.Rgb(160, 150, 175));
    }

    /// <summary>The camera, placed by the manager; its field of view widens in a narrow window so the row of tins still fits.</summary>
    public static Camera CreateCamera(Transform root)
    {
        var camera = MinigameScenery.CreateCamera("CandyCamera", root, position: L.FarFocusPosition, euler: L.FarFocusEuler,
            fieldOfView: 50f, nearClip: 0.05f, farClip: 60f, skyTop: Color.Rgb(255, 228, 236), skyBottom: Color.Rgb(255, 246, 230));
        var fit = camera.GameObject.AddComponent<CameraWidthFit>();
        fit.Camera = camera;
        fit.FieldOfView = 50f;
        fit.MinHorizontalFieldOfView = 70f;
        return camera;
    }

    /// <summary>An empty object holding one of the camera's poses.</summary>
    public static Transform CreatePose(string name, Transform root, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathf.Euler(euler);
        return go.Transform;
    }

    private static void Block(Transform root, Vector3 at, float size, float yaw, Color colour)
    {
        var b = Prop("ToyBlock", root, RoundBlock, colour, at, new Vector3(size));
        b.Transform.LocalRotation = Mathf.Yaw(yaw);
        b.GetComponent<MeshRenderer>()!.CastShadows = true;
        // A raised square on the face that looks at the camera.
        var face = Prop("BlockFace", b.Transform, RoundBlock, colour.Scaled(1.12f), new Vector3(0f, 0f, -0.5f), new Vector3(0.62f, 0.62f, 0.06f));
        face.Transform.LocalScale = new Vector3(0.62f, 0.62f, 0.06f);
    }

    private static GameObject Prop(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3 scale) =>
        MinigameScenery.Prop(name, parent, mesh, MaterialFor(color), position, scale);

    internal static Material MaterialFor(Color color) => materials.For(color);

    // A triangle of cloth hanging point down, facing -z.
    private static Mesh BuildPennant()
    {
        var v = new[] { new Vector3(-0.28f, 0f, 0f), new Vector3(0.28f, 0f, 0f), new Vector3(0f, -0.5f, 0f) };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        return new Mesh("Pennant", v, n, [0, 1, 2, 0, 2, 1]);
    }

    // A sweet-shop table: a striped top with a rounded edge on four turned legs, feet at the origin.
    private static Mesh BuildTable()
    {
        var b = new MeshBuilder();
        var size = L.TableSize;
        // Warm wood, so pale sugar stands out on it.
        var topColour = Color.Rgb(196, 128, 84);
        var stripe = Color.Rgb(176, 110, 70);
        var leg = Color.Rgb(150, 92, 60);
        b.Add(MeshFactory.RoundedBox(new Vector3(size.X, 0.06f, size.Z), 0.025f, 2), new Vector3(0f, size.Y - 0.03f, 0f), topColour);
        for (int i = 0; i < 5; i++)
        {
            float x = -size.X * 0.4f + i * size.X * 0.2f;
            b.Add(CubeMesh, new Vector3(x, size.Y + 0.0008f, 0f), Quaternion.Identity, new Vector3(0.16f, 0.002f, size.Z * 0.98f), stripe);
        }
        b.Add(CubeMesh, new Vector3(0f, size.Y - 0.09f, -size.Z * 0.5f + 0.04f), Quaternion.Identity, new Vector3(size.X - 0.1f, 0.08f, 0.03f), stripe);
        var legMesh = MeshFactory.Cylinder(0.045f, size.Y - 0.06f, 10, 0.035f);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Add(legMesh, new Vector3(sx * (size.X * 0.5f - 0.1f), (size.Y - 0.06f) * 0.5f, sz * (size.Z * 0.5f - 0.1f)), leg);
        return b.Build("CandyTable");
    }
}
