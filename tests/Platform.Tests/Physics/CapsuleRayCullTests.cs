using System.Numerics;
using Jitter2.LinearMath;
using PhysicsApi = PocketTrials.Platform.Physics;

namespace PocketTrials.Platform.Tests.Physics;

/// <summary>
/// The capsule test ahead of Jitter's own only skips capsules whose hit would not count, so every ray
/// answers exactly as without it: for capsules placed every way a collider can place one, and rays that
/// start inside, graze the surface within the test's margins, end just short of it or run on for ever.
/// </summary>
public class CapsuleRayCullTests
{
    private const int RaysPerCapsule = 4000;

    // Each builds one capsule collider: on a body or static, bare or offset, upright, tilted or lying in a child.
    public static TheoryData<string> Placements => new() { "runner", "centred", "tilted", "child", "static", "ball" };

    private static CapsuleCollider Place(string placement)
    {
        var go = new GameObject(placement);
        go.Transform.Position = new Vector3(1f, 0.5f, -2f);
        CapsuleCollider capsule;
        switch (placement)
        {
            case "child":
            {
                go.AddComponent<Rigidbody>().UseGravity = false;
                var child = new GameObject("Arm");
                child.Transform.SetParent(go.Transform, worldPositionStays: false);
                child.Transform.LocalPosition = new Vector3(0.3f, 0.8f, 0.1f);
                child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, MathF.PI / 2f);
                capsule = child.AddComponent<CapsuleCollider>();
                break;
            }
            case "static":
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.9f, 0.3f, -0.2f);
                capsule = go.AddComponent<CapsuleCollider>();
                capsule.Center = new Vector3(0f, 0.7f, 0.2f);
                break;
            default:
                if (placement == "tilted") go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 1.1f, 0.3f);
                var rb = go.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                capsule = go.AddComponent<CapsuleCollider>();
                if (placement != "centred") capsule.Center = new Vector3(0f, 0.9f, 0f);
                break;
        }
        capsule.Radius = placement == "ball" ? 0.45f : 0.32f;
        capsule.Height = placement == "ball" ? 0.6f : 1.8f;
        return capsule;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_ray_answers_the_same_with_or_without_the_capsule_test(string placement)
    {
        var host = new GameHost();
        var capsule = Place(placement);
        PhysicsApi.SyncTransforms();
        var world = host.Engine.Physics;
        var shape = Assert.Single(capsule.Shapes);
        var (a, b, radius) = Axis(capsule);
        var random = new Random(placement.Length * 31 + 7);
        int skipped = 0, counted = 0;
        for (int i = 0; i < RaysPerCapsule; i++)
        {
            var (origin, direction, length) = RayNear(random, a, b, radius);

            // The shape alone: whatever the test skips, Jitter's own test would not count.
            var segment = new CapsuleRayCull.Segment { Origin = origin, Direction = direction, Length = length };
            bool hit = shape.RayCast(origin.ToJ(), direction.ToJ(), out _, out float lambda);
            bool counts = hit && lambda > 0f && lambda < length;
            if (CapsuleRayCull.CannotCount(shape, segment))
            {
                skipped++;
                Assert.False(counts, $"skipped a ray that hits at {lambda} of {length}: from {origin} along {direction}");
            }
            if (counts) counted++;

            // The whole query, with and without the test.
            world.CullCapsules = true;
            bool with = PhysicsApi.Raycast(origin, direction, out var withHit, length);
            world.CullCapsules = false;
            bool without = PhysicsApi.Raycast(origin, direction, out var withoutHit, length);
            Assert.Equal(without, with);
            Assert.Equal(withoutHit.Distance, withHit.Distance);
            Assert.Equal(withoutHit.Point, withHit.Point);
        }
        // Both kinds of ray were there in numbers.
        Assert.InRange(skipped, RaysPerCapsule / 5, RaysPerCapsule);
        Assert.InRange(counted, RaysPerCapsule / 10, RaysPerCapsule);
    }

    private static (Vector3 A, Vector3 B, float Radius) Axis(CapsuleCollider capsule)
    {
        var t = capsule.Transform;
        float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
        var centre = t.TransformPoint(capsule.Center);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation) * half;
        return (centre - up, centre + up, capsule.Radius);
    }

    // Rays aimed at a point within 8 cm of the surface (either side); some start inside. A quarter run on for ever.
    private static (Vector3 Origin, Vector3 Direction, float Length) RayNear(Random random, Vector3 a, Vector3 b, float radius)
    {
        var onAxis = Vector3.Lerp(a, b, random.NextSingle());
        var outward = UnitVector(random);
        var target = onAxis + outward * (radius + (random.NextSingle() * 2f - 1f) * 0.08f);
        Vector3 origin, direction;
        if (random.NextSingle() < 0.2f)
        {
            origin = onAxis + UnitVector(random) * (radius * random.NextSingle());
            direction = UnitVector(random);
        }
        else
        {
            origin = target + UnitVector(random) * (0.05f + 2.5f * random.NextSingle());
            direction = Vector3.Normalize(target - origin + UnitVector(random) * (0.05f * random.NextSingle()));
        }
        float reach = Vector3.Distance(origin, target);
        float length = random.NextSingle() < 0.25f ? float.PositiveInfinity : reach * (0.3f + 1.2f * random.NextSingle());
        return (origin, direction, length);
    }

    private static Vector3 UnitVector(Random random)
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
