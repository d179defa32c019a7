/*
 * Checks that the physics world's body count follows the objects through destruction,
 * deactivation, changes of rigidbody and scene reloads, and that a seeded run repeats to the last
 * bit. BuildRace is registered with the host as a scene so that it can be loaded repeatedly.
 * RunPile builds its own host and reduces the final poses to one number. Each Destroy is followed
 * by a Step before bodies are counted.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Physics;

public class PhysicsLifetimeTests
{
    // Floor, three runners, a finish volume and a crate of two child colliders: 6 bodies.
    private static void BuildRace()
    {
        PhysicsScene.Floor();
        for (int i = 0; i < 3; i++) PhysicsScene.Runner("Runner" + i, new Vector3(i * 2f, 0f, 0f));
        PhysicsScene.Box("Finish", new Vector3(0f, 1f, 20f), new Vector3(40f, 2f, 1f)).IsTrigger = true;
        var crate = new GameObject("Crate");
        // The rigidbody sits on the parent, so both child colliders belong to one body and the
        // crate counts once.
        crate.AddComponent<Rigidbody>();
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject("Part" + i);
            part.Transform.SetParent(crate.Transform, false);
            part.Transform.LocalPosition = new Vector3(5f + i, 3f, 0f);
            part.AddComponent<BoxCollider>();
        }
    }

    [Fact]
    public void Destroying_objects_removes_their_bodies_and_a_destroyed_rigidbody_leaves_its_colliders_static()
    {
        var host = new GameHost();
        host.Register("Race", BuildRace);
        host.LoadScene("Race");
        host.Step();
        Assert.Equal(6, host.Engine.Physics.BodyCount);

        GameObject.Destroy(host.FindObject("Runner0"));
        host.Step();
        Assert.Equal(5, host.Engine.Physics.BodyCount);

        var crate = host.FindObject("Crate")!;
        // Only the component goes: 5 bodies less the crate's one, plus its two parts, makes 6.
        GameObject.Destroy(crate.GetComponent<Rigidbody>());
        host.Step();
        Assert.Equal(6, host.Engine.Physics.BodyCount); // the two parts are static bodies now
        Assert.Null(host.FindObject("Part0")!.GetComponent<BoxCollider>()!.AttachedRigidbody);

        var again = crate.AddComponent<Rigidbody>(); // the static parts join the new body
        host.Step();
        Assert.Equal(5, host.Engine.Physics.BodyCount);
        Assert.Same(again, host.FindObject("Part1")!.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Destroying the root takes its parts along, leaving the floor, two runners and the
        // finish.
        GameObject.Destroy(crate);
        host.Step();
        Assert.Equal(4, host.Engine.Physics.BodyCount);

        host.FindObject("Finish")!.SetActive(false);
        // No Step in between: deactivating an object must take its body out at once, unlike the
        // destroyed objects above.
        Assert.Equal(3, host.Engine.Physics.BodyCount);
    }

    [Fact]
    public void Reloading_the_scene_leaves_only_the_new_scene_and_the_survivors_in_the_world()
    {
        var host = new GameHost();
        host.Register("Race", BuildRace);
        host.LoadScene("Race");
        var keeper = PhysicsScene.Ball("Keeper", new Vector3(0f, 10f, 30f), gravity: false);
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        host.RunSeconds(0.5);
        // The six bodies of the race and the keeper.
        Assert.Equal(7, host.Engine.Physics.BodyCount);

        // Several reloads let a leak add up: if the old race stayed, the first reload would
        // already give 13.
        for (int i = 0; i < 3; i++)
        {
            SceneManager.LoadScene("Race");
            host.RunSeconds(0.2);
            Assert.Equal(7, host.Engine.Physics.BodyCount);
        }
        // The count of 7 alone would not show which bodies survived, so the keeper is counted by
        // name.
        Assert.Equal(1, host.FindAll<Rigidbody>().Count(rb => rb.GameObject.Name == "Keeper"));
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_end_in_bit_identical_poses()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    // Tumbling crates and runners pushing into them: contacts, friction, rotation and teleports.
    private static ulong RunPile()
    {
        // The seed fixes the random runner speeds drawn below, so both runs get the same inputs.
        var host = new GameHost(seed: 7);
        PhysicsScene.Floor();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Each crate starts 1.1 m above the last and off to one side, so the stack topples:
            // crate 5 is at (1.2, 6.5, 0.3).
            var crate = PhysicsScene.Box("Crate" + i, new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i % 2 * 0.3f), Vector3.One);
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0f);
            bodies.Add(crate.GameObject.AddComponent<Rigidbody>());
        }
        for (int i = 0; i < 8; i++)
        {
            var runner = PhysicsScene.Runner("Runner" + i, new Vector3(-3f + i * 0.9f, 0f, -6f));
            var pusher = runner.GameObject.AddComponent<Pusher>();
            // With AlongForward set, only the length of this vector counts; the direction comes
            // from the runner's own transform. At 3 m/s or more for four seconds, runners starting
            // at z = -6 have time to reach the pile.
            pusher.Velocity = new Vector3(0f, 0f, 3f + host.Engine.Random.Range(0, 3));
            pusher.AlongForward = true;
            bodies.Add(runner);
        }
        host.RunSeconds(4);

        ulong hash = 1469598103934665603UL;
        // The hash depends on order, so bodies are read in the order they were created.
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            var q = rb.Transform.Rotation;
            // Hashes the raw bits rather than rounded values, so a difference in the last bit, or
            // 0 against -0, changes the result.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }
}
