using System.Numerics;
using PhysicsApi = PocketTrials.Platform.Physics;

namespace PocketTrials.Platform.Tests.Physics;

/// <summary>Many rays at once answer exactly as the same rays one by one, and the query revision tells when answers may change.</summary>
public class RaycastManyTests
{
    // A field of boxes and a fan of rays through it, some hitting, some missing, some starting inside.
    private static RayQuery[] Field(int rays)
    {
        for (int x = -4; x <= 4; x++)
            for (int z = 2; z <= 10; z += 2)
                PhysicsScene.Box($"Box{x},{z}", new Vector3(x * 1.5f, 0f, z + (x & 1) * 0.5f), new Vector3(0.6f));
        var queries = new RayQuery[rays];
        var random = new Random(7);
        for (int i = 0; i < rays; i++)
        {
            var origin = new Vector3(random.NextSingle() * 12f - 6f, random.NextSingle() - 0.5f, random.NextSingle() * 10f);
            float angle = random.NextSingle() * MathF.Tau;
            queries[i] = new RayQuery(origin, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)), random.NextSingle() * 4f);
        }
        queries[0] = new RayQuery(new Vector3(0f, 0f, 2f), Vector3.UnitZ, 5f);
        return queries;
    }

    // 20 runs on the calling thread; 2000 is split over the workers.
    [Theory]
    [InlineData(20)]
    [InlineData(2000)]
    public void Every_answer_matches_a_single_ray(int count)
    {
        _ = new GameHost();
        var queries = Field(count);
        var hits = new bool[count];

        PhysicsApi.RaycastMany(queries, hits, count);

        int hitCount = 0;
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(PhysicsApi.Raycast(queries[i].Origin, queries[i].Direction, queries[i].MaxDistance), hits[i]);
            if (hits[i]) hitCount++;
        }
        Assert.InRange(hitCount, 1, count - 1);
    }

    [Fact]
    public void A_collider_leaving_changes_the_revision_and_the_answer()
    {
        var host = new GameHost();
        var box = PhysicsScene.Box("Wall", new Vector3(0f, 0f, 3f), Vector3.One);
        var ray = new[] { new RayQuery(Vector3.Zero, Vector3.UnitZ, 5f) };
        var hit = new bool[1];
        PhysicsApi.RaycastMany(ray, hit, 1);
        int before = PhysicsApi.QueryRevision;
        int members = host.Engine.Physics.MembershipRevision;
        Assert.True(hit[0]);

        box.Enabled = false;
        PhysicsApi.RaycastMany(ray, hit, 1);

        Assert.NotEqual(before, PhysicsApi.QueryRevision);
        Assert.NotEqual(members, host.Engine.Physics.MembershipRevision);
        Assert.False(hit[0]);
    }

    [Fact]
    public void A_step_changes_the_query_revision_but_not_the_membership()
    {
        var host = new GameHost();
        PhysicsScene.Box("Wall", new Vector3(0f, 0f, 3f), Vector3.One);
        // The box joins the world at the first query or step.
        host.RunFrames(3);
        int query = PhysicsApi.QueryRevision, members = host.Engine.Physics.MembershipRevision;

        host.RunFrames(3);

        Assert.NotEqual(query, PhysicsApi.QueryRevision);
        Assert.Equal(members, host.Engine.Physics.MembershipRevision);
    }
}
