using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>Signs that float over figurines, each one vertex-coloured mesh to draw with <see cref="FigurineBuilder.Material"/>. Made once.</summary>
public static class MarkerMeshes
{
    private static readonly Color SignRed = Color.Rgb(235, 40, 70);
    private static readonly Color Bone = Color.Rgb(255, 252, 240);
    private static readonly Color Ink = Color.Rgb(35, 25, 40);

    /// <summary>A cartoon skull on a round red sign, facing -z (towards a camera behind the runners), centred on its origin.</summary>
    public static Mesh Skull { get; } = BuildSkull();

    /// <summary>A fat arrow pointing down, its tip at the origin.</summary>
    public static Mesh Arrow { get; } = BuildArrow();

    /// <summary>A flat ring lying on the ground around a figurine's feet.</summary>
    public static Mesh GroundRing { get; } = MeshFactory.Torus(0.55f, 0.06f, 28, 6, "MarkerRing");

    // At and below this size on screen the sign is drawn from coarser pieces: the same shapes and colours,
    // a sixth of the triangles, the roundings and facets it drops each under a pixel there.
    internal const float LeanSkullPixels = 32f;

    private static Mesh BuildSkull()
    {
        var ball = MeshFactory.Sphere(0.5f, 14, 9);
        var skull = SkullFrom(ball, ball, MeshFactory.Disc(0.5f, 28),
            MeshFactory.Torus(0.5f, 0.08f, 28, 6), MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.2f, 2), "DeathSkull");
        // The skull on its red sign is what tells a player who is out, at any distance.
        skull.KeepsDetail = true;
        var cube = MeshFactory.Cube(1f);
        skull.FarForm = SkullFrom(MeshFactory.Sphere(0.5f, 10, 6), MeshFactory.Sphere(0.5f, 6, 4), MeshFactory.Disc(0.5f, 16),
            MeshFactory.Torus(0.5f, 0.08f, 16, 3), cube, "DeathSkullLean");
        skull.FarFormPixels = LeanSkullPixels;
        return skull;
    }

    // The sign from the given pieces: the cranium from ball, the eyes and nose from a smaller ball, the
    // jaw and teeth from block.
    private static Mesh SkullFrom(Mesh ball, Mesh smallBall, Mesh disc, Mesh ring, Mesh block, string name)
    {
        var faceBack = Mathf.Euler(-90f, 0f, 0f);
        var faceFront = Mathf.Euler(90f, 0f, 0f);
        var b = new MeshBuilder();
        b.Add(disc, new Vector3(0f, 0f, 0.02f), faceBack, new Vector3(0.7f, 1f, 0.7f), SignRed);
        b.Add(disc, new Vector3(0f, 0f, 0.03f), faceFront, new Vector3(0.7f, 1f, 0.7f), SignRed);
        b.Add(ring, new Vector3(0f, 0f, 0.01f), faceBack, new Vector3(0.72f, 0.5f, 0.72f), Bone);
        // Cranium, cheekbones and jaw, bulging towards the viewer (-z).
        b.Add(ball, new Vector3(0f, 0.04f, -0.03f), Quaternion.Identity, new Vector3(0.38f, 0.34f, 0.14f), Bone);
        b.Add(block, new Vector3(0f, -0.13f, -0.03f), Quaternion.Identity, new Vector3(0.22f, 0.12f, 0.1f), Bone);
        b.Add(smallBall, new Vector3(-0.08f, 0.03f, -0.095f), Quaternion.Identity, new Vector3(0.11f, 0.12f, 0.04f), Ink);
        b.Add(smallBall, new Vector3(0.08f, 0.03f, -0.095f), Quaternion.Identity, new Vector3(0.11f, 0.12f, 0.04f), Ink);
        b.Add(smallBall, new Vector3(0f, -0.055f, -0.095f), Quaternion.Identity, new Vector3(0.04f, 0.05f, 0.03f), Ink);
        for (int i = -1; i <= 1; i++)
            b.Add(block, new Vector3(i * 0.05f, -0.14f, -0.085f), Quaternion.Identity, new Vector3(0.012f, 0.07f, 0.012f), Ink);
        return b.Build(name);
    }

    private static Mesh BuildArrow()
    {
        var cone = MeshFactory.Cone(0.5f, 1f, 14);
        var shaft = MeshFactory.Cylinder(0.5f, 1f, 12);
        var down = Mathf.Euler(180f, 0f, 0f);
        var gold = Color.Rgb(255, 214, 40);
        var b = new MeshBuilder();
        b.Add(cone, new Vector3(0f, 0.2f, 0f), down, new Vector3(0.5f, 0.4f, 0.5f), gold);
        b.Add(shaft, new Vector3(0f, 0.55f, 0f), Quaternion.Identity, new Vector3(0.22f, 0.4f, 0.22f), gold);
        return b.Build("PlayerArrow");
    }
}
