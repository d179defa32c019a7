/*
 * Creates the fixed surroundings of the knife-throwing game and the thrower, each public method
 * hanging its objects under the root it is given. The methods don't call one another; they share
 * the layout's positions and the meshes and paints held in static fields. CreateThrower,
 * CreateKnifeSpawn and CreateCamera return the parts that the template passes on to the manager,
 * while the floor and scenery return nothing. The mat and pole meshes carry their colours in the
 * mesh and use the common figurine material, whereas the toy blocks share one mesh and differ by
 * material.
 */
using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Platform;
using static PocketTrials.Content.KnifeThrowing.KnifeThrowingLayout;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// The knife-throwing stage around the base: a round play mat with a throwing line, toy blocks and
/// bunting poles round its edge, the thrower with a knife in hand, the camera over the thrower's left
/// shoulder and the sun.
/// </summary>
public static class StageContent
{
    /// <summary>
    /// Built once when the class is first used and shared by every object that shows them, so a
    /// change to one of these meshes at run time would show on all of its users.
    /// </summary>
    private static readonly Mesh MatMesh = BuildMat();
    private static readonly Mesh BlockMesh = MeshFactory.RoundedBox(Vector3.One, 0.08f, 2);
    private static readonly Mesh PoleMesh = BuildPole();
    private static readonly Material[] BlockPaints =
    [
        new(Color.Rgb(255, 110, 130)) { Glossiness = 0.15f },
        new(Color.Rgb(90, 190, 240)) { Glossiness = 0.15f },
        new(Color.Rgb(255, 210, 70)) { Glossiness = 0.15f },
        new(Color.Rgb(130, 210, 120)) { Glossiness = 0.15f },
        new(Color.Rgb(190, 140, 240)) { Glossiness = 0.15f },
    ];

    private static readonly FigurineStyle ThrowerStyle =
        new(Color.Rgb(255, 218, 185), Color.Rgb(255, 200, 50), Color.Rgb(60, 90, 170), Color.Rgb(250, 250, 250), Color.Rgb(170, 80, 40), Color.Rgb(235, 70, 80), Outfit: FigurineOutfit.Overalls);

    public static void CreateFloor(Transform root)
    {
        var mat = new GameObject("PlayMat");
        mat.Transform.SetParent(root, false);
        var r = mat.AddComponent<MeshRenderer>();
        r.Mesh = MatMesh;
        r.Material = FigurineBuilder.Material;
        // Something for a dropped knife to land on.
        var ground = new GameObject("Ground");
        ground.Transform.SetParent(root, false);
        // The box is 1 tall and centred at -0.5, so its top lies at y = 0, level with the mat. It
        // reaches from -20 to 20 in x and from -16 to 24 in z, beyond the mat's 15 radius around
        // the same z = 4.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 4f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
    }

    // Toy blocks stacked here and there and striped poles with bunting round the back of the mat.
    public static void CreateScenery(Transform root)
    {
        (Vector3 At, float Size, float Turn)[] blocks =
        [
            (new Vector3(-7.5f, 0f, 6f), 1.1f, 20f), (new Vector3(-7.9f, 1.1f, 6.1f), 0.8f, 50f), (new Vector3(-6.4f, 0f, 10.5f), 0.9f, -15f),
            (new Vector3(7.2f, 0f, 7f), 1.2f, -25f), (new Vector3(6.3f, 0f, 11f), 0.8f, 10f), (new Vector3(7.4f, 1.2f, 7.1f), 0.7f, 5f),
            (new Vector3(-5.8f, 0f, -0.5f), 0.7f, 35f), (new Vector3(5.9f, 0f, -1f), 0.8f, -40f), (new Vector3(0f, 0f, 15.5f), 1.3f, 12f),
        ];
        for (int i = 0; i < blocks.Length; i++)
        {
            var (at, size, turn) = blocks[i];
            var go = new GameObject("ToyBlock");
            go.Transform.SetParent(root, false);
            // At gives the middle of the block's underside, and half the size lifts the centre
            // above it. The second block, 0.8 big at y = 1.1, has its centre at 1.5 and rests on
            // the 1.1 block below; resizing a lower block means moving the one on top.
            go.Transform.LocalPosition = at + new Vector3(0f, size * 0.5f, 0f);
            go.Transform.LocalRotation = Mathf.Yaw(turn);
            go.Transform.LocalScale = new Vector3(size);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = BlockMesh;
            // There are more blocks than paints, so the colours start again: the sixth block, i =
            // 5, takes the first paint.
            r.Material = BlockPaints[i % BlockPaints.Length];
            r.CastShadows = true;
            r.ShadowRadius = size * 0.7f;
        }
        for (int i = 0; i < 7; i++)
        {
            // Seven poles stand from -75 to 75 degrees in steps of 25, measured from +z around the
            // base's centre. The middle one, at 0, stands at z = 16.5, and the side towards the
            // thrower stays open.
            float a = (-75f + 25f * i) * Mathf.Deg2Rad;
            var go = new GameObject("BuntingPole");
            go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = BaseCentre + new Vector3(MathF.Sin(a) * 8.5f, 0f, MathF.Cos(a) * 8.5f);
            // Turning each pole by its own angle points its +z away from the base, so the flag,
            // which sticks out along the pole's x, follows the circle.
            go.Transform.LocalRotation = Mathf.Yaw(a * Mathf.Rad2Deg);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = PoleMesh;
            r.Material = FigurineBuilder.Material;
        }
    }

