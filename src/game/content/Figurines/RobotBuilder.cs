using System.Numerics;
using PocketTrials.Platform;
using F = PocketTrials.Content.Figurines.FigurineBuilder;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Builds a wind-up toy robot on a figurine's joints (same hip, neck, shoulder and leg places as
/// <see cref="FigurineBuilder"/>, so the same rig and pose code move it), in the body its style's
/// <see cref="RobotStyle.Frame"/> names, with a winding key on its back as a part of its own that a
/// <see cref="WindUpKey"/> can turn about its local z. Meshes are made once per style; every part draws
/// with <see cref="FigurineBuilder.Material"/>. Main thread only.
/// </summary>
public static class RobotBuilder
{
    private static readonly Dictionary<RobotStyle, Parts> cache = new();

    private static readonly Mesh Ball = MeshFactory.Sphere(0.5f, 12, 8);
    private static readonly Mesh Tube = MeshFactory.Cylinder(0.5f, 1f, 12);
    private static readonly Mesh Ring = MeshFactory.Torus(0.5f, 0.14f, 14, 6);
    private static readonly Mesh Chest = MeshFactory.RoundedBox(new Vector3(0.56f, 0.58f, 0.38f), 0.08f, 2);
    private static readonly Mesh Pelvis = MeshFactory.RoundedBox(new Vector3(0.46f, 0.2f, 0.32f), 0.06f, 2);
    private static readonly Mesh Foot = MeshFactory.RoundedBox(new Vector3(0.2f, 0.12f, 0.34f), 0.04f, 2);
    private static readonly Mesh Mitten = MeshFactory.RoundedBox(new Vector3(0.16f, 0.16f, 0.13f), 0.05f, 2);
    private static readonly Mesh Plate = MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.2f, 2);

    private static readonly Color Bolt = Color.Rgb(235, 235, 240);
    private static readonly Color Glint = Color.Rgb(120, 130, 160);

    /// <summary>Builds a robot as a child named "Robot" of <paramref name="parent"/>, feet at its origin, facing +z.</summary>
    public static (FigurineRig Rig, Transform Key) Build(Transform parent, RobotStyle style, float scale = 1f)
    {
        var parts = PartsFor(style);
        bool tinCan = style.Frame == RobotFrame.TinCan;
        // The tin can's chest is broader, so its arms hang a little further out.
        var rig = F.Assemble("Robot", parent, parts.Body, scale, F.ShoulderWidth + (tinCan ? 0.02f : 0f), tinCan ? 0.45f : 0.42f);
        var keyAt = style.Frame switch
        {
            RobotFrame.TinCan => new Vector3(0f, 0.34f, -0.2f),
            RobotFrame.Guard => new Vector3(0f, 0.36f, -0.2f),
            _ => new Vector3(0f, 0.36f, -0.16f),
        };
        var key = F.Part("WindUpKey", rig.Hips, keyAt, parts.Key, false);
        return (rig, key);
    }

    private static Parts PartsFor(RobotStyle style)
    {
        if (cache.TryGetValue(style, out var found)) return found;
        var made = style.Frame switch
        {
            RobotFrame.TinCan => new Parts(new FigurineMeshes(TinTorso(style), TinHead(style), TinArm(style), TinLeg(style)), TinKey(style)),
            RobotFrame.Guard => new Parts(new FigurineMeshes(GuardTorso(style), GuardHead(style), F.ArmMesh(Dressed(style)), GuardLeg(style)), GuardKey(style)),
            _ => SoldierParts(style),
        };
        cache[style] = made;
        return made;
    }

    // The figurine clothes of the figurine-shaped frames: tin on top, the lower colour below.
    private static FigurineStyle Dressed(RobotStyle s) => new(s.Hands, s.Tin, s.Lower, s.Feet, s.Tin, s.Trim);

    private static Parts SoldierParts(RobotStyle s)
    {
        var dressed = Dressed(s);
        return new Parts(new FigurineMeshes(F.TorsoMesh(dressed), SoldierHelmet(s), F.ArmMesh(dressed), F.LegMesh(dressed)), SoldierKey(s));
    }

    // ---- the tin can ----

    // In the hips' space: pelvis at the joint line, the tin chest above, a neck collar on top.
    private static Mesh TinTorso(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Pelvis, new Vector3(0f, 0.02f, 0f), s.Trim);
        b.Add(Chest, new Vector3(0f, 0.36f, 0f), s.Tin);
        // A band of rivets round the waist and a dial panel on the chest.
        b.Add(Tube, new Vector3(0f, 0.11f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.05f, 0.42f), s.Trim);
        b.Add(Plate, new Vector3(0f, 0.38f, 0.19f), Quaternion.Identity, new Vector3(0.34f, 0.26f, 0.03f), s.Panel);
        var front = Mathf.Euler(90f, 0f, 0f);
        b.Add(Tube, new Vector3(-0.08f, 0.42f, 0.205f), front, new Vector3(0.1f, 0.02f, 0.1f), s.Light);
        b.Add(Tube, new Vector3(0.08f, 0.42f, 0.205f), front, new Vector3(0.1f, 0.02f, 0.1f), Bolt);
        for (int i = -1; i <= 1; i++)
            b.Add(Plate, new Vector3(i * 0.08f, 0.31f, 0.205f), Quaternion.Identity, new Vector3(0.05f, 0.03f, 0.02f), s.Trim);
        for (int side = -1; side <= 1; side += 2)
            b.Add(Ball, new Vector3(side * 0.24f, 0.58f, 0.15f), Quaternion.Identity, new Vector3(0.05f), Bolt);
        b.Add(Tube, new Vector3(0f, 0.62f, 0f), Quaternion.Identity, new Vector3(0.22f, 0.08f, 0.22f), s.Trim);
        return b.Build("RobotTorso");
    }

    // In the neck's space: a round tin head with one plain visor band and a stubby antenna.
    private static Mesh TinHead(RobotStyle s)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0f, 0.21f, 0f);
        b.Add(Tube, centre, Quaternion.Identity, new Vector3(0.44f, 0.36f, 0.44f), s.Tin);
        b.Add(Ball, centre + new Vector3(0f, 0.17f, 0f), Quaternion.Identity, new Vector3(0.44f, 0.16f, 0.44f), s.Tin);
        b.Add(Tube, centre + new Vector3(0f, 0.02f, 0.02f), Quaternion.Identity, new Vector3(0.455f, 0.13f, 0.43f), s.Visor);
        b.Add(Ring, centre + new Vector3(0f, -0.17f, 0f), Quaternion.Identity, new Vector3(0.46f, 0.3f, 0.46f), s.Trim);
        for (int side = -1; side <= 1; side += 2)
            b.Add(Tube, centre + new Vector3(side * 0.23f, 0.02f, 0f), Mathf.Euler(0f, 0f, 90f), new Vector3(0.12f, 0.05f, 0.12f), s.Trim);
        b.Add(Tube, centre + new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(0.03f, 0.14f, 0.03f), Bolt);
        b.Add(Ball, centre + new Vector3(0f, 0.39f, 0f), Quaternion.Identity, new Vector3(0.08f), s.Light);
        return b.Build("RobotHead");
    }

    // Hanging from the shoulder along -y: a ringed tube and a mitten.
    private static Mesh TinArm(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Ball, Vector3.Zero, Quaternion.Identity, new Vector3(0.19f), s.Trim);
        b.Add(Tube, new Vector3(0f, -0.25f, 0f), Quaternion.Identity, new Vector3(0.12f, 0.44f, 0.12f), s.Tin);
        b.Add(Ring, new Vector3(0f, -0.2f, 0f), Quaternion.Identity, new Vector3(0.14f, 0.3f, 0.14f), s.Trim);
        b.Add(Ring, new Vector3(0f, -0.34f, 0f), Quaternion.Identity, new Vector3(0.14f, 0.3f, 0.14f), s.Trim);
        b.Add(Mitten, new Vector3(0f, -0.55f, 0.01f), s.Trim);
        return b.Build("RobotArm");
    }

    // Hanging from the hip joint; the sole ends at the ground at the rest height of the hips.
    private static Mesh TinLeg(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Tube, new Vector3(0f, -0.34f, 0f), Quaternion.Identity, new Vector3(0.17f, 0.64f, 0.17f), s.Tin);
        b.Add(Ring, new Vector3(0f, -0.36f, 0f), Quaternion.Identity, new Vector3(0.19f, 0.3f, 0.19f), s.Trim);
        b.Add(Foot, new Vector3(0f, -0.75f, 0.05f), s.Trim);
        return b.Build("RobotLeg");
    }

    // A winding key on a short stem, its bow in the robot's xy-plane behind the back.
    private static Mesh TinKey(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Tube, new Vector3(0f, 0f, 0.05f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.05f, 0.14f, 0.05f), Bolt);
        for (int side = -1; side <= 1; side += 2)
            b.Add(Ring, new Vector3(side * 0.1f, 0f, -0.03f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.17f, 0.5f, 0.17f), s.Light);
        return b.Build("RobotKey");
    }

    // ---- the guard ----

    // In the hips' space: the figurine's trunk in tin, a chest plate with a round dial and rivets at its corners.
    private static Mesh GuardTorso(RobotStyle s)
    {
        var b = new MeshBuilder();
        F.AddTrunk(b, s.Lower, s.Tin, s.Tin);
        b.Add(F.Block, new Vector3(0f, 0.34f, 0.152f), Quaternion.Identity, new Vector3(0.3f, 0.26f, 0.014f), s.Trim);
        b.Add(F.Tube, new Vector3(0f, 0.36f, 0.16f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.12f, 0.02f, 0.12f), s.Panel);
        b.Add(F.Block, new Vector3(0.02f, 0.38f, 0.172f), Mathf.Euler(0f, 0f, -40f), new Vector3(0.012f, 0.05f, 0.006f), s.Visor);
        for (int x = -1; x <= 1; x += 2)
            for (int y = 0; y <= 1; y++)
                b.Add(F.Ball, new Vector3(x * 0.13f, 0.23f + y * 0.22f, 0.158f), Quaternion.Identity, new Vector3(0.03f), s.Feet);
        return b.Build("GuardTorso");
    }

    // In the neck's space: a rounded tin head with one plain dark visor across the front and a ball antenna.
    private static Mesh GuardHead(RobotStyle s)
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0f, 0.2f, 0f);
        b.Add(F.HeadBlock, centre + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(0.44f, 0.4f, 0.42f), s.Tin);
        b.Add(F.HeadBlock, centre + new Vector3(0f, 0.03f, 0.2f), Quaternion.Identity, new Vector3(0.36f, 0.12f, 0.06f), s.Visor);
        b.Add(F.Block, centre + new Vector3(-0.08f, 0.055f, 0.232f), Quaternion.Identity, new Vector3(0.12f, 0.02f, 0.01f), Glint);
        b.Add(F.Tube, centre + new Vector3(0f, 0.27f, 0f), Quaternion.Identity, new Vector3(0.025f, 0.12f, 0.025f), s.Trim);
        b.Add(F.Ball, centre + new Vector3(0f, 0.35f, 0f), Quaternion.Identity, new Vector3(0.08f), s.Light);
        for (int side = -1; side <= 1; side += 2)
            b.Add(F.Tube, centre + new Vector3(side * 0.225f, 0.02f, 0f), Mathf.Euler(0f, 0f, 90f), new Vector3(0.12f, 0.03f, 0.12f), s.Trim);
        return b.Build("GuardHead");
    }

    // Hanging from the hip joint, a knee joint band half way down.
    private static Mesh GuardLeg(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(F.LegTube, new Vector3(0f, -0.36f, 0f), s.Lower);
        b.Add(F.Tube, new Vector3(0f, -0.36f, 0f), Quaternion.Identity, new Vector3(0.215f, 0.06f, 0.215f), s.Trim);
        b.Add(F.ShoeBlock, new Vector3(0f, -0.76f, 0.045f), s.Feet);
        return b.Build("GuardLeg");
    }

    // A stem out of the back and a bow of two flat lobes behind it.
    private static Mesh GuardKey(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(F.Tube, Vector3.Zero, Mathf.Euler(90f, 0f, 0f), new Vector3(0.04f, 0.12f, 0.04f), s.Trim);
        for (int side = -1; side <= 1; side += 2)
            b.Add(F.Ball, new Vector3(side * 0.075f, 0f, -0.07f), Quaternion.Identity, new Vector3(0.12f, 0.1f, 0.03f), s.Trim);
        return b.Build("GuardKey");
    }

    // ---- the soldier ----

    // A round helmet with a knob on top and one plain band of smoked visor across the face.
    private static Mesh SoldierHelmet(RobotStyle s)
    {
        var ball = MeshFactory.Sphere(0.5f, 14, 9);
        var dome = MeshFactory.Hemisphere(0.5f, 14, 5);
        var centre = new Vector3(0f, 0.2f, 0f);
        var b = new MeshBuilder();
        b.Add(ball, centre, Quaternion.Identity, new Vector3(0.46f), s.Hands);
        b.Add(dome, centre + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(0.52f, 0.5f, 0.52f), s.Tin);
        b.Add(MeshFactory.Cylinder(0.5f, 1f, 16), centre + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(0.54f, 0.04f, 0.54f), s.Trim);
        b.Add(ball, centre + new Vector3(0f, 0.29f, 0f), Quaternion.Identity, new Vector3(0.09f), s.Trim);
        b.Add(MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.3f, 2), centre + new Vector3(0f, -0.03f, 0.17f), Quaternion.Identity, new Vector3(0.38f, 0.11f, 0.14f), s.Visor);
        return b.Build("SoldierHelmet");
    }

    // A shaft out of the back and a two-ringed grip, the shaft along -z.
    private static Mesh SoldierKey(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(0.5f, 1f, 10), new Vector3(0f, 0f, -0.06f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.04f, 0.12f, 0.04f), s.Trim);
        var ring = MeshFactory.Torus(0.5f, 0.18f, 16, 6);
        b.Add(ring, new Vector3(-0.08f, 0f, -0.13f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.14f, 0.3f, 0.14f), s.Trim);
        b.Add(ring, new Vector3(0.08f, 0f, -0.13f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.14f, 0.3f, 0.14f), s.Trim);
        return b.Build("SoldierKey");
    }

    private sealed record Parts(FigurineMeshes Body, Mesh Key);
}
