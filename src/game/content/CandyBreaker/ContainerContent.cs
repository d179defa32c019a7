using System.Globalization;
using System.Numerics;
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;
using L = PocketTrials.Content.CandyBreaker.CandyBreakerLayout;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// The four sweet tins on the table. A tin's origin is the middle of its floor; its lid, a direct child,
/// turns about a hinge along the far rim, so turning it by (135, 0, 0) swings it up and back towards
/// the player. Only the lid is solid, as a box over the whole tin tagged "container", so a tap anywhere
/// on a tin picks it.
/// </summary>
public static class ContainerContent
{
    private static readonly Color[] TinColours =
    [
        Color.Rgb(255, 120, 150), Color.Rgb(120, 200, 255), Color.Rgb(255, 196, 70), Color.Rgb(150, 215, 120),
    ];

    private static readonly Dictionary<Color, (Mesh Body, Mesh Lid)> meshes = new();

    public static Transform[] CreateTins(Transform root)
    {
        var tins = new Transform[L.TinX.Length];
        for (int i = 0; i < tins.Length; i++) tins[i] = CreateTin(root, i);
        return tins;
    }

    private static Transform CreateTin(Transform root, int index)
    {
        var colour = TinColours[index % TinColours.Length];
        var (bodyMesh, lidMesh) = MeshesFor(colour);
        var tin = new GameObject("Tin" + index.ToString(CultureInfo.InvariantCulture));
        tin.Transform.SetParent(root, false);
        tin.Transform.LocalPosition = new Vector3(L.TinX[index], L.TableHeight, L.TinRowZ);
        var body = tin.AddComponent<MeshRenderer>();
        body.Mesh = bodyMesh;
        body.Material = CandyContent.Material;
        body.CastShadows = true;
        body.ShadowRadius = L.TinRadius * 1.2f;

        var lid = new GameObject("TinLid" + index.ToString(CultureInfo.InvariantCulture)) { Tag = CandyBreakerGM.ContainerTag };
        lid.Transform.SetParent(tin.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0f, L.TinHeight, L.TinRadius);
        var lr = lid.AddComponent<MeshRenderer>();
        lr.Mesh = lidMesh;
        lr.Material = CandyContent.Material;
        var box = lid.AddComponent<BoxCollider>();
        box.Size = new Vector3(L.TinRadius * 2.1f, L.TinHeight + 0.05f, L.TinRadius * 2.1f);
        box.Center = new Vector3(0f, -(L.TinHeight + 0.05f) * 0.5f + 0.04f, -L.TinRadius);
        return tin.Transform;
    }

    private static (Mesh, Mesh) MeshesFor(Color colour)
    {
        if (meshes.TryGetValue(colour, out var found)) return found;
        var made = (BuildBody(colour), BuildLid(colour));
        meshes[colour] = made;
        return made;
    }

    // An open round tin with a rolled rim and a painted band, in the tin's space.
    private static Mesh BuildBody(Color colour)
    {
        float r = L.TinRadius, h = L.TinHeight;
        var b = new MeshBuilder();
        b.Add(Tube(r, r - 0.01f, h, 28), Vector3.Zero, colour);
        b.Add(Tube(r * 1.006f, r * 0.99f, h * 0.22f, 28), new Vector3(0f, h * 0.34f, 0f), Color.Rgb(255, 255, 255));
        b.Add(MeshFactory.Torus(r, 0.008f, 28, 6), new Vector3(0f, h, 0f), colour.Scaled(0.85f));
        b.Add(MeshFactory.Cylinder(r, 0.012f, 28), new Vector3(0f, 0.006f, 0f), colour.Scaled(0.6f));
        return b.Build("TinBody");
    }

    // The lid hangs from its hinge: its centre is one radius towards -z from the lid's origin.
    private static Mesh BuildLid(Color colour)
    {
        float r = L.TinRadius;
        var centre = new Vector3(0f, 0f, -r);
        var b = new MeshBuilder();
        b.Add(MeshFactory.Cylinder(r * 1.04f, 0.03f, 28), centre + new Vector3(0f, 0.012f, 0f), colour.Scaled(1.08f));
        b.Add(MeshFactory.Cylinder(r * 0.7f, 0.012f, 24), centre + new Vector3(0f, 0.032f, 0f), Color.Rgb(255, 255, 255));
        // A wrapped sweet painted on top: a round middle with two twists.
        b.Add(MeshFactory.Sphere(0.5f, 12, 6), centre + new Vector3(0f, 0.04f, 0f), Quaternion.Identity, new Vector3(0.12f, 0.02f, 0.09f), colour);
        b.Add(MeshFactory.Cone(0.5f, 1f, 8), centre + new Vector3(0.09f, 0.04f, 0f), Mathf.Euler(0f, 0f, 90f), new Vector3(0.06f, 0.06f, 0.02f), colour.Scaled(0.85f));
        b.Add(MeshFactory.Cone(0.5f, 1f, 8), centre + new Vector3(-0.09f, 0.04f, 0f), Mathf.Euler(0f, 0f, -90f), new Vector3(0.06f, 0.06f, 0.02f), colour.Scaled(0.85f));
        b.Add(MeshFactory.Cylinder(0.012f, r * 0.5f, 8), new Vector3(0f, 0.01f, 0f), Mathf.Euler(0f, 0f, 90f), Vector3.One, Color.Rgb(200, 200, 210));
        return b.Build("TinLid");
    }

    // An open-topped wall from y = 0 to height, outside and inside faces and the top edge.
    private static Mesh Tube(float outer, float inner, float height, int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.PI * 2f * s / segments, a1 = MathF.PI * 2f * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var up = new Vector3(0f, height, 0f);
            Face(v, n, idx, d0 * outer, d1 * outer, d1 * outer + up, d0 * outer + up, (d0 + d1) * 0.5f);
            Face(v, n, idx, d0 * inner, d1 * inner, d1 * inner + up, d0 * inner + up, -(d0 + d1) * 0.5f);
            Face(v, n, idx, d0 * inner + up, d1 * inner + up, d1 * outer + up, d0 * outer + up, Vector3.UnitY);
        }
        return new Mesh("TinWall", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static void Face(List<Vector3> v, List<Vector3> n, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        var normal = Vector3.Normalize(facing);
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f;
        int start = v.Count;
        v.Add(a);
        v.Add(b);
        v.Add(c);
        v.Add(d);
        for (int k = 0; k < 4; k++) n.Add(normal);
        if (flip) idx.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        else idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }
}