    /// <summary>The thrower at the origin facing the base, with its pose; returns its animation controller and right arm.</summary>
    public static (Animator Animator, Transform RightArm) CreateThrower(Transform root, float releaseSeconds)
    {
        var go = new GameObject("Thrower");
        go.Transform.SetParent(root, false);
        var animator = go.AddComponent<Animator>();
        var rig = FigurineBuilder.Build(go.Transform, ThrowerStyle);
        var pose = go.AddComponent<ThrowerPose>();
        pose.Animator = animator;
        pose.Rig = rig;
        // Comes from the manager's KnifeDisableDelay, which keeps the arm's release in step with
        // the knife in the hand.
        pose.ReleaseSeconds = releaseSeconds;
        pose.RecoverSeconds = 0.3f;
        // The swish is given to the pose, not to the manager, which receives just the yelp,
        // knock-over and blaster clips.
        pose.SwingSound = KnifeThrowingSounds.Shared.KnifeThrow;
        pose.SwingVolume = 0.6f;
        return (animator, rig.ArmRight);
    }

    /// <summary>Where flying knives start; the manager turns it towards the aiming point.</summary>
    public static Transform CreateKnifeSpawn(Transform root)
    {
        var go = new GameObject("KnifeSpawn");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = KnifeSpawn;
        return go.Transform;
    }

    public static Camera CreateCamera(Transform root)
    {
        var go = new GameObject("KnifeCamera");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = CameraPlace;
        // The look vector is (1.9, -1.8, 10), which gives a yaw of about 10.8 degrees to the right
        // and a pitch of about 10 degrees. A positive pitch tilts the view down, hence the minus
        // before look.Y. Moving either layout point re-aims the camera without any angle to edit
        // here.
        var look = CameraLooksAt - CameraPlace;
        float yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Atan2(-look.Y, MathF.Sqrt(look.X * look.X + look.Z * look.Z)) * Mathf.Rad2Deg;
        go.Transform.LocalRotation = Mathf.Euler(pitch, yaw, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.2f;
        camera.FarClip = 200f;
        camera.Depth = 1f;
        camera.BackgroundTop = Color.Rgb(255, 190, 215);
        camera.BackgroundBottom = Color.Rgb(255, 240, 225);
        return camera;
    }

    public static Light CreateSun(Transform root)
    {
        var go = new GameObject("KnifeSun");
        go.Transform.SetParent(root, false);
        // From behind the thrower's right, so the faces of the targets and figures are lit.
        go.Transform.LocalRotation = Mathf.Euler(50f, -28f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = Color.Rgb(255, 246, 232);
        light.Intensity = 1.05f;
        light.Ambient = Color.Rgb(160, 150, 175);
        return light;
    }

    // A round mat of two colours in rings, with a dashed throwing line just in front of the thrower.
    private static Mesh BuildMat()
    {
        // With a radius of 0.5, the scales below read as diameters: 30, 22 and 19.5 make circles
        // of radius 15, 11 and 9.75. Each disc lies 0.003 above the last, because discs at the
        // same height would flicker through one another. The third repeats the first colour, which
        // leaves the second showing as a ring 1.25 wide.
        var disc = MeshFactory.Disc(0.5f, 56);
        var block = MeshFactory.Cube(1f);
        var b = new MeshBuilder();
        b.Add(disc, new Vector3(0f, 0f, 4f), Quaternion.Identity, new Vector3(30f, 1f, 30f), Color.Rgb(255, 225, 170));
        b.Add(disc, new Vector3(0f, 0.003f, 4f), Quaternion.Identity, new Vector3(22f, 1f, 22f), Color.Rgb(250, 200, 150));
        b.Add(disc, new Vector3(0f, 0.006f, 4f), Quaternion.Identity, new Vector3(19.5f, 1f, 19.5f), Color.Rgb(255, 225, 170));
        // Follows the plinth's size and place: 3.5 * 2.6 is 9.1 across, so about 1.05 of this
        // colour shows around the plinth.
        b.Add(disc, new Vector3(0f, 0.009f, BaseCentre.Z), Quaternion.Identity, new Vector3(PlinthRadius * 2.6f, 1f, PlinthRadius * 2.6f), Color.Rgb(250, 200, 150));
        // Seven dashes 0.35 wide at a spacing of 0.55 leave gaps of 0.2, and the line runs from
        // -1.825 to 1.825 in x.
        for (int i = -3; i <= 3; i++)
            b.Add(block, new Vector3(i * 0.55f, 0.012f, 1.1f), Quaternion.Identity, new Vector3(0.35f, 0.01f, 0.12f), Color.Rgb(255, 255, 255));
        return b.Build("KnifeMat");
    }

    // A striped pole with a ball on top and a triangle flag.
    private static Mesh BuildPole()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 10);
        var ball = MeshFactory.Sphere(0.5f, 10, 6);
        var wedge = MeshFactory.Wedge(Vector3.One);
        var b = new MeshBuilder();
        // Segments 0.8 tall, centred at 0.4, 1.2 and so on, meet end to end up to y = 4. The odd
        // count makes both end stripes white.
        for (int i = 0; i < 5; i++)
            b.Add(tube, new Vector3(0f, 0.4f + 0.8f * i, 0f), Quaternion.Identity, new Vector3(0.14f, 0.8f, 0.14f), i % 2 == 0 ? Color.Rgb(255, 255, 250) : Color.Rgb(255, 95, 120));
        // The ball's underside is at 3.95, just inside the pole's top at 4, so no gap shows
        // between them.
        b.Add(ball, new Vector3(0f, 4.1f, 0f), Quaternion.Identity, new Vector3(0.3f), Color.Rgb(255, 210, 70));
        b.Add(wedge, new Vector3(0.4f, 3.6f, 0f), Mathf.Euler(0f, 0f, -90f), new Vector3(0.6f, 0.7f, 0.04f), Color.Rgb(90, 190, 240));
        return b.Build("BuntingPole");
    }
}
