/*
 * Checks the maths that places objects: re-parenting keeps a world pose, Euler angles survive a
 * trip through a quaternion, and a camera's screen ray and its projection undo each other. Tests
 * that need objects create a GameHost before the first GameObject, pose a small hierarchy and read
 * the results back. The AssertNear overloads hold the tolerance for vectors and matrices, while
 * the angle and screen tests state their own.
 */
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class TransformTests
{
    // Parent pose (Euler degrees, scale) and the child's world pose before re-parenting. Every row can be
    // kept exactly: either the parent scales uniformly, or the parent is turned in quarter turns so
    // its stretch stays on the child's axes (where dividing axis by axis puts it on the wrong one).
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 1f, 1f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(90f, 0f, 0f, 1f, 2f, 4f, 0f, 0f, 0f, 1f, 1f, 2f)]
    [InlineData(0f, 90f, 90f, 3f, 1f, 0.5f, 0f, 180f, 0f, 2f, 1f, 1f)]
    [InlineData(30f, 45f, 10f, 2f, 2f, 2f, 15f, -60f, 5f, 1f, 3f, 0.5f)]
    public void Reparenting_keeps_the_world_matrix_under_turned_and_stretched_parents(
        float px, float py, float pz, float psx, float psy, float psz,
        float cx, float cy, float cz, float csx, float csy, float csz)
    {
        var host = new GameHost();
        var grand = new GameObject("grand");
        // A moved and turned grandparent makes the parent's world matrix a product of two poses,
        // so using only the parent's local values would fail.
        grand.Transform.Position = new Vector3(-3, 1, 2);
        grand.Transform.Rotation = Mathf.Yaw(90);
        var parent = new GameObject("parent");
        parent.Transform.SetParent(grand.Transform, false);
        parent.Transform.LocalPosition = new Vector3(4, 0, -1);
        parent.Transform.LocalRotation = Mathf.Euler(px, py, pz);
        parent.Transform.LocalScale = new Vector3(psx, psy, psz);
        var child = new GameObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Mathf.Euler(cx, cy, cz);
        child.Transform.LocalScale = new Vector3(csx, csy, csz);
        // Taken while the child has no parent, so the reference matrix does not depend on the
        // conversion being tested.
        var world = child.Transform.LocalToWorldMatrix;

        // The second row shows why the axes matter. The parent's pitch and the grandparent's yaw
        // put its stretch of 2 on world X, 4 on world Y and 1 on world Z. The child's scale (1, 1,
        // 2) must therefore become (0.5, 0.25, 2), not the (1, 0.5, 0.5) that dividing axis by
        // axis gives.
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(world, child.Transform.LocalToWorldMatrix);
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(world, child.Transform.LocalToWorldMatrix);
        _ = host;
    }

    [Fact]
    public void A_parent_scaled_to_nothing_leaves_its_children_where_they_were_put_once_it_grows_back()
    {
        var host = new GameHost();
        var popup = new GameObject("popup");
        popup.Transform.Position = new Vector3(5, 0, 0);
        popup.Transform.LocalScale = Vector3.Zero; // a pop-in tween starts here
        var placed = new GameObject("placed");
        placed.Transform.SetParent(popup.Transform, false);
        // No local offset can reach this point while the parent's scale is zero, so the wanted
        // place shows only after the parent grows. The offset to keep is (1, 2, 0), which lands on
        // (6, 2, 0) at scale one.
        placed.Transform.Position = new Vector3(6, 2, 0);
        var moved = new GameObject("moved");
        moved.Transform.Position = new Vector3(5, 0, 3);
        // The second way in: the pose comes from re-parenting rather than from setting Position.
        moved.Transform.SetParent(popup.Transform, worldPositionStays: true);

        popup.Transform.LocalScale = Vector3.One;
        AssertNear(new Vector3(6, 2, 0), placed.Transform.Position);
        AssertNear(new Vector3(5, 0, 3), moved.Transform.Position);
        // Dividing by the zero scale would have left infinity or NaN here.
        Assert.Equal(Vector3.One, moved.Transform.LocalScale);
        _ = host;
    }

    [Theory]
    [InlineData(10f, 200f, 30f)]
    [InlineData(-45f, 30f, 300f)]
    [InlineData(90f, 30f, 0f)] // a camera looking straight down keeps its heading
    [InlineData(-90f, 250f, 0f)]
    [InlineData(90f, 0f, 40f)]
    [InlineData(89.99f, 120f, 0f)]
    public void Euler_angles_read_back_the_same_rotation_even_looking_straight_up_or_down(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var e = Mathf.ToEuler(q);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Mathf.Euler(e))) > 1 - 1e-6f, $"({x}, {y}, {z}) read back as {e}");
        // At a pitch of ±90 yaw and roll turn about the same axis, so many pairs give one
        // rotation. Only rows without roll have a definite heading to compare.
        if (z == 0)
        {
            // Headings read back from 0 up to 360: 250 must come back as 250, not -110.
            Assert.Equal((y + 360) % 360, e.Y, 0.05f);
            Assert.Equal(0f, e.Z, 0.05f);
        }
    }

    [Theory]
    [InlineData(1280, 720, 640f, 360f)]
    [InlineData(1280, 720, 10f, 700f)]
    [InlineData(540, 960, 500f, 20f)]
    public void A_ray_through_a_screen_point_projects_back_onto_that_point(int width, int height, float sx, float sy)
    {
        var host = new GameHost(width: width, height: height);
        var rig = new GameObject("rig");
        rig.Transform.Position = new Vector3(2, 5, -8);
        rig.Transform.Rotation = Mathf.Euler(10, 30, 5);
        // The uneven scale on the rig must not bend the child camera's ray or its projection
        // differently from each other.
        rig.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        var cam = new GameObject("cam");
        cam.Transform.SetParent(rig.Transform, false);
        cam.Transform.LocalRotation = Mathf.Euler(25, -40, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;

        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        AssertNear(cam.Transform.Position, ray.Origin);
        // Each point along one ray must land on the same pixel, whatever its depth.
        foreach (var distance in new[] { 0.5f, 7f, 60f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(sx, back.X, 0.01f);
            Assert.Equal(sy, back.Y, 0.01f);
            // A point behind the camera can project onto the same pixel, so the depth sign is
            // checked too.
            Assert.True(back.Z > 0);
        }
        _ = host;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares element by element, so a wrong translation, rotation or scale each fails.
    /// </summary>
    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
