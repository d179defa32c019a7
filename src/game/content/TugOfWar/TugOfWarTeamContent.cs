using System.Globalization;
using System.Numerics;
using PocketTrials.Content.Figurines;
using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;
using static PocketTrials.Content.TugOfWar.TugOfWarLayout;

namespace PocketTrials.Content.TugOfWar;

/// <summary>
/// The rope and the two teams on it. The player's team wears sunflower-yellow vests, cobalt shorts and
/// coral headbands; the opponents violet vests, tangerine shorts and mint headbands. Each character is
/// a child of the rope, stands on a small foot trigger with a weightless rigid body, and carries a rag
/// doll of six bones (hips, head, arms, legs) on its figurine's parts, kinematic until it falls.
/// </summary>
internal static class TugOfWarTeamContent
{
    private static readonly Color[] Skins = [Color.Rgb(255, 214, 176), Color.Rgb(200, 140, 100), Color.Rgb(150, 100, 70)];
    private static readonly Color[] Hairs = [Color.Rgb(60, 40, 30), Color.Rgb(25, 20, 20), Color.Rgb(200, 140, 60), Color.Rgb(150, 70, 40), Color.Rgb(35, 30, 45)];

    private static readonly Team PlayerTeam = new(Color.Rgb(255, 204, 40), Color.Rgb(40, 110, 225), Color.Rgb(255, 95, 70), Color.Rgb(255, 255, 255));
    private static readonly Team OpponentTeam = new(Color.Rgb(150, 85, 235), Color.Rgb(255, 130, 50), Color.Rgb(80, 230, 190), Color.Rgb(255, 250, 235));

    private static readonly Mesh RopeMesh = BuildRope();
    private static readonly Mesh RibbonMesh = BuildRibbon();
    private static readonly Mesh ShadowCasterMesh = MeshFactory.Disc(0.3f, 8);
    private static readonly Material ShadowCasterMaterial = new(new Color(0f, 0f, 0f, 0f)) { Unlit = true };

    /// <summary>The rope's carrier at the template origin, moved along world x by its mover; the visible rope hangs at hand height.</summary>
    public static Mover CreateRope(Transform root)
    {
        var go = new GameObject("Rope");
        go.Transform.SetParent(root, false);
        var mover = go.AddComponent<Mover>();
        mover.MoveSpace = Space.World;

        var body = new GameObject("RopeBody");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, RopeHeight, 0f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = RopeMesh;
        r.Material = FigurineBuilder.Material;

        // The middle of the rope, over the gap at the start: the eye follows it.
        var ribbon = new GameObject("RopeRibbon");
        ribbon.Transform.SetParent(body.Transform, false);
        var rr = ribbon.AddComponent<MeshRenderer>();
        rr.Mesh = RibbonMesh;
        rr.Material = FigurineBuilder.Material;

        var creak = go.AddComponent<RopeStrainSound>();
        creak.Rope = mover;
        creak.Clip = TugOfWarSounds.Shared.RopePull;
        creak.Interval = 1.1f;
        creak.Volume = 0.55f;
        return mover;
    }

    public static void CreateTeams(Transform rope)
    {
        for (int i = 0; i < PlayersPerTeam; i++)
        {
            CreateCharacter(rope, true, i);
            CreateCharacter(rope, false, i);
        }
        CreatePlayerMarker(rope);
    }

    // The arrow the race and the candy breaker put over the player, here over the middle of the
    // player's team: a new player sees at once which side is theirs. It rides on the rope, not on a
    // character, so it stays up when they fall.
    private static void CreatePlayerMarker(Transform rope) =>
        PlayerArrow.Create("PlayerTeamArrow", rope, new Vector3(StandX(PlayersPerTeam / 2), FigurineBuilder.Height + 0.3f, 0f), scale: 1.3f, bobHeight: 0.2f);

