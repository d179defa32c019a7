using System.Numerics;
using PocketTrials.Content.MinigameKit;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// What the bridge hangs over: two cliffs in toy-like stripes of rock under the platforms, slim rock
/// spires standing out of the deep to either side, a layer of clouds well below the deck, and the misty
/// floor of the chasm with a collider, so whatever falls comes to rest out of sight. Also the sun and
/// the camera, whose fog fades the depths into the sky's lower colour.
/// </summary>
public static class ChasmContent
{
    // Before the meshes below, which are baked from it.
    private static readonly Color[] Strata =
    [
        Color.Rgb(150, 120, 200), Color.Rgb(180, 140, 210), Color.Rgb(130, 110, 190), Color.Rgb(200, 160, 215),
    ];

    private static readonly Mesh Cube = MeshFactory.Cube(1f);
    private static readonly Mesh Cloud = MeshFactory.Flatten(MeshFactory.Sphere(0.5f, 9, 6));
    private static readonly Mesh Spire = MeshFactory.Flatten(MeshFactory.Cylinder(0.5f, 1f, 7, 0.32f));
    private static readonly Mesh Tuft = MeshFactory.Flatten(MeshFactory.Sphere(0.5f, 7, 5));
    private static readonly Mesh CliffsMesh = BuildCliffs();
    private static readonly Mesh SpiresMesh = BuildSpires();
    private static readonly Mesh CloudsMesh = BuildClouds(false);
    private static readonly Mesh NearCloudsMesh = BuildClouds(true);

    private static readonly Material CloudMaterial = new(Color.Rgb(255, 255, 255, 215)) { Glossiness = 0f };
    private static readonly Material FloorMaterial = new(Color.Rgb(120, 110, 190)) { Glossiness = 0f };

    public static readonly Color SkyTop = Color.Rgb(96, 150, 245);
    public static readonly Color SkyBottom = Color.Rgb(236, 226, 255);

    public static void CreateScenery(Transform root)
    {
        Prop("Cliffs", root, CliffsMesh, BridgeContent.PaintMaterial, Vector3.Zero, Vector3.One);
        Prop("Spires", root, SpiresMesh, BridgeContent.PaintMaterial, Vector3.Zero, Vector3.One);
        Prop("Clouds", root, CloudsMesh, CloudMaterial, Vector3.Zero, Vector3.One);
        Prop("NearClouds", root, NearCloudsMesh, CloudMaterial, Vector3.Zero, Vector3.One);

        var floor = Prop("ChasmFloor", root, Cube, FloorMaterial, new Vector3(0f, -BridgeLayout.ChasmDepth - 1f, 12f), new Vector3(160f, 2f, 160f));
        var box = floor.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
    }

    public static Light CreateSun(Transform root)
    {
        // High, from behind the player and to the right: the faces the camera sees are lit.
        return MinigameScenery.CreateSun("BridgeSun", root, euler: new Vector3(52f, -28f, 0f),
            color: Color.Rgb(255, 246, 232), ambient: Color.Rgb(150, 150, 185));
    }

    /// <summary>Behind and above the character at the start, looking along the bridge.</summary>
    public static Transform CreateCamera(Transform root)
    {
        // High and pitched down, so the whole bridge lies below the reveal's instruction in the top row.
        var camera = MinigameScenery.CreateCamera("BridgeCamera", root, position: new Vector3(0f, 6.2f, -6.6f), euler: new Vector3(28f, 0f, 0f),
            fieldOfView: 55f, nearClip: 0.2f, farClip: 260f, skyTop: SkyTop, skyBottom: SkyBottom);
        var go = camera.GameObject;
        camera.FogStart = 28f;
        camera.FogEnd = 95f;
        var shake = go.AddComponent<CameraShake>();
        shake.Amplitude = 0.12f;
        shake.Duration = 0.35f;
        shake.Frequency = 26f;
        return go.Transform;
    }

    private static GameObject Prop(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale) =>
        MinigameScenery.Prop(name, parent, mesh, material, position, scale);

