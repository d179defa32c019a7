using System.Globalization;
using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.KnifeThrowing;
using PocketTrials.Platform;
using static PocketTrials.Content.KnifeThrowing.KnifeThrowingLayout;

namespace PocketTrials.Content.KnifeThrowing;

/// <summary>
/// The turning base: a fixed plinth, and on it a drum turned by a mover that carries round targets
/// (tagged "target") and little toy figures (tagged "obstacle") on its rim, with a striped column in the
/// middle that stops every knife finding a gap. The aiming point stands still at the front of the rim.
/// </summary>
public static class TurntableContent
{
    private static readonly Mesh DrumMesh = BuildDrum();
    private static readonly Mesh PlinthMesh = BuildPlinth();
    private static readonly Mesh ColumnMesh = BuildColumn();
    private static readonly Mesh TargetMesh = BuildTarget();

    private static readonly FigurineStyle[] FigureStyles =
    {
        new(Color.Rgb(255, 220, 185), Color.Rgb(255, 150, 60), Color.Rgb(70, 120, 200), Color.Rgb(250, 250, 250), Color.Rgb(120, 70, 40), Color.Rgb(255, 230, 90), Outfit: FigurineOutfit.Overalls),
        new(Color.Rgb(190, 130, 90), Color.Rgb(255, 130, 110), Color.Rgb(110, 90, 170), Color.Rgb(90, 60, 40), Color.Rgb(30, 25, 30), Color.Rgb(255, 230, 150), Outfit: FigurineOutfit.Overalls),
        new(Color.Rgb(255, 225, 200), Color.Rgb(180, 120, 230), Color.Rgb(250, 200, 80), Color.Rgb(255, 90, 90), Color.Rgb(240, 200, 90), Color.Rgb(255, 255, 255), Outfit: FigurineOutfit.Overalls),
    };

    /// <summary>Builds the plinth and the turning base under <paramref name="root"/>; returns the base's mover.</summary>
    public static Mover CreateBase(Transform root)
    {
        var plinth = Solid("Plinth", root, PlinthMesh, BaseCentre);
        plinth.GetComponent<MeshRenderer>()!.CastShadows = true;
        plinth.GetComponent<MeshRenderer>()!.ShadowRadius = PlinthRadius * 1.1f;

        var turning = new GameObject("TargetBase");
        turning.Transform.SetParent(root, false);
        turning.Transform.LocalPosition = BaseCentre + new Vector3(0f, PlinthHeight, 0f);
        var mover = turning.AddComponent<Mover>();
        mover.RotateSpace = Space.World;
        // One kinematic body for everything on the drum: the colliders join it as parts and turn with it.
        var body = turning.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        Solid("Drum", turning.Transform, DrumMesh, Vector3.Zero);
        CreateColumn(turning.Transform);
        int slots = RimSlots.Length;
        int figure = 0;
        for (int i = 0; i < slots; i++)
        {
            float heading = 360f * i / slots;
            if (RimSlots[i] == 'T') CreateTarget(turning.Transform, i, heading);
            else CreateFigure(turning.Transform, i, heading, figure++);
        }
        return mover;
    }

    /// <summary>The aiming point: fixed in front of the base, not turning with it.</summary>
    public static Transform CreateAimPoint(Transform root)
    {
        var go = new GameObject("KnifeTarget");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = AimPoint;
        return go.Transform;
    }

    private static void CreateColumn(Transform turning)
    {
        var go = Solid("Column", turning, ColumnMesh, new Vector3(0f, DrumHeight, 0f));
        var collider = go.AddComponent<CapsuleCollider>();
        collider.Radius = ColumnRadius;
        collider.Height = ColumnHeight + ColumnRadius;
        collider.Center = new Vector3(0f, ColumnHeight * 0.5f, 0f);
    }

