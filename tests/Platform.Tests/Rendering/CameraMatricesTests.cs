/*
 * Checks the matrices used for drawing against the engine's camera and against known geometry.
 * Tests multiply View by Projection, in that order because System.Numerics uses row vectors, and
 * pass the product to WorldToScreen or SphereInFrustum. CameraScene supplies a live engine camera
 * for the comparison test; the others need only the matrices. Screen Y grows upwards, and a
 * negative Z marks a point behind the camera.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Rendering;

public sealed class CameraMatricesTests
{
    // The drawn picture has to agree with the engine's own projection, which hit-tests the world
    // (taps on 3D objects) and places overlays over it.
    [Theory]
    [InlineData(1280, 720, 60f, 0f, 6f, -10f, 25f, 0f)]
    [InlineData(540, 960, 45f, 2f, 1.5f, 3f, 10f, 140f)]
    [InlineData(800, 800, 90f, -5f, 20f, 0f, 80f, -30f)]
    public void The_drawing_projection_matches_the_cameras_world_to_screen(
        int width, int height, float fov, float x, float y, float z, float pitch, float yaw)
    {
        using var scene = new CameraScene(width, height, new Vector3(x, y, z), Mathf.Euler(pitch, yaw, 0), fov);
        var viewProjection = CameraMatrices.View(scene.Camera.Transform.Position, scene.Camera.Transform.Rotation)
            * CameraMatrices.Projection(fov, width / (float)height, 0.1f, 500f);
        // The fixed seed makes each run test the same points, so a failure can be repeated.
        var random = new Random(7);
        int checkedPoints = 0;
        for (int i = 0; i < 200; i++)
        {
            float depth = 0.5f + random.NextSingle() * 40;
            // The sideways range grows with depth, which keeps the points inside a cone of slope
            // 0.5 around the view axis. Most therefore land on or near the screen at any depth.
            var local = new Vector3((random.NextSingle() - 0.5f) * depth, (random.NextSingle() - 0.5f) * depth, depth);
            var world = scene.Camera.Transform.TransformPoint(local);
            // The camera's own answer is the reference value; the drawing matrices have to
            // reproduce it to a twentieth of a pixel.
            var expected = scene.Camera.WorldToScreenPoint(world);
            // Far off-screen points have huge coordinates where float rounding alone exceeds a pixel.
            if (MathF.Abs(expected.X / width - 0.5f) > 1f || MathF.Abs(expected.Y / height - 0.5f) > 1f) continue;
            var actual = CameraMatrices.WorldToScreen(viewProjection, world, new Vector2(width, height));
            Assert.Equal(expected.X, actual.X, 0.05f);
            Assert.Equal(expected.Y, actual.Y, 0.05f);
            Assert.Equal(expected.Z, actual.Z, 0.001f);
            checkedPoints++;
        }
        // Points far off the screen are skipped above, so without this count the test could pass
        // having compared nothing.
        Assert.True(checkedPoints > 50, $"only {checkedPoints} points landed near the screen");
    }

    /// <summary>
    /// Pins down the signs, which a comparison of two projections could miss if both were flipped
    /// alike.
    /// </summary>
    [Fact]
    public void A_positive_heading_appears_to_the_right_and_up_is_up()
    {
        var vp = CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Projection(60, 16 / 9f, 0.1f, 100);
        var screen = new Vector2(1600, 900);
        var ahead = CameraMatrices.WorldToScreen(vp, new Vector3(0, 0, 10), screen);
        var turnedRight = CameraMatrices.WorldToScreen(vp, Vector3.Transform(new Vector3(0, 0, 10), Mathf.Euler(0, 30, 0)), screen);
        var above = CameraMatrices.WorldToScreen(vp, new Vector3(0, 3, 10), screen);

        Assert.Equal(800, ahead.X, 0.01f);
        Assert.Equal(450, ahead.Y, 0.01f);
        // At 30 degrees the point lies at tan 30 / (tan 30 * 16/9) = 0.5625 of the half width, so
        // X is about 800 + 450 = 1250. The raised point gives Y of about 684. The margin of 100
        // only has to show the direction.
        Assert.True(turnedRight.X > 800 + 100);
        Assert.True(above.Y > 450 + 100);
        Assert.True(CameraMatrices.WorldToScreen(vp, new Vector3(0, 0, -10), screen).Z < 0);
    }

    /// <summary>
    /// Ties the winding seen on screen to FacingTrianglesAreClockwise, the constant that states
    /// which winding faces the camera. If the projection mirrored an axis, the sign would flip and
    /// the wrong faces would be culled.
    /// </summary>
    [Fact]
    public void Faces_towards_the_camera_arrive_clockwise_so_the_renderer_culls_opengl_front_faces()
    {
        var pose = Mathf.Euler(20, -35, 0);
        var eye = new Vector3(1.7f, 3, -6);
        var vp = CameraMatrices.View(eye, pose) * CameraMatrices.Projection(60, 1.5f, 0.1f, 100);
        var box = MeshFactory.Box(new Vector3(2, 1, 1.5f));
        int facing = 0, away = 0;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            var a = box.Vertices[box.Indices[t]];
            var b = box.Vertices[box.Indices[t + 1]];
            var c = box.Vertices[box.Indices[t + 2]];
            // Decided in world space, without any matrix: the triangle's winding normal is
            // compared with the direction from its corner to the eye.
            bool towardsCamera = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0;
            // A screen of 1 by 1 is enough, because only the sign of the area matters.
            var pa = CameraMatrices.WorldToScreen(vp, a, Vector2.One);
            var pb = CameraMatrices.WorldToScreen(vp, b, Vector2.One);
            var pc = CameraMatrices.WorldToScreen(vp, c, Vector2.One);
            // Twice the signed area of the projected triangle. With Y pointing up, a negative
            // value means clockwise.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            Assert.Equal(towardsCamera == CameraMatrices.FacingTrianglesAreClockwise, signedArea < 0);
            if (towardsCamera) facing++; else away++;
        }
        // Both kinds must occur, or one half of the rule would go untested.
        Assert.True(facing > 0 && away > 0);
    }

    /// <summary>
    /// Tries one sphere in view, one across the near plane, and one each behind, beside and beyond
    /// the view.
    /// </summary>
    [Fact]
    public void Spheres_off_screen_fail_the_frustum_test()
    {
        var vp = CameraMatrices.View(Vector3.Zero, Quaternion.Identity) * CameraMatrices.Projection(60, 1, 0.1f, 100);
        Assert.True(CameraMatrices.SphereInFrustum(vp, new Vector3(0, 0, 10), 1));
        // The centre is behind the eye, but radius 1 reaches to Z = 0.5, past the near plane at
        // 0.1, so the sphere must be kept. At -5 it reaches only to -4 and is rejected.
        Assert.True(CameraMatrices.SphereInFrustum(vp, new Vector3(0, 0, -0.5f), 1));
        Assert.False(CameraMatrices.SphereInFrustum(vp, new Vector3(0, 0, -5), 1));
        // At depth 10 the view is about 5.8 wide to each side, so a sphere at 30 with radius 1 is
        // far outside. The next one starts at 149, beyond the far plane at 100.
        Assert.False(CameraMatrices.SphereInFrustum(vp, new Vector3(30, 0, 10), 1));
        Assert.False(CameraMatrices.SphereInFrustum(vp, new Vector3(0, 0, 150), 1));
    }

    /// <summary>
    /// Runs a real host with one camera in a registered scene, so the test reads the projection the
    /// engine itself computes for that screen size.
    /// </summary>
    private sealed class CameraScene : IDisposable
    {
        private readonly GameHost host;

        public CameraScene(int width, int height, Vector3 position, Quaternion rotation, float fov)
        {
            host = new GameHost(width: width, height: height);
            host.Register("Cam", () =>
            {
                var go = new GameObject("Cam");
                go.Transform.SetPositionAndRotation(position, rotation);
                go.AddComponent<Camera>().FieldOfView = fov;
            });
            host.LoadScene("Cam");
            // The camera is read only after the load and one step, when the scene's factory has
            // run and built it.
            host.Step();
            Camera = host.Engine.Rendering.MainCamera!;
        }

        public Camera Camera { get; }

        public void Dispose() { }
    }
}
