using System.Globalization;
using System.Numerics;
using PocketTrials.Minigames.CandyBreaker;
using PocketTrials.Platform;

namespace PocketTrials.Content.CandyBreaker;

/// <summary>
/// The candy templates: a thin sugar disc cut into loose pieces, a ring of target pieces (two layers of
/// sectors) around the pressed-in shape, itself cut into wedges of obstacle pieces that stand a little
/// proud in a deeper colour. Every piece is its own object with a rigid body, a mesh collider of its
/// own mesh and its tag; the disc lies in the template's xz plane, its top facing +y. Piece meshes are
/// cut once per candy, before the first round, and shared by every copy.
/// </summary>
public static class CandyContent
{
    public const float Radius = 0.17f;
    public const float Thickness = 0.022f;
    public const float ShapeThickness = 0.03f;

    // The crack between neighbouring pieces, in metres.
    public const float Gap = 0.0035f;

    private const int SamplesPerSector = 6;
    private const int ShardCount = 30;

    private static readonly Mesh ShardMesh = MeshFactory.Flatten(MeshFactory.Sphere(0.009f, 5, 3), "CandyShard");

    /// <summary>Sugar shines a little; every piece draws with this one material, coloured by its vertices.</summary>
    public static Material Material { get; } = new(Color.White) { Glossiness = 0.3f };

    public static ObjectTemplate[] Templates { get; } = [CreateTemplate(CandyShapes.Heart), CreateTemplate(CandyShapes.Flower), CreateTemplate(CandyShapes.Cat)];

    // Cut when the templates are first asked for, which is while the candy breaker's own template is
    // built behind the scene transition, not in the frame the candy appears.
    private static ObjectTemplate CreateTemplate(CandyShape shape)
    {
        var cut = Cut(shape);
        return new ObjectTemplate(shape.Name + "Candy", () => Build(shape, cut));
    }

    private static GameObject Build(CandyShape shape, CutCandy cut)
    {
        var root = new GameObject(shape.Name + "Candy");
        // Resting on the floor of the container it is made in.
        root.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        var bodies = new Rigidbody[cut.Pieces.Length];
        for (int i = 0; i < cut.Pieces.Length; i++) bodies[i] = CreatePiece(root.Transform, cut.Pieces[i]);
        CreateCrumbs(root, bodies, cut.ShardMaterial);
        return root;
    }

    private static Rigidbody CreatePiece(Transform candy, Piece piece)
    {
        var go = new GameObject(piece.Name) { Tag = piece.IsTarget ? CandyBreakerGM.TargetTag : CandyBreakerGM.ObstacleTag };
        go.Transform.SetParent(candy, false);
        go.Transform.LocalPosition = piece.Centre;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = piece.Mesh;
        r.Material = Material;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.UseGravity = false;
        body.IsKinematic = true;
        body.AngularDrag = 0.4f;
        var collider = go.AddComponent<MeshCollider>();
        collider.Mesh = piece.Collision;
        collider.Convex = false;
        return body;
    }

    private static void CreateCrumbs(GameObject candy, Rigidbody[] pieces, Material shardMaterial)
    {
        var group = new GameObject("Crumbs");
        group.Transform.SetParent(candy.Transform, false);
        var shards = new Transform[ShardCount];
        for (int i = 0; i < shards.Length; i++)
        {
            var shard = new GameObject("Crumb");
            shard.Transform.SetParent(group.Transform, false);
            var r = shard.AddComponent<MeshRenderer>();
            r.Mesh = ShardMesh;
            r.Material = shardMaterial;
            shards[i] = shard.Transform;
        }
        var crumbs = candy.AddComponent<CandyCrumbs>();
        crumbs.Pieces = pieces;
        crumbs.Shards = shards;
        crumbs.ShardsPerBreak = 10;
        crumbs.ShardSeconds = 0.7f;
        crumbs.TumbleRadiansPerSecond = 7f;
    }

    private static CutCandy Cut(CandyShape shape)
    {
        var pieces = new List<Piece>();
        CutTargets(shape, pieces);
        CutShape(shape, pieces);
        return new CutCandy(pieces.ToArray(), new Material(shape.TargetColor.Scaled(1.02f)) { Glossiness = 0.5f });
    }