    // Under each platform a cliff of stacked, slightly offset slabs, grass on top, down into the mist.
    private static Mesh BuildCliffs()
    {
        var b = new MeshBuilder();
        AddCliff(b, -9.5f, BridgeLayout.PlatformLip - 0.2f, 0);
        AddCliff(b, BridgeLayout.FinishZ - BridgeLayout.PlatformLip + 0.2f, BridgeLayout.FinishZ + 9.5f, 2);
        return b.Build("Cliffs");
    }

    private static void AddCliff(MeshBuilder b, float fromZ, float toZ, int seed)
    {
        float top = -0.9f;
        var grass = Color.Rgb(120, 210, 120);
        b.Add(Cube, new Vector3(0f, top - 0.2f, (fromZ + toZ) * 0.5f), Quaternion.Identity, new Vector3(8f, 0.4f, toZ - fromZ + 0.4f), grass);
        for (int k = 0; k < 4; k++)
        {
            float x = -3.2f + k * 2.1f;
            b.Add(Tuft, new Vector3(x, top + 0.05f, k % 2 == 0 ? fromZ + 0.8f : toZ - 0.8f), Quaternion.Identity, new Vector3(1.2f, 0.7f, 1.1f), Color.Rgb(100, 195, 110));
        }
        float y = top - 0.4f;
        for (int i = 0; i < 9; i++)
        {
            float h = 3f + ((i + seed) % 3) * 1.5f;
            float shrink = 0.35f * i;
            float wobble = ((i * 7 + seed) % 5 - 2) * 0.25f;
            var size = new Vector3(8f - shrink * 0.6f, h, toZ - fromZ - shrink);
            b.Add(Cube, new Vector3(wobble, y - h * 0.5f, (fromZ + toZ) * 0.5f + wobble * 0.5f), Quaternion.Identity, size, Strata[(i + seed) % Strata.Length]);
            y -= h;
        }
    }

    // Tapering rock columns rising from the deep to either side, nearer and farther, capped with green.
    private static Mesh BuildSpires()
    {
        var b = new MeshBuilder();
        (float X, float Z, float Top, float Width)[] spires =
        [
            (-9f, 4f, -5f, 3.2f), (11f, 9f, -3f, 3.6f), (-14f, 17f, -1.5f, 4.2f), (13f, 24f, -7f, 3f),
            (-22f, 30f, 2f, 5f), (24f, 36f, -2f, 5.5f), (-7.5f, 34f, -10f, 2.6f), (30f, 12f, 4f, 6f), (-30f, 8f, 0f, 6f),
        ];
        for (int i = 0; i < spires.Length; i++)
        {
            var s = spires[i];
            float height = s.Top + BridgeLayout.ChasmDepth;
            b.Add(Spire, new Vector3(s.X, s.Top - height * 0.5f, s.Z), Mathf.Yaw(i * 37f), new Vector3(s.Width, height, s.Width), Strata[i % Strata.Length]);
            b.Add(Tuft, new Vector3(s.X, s.Top + 0.1f, s.Z), Quaternion.Identity, new Vector3(s.Width * 0.95f, s.Width * 0.35f, s.Width * 0.95f), Color.Rgb(120, 210, 120));
        }
        return b.Build("Spires");
    }

    // Puffs of three or four balls each; the near layer drifts just below the deck, the far one deeper.
    private static Mesh BuildClouds(bool near)
    {
        var b = new MeshBuilder();
        int count = near ? 7 : 12;
        for (int i = 0; i < count; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = near ? side * (5f + (i * 5 % 7)) : (i * 13 % 40) - 20f;
            float z = near ? -4f + i * 5.5f : -6f + i * 4.2f;
            float y = near ? -6f - (i % 3) * 1.5f : -18f - (i * 7 % 9);
            float size = near ? 3.5f + (i % 3) : 6f + (i % 4) * 1.5f;
            for (int k = 0; k < 4; k++)
            {
                float dx = (k - 1.5f) * size * 0.45f;
                float lift = k == 1 || k == 2 ? size * 0.18f : 0f;
                float s = k == 1 || k == 2 ? size : size * 0.7f;
                b.Add(Cloud, new Vector3(x + dx, y + lift, z + (k % 2) * 0.6f), Quaternion.Identity, new Vector3(s, s * 0.55f, s * 0.8f), Color.White);
            }
        }
        return b.Build(near ? "NearClouds" : "Clouds");
    }
}
