using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// The knives: the flying knife's template (a body without gravity, a trigger box along the blade and
/// the contact component), the knife held in the thrower's hand (a kinematic body with a trigger box
/// while held) and the burst a knife leaves where it strikes. One knife mesh points along +z, the
/// blade in front; a knife is a chunky toy one, a round-tipped silver blade on a red handle.
/// </summary>
public static class KnifeContent
{
    public const float KnifeSpeed = 24f;

    private static readonly Mesh KnifeMesh = BuildKnife();
    private static readonly Mesh TrailMesh = MeshFactory.RoundedBox(Vector3.One, 0.3f, 2, "KnifeTrail");
    private static readonly Material TrailMaterial = new(Color.Rgb(255, 255, 255, 120)) { Unlit = true };

    public static ObjectTemplate KnifePrefab { get; } = new("FlyingKnife", BuildFlyingKnife);

    public static ObjectTemplate SnowVFX { get; } = new("KnifeBurst", BuildBurst);

    /// <summary>The knife in the thrower's right hand, blade pointing along the arm; its object is what the manager hides and drops.</summary>
    public static GameObject CreateHandKnife(Transform hand)
    {
        var go = new GameObject("KnifeInHand");
        go.Transform.SetParent(hand, false);
        go.Transform.LocalPosition = new Vector3(0f, -0.6f, 0.02f);
        go.Transform.LocalRotation = Mathf.Euler(90f, 0f, 0f);
        Picture(go.Transform, 1.3f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.14f, 0.05f, 0.7f);
        box.Center = new Vector3(0f, 0f, 0.1f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 0.3f;
        return go;
    }

    // Created at the spawn point along its forward axis; the contact component launches it.
    private static GameObject BuildFlyingKnife()
    {
        var go = new GameObject("FlyingKnife");
        Picture(go.Transform, 2f);
        // A streak of air behind the knife, so its flight reads even when it is small on the screen.
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(go.Transform, false);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.75f);
        trail.Transform.LocalScale = new Vector3(0.09f, 0.02f, 1.1f);
        var tr = trail.AddComponent<MeshRenderer>();
        tr.Mesh = TrailMesh;
        tr.Material = TrailMaterial;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.3f;
        body.FreezeRotation = true;
        // A long box, so that at full speed it cannot step over a target's board between two physics steps.
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.16f, 0.16f, 0.75f);
        box.Center = new Vector3(0f, 0f, 0.15f);
        var kc = go.AddComponent<KnifeThrowingKC>();
        kc.KnifeSpeed = KnifeSpeed;
        kc.KnifeHitSound = KnifeThrowingSounds.Shared.KnifeHit;
        kc.SnowVFX = SnowVFX;
        return go;
    }

    private static GameObject BuildBurst()
    {
        var go = new GameObject("KnifeBurst");
        var burst = go.AddComponent<HitBurst>();
        burst.PieceCount = 10;
        burst.Seconds = 0.55f;
        return go;
    }

    private static void Picture(Transform parent, float size)
    {
        var go = new GameObject("KnifePicture");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = new Vector3(size);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = KnifeMesh;
        r.Material = FigurineBuilder.Material;
    }

    private static Mesh BuildKnife()
    {
        var block = MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.3f, 2);
        var ball = MeshFactory.Sphere(0.5f, 12, 8);
        var tube = MeshFactory.Cylinder(0.5f, 1f, 12);
        var steel = Color.Rgb(215, 225, 240);
        var edge = Color.Rgb(250, 252, 255);
        var handle = Color.Rgb(235, 70, 80);
        var b = new MeshBuilder();
        b.Add(block, new Vector3(0f, 0f, 0.2f), Quaternion.Identity, new Vector3(0.11f, 0.025f, 0.36f), steel);
        b.Add(ball, new Vector3(0f, 0f, 0.38f), Quaternion.Identity, new Vector3(0.11f, 0.025f, 0.1f), steel);
        b.Add(block, new Vector3(0.035f, 0.004f, 0.2f), Quaternion.Identity, new Vector3(0.03f, 0.024f, 0.34f), edge);
        b.Add(block, new Vector3(0f, 0f, 0.005f), Quaternion.Identity, new Vector3(0.2f, 0.05f, 0.04f), Color.Rgb(255, 205, 60));
        b.Add(tube, new Vector3(0f, 0f, -0.09f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.07f, 0.16f, 0.06f), handle);
        b.Add(ball, new Vector3(0f, 0f, -0.18f), Quaternion.Identity, new Vector3(0.085f), Color.Rgb(255, 205, 60));
        return b.Build("ToyKnife");
    }
}
