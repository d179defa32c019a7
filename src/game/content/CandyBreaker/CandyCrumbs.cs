using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// Makes a candy crack when a piece comes away: the moment a piece's body stops being kinematic, a spray
/// of sugar crumbs bursts from it and the piece tips over as it drops. The crumbs are a fixed pool made
/// with the candy and hidden by their scale, reused round-robin, so breaking allocates nothing. The
/// scatter comes from the effect's own small generator, never the game's, so it changes no game draw.
/// </summary>
public sealed class CandyCrumbs : Behaviour
{
    private static readonly Vector3 Hidden = new(1e-4f);

    public Rigidbody[] Pieces = [];
    public Transform[] Shards = [];
    public int ShardsPerBreak = 7;
    public float ShardSeconds = 0.7f;
    public float TumbleRadiansPerSecond = 7f;

    private bool[] released = [];
    private Vector3[] velocities = [];
    private Vector3[] spins = [];
    private float[] ages = [];
    private int nextShard;
    private uint seed = 0x2545F491u;

    protected override void Start()
    {
        released = new bool[Pieces.Length];
        velocities = new Vector3[Shards.Length];
        spins = new Vector3[Shards.Length];
        ages = new float[Shards.Length];
        for (int i = 0; i < Shards.Length; i++)
        {
            ages[i] = -1f;
            Shards[i].LocalScale = Hidden;
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < Pieces.Length; i++)
        {
            if (released[i] || Pieces[i].IsKinematic) continue;
            released[i] = true;
            Burst(Pieces[i]);
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var down = Vector3.Transform(new Vector3(0f, -9.81f, 0f), Quaternion.Inverse(Transform.Rotation));
        for (int i = 0; i < Shards.Length; i++)
        {
            if (ages[i] < 0f) continue;
            float age = ages[i] + dt;
            var shard = Shards[i];
            if (age >= ShardSeconds)
            {
                ages[i] = -1f;
                shard.LocalScale = Hidden;
                continue;
            }
            ages[i] = age;
            velocities[i] += down * dt;
            shard.LocalPosition += velocities[i] * dt;
            shard.LocalRotation = Mathf.Euler(spins[i] * age);
            float size = 1f - MathF.Max(0f, age / ShardSeconds - 0.6f) * 2.5f;
            shard.LocalScale = new Vector3(size);
        }
    }

    private void Burst(Rigidbody piece)
    {
        var at = piece.Transform.LocalPosition;
        var flat = new Vector3(at.X, 0f, at.Z);
        var outward = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var along = new Vector3(-outward.Z, 0f, outward.X);
        for (int k = 0; k < ShardsPerBreak && Shards.Length > 0; k++)
        {
            int i = nextShard;
            nextShard = (nextShard + 1) % Shards.Length;
            Shards[i].LocalPosition = at + new Vector3(0f, 0.012f, 0f) + along * (Next() - 0.5f) * 0.02f;
            velocities[i] = outward * (0.25f + 0.5f * Next()) + along * (Next() - 0.5f) * 0.7f + Vector3.UnitY * (0.5f + 0.6f * Next());
            spins[i] = new Vector3(400f + 500f * Next(), 300f * Next(), 500f * Next());
            ages[i] = 0f;
            Shards[i].LocalScale = Vector3.One;
        }
        // Tips outwards, away from the shape, as it drops.
        piece.AngularVelocity = Transform.TransformDirection(along) * TumbleRadiansPerSecond * (0.7f + 0.6f * Next());
    }

    // xorshift32: enough scatter for crumbs, independent of the game's generator.
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777215f;
    }
}
