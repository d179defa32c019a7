using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A toy-like "you're out" effect: a pink splat grows on the ground and a handful of confetti pieces
/// burst from the chest, tumble and settle. The pieces are made the first time the effect is shown, so
/// a crowd of figurines pays nothing until one falls; build its object inactive. The scatter comes from
/// the effect's own small generator, never the game's, so showing it changes no game draw.
/// </summary>
public sealed class DeathBurst : Behaviour
{
    private const float Gravity = 9.8f;
    private const float GroundY = 0.04f;

    private static readonly Mesh PieceMesh = PaperCard(0.17f, 0.22f);
    private static readonly Mesh SplatMesh = BuildSplat();
    private static readonly Material[] PieceMaterials =
    {
        new(Color.Rgb(255, 70, 120)) { Unlit = true },
        new(Color.Rgb(255, 160, 200)) { Unlit = true },
        new(Color.Rgb(255, 255, 255)) { Unlit = true },
        new(Color.Rgb(240, 40, 90)) { Unlit = true },
        new(Color.Rgb(255, 210, 80)) { Unlit = true },
    };
    private static readonly Material SplatMaterial = new(Color.White) { Glossiness = 0.6f };

    // A confetti piece is a card of paper: a face on each side and no edges, four triangles where a thin
    // box takes twelve (a software renderer pays for each), and seen edge-on it vanishes as paper does.
    private static Mesh PaperCard(float width, float depth)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        var v = new[]
        {
            new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(x, 0f, z), new Vector3(-x, 0f, z),
            new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), new Vector3(x, 0f, z), new Vector3(-x, 0f, z),
        };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY };
        return new Mesh("Confetti", v, n, [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7]);
    }

    public int PieceCount = 14;
    public float BurstHeight = 1.1f;
    public float SettleSeconds = 2f;

    private Transform[] pieces = [];
    private Vector3[] velocities = [];
    private Vector3[] spins = [];
    private Vector3[] angles = [];
    private bool[] landed = [];
    private Transform? splat;
    private float age;
    private bool settled;
    private uint seed;

    protected override void OnEnable()
    {
        if (pieces.Length == 0) Build();
        Launch();
    }

    protected override void Update()
    {
        if (settled) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        age += dt;
        float grow = Mathf.Clamp01(age / 0.25f);
        float s = 1.15f * grow * (2f - grow);
        splat!.LocalScale = new Vector3(s, 1f, s);
        for (int i = 0; i < pieces.Length; i++)
        {
            if (landed[i]) continue;
            var v = velocities[i];
            v.Y -= Gravity * dt;
            velocities[i] = v;
            var p = pieces[i].LocalPosition + v * dt;
            angles[i] += spins[i] * dt;
            if (p.Y <= GroundY)
            {
                p.Y = GroundY;
                landed[i] = true;
                // Lies flat where it fell, keeping only its turn about the vertical.
                pieces[i].LocalRotation = Mathf.Yaw(angles[i].Y);
            }
            else
            {
                pieces[i].LocalRotation = Mathf.Euler(angles[i]);
            }
            pieces[i].LocalPosition = p;
        }
        if (age >= SettleSeconds) settled = true;
    }

    private void Build()
    {
        splat = Child("Splat", SplatMesh, SplatMaterial);
        pieces = new Transform[PieceCount];
        velocities = new Vector3[PieceCount];
        spins = new Vector3[PieceCount];
        angles = new Vector3[PieceCount];
        landed = new bool[PieceCount];
        for (int i = 0; i < PieceCount; i++) pieces[i] = Child("Confetti", PieceMesh, PieceMaterials[i % PieceMaterials.Length]);
    }

    private Transform Child(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go.Transform;
    }

    private void Launch()
    {
        // Seeded from where it happens, so the same fall scatters the same way in every run.
        var at = Transform.Position;
        seed = (uint)BitConverter.SingleToInt32Bits(at.X) * 0x9E3779B1u ^ (uint)BitConverter.SingleToInt32Bits(at.Z) * 0x85EBCA77u | 1u;
        age = 0f;
        settled = false;
        splat!.LocalPosition = new Vector3(0f, 0.025f, 0f);
        splat.LocalScale = new Vector3(0.01f, 1f, 0.01f);
        splat.LocalRotation = Mathf.Yaw(Next() * 360f);
        for (int i = 0; i < pieces.Length; i++)
        {
            float heading = (i + Next()) / pieces.Length * MathF.PI * 2f;
            float outward = 1.2f + 2.2f * Next();
            velocities[i] = new Vector3(MathF.Sin(heading) * outward, 2.5f + 2.5f * Next(), MathF.Cos(heading) * outward);
            spins[i] = new Vector3(300f + 500f * Next(), 200f * Next(), 400f * Next());
            angles[i] = new Vector3(Next() * 360f, Next() * 360f, 0f);
            landed[i] = false;
            pieces[i].LocalPosition = new Vector3(0f, BurstHeight, 0f);
            pieces[i].LocalRotation = Mathf.Euler(angles[i]);
        }
    }

    // xorshift32: enough scatter for confetti, independent of the game's generator.
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777215f;
    }

    // A blob of overlapping discs in two pinks, lying just above the ground.
    private static Mesh BuildSplat()
    {
        var disc = MeshFactory.Disc(0.5f, 16);
        var b = new MeshBuilder();
        var deep = Color.Rgb(235, 50, 100);
        var light = Color.Rgb(255, 120, 160);
        b.Add(disc, Vector3.Zero, Quaternion.Identity, new Vector3(1.3f, 1f, 1.1f), deep);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f + 0.4f;
            float d = 0.55f + 0.12f * (i % 3);
            float r = 0.22f + 0.07f * ((i * 5) % 3);
            b.Add(disc, new Vector3(MathF.Sin(a) * d, 0.001f * i, MathF.Cos(a) * d), Quaternion.Identity, new Vector3(r * 2f, 1f, r * 2f), i % 2 == 0 ? deep : light);
        }
        b.Add(disc, new Vector3(0.1f, 0.008f, -0.05f), Quaternion.Identity, new Vector3(0.7f, 1f, 0.6f), light);
        return b.Build("Splat");
    }
}
