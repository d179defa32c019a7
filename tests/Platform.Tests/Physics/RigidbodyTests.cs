/*
 * Simulates falling, steered, kinematic and compound rigid bodies and checks where they end up.
 * Each test creates a GameHost first, then fills the scene through PhysicsScene or plain
 * GameObjects, advances simulated time with RunSeconds or Step, and reads transforms and
 * velocities back. No state is shared between tests, since each has its own host. Expected
 * positions come from simple arithmetic on speed, time and the 0.02 s step; the last argument of
 * the numeric asserts is the number of decimal places compared, and it is looser where contacts
 * are involved.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Covers free fall against an exact sum first, then the resting state, so a failure shows
    /// whether integration or contact handling is off.
    /// </summary>
    [Fact]
    public void A_ball_falls_under_gravity_and_comes_to_rest_on_a_static_box()
    {
        var host = new GameHost();
        PhysicsScene.Floor();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 5f, 0f));

        host.RunSeconds(0.5); // 25 steps of 0.02 s from rest, semi-implicit Euler
        // Semi-implicit Euler updates the velocity before the position, so step k moves the ball
        // by k * g * dt². Summed over 25 steps that is 325 * 9.81 * 0.0004 = 1.275 m, which puts
        // the ball at about 3.725. The speed by then is 25 * 0.02 * 9.81 = 4.9 m/s, hence the
        // bound of 4 below.
        Assert.Equal(5f - 9.81f * 0.02f * 0.02f * (25 * 26 / 2), ball.Transform.Position.Y, 2);
        Assert.True(ball.Velocity.Y < -4f);

        host.RunSeconds(3);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    /// <summary>
    /// Runs two legs of half a second at 5 m/s, 2.5 m each, with a quarter turn between them. The
    /// first leg must go along Z and the second along X.
    /// </summary>
    [Fact]
    public void A_frozen_runner_moves_by_velocity_times_time_along_the_heading_set_in_fixed_update()
    {
        var host = new GameHost();
        PhysicsScene.Floor();
        var runner = PhysicsScene.Runner("Runner", Vector3.Zero);
        var pusher = runner.GameObject.AddComponent<Pusher>();
        pusher.Velocity = new Vector3(0f, 0f, 5f);
        // The velocity is given as 5 along Z, yet the second leg is expected along X, so it has to
        // be read relative to the runner's current heading.
        pusher.AlongForward = true;

        host.RunSeconds(0.5);
        var half = runner.Transform.Position;
        // turned the way game code does it: a new rotation on the transform, then the velocity
        runner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.RunSeconds(0.5);
        var end = runner.Transform.Position;

        Assert.Equal(2.5f, half.Z, 1);
        Assert.Equal(0f, half.X, 2);
        // A quarter turn about Y carries +Z onto +X, so X now grows by 2.5 while Z keeps the value
        // it had at the turn.
        Assert.Equal(2.5f, end.X - half.X, 1);
        Assert.Equal(half.Z, end.Z, 1);
        Assert.Equal(0f, end.Y, 1);
        // upright and still facing where it was turned: nothing toppled it
        Assert.Equal(1f, Vector3.Dot(runner.Transform.Up, Vector3.UnitY), 4);
        Assert.Equal(1f, Vector3.Dot(runner.Transform.Forward, Vector3.UnitX), 4);
    }

    /// <summary>
    /// Collider off plus kinematic must hold the body still: with neither floor contact nor gravity
    /// acting on it, it may not sink or slide.
    /// </summary>
    [Fact]
    public void A_shot_runner_made_kinematic_without_collider_stays_where_it_stopped()
    {
        var host = new GameHost();
        PhysicsScene.Floor();
        var runner = PhysicsScene.Runner("Runner", Vector3.Zero);
        host.RunSeconds(0.5);
        var before = runner.Transform.Position;

        runner.GetComponent<CapsuleCollider>()!.Enabled = false;
        runner.IsKinematic = true;
        runner.Velocity = new Vector3(0f, 0f, 5f); // ignored while kinematic
        host.RunSeconds(1);

        // Compared without a tolerance: a kinematic body must not drift at all, and the velocity
        // written above must read back as zero.
        Assert.Equal(before, runner.Transform.Position);
        Assert.Equal(Vector3.Zero, runner.Velocity);
    }

    /// <summary>
    /// Builds the compound in the awkward order, colliders first and rigidbody last, so colliders
    /// already registered as static have to be taken over by the new body.
    /// </summary>
    [Fact]
    public void Child_colliders_form_one_body_with_the_parent_rigidbody_whatever_the_order_they_were_added()
    {
        var host = new GameHost();
        PhysicsScene.Floor();
        var root = new GameObject("Crate");
        root.Transform.Position = new Vector3(0f, 3f, 0f);
        var left = new GameObject("Left");
        left.Transform.SetParent(root.Transform, false);
        left.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        left.AddComponent<BoxCollider>();
        var right = new GameObject("Right");
        right.Transform.SetParent(root.Transform, false);
        right.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        right.AddComponent<BoxCollider>();
        var rb = root.AddComponent<Rigidbody>(); // after the colliders: they were static for a moment

        // Counted before any step runs, so the merge has to be complete as soon as the rigidbody
        // is added. A child left behind as its own static body would raise the count.
        Assert.Equal(2, host.Engine.Physics.BodyCount); // the floor and the crate
        host.RunSeconds(3);

        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
        // The children have to follow the root rigidly: the left one keeps its offset of -1 in X,
        // and the right one comes down to the same height as the root.
        Assert.Equal(-1f, left.Transform.Position.X - root.Transform.Position.X, 3);
        Assert.Equal(0.5f, right.Transform.Position.Y, 1);
        Assert.Same(rb, left.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Gravity is off, so the only motion is 1 m/s along X and any other change must come from the
    /// teleport.
    /// </summary>
    [Fact]
    public void Writing_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var host = new GameHost();
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero, gravity: false);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        host.RunSeconds(0.5);

        ball.Transform.Position = new Vector3(10f, 2f, 0f);
        host.RunSeconds(0.5);

        // 10 from the teleport plus 1 m/s * 0.5 s gives 10.5. A lost velocity would leave the ball
        // at 10, and an ignored write would leave it near 1.
        Assert.Equal(10.5f, ball.Transform.Position.X, 2);
        Assert.Equal(2f, ball.Transform.Position.Y, 3);
        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    /// <summary>
    /// The two unit boxes start with their centres 2 m apart, so there is a 1 m gap between their
    /// faces. The pusher closes it when its centre reaches Z = 1, at i = 20, and drives the crate
    /// ahead of it from then on.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_with_move_position_pushes_a_dynamic_one()
    {
        var host = new GameHost();
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var kinematic = pusher.GameObject.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 2f), Vector3.One);
        crate.GameObject.AddComponent<Rigidbody>();
        host.RunSeconds(0.2);

        for (int i = 1; i <= 60; i++)
        {
            // The target is absolute, not an offset: it advances 5 cm per call and ends at Z = 3.
            kinematic.MovePosition(new Vector3(0f, 0.5f, i * 0.05f));
            host.Step();
        }

        Assert.True(pusher.Transform.Position.Z > 2f);
        // Unit boxes in contact have centres 1 m apart; 0.9 leaves room for slight overlap in the
        // solver. The check on the pusher above makes sure it got past the crate's starting
        // centre.
        Assert.True(crate.Transform.Position.Z > pusher.Transform.Position.Z + 0.9f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// Follows one piece through its three states: held as a kinematic triangle mesh, falling with
    /// its collider off, and landing as a convex hull.
    /// </summary>
    [Fact]
    public void A_candy_piece_held_as_a_kinematic_triangle_mesh_breaks_off_as_a_convex_hull_and_lands()
    {
        var host = new GameHost();
        PhysicsScene.Floor();
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = piece.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var mc = piece.AddComponent<MeshCollider>();
        mc.Mesh = CubeMesh.Create();
        host.RunSeconds(0.5);
        Assert.True(PocketTrials.Platform.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(mc, hit.Collider);
        // The ray starts at Y = 10 and the cube's top face is at 3 + 0.5, so the distance is 6.5.
        // This shows that the mesh collider can be hit while the piece is held.
        Assert.Equal(6.5f, hit.Distance, 3);
        Assert.Equal(3f, piece.Transform.Position.Y);

        // The collider turns convex and is switched off before the body becomes dynamic, so the
        // triangle mesh is never attached to a moving body.
        mc.Convex = true;
        mc.Enabled = false;
        rb.UseGravity = true;
        rb.IsKinematic = false;
        // A quarter of a second of free fall covers about 0.3 m, so the piece is still well above
        // the floor when its collider comes back on.
        host.RunSeconds(0.25);
        Assert.True(piece.Transform.Position.Y < 3f);
        mc.Enabled = true;
        host.RunSeconds(2);

        Assert.Equal(0.5f, piece.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The same ball is run at scale 1, 0 and 1 again, so the paused stretch is compared with real
    /// motion on both sides.
    /// </summary>
    [Fact]
    public void Time_scale_zero_runs_no_physics_and_one_resumes_it()
    {
        var host = new GameHost();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 10f, 0f));
        host.RunSeconds(0.2);
        var frozenAt = ball.Transform.Position;

        host.Time.TimeScale = 0f;
        host.RunSeconds(1);
        // Exact equality: a whole second of host time at scale zero may not run even one physics
        // step.
        Assert.Equal(frozenAt, ball.Transform.Position);

        host.Time.TimeScale = 1f;
        host.RunSeconds(0.2);
        Assert.True(ball.Transform.Position.Y < frozenAt.Y);
    }
}