    // A round target on a short post, its face turned outward from the middle of the base.
    private static void CreateTarget(Transform turning, int slot, float heading)
    {
        var go = new GameObject("Target" + slot.ToString(CultureInfo.InvariantCulture)) { Tag = KnifeThrowingKC.TargetTag };
        go.Transform.SetParent(turning, false);
        go.Transform.LocalPosition = RimPoint(heading, AimHeight - PlinthHeight);
        go.Transform.LocalRotation = Mathf.Yaw(heading);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(TargetRadius * 2f, TargetRadius * 2f, 0.36f);
        // The board is a child, so its wobble moves the picture and not the collider.
        var board = Solid("Board", go.Transform, TargetMesh, Vector3.Zero);
        go.AddComponent<HitWobble>().Visual = board.Transform;
    }

    // A little figure standing between the targets, facing outward, looking about nervously.
    private static void CreateFigure(Transform turning, int slot, float heading, int look)
    {
        var go = new GameObject("Figure" + slot.ToString(CultureInfo.InvariantCulture)) { Tag = KnifeThrowingKC.ObstacleTag };
        go.Transform.SetParent(turning, false);
        go.Transform.LocalPosition = RimPoint(heading, DrumHeight);
        go.Transform.LocalRotation = Mathf.Yaw(heading);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = FigureRadius;
        capsule.Height = FigurineBuilder.Height * FigureScale;
        capsule.Center = new Vector3(0f, FigurineBuilder.Height * FigureScale * 0.5f, 0f);
        var animator = go.AddComponent<Animator>();
        animator.SetInteger(FigurinePose.IdleParameter, 1);
        animator.SetFloat(FigurinePose.OffsetParameter, 0.3f * look);
        var visual = new GameObject("Wobble");
        visual.Transform.SetParent(go.Transform, false);
        var rig = FigurineBuilder.Build(visual.Transform, FigureStyles[look % FigureStyles.Length], FigureScale);
        var pose = go.AddComponent<FigurinePose>();
        pose.Animator = animator;
        pose.Rig = rig;
        var wobble = go.AddComponent<HitWobble>();
        wobble.Visual = visual.Transform;
        wobble.Degrees = 25f;
    }

    private static Vector3 RimPoint(float heading, float height)
    {
        float a = heading * Mathf.Deg2Rad;
        return new Vector3(MathF.Sin(a) * RimRadius, height, MathF.Cos(a) * RimRadius);
    }

    private static GameObject Solid(string name, Transform parent, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = FigurineBuilder.Material;
        return go;
    }

