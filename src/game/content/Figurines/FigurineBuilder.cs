using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Builds toy figurines from a few primitives: a body on the ground, hips carrying the torso, and a head,
/// two arms and two legs on joints, each one merged, vertex-coloured mesh so a figurine is six draws.
/// About 1.85 units tall at scale 1, facing +z. Meshes are made once per style and shared; every
/// figurine draws with the one white <see cref="Material"/>. Main thread only.
/// </summary>
public static class FigurineBuilder
{
    public const float HipHeight = 0.81f;
    public const float NeckHeight = 0.6f;
    public const float ShoulderHeight = 0.52f;
    public const float ShoulderWidth = 0.3f;
    public const float HipWidth = 0.12f;

    /// <summary>Top of the head above the feet at scale 1.</summary>
    public const float Height = 1.84f;

    private static readonly Dictionary<FigurineStyle, FigurineMeshes> cache = new();

    // The shapes figurines are made of; the robot builder makes the figurine-shaped robots from them too.
    internal static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 12, 8);
    private static readonly Mesh Dome = MeshFactory.Hemisphere(0.5f, 12, 4);
    internal static readonly Mesh Block = MeshFactory.Cube(1f);
    internal static readonly Mesh Tube = MeshFactory.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh Ring = MeshFactory.Torus(0.5f, 0.12f, 14, 6);
    internal static readonly Mesh TorsoBlock = MeshFactory.RoundedBox(new Vector3(0.5f, 0.6f, 0.3f), 0.11f, 2);
    internal static readonly Mesh PelvisBlock = MeshFactory.RoundedBox(new Vector3(0.46f, 0.22f, 0.28f), 0.08f, 2);
    internal static readonly Mesh ShoeBlock = MeshFactory.RoundedBox(new Vector3(0.17f, 0.1f, 0.3f), 0.045f, 2);
    internal static readonly Mesh HeadBlock = MeshFactory.RoundedBox(Vector3.One, 0.3f, 2);
    private static readonly Mesh BibBlock = MeshFactory.RoundedBox(new Vector3(0.3f, 0.26f, 0.03f), 0.012f, 1);
    private static readonly Mesh ArmTube = MeshFactory.Capsule(0.075f, 0.6f, 10, 3);
    internal static readonly Mesh LegTube = MeshFactory.Capsule(0.1f, 0.74f, 10, 3);

    private static readonly Color Ink = Color.Rgb(35, 30, 45);
    private static readonly Color Blush = Color.Rgb(255, 150, 150);
    private static readonly Color Paper = Color.Rgb(250, 250, 245);

    /// <summary>The one material every figurine part draws with: white, so the vertex colours show as they are.</summary>
    public static Material Material { get; } = new(Color.White) { Glossiness = 0.25f };

    /// <summary>Builds a figurine as a child named "Figurine" of <paramref name="parent"/>, feet at its origin.</summary>
    public static FigurineRig Build(Transform parent, FigurineStyle style, float scale = 1f, bool castShadow = true) =>
        Assemble("Figurine", parent, MeshesFor(style), scale, ShoulderWidth, castShadow ? 0.42f : 0f);

    /// <summary>
    /// Puts the six parts on the joints under a body named <paramref name="name"/>, feet at the parent's
    /// origin, the shoulders <paramref name="shoulderWidth"/> either side; the torso casts a blob shadow
    /// of <paramref name="shadowRadius"/> (before scaling) unless that is 0.
    /// </summary>
    internal static FigurineRig Assemble(string name, Transform parent, FigurineMeshes meshes, float scale, float shoulderWidth, float shadowRadius)
    {
        bool castShadow = shadowRadius > 0f;
        var body = Part(name, parent, Vector3.Zero, null, false);
        body.LocalScale = new Vector3(scale);
        var hips = Part("Hips", body, new Vector3(0f, HipHeight, 0f), meshes.Torso, castShadow);
        var head = Part("Head", hips, new Vector3(0f, NeckHeight, 0f), meshes.Head, false);
        var armLeft = Part("ArmLeft", hips, new Vector3(-shoulderWidth, ShoulderHeight, 0f), meshes.Arm, false);
        var armRight = Part("ArmRight", hips, new Vector3(shoulderWidth, ShoulderHeight, 0f), meshes.Arm, false);
        var legLeft = Part("LegLeft", hips, new Vector3(-HipWidth, 0f, 0f), meshes.Leg, false);
        var legRight = Part("LegRight", hips, new Vector3(HipWidth, 0f, 0f), meshes.Leg, false);
        if (castShadow) hips.GameObject.GetComponent<MeshRenderer>()!.ShadowRadius = shadowRadius * scale;
        return new FigurineRig(body, hips, head, armLeft, armRight, legLeft, legRight);
    }

    /// <summary>A part drawn with the figurines' material (or an empty joint when <paramref name="mesh"/> is null).</summary>
    internal static Transform Part(string name, Transform parent, Vector3 localPosition, Mesh? mesh, bool castShadow)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Material;
            r.CastShadows = castShadow;
        }
        return go.Transform;
    }

    // At and below this size on screen a head is drawn as one shell: its ball, hair and face features are
    // a few pixels each there, and the shell shows the same outline and colours with a fifth of the triangles.
    internal const float HeadShellPixels = 16f;

    private static FigurineMeshes MeshesFor(FigurineStyle style)
    {
        if (cache.TryGetValue(style, out var found)) return found;
        var head = HeadMesh(style);
        head.FarForm = MeshShell.Wrap(head, 8, 5, "FigurineHeadShell");
        head.FarFormPixels = HeadShellPixels;
        var made = new FigurineMeshes(TorsoMesh(style), head, ArmMesh(style), LegMesh(style));
        cache[style] = made;
        return made;
    }

    // In the hips' space: the pelvis at the joint line, the chest above it, the neck on top.
    internal static Mesh TorsoMesh(FigurineStyle s)
    {
        var b = new MeshBuilder();
        AddTrunk(b, s.Bottom, s.Top, s.Face == FigurineFace.Mask ? s.Top : s.Skin);
        switch (s.Outfit)
        {
            case FigurineOutfit.Overalls:
                // The bib on the front, straps over both shoulders and crossing at the back, two buttons.
                b.Add(Block, new Vector3(0f, 0.24f, 0.148f), Quaternion.Identity, new Vector3(0.36f, 0.26f, 0.02f), s.Bottom);
                b.Add(Block, new Vector3(0f, 0.06f, 0f), Quaternion.Identity, new Vector3(0.51f, 0.12f, 0.305f), s.Bottom);
                for (int side = -1; side <= 1; side += 2)
                {
                    b.Add(Block, new Vector3(side * 0.13f, 0.46f, 0.15f), Quaternion.Identity, new Vector3(0.06f, 0.2f, 0.018f), s.Bottom);
                    b.Add(Block, new Vector3(side * 0.13f, 0.615f, 0f), Quaternion.Identity, new Vector3(0.06f, 0.02f, 0.3f), s.Bottom);
                    b.Add(Block, new Vector3(side * 0.05f, 0.36f, -0.152f), Mathf.Euler(0f, 0f, side * 28f), new Vector3(0.06f, 0.5f, 0.018f), s.Bottom);
                    b.Add(Ball, new Vector3(side * 0.13f, 0.36f, 0.162f), Quaternion.Identity, new Vector3(0.05f, 0.05f, 0.02f), s.Trim);
                }
                break;
            default:
                b.Add(Block, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, new Vector3(0.52f, 0.045f, 0.31f), s.Trim);
                b.Add(Block, new Vector3(0f, 0.36f, 0.152f), Quaternion.Identity, new Vector3(0.035f, 0.46f, 0.012f), s.Trim);
                break;
        }
        if (s.BackBib)
        {
            b.Add(BibBlock, new Vector3(0f, 0.36f, -0.155f), Paper);
            // Two dark strokes read as a race number from behind.
            b.Add(Block, new Vector3(-0.05f, 0.36f, -0.172f), Quaternion.Identity, new Vector3(0.045f, 0.15f, 0.01f), Ink);
            b.Add(Block, new Vector3(0.05f, 0.36f, -0.172f), Quaternion.Identity, new Vector3(0.045f, 0.15f, 0.01f), Ink);
        }
        return b.Build("FigurineTorso");
    }

    /// <summary>The pelvis at the hips' joint line, the chest above it and the neck on top, in the hips' space.</summary>
    internal static void AddTrunk(MeshBuilder b, Color pelvis, Color chest, Color neck)
    {
        b.Add(PelvisBlock, new Vector3(0f, 0.02f, 0f), pelvis);
        b.Add(TorsoBlock, new Vector3(0f, 0.33f, 0f), chest);
        b.Add(Tube, new Vector3(0f, 0.6f, 0f), Quaternion.Identity, new Vector3(0.17f, 0.12f, 0.17f), neck);
    }

    // In the neck's space: the head's centre 0.2 above the joint.
    private static Mesh HeadMesh(FigurineStyle s)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0f, 0.2f, 0f);
        if (s.Face == FigurineFace.Mask)
        {
            b.Add(Ball, centre, Quaternion.Identity, new Vector3(0.47f), s.Top);
            b.Add(Ball, centre + new Vector3(0f, -0.01f, 0.12f), Quaternion.Identity, new Vector3(0.34f, 0.38f, 0.24f), Ink);
            b.Add(Ring, centre + new Vector3(0f, 0f, 0.235f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.14f, 0.5f, 0.14f), Paper);
            return b.Build("FigurineHead");
        }
        b.Add(Ball, centre, Quaternion.Identity, new Vector3(0.46f), s.Skin);
        b.Add(Dome, centre + new Vector3(0f, 0.01f, -0.015f), Quaternion.Identity, new Vector3(0.49f, 0.5f, 0.49f), s.Hair);
        b.Add(Ball, centre + new Vector3(0f, -0.02f, -0.07f), Quaternion.Identity, new Vector3(0.42f, 0.38f, 0.36f), s.Hair);
        b.Add(Ball, centre + new Vector3(-0.08f, 0.01f, 0.205f), Quaternion.Identity, new Vector3(0.06f, 0.075f, 0.04f), Ink);
        b.Add(Ball, centre + new Vector3(0.08f, 0.01f, 0.205f), Quaternion.Identity, new Vector3(0.06f, 0.075f, 0.04f), Ink);
        b.Add(Ball, centre + new Vector3(-0.13f, -0.06f, 0.17f), Quaternion.Identity, new Vector3(0.07f, 0.045f, 0.03f), Blush);
        b.Add(Ball, centre + new Vector3(0.13f, -0.06f, 0.17f), Quaternion.Identity, new Vector3(0.07f, 0.045f, 0.03f), Blush);
        b.Add(Block, centre + new Vector3(0f, -0.085f, 0.205f), Quaternion.Identity, new Vector3(0.08f, 0.022f, 0.03f), Color.Rgb(170, 60, 70));
        return b.Build("FigurineHead");
    }

    // Hanging from the shoulder joint along -y.
    internal static Mesh ArmMesh(FigurineStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Ball, Vector3.Zero, Quaternion.Identity, new Vector3(0.2f), s.Top);
        b.Add(ArmTube, new Vector3(0f, -0.25f, 0f), s.Top);
        b.Add(Tube, new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(0.17f, 0.05f, 0.17f), s.Trim);
        b.Add(Ball, new Vector3(0f, -0.58f, 0f), Quaternion.Identity, new Vector3(0.16f), s.Skin);
        return b.Build("FigurineArm");
    }

    // Hanging from the hip joint; the sole ends at the ground when the hips are at their rest height.
    internal static Mesh LegMesh(FigurineStyle s)
    {
        var b = new MeshBuilder();
        b.Add(LegTube, new Vector3(0f, -0.36f, 0f), s.Bottom);
        if (s.Outfit == FigurineOutfit.Tracksuit)
        {
            b.Add(Block, new Vector3(-0.098f, -0.38f, 0f), Quaternion.Identity, new Vector3(0.012f, 0.56f, 0.05f), s.Trim);
            b.Add(Block, new Vector3(0.098f, -0.38f, 0f), Quaternion.Identity, new Vector3(0.012f, 0.56f, 0.05f), s.Trim);
        }
        else
        {
            // A rolled cuff at the dungarees' hem.
            b.Add(Tube, new Vector3(0f, -0.62f, 0f), Quaternion.Identity, new Vector3(0.215f, 0.06f, 0.215f), s.Bottom.Scaled(1.15f));
        }
        b.Add(ShoeBlock, new Vector3(0f, -0.76f, 0.045f), s.Shoes);
        return b.Build("FigurineLeg");
    }
}
