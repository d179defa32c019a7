using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.GlassBridge;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// The player's character: a figurine in a sunny yellow jacket, denim shorts and a round red climbing
/// helmet, feet at its object's origin, on a rigid body with a sphere collider round its middle. Its
/// object also carries the bridge's manager. The camera's end marker rides along as its child,
/// above and a little behind, looking straight down into the chasm.
/// </summary>
public static class JumperContent
{
    public const float ColliderRadius = 0.35f;

    private static readonly Mesh Helmet = BuildHelmet();

    private static readonly FigurineStyle Style = new(
        Skin: Color.Rgb(240, 196, 160),
        Top: Color.Rgb(255, 205, 50),
        Bottom: Color.Rgb(70, 110, 200),
        Shoes: Color.Rgb(250, 250, 250),
        Hair: Color.Rgb(110, 60, 40),
        Trim: Color.Rgb(255, 255, 255));

    public sealed record Jumper(GameObject Root, GlassBridgeGM Manager, Transform CameraEndPosition);

    public static Jumper CreateJumper(Transform root)
    {
        var go = new GameObject("Jumper") { Tag = "Player", Layer = Physics.IgnoreRaycastLayer };
        go.Transform.SetParent(root, false);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = true;
        body.IsKinematic = true;
        body.AngularDrag = 0.5f;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = ColliderRadius;
        sphere.Center = new Vector3(0f, 0.6f, 0f);
        var animator = go.AddComponent<Animator>();

        var rig = FigurineBuilder.Build(go.Transform, Style);
        AddHelmet(rig.Head);
        var pose = go.AddComponent<JumperPose>();
        pose.Animator = animator;
        pose.Rig = rig;

        var gm = go.AddComponent<GlassBridgeGM>();
        pose.JumpStartDelay = gm.PlayerJumpStartDelay;
        pose.JumpTime = gm.PlayerJumpTime;
        return new Jumper(go, gm, CreateCameraEndPosition(go.Transform));
    }

    private static Transform CreateCameraEndPosition(Transform jumper)
    {
        var go = new GameObject("CameraEndPosition");
        go.Transform.SetParent(jumper, false);
        go.Transform.LocalPosition = new Vector3(0f, 5.2f, -1.8f);
        go.Transform.LocalRotation = Mathf.Euler(76f, 0f, 0f);
        return go.Transform;
    }

    private static void AddHelmet(Transform head)
    {
        var go = new GameObject("Helmet");
        go.Transform.SetParent(head, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Helmet;
        r.Material = FigurineBuilder.Material;
    }

    // A round shell over the hair with a white band, a short peak and a little lamp at the front.
    private static Mesh BuildHelmet()
    {
        var dome = MeshFactory.Hemisphere(0.5f, 14, 5);
        var b = new MeshBuilder();
        var centre = new Vector3(0f, 0.22f, -0.01f);
        b.Add(dome, centre, Quaternion.Identity, new Vector3(0.53f, 0.5f, 0.53f), Color.Rgb(235, 60, 60));
        b.Add(MeshFactory.Cylinder(0.5f, 1f, 14), centre + new Vector3(0f, 0.015f, 0f), Quaternion.Identity, new Vector3(0.545f, 0.04f, 0.545f), Color.White);
        b.Add(MeshFactory.Cylinder(0.5f, 1f, 10), centre + new Vector3(0f, 0.01f, 0.24f), Quaternion.Identity, new Vector3(0.3f, 0.025f, 0.14f), Color.Rgb(200, 45, 50));
        b.Add(MeshFactory.Sphere(0.5f, 8, 6), centre + new Vector3(0f, 0.12f, 0.245f), Quaternion.Identity, new Vector3(0.09f, 0.07f, 0.05f), Color.Rgb(255, 240, 150));
        return b.Build("ClimbingHelmet");
    }
}