    // A low stepped plinth in cream with a band of gold, its top at PlinthHeight.
    private static Mesh BuildPlinth()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 40);
        var b = new MeshBuilder();
        b.Add(tube, new Vector3(0f, PlinthHeight * 0.5f, 0f), Quaternion.Identity, new Vector3(PlinthRadius * 2f, PlinthHeight, PlinthRadius * 2f), Color.Rgb(250, 236, 210));
        b.Add(tube, new Vector3(0f, PlinthHeight * 0.55f, 0f), Quaternion.Identity, new Vector3(PlinthRadius * 2.02f, 0.08f, PlinthRadius * 2.02f), Color.Rgb(240, 190, 70));
        return b.Build("KnifePlinth");
    }

    // The turning drum: coloured sectors round its side (so the turn reads) and a lighter top.
    private static Mesh BuildDrum()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 48);
        var block = MeshFactory.Cube(1f);
        var b = new MeshBuilder();
        b.Add(tube, new Vector3(0f, DrumHeight * 0.5f, 0f), Quaternion.Identity, new Vector3(DrumRadius * 2f, DrumHeight, DrumRadius * 2f), Color.Rgb(120, 205, 230));
        b.Add(tube, new Vector3(0f, DrumHeight + 0.005f, 0f), Quaternion.Identity, new Vector3(DrumRadius * 1.9f, 0.01f, DrumRadius * 1.9f), Color.Rgb(235, 248, 255));
        const int tiles = 16;
        for (int i = 0; i < tiles; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2f / tiles;
            var at = new Vector3(MathF.Sin(a) * DrumRadius, DrumHeight * 0.5f, MathF.Cos(a) * DrumRadius);
            var colour = i % 2 == 0 ? Color.Rgb(255, 110, 130) : Color.Rgb(255, 215, 90);
            b.Add(block, at, Mathf.Yaw(a * Mathf.Rad2Deg), new Vector3(0.7f, DrumHeight * 0.7f, 0.06f), colour);
        }
        return b.Build("KnifeDrum");
    }

    // A striped column with a scalloped cap and a star on top.
    private static Mesh BuildColumn()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 28);
        var cone = MeshFactory.Cone(0.5f, 1f, 28);
        var ball = MeshFactory.Sphere(0.5f, 14, 9);
        var b = new MeshBuilder();
        const int bands = 6;
        float band = ColumnHeight / bands;
        for (int i = 0; i < bands; i++)
        {
            var colour = i % 2 == 0 ? Color.Rgb(255, 250, 240) : Color.Rgb(100, 150, 240);
            b.Add(tube, new Vector3(0f, band * (i + 0.5f), 0f), Quaternion.Identity, new Vector3(ColumnRadius * 2f, band, ColumnRadius * 2f), colour);
        }
        b.Add(tube, new Vector3(0f, ColumnHeight + 0.06f, 0f), Quaternion.Identity, new Vector3(ColumnRadius * 2.3f, 0.12f, ColumnRadius * 2.3f), Color.Rgb(255, 200, 60));
        b.Add(cone, new Vector3(0f, ColumnHeight + 0.62f, 0f), Quaternion.Identity, new Vector3(ColumnRadius * 2.25f, 1f, ColumnRadius * 2.25f), Color.Rgb(255, 95, 120));
        const int scallops = 12;
        for (int i = 0; i < scallops; i++)
        {
            float a = i * MathF.PI * 2f / scallops;
            b.Add(ball, new Vector3(MathF.Sin(a) * ColumnRadius * 1.13f, ColumnHeight + 0.06f, MathF.Cos(a) * ColumnRadius * 1.13f), Quaternion.Identity, new Vector3(0.32f), Color.Rgb(255, 200, 60));
        }
        b.Add(ball, new Vector3(0f, ColumnHeight + 1.2f, 0f), Quaternion.Identity, new Vector3(0.34f), Color.Rgb(255, 230, 80));
        return b.Build("KnifeColumn");
    }

    // A round board of rings facing +z, its centre at the origin, on a post down to the drum.
    private static Mesh BuildTarget()
    {
        var tube = MeshFactory.Cylinder(0.5f, 1f, 32);
        var ring = MeshFactory.Torus(0.5f, 0.06f, 32, 6);
        var face = Mathf.Euler(90f, 0f, 0f);
        var b = new MeshBuilder();
        float d = TargetRadius * 2f;
        b.Add(tube, Vector3.Zero, face, new Vector3(d, 0.16f, d), Color.Rgb(205, 150, 95));
        Color[] rings = [Color.Rgb(255, 255, 250), Color.Rgb(60, 185, 200), Color.Rgb(255, 255, 250), Color.Rgb(255, 95, 110), Color.Rgb(255, 215, 60)];
        for (int i = 0; i < rings.Length; i++)
        {
            float s = d * (0.92f - 0.18f * i);
            b.Add(tube, new Vector3(0f, 0f, 0.085f + 0.004f * i), face, new Vector3(s, 0.01f, s), rings[i]);
        }
        b.Add(ring, new Vector3(0f, 0f, 0f), face, new Vector3(d * 1.02f, 1.4f, d * 1.02f), Color.Rgb(150, 95, 55));
        float postHeight = AimHeight - PlinthHeight - DrumHeight;
        b.Add(tube, new Vector3(0f, -postHeight * 0.5f, -0.02f), Quaternion.Identity, new Vector3(0.14f, postHeight, 0.14f), Color.Rgb(150, 95, 55));
        return b.Build("KnifeTarget");
    }
}
