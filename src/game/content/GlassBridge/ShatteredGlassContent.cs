using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// The shattered-glass template put in place of a panel that breaks: the panel's 16 pieces where the
/// panel was (the template's origin is the panel object's position), each a small dynamic body with a
/// box collider of about its area (a box joins the world at once, where a hull would cost a frame's worth
/// of mass computation at the very moment of the break), sent off by a <see cref="ShardScatter"/>.
/// Nothing of it is parented to the bridge.
/// </summary>
public static class ShatteredGlassContent
{
    private static readonly IReadOnlyList<ShardMeshes.Piece> Pieces =
        ShardMeshes.Create(BridgeLayout.PanelWidth, BridgeLayout.PanelDepth, BridgeLayout.PanelThickness, 0.025f);

    /// <summary>Brighter than the whole pane, so the pieces stay visible as they tumble into the mist.</summary>
    public static Material ShardMaterial { get; } = new(Color.Rgb(215, 240, 255, 190)) { Glossiness = 0.9f };

    public static ObjectTemplate Template { get; } = new("BrokenGlass", CreateBrokenGlass);

    public static GameObject CreateBrokenGlass()
    {
        var go = new GameObject("BrokenGlass");
        var scatter = go.AddComponent<ShardScatter>();
        scatter.OutwardSpeed = 1.8f;
        scatter.PopSpeed = 0.9f;
        scatter.SpinDegreesPerSecond = 260f;
        scatter.Pieces = new Rigidbody[Pieces.Count];
        for (int i = 0; i < Pieces.Count; i++) scatter.Pieces[i] = CreateShard(go.Transform, Pieces[i], i);
        return go;
    }

    private static Rigidbody CreateShard(Transform parent, ShardMeshes.Piece piece, int index)
    {
        var go = new GameObject("Shard" + index.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Layer = Physics.IgnoreRaycastLayer,
        };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(piece.Centroid.X, BridgeContent.PanelMeshLift, piece.Centroid.Y);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = piece.Mesh;
        r.Material = ShardMaterial;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(piece.BoxEdge, BridgeLayout.PanelThickness, piece.BoxEdge);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.UseGravity = true;
        body.AngularDrag = 0.1f;
        return body;
    }
}
