using System.Globalization;
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// The bridge itself: the two lanes of glass panels on a frame of beams, the posts with their lamps
/// and rope rails, the start and finish platforms and the finish point. Each panel is its own object
/// (its own renderer first, so its look is the first one found on it), with a box collider for the
/// shadows that land on it and a tick and a cross that a <see cref="GlassPanelMark"/> shows with the
/// reveal's colours. The frame, the rails and each platform are one baked mesh apiece.
/// </summary>
public static class BridgeContent
{
    /// <summary>Height of a panel's slab centre above its object, so that its top is the deck (y = 0).</summary>
    public const float PanelMeshLift = BridgeLayout.LandingOffset - BridgeLayout.PanelThickness * 0.5f;

    private static readonly Mesh Cube = MeshFactory.Cube(1f);
    private static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 10, 7);
    private static readonly Mesh Tube = MeshFactory.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh PanelSlab = new MeshBuilder()
        .Add(MeshFactory.RoundedBox(new Vector3(BridgeLayout.PanelWidth, BridgeLayout.PanelThickness, BridgeLayout.PanelDepth), 0.03f, 1), new Vector3(0f, PanelMeshLift, 0f), Color.White)
        .Build("GlassPanel");
    private static readonly Mesh PanelShine = BuildShine();
    private static readonly Mesh TickMesh = BuildTick();
    private static readonly Mesh CrossMesh = BuildCross();
    private static readonly Mesh FrameMesh = BuildFrame();
    private static readonly Mesh StartDeckMesh = BuildDeck(-9f, BridgeLayout.PlatformLip, Color.Rgb(150, 220, 200), Color.Rgb(120, 200, 180), false);
    private static readonly Mesh FinishDeckMesh = BuildDeck(BridgeLayout.FinishZ - BridgeLayout.PlatformLip, BridgeLayout.FinishZ + 9f, Color.Rgb(255, 214, 120), Color.Rgb(250, 190, 90), true);
    private static readonly Mesh FinishPadMesh = BuildFinishPad();

    private static readonly Material ShineMaterial = new(Color.Rgb(255, 255, 255, 120)) { Unlit = true };
    private static readonly Material MarkMaterial = new(Color.White) { Unlit = true };

    /// <summary>White, so the baked vertex colours of the frame and platforms show as they are.</summary>
    public static Material PaintMaterial { get; } = new(Color.White) { Glossiness = 0.15f };

    public static Material GlassMaterial { get; } = new(Color.Rgb(180, 228, 255, 105)) { Glossiness = 0.95f };
    public static Material GreenMaterial { get; } = new(Color.Rgb(60, 230, 120, 215)) { Glossiness = 0.7f };
    public static Material RedMaterial { get; } = new(Color.Rgb(255, 70, 85, 215)) { Glossiness = 0.7f };

    public sealed record Lanes(GameObject[] Left, GameObject[] Right);

    public static Lanes CreatePanels(Transform root)
    {
        var bridge = new GameObject("Glasses");
        bridge.Transform.SetParent(root, false);
        var left = new GameObject[BridgeLayout.Rows];
        var right = new GameObject[BridgeLayout.Rows];
        for (int i = 0; i < BridgeLayout.Rows; i++)
        {
            left[i] = CreatePanel(bridge.Transform, "LeftGlass" + i.ToString(CultureInfo.InvariantCulture), BridgeLayout.PanelPosition(i, true));
            right[i] = CreatePanel(bridge.Transform, "RightGlass" + i.ToString(CultureInfo.InvariantCulture), BridgeLayout.PanelPosition(i, false));
        }
        return new Lanes(left, right);
    }

    public static GameObject CreatePanel(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var look = go.AddComponent<MeshRenderer>();
        look.Mesh = PanelSlab;
        look.Material = GlassMaterial;
        var slab = go.AddComponent<BoxCollider>();
        slab.Size = new Vector3(BridgeLayout.PanelWidth, BridgeLayout.PanelThickness, BridgeLayout.PanelDepth);
        slab.Center = new Vector3(0f, PanelMeshLift, 0f);
        Child("Shine", go.Transform, new Vector3(0f, BridgeLayout.LandingOffset + 0.004f, 0f), PanelShine, ShineMaterial);
        var mark = go.AddComponent<GlassPanelMark>();
        mark.Look = look;
        mark.HoldMaterial = GreenMaterial;
        mark.BreakMaterial = RedMaterial;
        mark.Tick = Child("Tick", go.Transform, new Vector3(0f, BridgeLayout.LandingOffset + 0.012f, 0f), TickMesh, MarkMaterial);
        mark.Cross = Child("Cross", go.Transform, new Vector3(0f, BridgeLayout.LandingOffset + 0.012f, 0f), CrossMesh, MarkMaterial);
        mark.Tick.SetActive(false);
        mark.Cross.SetActive(false);
        return go;
    }

    public static void CreateFrame(Transform root) =>
        Child("BridgeFrame", root, Vector3.Zero, FrameMesh, PaintMaterial);

    public static void CreatePlatforms(Transform root)
    {
        Child("StartPlatform", root, Vector3.Zero, StartDeckMesh, PaintMaterial);
        Child("FinishPlatform", root, Vector3.Zero, FinishDeckMesh, PaintMaterial);
        // Solid decks, so blob shadows land on them and a fall that grazes an edge stops there.
        AddDeckCollider(root, "StartDeck", -9f, BridgeLayout.PlatformLip);
        AddDeckCollider(root, "FinishDeck", BridgeLayout.FinishZ - BridgeLayout.PlatformLip, BridgeLayout.FinishZ + 9f);
    }

    /// <summary>The landing point after the last row: a golden pad in the middle of the finish platform.</summary>
    public static GameObject CreateFinishPoint(Transform root)
    {
        var go = new GameObject("FinishPoint");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = BridgeLayout.FinishPosition;
        Child("FinishPad", go.Transform, new Vector3(0f, BridgeLayout.LandingOffset + 0.01f, 0f), FinishPadMesh, PaintMaterial);
        return go;
    }

    private static void AddDeckCollider(Transform root, string name, float fromZ, float toZ)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(7f, 1f, toZ - fromZ);
        box.Center = new Vector3(0f, -0.5f, (fromZ + toZ) * 0.5f);
    }

    private static GameObject Child(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    // A bright rim round the pane and two diagonal glints across it, the way light catches glass.
    private static Mesh BuildShine()
    {
        var b = new MeshBuilder();
        float hx = BridgeLayout.PanelWidth * 0.5f - 0.04f, hz = BridgeLayout.PanelDepth * 0.5f - 0.04f;
        b.Add(Cube, new Vector3(0f, 0f, hz), Quaternion.Identity, new Vector3(hx * 2f, 0.004f, 0.05f), Color.White);
        b.Add(Cube, new Vector3(0f, 0f, -hz), Quaternion.Identity, new Vector3(hx * 2f, 0.004f, 0.05f), Color.White);
        b.Add(Cube, new Vector3(hx, 0f, 0f), Quaternion.Identity, new Vector3(0.05f, 0.004f, hz * 2f - 0.05f), Color.White);
        b.Add(Cube, new Vector3(-hx, 0f, 0f), Quaternion.Identity, new Vector3(0.05f, 0.004f, hz * 2f - 0.05f), Color.White);
        var turn = Mathf.Yaw(-40f);
        b.Add(Cube, new Vector3(-0.25f, 0f, 0.2f), turn, new Vector3(0.9f, 0.004f, 0.07f), Color.White);
        b.Add(Cube, new Vector3(0.05f, 0f, -0.05f), turn, new Vector3(0.5f, 0.004f, 0.04f), Color.White);
        return b.Build("PanelShine");
    }

    // A stroke from a to b in the panel's plane (x right, z away from the camera), dark rim under white.
    private static void Stroke(MeshBuilder b, Vector2 a, Vector2 c, float width)
    {
        var d = c - a;
        float yaw = -MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        var mid = (a + c) * 0.5f;
        float len = d.Length();
        b.Add(Cube, new Vector3(mid.X, -0.004f, mid.Y), Mathf.Yaw(yaw), new Vector3(len + width * 0.6f, 0.006f, width * 1.6f), Color.Rgb(30, 40, 60));
        b.Add(Cube, new Vector3(mid.X, 0f, mid.Y), Mathf.Yaw(yaw), new Vector3(len + width * 0.2f, 0.008f, width), Color.White);
    }

    private static Mesh BuildTick()
    {
        var b = new MeshBuilder();
        var corner = new Vector2(-0.12f, -0.32f);
        Stroke(b, new Vector2(-0.45f, 0.02f), corner, 0.17f);
        Stroke(b, corner, new Vector2(0.48f, 0.45f), 0.17f);
        return b.Build("TickMark");
    }

    private static Mesh BuildCross()
    {
        var b = new MeshBuilder();
        Stroke(b, new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f), 0.17f);
        Stroke(b, new Vector2(-0.4f, 0.4f), new Vector2(0.4f, -0.4f), 0.17f);
        return b.Build("CrossMark");
    }

    // Three beams along the bridge, a cross bar under each edge of every row, posts with lamps and rope
    // rails along both sides.
    private static Mesh BuildFrame()
    {
        var b = new MeshBuilder();
        var steel = Color.Rgb(110, 125, 190);
        var steelDark = Color.Rgb(80, 92, 150);
        var post = Color.Rgb(255, 120, 120);
        var lamp = Color.Rgb(255, 236, 140);
        var rope = Color.Rgb(255, 190, 110);
        float from = BridgeLayout.PlatformLip - 0.3f;
        float to = BridgeLayout.FinishZ - BridgeLayout.PlatformLip + 0.3f;
        float length = to - from;
        float middle = (from + to) * 0.5f;
        float beamTop = -BridgeLayout.PanelThickness;
        float outer = BridgeLayout.FrameHalfWidth - 0.1f;
        foreach (float x in new[] { -outer, 0f, outer })
            b.Add(Cube, new Vector3(x, beamTop - 0.12f, middle), Quaternion.Identity, new Vector3(0.2f, 0.24f, length), steel);
        for (int i = 0; i < BridgeLayout.Rows; i++)
        {
            float z = BridgeLayout.RowZ(i);
            foreach (float edge in new[] { -0.8f, 0.8f })
                b.Add(Cube, new Vector3(0f, beamTop - 0.1f, z + edge), Quaternion.Identity, new Vector3(BridgeLayout.FrameHalfWidth * 2f, 0.18f, 0.14f), steelDark);
        }
        // A post at every gap between rows, on both sides; the rails hang between them.
        float postHeight = 0.85f;
        float prevZ = from;
        for (int i = 0; i <= BridgeLayout.Rows; i++)
        {
            float z = i == 0 ? from : i == BridgeLayout.Rows ? to : BridgeLayout.RowZ(i - 1) + BridgeLayout.RowSpacing * 0.5f;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (BridgeLayout.FrameHalfWidth + 0.02f);
                b.Add(Tube, new Vector3(x, beamTop + postHeight * 0.5f - 0.2f, z), Quaternion.Identity, new Vector3(0.12f, postHeight + 0.2f, 0.12f), post);
                b.Add(Ball, new Vector3(x, beamTop + postHeight - 0.05f, z), Quaternion.Identity, new Vector3(0.22f), lamp);
                if (i > 0)
                {
                    float span = z - prevZ;
                    b.Add(Cube, new Vector3(x, beamTop + postHeight * 0.62f, (z + prevZ) * 0.5f), Quaternion.Identity, new Vector3(0.05f, 0.05f, span), rope);
                }
            }
            prevZ = z;
        }
        return b.Build("BridgeFrame");
    }

    // A platform deck from fromZ to toZ: chequered tiles on a thick slab; the finish one has a
    // chequered line at its front edge.
    private static Mesh BuildDeck(float fromZ, float toZ, Color tileA, Color tileB, bool finishLine)
    {
        var b = new MeshBuilder();
        float width = 7f;
        b.Add(Cube, new Vector3(0f, -0.45f, (fromZ + toZ) * 0.5f), Quaternion.Identity, new Vector3(width, 0.9f, toZ - fromZ), Color.Rgb(245, 240, 230));
        const float tile = 1f;
        int cols = (int)(width / tile);
        int rows = (int)MathF.Ceiling((toZ - fromZ) / tile);
        for (int r = 0; r < rows; r++)
        {
            float z0 = fromZ + r * tile;
            float depth = MathF.Min(tile, toZ - z0);
            for (int c = 0; c < cols; c++)
            {
                float x = -width * 0.5f + (c + 0.5f) * tile;
                var colour = (r + c) % 2 == 0 ? tileA : tileB;
                b.Add(Cube, new Vector3(x, -0.02f, z0 + depth * 0.5f), Quaternion.Identity, new Vector3(tile - 0.04f, 0.05f, depth - 0.04f), colour);
            }
        }
        if (finishLine)
        {
            for (int c = 0; c < 14; c++)
            {
                for (int r = 0; r < 2; r++)
                {
                    var colour = (r + c) % 2 == 0 ? Color.Rgb(40, 40, 60) : Color.White;
                    b.Add(Cube, new Vector3(-3.25f + c * 0.5f, 0.012f, fromZ + 0.35f + r * 0.5f), Quaternion.Identity, new Vector3(0.5f, 0.02f, 0.5f), colour);
                }
            }
            AddFinishArch(b, BridgeLayout.FinishZ + 2.4f);
        }
        return b.Build(finishLine ? "FinishDeck" : "StartDeck");
    }

    // Two candy-striped posts and a chequered beam with a golden disc: the goal, seen from the start.
    private static void AddFinishArch(MeshBuilder b, float z)
    {
        const float height = 3.4f;
        foreach (float x in new[] { -2.7f, 2.7f })
        {
            for (int i = 0; i < 8; i++)
            {
                var colour = i % 2 == 0 ? Color.Rgb(255, 110, 120) : Color.White;
                b.Add(Tube, new Vector3(x, height / 8f * (i + 0.5f), z), Quaternion.Identity, new Vector3(0.34f, height / 8f, 0.34f), colour);
            }
            b.Add(Ball, new Vector3(x, height + 0.35f, z), Quaternion.Identity, new Vector3(0.5f), Color.Rgb(255, 214, 60));
        }
        b.Add(Cube, new Vector3(0f, height + 0.05f, z), Quaternion.Identity, new Vector3(5.9f, 0.7f, 0.3f), Color.Rgb(60, 180, 235));
        for (int c = 0; c < 11; c++)
        {
            for (int r = 0; r < 2; r++)
            {
                var colour = (r + c) % 2 == 0 ? Color.White : Color.Rgb(40, 40, 60);
                b.Add(Cube, new Vector3(-2.5f + c * 0.5f, height - 0.12f + r * 0.34f, z - 0.16f), Quaternion.Identity, new Vector3(0.5f, 0.17f, 0.02f), colour);
            }
        }
        b.Add(Tube, new Vector3(0f, height + 0.75f, z), Mathf.Euler(90f, 0f, 0f), new Vector3(1.1f, 0.12f, 1.1f), Color.Rgb(255, 214, 60));
        b.Add(Tube, new Vector3(0f, height + 0.75f, z - 0.07f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.75f, 0.02f, 0.75f), Color.Rgb(255, 245, 190));
    }

    private static Mesh BuildFinishPad()
    {
        var b = new MeshBuilder();
        b.Add(Tube, Vector3.Zero, Quaternion.Identity, new Vector3(1.5f, 0.02f, 1.5f), Color.Rgb(255, 255, 255));
        b.Add(Tube, new Vector3(0f, 0.005f, 0f), Quaternion.Identity, new Vector3(1.3f, 0.02f, 1.3f), Color.Rgb(255, 200, 60));
        b.Add(Tube, new Vector3(0f, 0.01f, 0f), Quaternion.Identity, new Vector3(0.7f, 0.02f, 0.7f), Color.Rgb(255, 240, 160));
        return b.Build("FinishPad");
    }
}