    // Sectors from the shape's edge out to the rim, split into layers of equal depth along each heading.
    private static void CutTargets(CandyShape shape, List<Piece> into)
    {
        int sectors = shape.TargetSectors, layers = shape.TargetLayers;
        Span<Vector2> inner = stackalloc Vector2[SamplesPerSector + 1];
        Span<Vector2> outer = stackalloc Vector2[SamplesPerSector + 1];
        float span = MathF.PI * 2f / sectors;
        for (int layer = 0; layer < layers; layer++)
        {
            for (int s = 0; s < sectors; s++)
            {
                float a0 = MathF.PI / 2f + s * span;
                for (int j = 0; j <= SamplesPerSector; j++)
                {
                    float a = a0 + span * j / SamplesPerSector;
                    float edge = shape.EdgeRadius(a) * Radius;
                    float from = edge + (Radius - edge) * layer / layers + Gap * 0.5f;
                    float to = edge + (Radius - edge) * (layer + 1) / layers - (layer == layers - 1 ? 0f : Gap * 0.5f);
                    float end = j == 0 ? 1f : j == SamplesPerSector ? -1f : 0f;
                    inner[j] = Polar(from, a + end * EndOffset(from, span));
                    outer[j] = Polar(to, a + end * EndOffset(to, span));
                }
                var colour = Vary(shape.TargetColor, layer * sectors + s);
                string name = "Target" + (layer * sectors + s).ToString(CultureInfo.InvariantCulture);
                var (mesh, centre) = CandyPieceMesh.Build(shape.Name + name, inner, outer, Thickness, colour);
                var collision = CandyPieceMesh.BuildCollision(shape.Name + name + "Collider", inner, outer, Thickness, centre, SamplesPerSector);
                into.Add(new Piece(name, mesh, collision, centre, true));
            }
        }
    }

    // Wedges of the shape from near the centre to its edge.
    private static void CutShape(CandyShape shape, List<Piece> into)
    {
        int sectors = shape.ObstacleSectors;
        int samples = SamplesPerSector * 3;
        Span<Vector2> inner = stackalloc Vector2[samples + 1];
        Span<Vector2> outer = stackalloc Vector2[samples + 1];
        float span = MathF.PI * 2f / sectors;
        const float core = 0.006f;
        for (int s = 0; s < sectors; s++)
        {
            float a0 = MathF.PI / 2f + (s + 0.5f) * span;
            for (int j = 0; j <= samples; j++)
            {
                float a = a0 + span * j / samples;
                float to = shape.EdgeRadius(a) * Radius - Gap * 0.5f;
                float end = j == 0 ? 1f : j == samples ? -1f : 0f;
                inner[j] = Polar(core, a + end * EndOffset(core, span));
                outer[j] = Polar(to, a + end * EndOffset(to, span));
            }
            var colour = Vary(shape.ShapeColor, s);
            string name = "Obstacle" + s.ToString(CultureInfo.InvariantCulture);
            var (mesh, centre) = CandyPieceMesh.Build(shape.Name + name, inner, outer, ShapeThickness, colour);
            var collision = CandyPieceMesh.BuildCollision(shape.Name + name + "Collider", inner, outer, ShapeThickness, centre, SamplesPerSector * 3 / 2);
            into.Add(new Piece(name, mesh, collision, centre, false));
        }
    }

    // Half the crack as an angle at radius r, never more than a third of the sector.
    private static float EndOffset(float r, float span) => MathF.Min(Gap * 0.5f / MathF.Max(r, 1e-4f), span / 3f);

    private static Vector2 Polar(float r, float a) => new(r * MathF.Cos(a), r * MathF.Sin(a));

    // A touch of light and shade from piece to piece, so each reads as a piece of its own.
    private static Color Vary(Color c, int i) => c.Scaled(1f + 0.035f * ((i * 7 % 5) - 2) / 2f);

    private sealed record Piece(string Name, Mesh Mesh, Mesh Collision, Vector3 Centre, bool IsTarget);

    private sealed record CutCandy(Piece[] Pieces, Material ShardMaterial);
}
