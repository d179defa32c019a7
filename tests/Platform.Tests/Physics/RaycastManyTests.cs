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

    // 20 runs on the calling thread; 2000 is split over the workers; groups of two and three answer
    // whether any of their rays hits, cast in order up to the first that does; written rays are made
    // while the batch runs, in ranges the workers start on at once.
    [Theory]
    [InlineData(20, 1, false)]
    [InlineData(2000, 1, false)]
    [InlineData(30, 2, false)]
    [InlineData(2000, 2, false)]
    [InlineData(1200, 3, false)]
    [InlineData(40, 2, true)]
    [InlineData(3000, 2, true)]
    public void Every_answer_matches_single_rays(int groups, int raysPerGroup, bool written)
    {
        var host = new GameHost();
        var queries = Field(groups * raysPerGroup);
        var hits = new bool[groups];

        if (written)
        {
            var batch = new RayQuery[queries.Length];
            int next = 0;
            PhysicsApi.RaycastAny(batch, raysPerGroup, hits, groups, (from, to) =>
            {
                Assert.Equal(next, from);
                Array.Copy(queries, from * raysPerGroup, batch, from * raysPerGroup, (to - from) * raysPerGroup);
                next = to;
            });
            Assert.Equal(groups, next);
        }
        else if (raysPerGroup == 1) PhysicsApi.RaycastMany(queries, hits, groups);
        else PhysicsApi.RaycastAny(queries, raysPerGroup, hits, groups);

        int hitCount = 0;
        for (int g = 0; g < groups; g++)
        {
            bool any = false;
            for (int k = 0; k < raysPerGroup && !any; k++)
            {
                ref readonly var q = ref queries[g * raysPerGroup + k];
                any = PhysicsApi.Raycast(q.Origin, q.Direction, q.MaxDistance);
            }
            Assert.Equal(any, hits[g]);
            if (hits[g]) hitCount++;
        }
        Assert.InRange(hitCount, 1, groups - 1);
        Assert.Equal(0, host.Engine.ExceptionCount);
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
