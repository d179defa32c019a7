using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// Builds a wind-up tin robot on a figurine's joints (same hip, neck, shoulder and leg places as
/// <see cref="FigurineBuilder"/>, so the same rig and pose code move it): a boxy body with a dial
/// panel, a round head with one plain visor band and a stubby antenna, tube arms with mitten hands,
/// square feet, and a winding key on its back that its pose spins. Meshes are made
/// once per colour scheme; every part draws with <see cref="FigurineBuilder.Material"/>. Main thread only.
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

    /// <summary>Builds a robot as a child named "Robot" of <paramref name="parent"/>, feet at its origin, facing +z.</summary>
    public static (FigurineRig Rig, Transform Key) Build(Transform parent, RobotStyle style, float scale = 1f)
    {
        var parts = PartsFor(style);
        var body = Part("Robot", parent, Vector3.Zero, null, false);
        body.LocalScale = new Vector3(scale);
        var hips = Part("Hips", body, new Vector3(0f, FigurineBuilder.HipHeight, 0f), parts.Torso, true);
        hips.GameObject.GetComponent<MeshRenderer>()!.ShadowRadius = 0.45f * scale;
        var head = Part("Head", hips, new Vector3(0f, FigurineBuilder.NeckHeight, 0f), parts.Head, false);
        var armLeft = Part("ArmLeft", hips, new Vector3(-FigurineBuilder.ShoulderWidth - 0.02f, FigurineBuilder.ShoulderHeight, 0f), parts.Arm, false);
        var armRight = Part("ArmRight", hips, new Vector3(FigurineBuilder.ShoulderWidth + 0.02f, FigurineBuilder.ShoulderHeight, 0f), parts.Arm, false);
        var legLeft = Part("LegLeft", hips, new Vector3(-FigurineBuilder.HipWidth, 0f, 0f), parts.Leg, false);
        var legRight = Part("LegRight", hips, new Vector3(FigurineBuilder.HipWidth, 0f, 0f), parts.Leg, false);
        var key = Part("WindingKey", hips, new Vector3(0f, 0.34f, -0.2f), parts.Key, false);
        return (new FigurineRig(body, hips, head, armLeft, armRight, legLeft, legRight), key);
    }

    private static Transform Part(string name, Transform parent, Vector3 localPosition, Mesh? mesh, bool castShadow)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        if (mesh != null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = FigurineBuilder.Material;
            r.CastShadows = castShadow;
        }
        return go.Transform;
    }

    private static Parts PartsFor(RobotStyle style)
    {
        if (cache.TryGetValue(style, out var found)) return found;
        var made = new Parts(TorsoMesh(style), HeadMesh(style), ArmMesh(style), LegMesh(style), KeyMesh(style));
        cache[style] = made;
        return made;
    }

    // In the hips' space: pelvis at the joint line, the tin chest above, a neck collar on top.
    private static Mesh TorsoMesh(RobotStyle s)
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
    private static Mesh HeadMesh(RobotStyle s)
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
    private static Mesh ArmMesh(RobotStyle s)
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
    private static Mesh LegMesh(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Tube, new Vector3(0f, -0.34f, 0f), Quaternion.Identity, new Vector3(0.17f, 0.64f, 0.17f), s.Tin);
        b.Add(Ring, new Vector3(0f, -0.36f, 0f), Quaternion.Identity, new Vector3(0.19f, 0.3f, 0.19f), s.Trim);
        b.Add(Foot, new Vector3(0f, -0.75f, 0.05f), s.Trim);
        return b.Build("RobotLeg");
    }

    // A winding key on a short stem, its bow in the robot's xy-plane behind the back; it turns about z.
    private static Mesh KeyMesh(RobotStyle s)
    {
        var b = new MeshBuilder();
        b.Add(Tube, new Vector3(0f, 0f, 0.05f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.05f, 0.14f, 0.05f), Bolt);
        for (int side = -1; side <= 1; side += 2)
            b.Add(Ring, new Vector3(side * 0.1f, 0f, -0.03f), Mathf.Euler(90f, 0f, 0f), new Vector3(0.17f, 0.5f, 0.17f), s.Light);
        return b.Build("RobotKey");
    }

    private sealed record Parts(Mesh Torso, Mesh Head, Mesh Arm, Mesh Leg, Mesh Key);
}
