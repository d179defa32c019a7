/*
 * Pins down what a single raycast answers: which collider it meets, where, and which ones it
 * passes through. Each test creates a GameHost, places colliders, casts rays and compares the hit
 * with the objects it made. Some cast without a Step after building or changing a collider, so a
 * query must take in pending changes by itself.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Unit boxes centred at z = 5 and z = 10, so a ray from the origin along Z meets their front
    /// faces at 4.5 and 9.5.
    /// </summary>
    private static (GameHost Host, BoxCollider Near, BoxCollider Far) TwoBoxesAhead()
    {
        var host = new GameHost();
        var near = PhysicsScene.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        var far = PhysicsScene.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        return (host, near, far);
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        var (_, near, _) = TwoBoxesAhead();

        // The direction has length 3 on purpose. Distance must be in world units, 4.5, and not in
        // multiples of the direction, which would give 1.5.
        Assert.True(PocketTrials.Platform.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        // The normal points out of the face that was hit, back towards the ray's origin.
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Null(hit.Rigidbody);
        // Without a rigidbody the hit's transform is the collider's own; with one it is the
        // body's, as the child collider test shows.
        Assert.Same(near.Transform, hit.Transform);
    }

    /// <summary>
    /// The faces are at 4.5 and 9.5, so 4.4 falls short and 4.6 reaches Near. A mask of 1 &lt;&lt;
    /// 3 sees only Far, which 20 reaches and 9 does not. An empty mask hits nothing.
    /// </summary>
    [Theory]
    [InlineData(4.4f, PocketTrials.Platform.Physics.DefaultRaycastLayers, null)]
    [InlineData(4.6f, PocketTrials.Platform.Physics.DefaultRaycastLayers, "Near")]
    [InlineData(20f, 1 << 3, "Far")]
    [InlineData(9f, 1 << 3, null)]
    [InlineData(20f, 0, null)]
    public void Max_distance_and_layer_mask_limit_what_is_hit(float maxDistance, int mask, string? expected)
    {
        var (_, _, far) = TwoBoxesAhead();
        far.GameObject.Layer = 3;

        bool found = PocketTrials.Platform.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, maxDistance, mask);

        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.Collider.GameObject.Name);
    }

    [Fact]
    public void Ignore_raycast_layer_disabled_colliders_and_colliders_around_the_origin_are_passed_through()
    {
        var (host, near, far) = TwoBoxesAhead();
        // The default mask leaves this layer out, so Near no longer stops the ray.
        near.GameObject.Layer = PocketTrials.Platform.Physics.IgnoreRaycastLayer;
        var shell = PhysicsScene.Box("Shell", Vector3.Zero, new Vector3(2f, 2f, 2f)); // the ray starts inside
        var blocker = PhysicsScene.Box("Blocker", new Vector3(0f, 0f, 7f), Vector3.One);
        blocker.Enabled = false;
        host.Step();

        Assert.True(PocketTrials.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);

        // Takes effect without a Step: the blocker's face at 6.5 now comes before Far's at 9.5.
        blocker.Enabled = true;
        Assert.True(PocketTrials.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(blocker, hit.Collider);
        // Asking for all layers brings Near back, and at 4.5 it is closer than the blocker.
        Assert.True(PocketTrials.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: PocketTrials.Platform.Physics.AllLayers));
        Assert.Same(near, hit.Collider);
        Assert.NotSame(shell, hit.Collider);
    }

    [Fact]
    public void A_ray_from_the_camera_through_the_screen_centre_hits_what_is_in_front()
    {
        var host = new GameHost(width: 1280, height: 720);
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        cam.AddComponent<Camera>();
        var piece = PhysicsScene.Box("Piece", new Vector3(0f, 2f, 0f), Vector3.One);
        // Kinematic, so that the Step below does not let gravity pull the box out of the line of
        // sight.
        piece.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        host.Step();

        var centre = Camera.Main!.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(PocketTrials.Platform.Physics.Raycast(centre, out var hit));
        Assert.Same(piece, hit.Collider);
        Assert.Same(piece.GetComponent<Rigidbody>(), hit.Rigidbody);

        // Ten metres ahead the box is only 1 m wide, so a ray through a screen corner passes well
        // beside it.
        var corner = Camera.Main!.ScreenPointToRay(new Vector2(5f, 5f));
        Assert.False(PocketTrials.Platform.Physics.Raycast(corner, out _));
    }

    [Fact]
    public void A_child_collider_of_a_body_reports_the_body_and_its_transform()
    {
        var host = new GameHost();
        var root = new GameObject("Knife");
        var rb = root.AddComponent<Rigidbody>();
        // Keeps the body where it was put during the Step, so the distance below can be exact.
        rb.UseGravity = false;
        var blade = new GameObject("Blade");
        blade.Transform.SetParent(root.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var box = blade.AddComponent<BoxCollider>();
        host.Step();

        Assert.True(PocketTrials.Platform.Physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(root.Transform, hit.Transform);
        // From y = 5 down to the top of the box at 0.5.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Mesh_colliders_are_hit_on_the_front_of_their_triangles_and_as_a_hull_when_convex()
    {
        var host = new GameHost();
        // a 2×2 quad in the XZ plane facing up
        var quad = new Mesh("quad",
            new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 1, 2, 0, 2, 3 });
        var go = new GameObject("Ground");
        // Stretches the quad from ±1 to ±3, so the hit at x = 2.5 and the miss at 3.5 both depend
        // on the scale being applied.
        go.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        var mc = go.AddComponent<MeshCollider>();
        mc.Mesh = quad;
        host.Step();

        Assert.True(PocketTrials.Platform.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(mc, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.False(PocketTrials.Platform.Physics.Raycast(new Vector3(0f, -5f, 0f), Vector3.UnitY, out _)); // from behind
        Assert.False(PocketTrials.Platform.Physics.Raycast(new Vector3(3.5f, 5f, 0f), -Vector3.UnitY, out _)); // past the scaled edge

        mc.Convex = true; // a flat hull has no volume: it stands as a thin box, solid from both sides
        // The same ray from below missed a moment ago; the switch to a hull must count for this
        // query without a Step.
        Assert.True(PocketTrials.Platform.Physics.Raycast(new Vector3(0f, -5f, 0f), Vector3.UnitY, out hit));
        Assert.Same(mc, hit.Collider);
        // Compared to two decimals only, since the thin box has some thickness of its own.
        Assert.Equal(5f, hit.Distance, 2);
    }
}
