using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// The puff a knife leaves where it strikes: a white star flash and a spray of snowy flakes and
/// splinters that fly out, tumble and shrink away, after which the effect removes itself. The spray
/// comes from the effect's own small generator seeded by where it happens, never the game's, so a
/// hit changes no game draw. Runs in scaled time.
/// </summary>
public sealed class HitBurst : Behaviour
{
    private const float Gravity = 6f;

    private static readonly Mesh FlakeMesh = MeshFactory.Box(new Vector3(0.09f, 0.09f, 0.02f), "BurstFlake");
    private static readonly Mesh FlashMesh = BuildFlash();
    private static readonly Material[] FlakeMaterials =
    {
        new(Color.Rgb(255, 255, 255)) { Unlit = true },
        new(Color.Rgb(225, 240, 255)) { Unlit = true },
        new(Color.Rgb(255, 230, 150)) { Unlit = true },
        new(Color.Rgb(215, 160, 110)) { Unlit = true },
    };
    private static readonly Material FlashMaterial = new(Color.Rgb(255, 255, 235, 220)) { Unlit = true };

    public int PieceCount = 10;
    public float Seconds = 0.55f;
    public float Speed = 3.2f;

    private Transform[] pieces = [];
    private Vector3[] velocities = [];
    private Vector3[] spins = [];
    private Transform flash = null!;
    private float age;
    private uint seed;

    protected override void Start()
    {
        var at = Transform.Position;
        seed = (uint)BitConverter.SingleToInt32Bits(at.X) * 0x9E3779B1u ^ (uint)BitConverter.SingleToInt32Bits(at.Y) * 0x85EBCA77u | 1u;
        flash = Child("Flash", FlashMesh, FlashMaterial);
        pieces = new Transform[PieceCount];
        velocities = new Vector3[PieceCount];
        spins = new Vector3[PieceCount];
        for (int i = 0; i < PieceCount; i++)
        {
            pieces[i] = Child("Flake", FlakeMesh, FlakeMaterials[i % FlakeMaterials.Length]);
            float a = (i + Next()) / PieceCount * MathF.PI * 2f;
            // Mostly back towards the thrower and sideways, a little up.
            var dir = new Vector3(MathF.Cos(a), 0.6f * MathF.Sin(a) + 0.5f, -0.6f - 0.6f * Next());
            velocities[i] = Vector3.Normalize(dir) * Speed * (0.6f + 0.7f * Next());
            spins[i] = new Vector3(400f + 500f * Next(), 300f * Next(), 500f * Next());
        }
        GameObject.Destroy(GameObject, Seconds);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || pieces.Length == 0) return;
        age += dt;
        float f = Mathf.Clamp01(age / Seconds);
        float shrink = 1f - f * f;
        for (int i = 0; i < pieces.Length; i++)
        {
            var v = velocities[i];
            v.Y -= Gravity * dt;
            velocities[i] = v;
            var p = pieces[i];
            p.LocalPosition += v * dt;
            p.LocalRotation = Mathf.Euler(spins[i] * age);
            p.LocalScale = new Vector3(shrink);
        }
        float flashSize = 0.9f * MathF.Sqrt(Mathf.Clamp01(age / 0.08f)) * (1f - Mathf.Clamp01((age - 0.08f) / 0.15f));
        flash.LocalScale = new Vector3(MathF.Max(flashSize, 1e-4f));
        flash.LocalRotation = Mathf.Euler(0f, 0f, age * 200f);
    }

    private Transform Child(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalScale = new Vector3(1e-4f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go.Transform;
    }

    // xorshift32: enough scatter for flakes, independent of the game's generator.
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777215f;
    }

    // An eight-pointed star of two squares facing -z (towards the thrower), centred on its origin.
    private static Mesh BuildFlash()
    {
        var square = MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.01f));
        var disc = MeshFactory.Disc(0.5f, 20);
        var b = new MeshBuilder();
        b.Add(square, Vector3.Zero, Quaternion.Identity, Vector3.One, Color.White);
        b.Add(square, Vector3.Zero, Mathf.Euler(0f, 0f, 45f), Vector3.One, Color.White);
        b.Add(disc, new Vector3(0f, 0f, -0.01f), Mathf.Euler(-90f, 0f, 0f), new Vector3(0.45f, 1f, 0.45f), Color.Rgb(255, 240, 170));
        return b.Build("BurstFlash");
    }
}