    private static void CreateCharacter(Transform rope, bool playerSide, int index)
    {
        var team = playerSide ? PlayerTeam : OpponentTeam;
        var go = new GameObject((playerSide ? "PlayerPuller" : "OpponentPuller") + index.ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(rope, false);
        float side = playerSide ? 1f : -1f;
        float z = index % 2 == 0 ? -SideOffset : SideOffset;
        go.Transform.LocalPosition = new Vector3(side * StandX(index), 0f, z);
        // facing along the rope towards the other team
        go.Transform.LocalRotation = Mathf.Yaw(playerSide ? 90f : -90f);

        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var feet = go.AddComponent<SphereCollider>();
        feet.IsTrigger = true;
        feet.Radius = 0.15f;
        feet.Center = new Vector3(0f, 0.15f, 0f);
        var animator = go.AddComponent<Animator>();
        animator.SetFloat(TugOfWarPose.OffsetParameter, (index * 0.37f + (playerSide ? 0.1f : 0.6f)) % 1f);

        var style = new FigurineStyle(Skins[(index + (playerSide ? 0 : 1)) % Skins.Length], team.Vest, team.Shorts, team.Shoes,
            Hairs[(index * 2 + (playerSide ? 0 : 3)) % Hairs.Length], Color.White);
        var rig = FigurineBuilder.Build(go.Transform, style, 1f, castShadow: false);
        AddHeadband(rig.Head, team.Band);
        var hips = AddRagdoll(rig);

        var pose = go.AddComponent<TugOfWarPose>();
        pose.Animator = animator;
        pose.Rig = rig;
        // which of the character's own sides the rope runs on
        var toRope = Vector3.Transform(new Vector3(0f, 0f, -z), Quaternion.Inverse(go.Transform.LocalRotation));
        pose.RopeSide = MathF.Sign(toRope.X);

        var cc = go.AddComponent<TugOfWarCC>();
        cc.IsPlayerSide = playerSide;
        cc.RagdollBase = hips.GameObject;
        cc.HipBoneTransform = hips;
        cc.BloodSpawnHeight = DownHeight;
        cc.ShadowObject = CreateShadow(go.Transform);
        cc.FallSound = TugOfWarSounds.Shared.Thud;
    }

    // The renderer's blob shadow under the feet; the disc itself draws nothing.
    private static GameObject CreateShadow(Transform character)
    {
        var go = new GameObject("Shadow");
        go.Transform.SetParent(character, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = ShadowCasterMesh;
        r.Material = ShadowCasterMaterial;
        r.CastShadows = true;
        r.ShadowRadius = 0.46f;
        return go;
    }

    private static void AddHeadband(Transform head, Color colour)
    {
        var go = new GameObject("Headband");
        go.Transform.SetParent(head, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = HeadbandMesh(colour);
        r.Material = FigurineBuilder.Material;
    }

    // Bones on the figurine's own parts, so the meshes go limp with them. Returns the hip bone.
    private static Transform AddRagdoll(FigurineRig rig)
    {
        var hips = Bone(rig.Hips, 3f);
        var box = rig.Hips.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.46f, 0.66f, 0.3f);
        box.Center = new Vector3(0f, 0.3f, 0f);

        Bone(rig.Head, 0.8f);
        var ball = rig.Head.GameObject.AddComponent<SphereCollider>();
        ball.Radius = 0.24f;
        ball.Center = new Vector3(0f, 0.2f, 0f);
        Joint(rig.Head, hips, Vector3.UnitY, swing: 40f, twist: 45f);

        Limb(rig.ArmLeft, hips, 0.45f, 0.085f, 0.68f, -0.29f, swing: 125f, twist: 70f);
        Limb(rig.ArmRight, hips, 0.45f, 0.085f, 0.68f, -0.29f, swing: 125f, twist: 70f);
        Limb(rig.LegLeft, hips, 1f, 0.1f, 0.82f, -0.37f, swing: 75f, twist: 25f);
        Limb(rig.LegRight, hips, 1f, 0.1f, 0.82f, -0.37f, swing: 75f, twist: 25f);
        return rig.Hips;
    }

    private static Rigidbody Bone(Transform part, float mass)
    {
        var rb = part.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = true;
        rb.AngularDrag = 0.6f;
        rb.Drag = 0.05f;
        return rb;
    }

    // A limb hanging along -y from its joint at the part's origin.
    private static void Limb(Transform part, Rigidbody hips, float mass, float radius, float length, float centreY, float swing, float twist)
    {
        Bone(part, mass);
        var capsule = part.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = length;
        capsule.Center = new Vector3(0f, centreY, 0f);
        Joint(part, hips, -Vector3.UnitY, swing, twist);
    }

    private static void Joint(Transform part, Rigidbody hips, Vector3 axis, float swing, float twist)
    {
        var joint = part.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = hips;
        joint.Anchor = Vector3.Zero;
        joint.TwistAxis = axis;
        joint.SwingAxis = axis;
        joint.SwingLimit = swing;
        joint.LowTwistLimit = -twist;
        joint.HighTwistLimit = twist;
    }

    private static readonly Dictionary<Color, Mesh> headbands = new();

    // A band round the brow with two short tails at the back, in the head's space.
    private static Mesh HeadbandMesh(Color colour)
    {
        if (headbands.TryGetValue(colour, out var found)) return found;
        var b = new MeshBuilder();
        b.Add(MeshFactory.Torus(0.5f, 0.09f, 18, 6), new Vector3(0f, 0.27f, -0.005f), Quaternion.Identity, new Vector3(0.485f, 0.7f, 0.485f), colour);
        var tail = MeshFactory.RoundedBox(new Vector3(0.06f, 0.04f, 0.2f), 0.015f, 1);
        b.Add(tail, new Vector3(-0.05f, 0.22f, -0.3f), Mathf.Euler(35f, -15f, 0f), Vector3.One, colour);
        b.Add(tail, new Vector3(0.05f, 0.2f, -0.29f), Mathf.Euler(50f, 15f, 0f), Vector3.One, colour);
        var mesh = b.Build("Headband");
        headbands[colour] = mesh;
        return mesh;
    }

    // Along x, in sandy and cream bands like twisted strands.
    private static Mesh BuildRope()
    {
        var b = new MeshBuilder();
        var piece = MeshFactory.Cylinder(0.5f, 1f, 10);
        var along = Mathf.Euler(0f, 0f, 90f);
        float step = 0.25f;
        int n = (int)(RopeLength / step);
        for (int i = 0; i < n; i++)
        {
            float x = -RopeLength * 0.5f + (i + 0.5f) * step;
            var c = i % 2 == 0 ? Color.Rgb(225, 180, 110) : Color.Rgb(245, 220, 170);
            b.Add(piece, new Vector3(x, 0f, 0f), along, new Vector3(0.09f, step, 0.09f), c);
        }
        return b.Build("Rope");
    }

    // A red and white ribbon tied round the rope's middle, its two ends hanging.
    private static Mesh BuildRibbon()
    {
        var b = new MeshBuilder();
        var knot = MeshFactory.Sphere(0.5f, 10, 6);
        var strip = MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.1f, 1);
        b.Add(knot, Vector3.Zero, Quaternion.Identity, new Vector3(0.2f), Color.Rgb(240, 50, 70));
        b.Add(strip, new Vector3(-0.08f, -0.28f, 0f), Mathf.Euler(0f, 0f, -12f), new Vector3(0.14f, 0.5f, 0.04f), Color.Rgb(240, 50, 70));
        b.Add(strip, new Vector3(0.08f, -0.26f, 0f), Mathf.Euler(0f, 0f, 14f), new Vector3(0.14f, 0.45f, 0.04f), Color.White);
        return b.Build("RopeRibbon");
    }

    private readonly record struct Team(Color Vest, Color Shorts, Color Band, Color Shoes);
}
