using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// The sign over the player in every minigame that shows one: the fat arrow pointing down, unlit so it
/// glows against any scene, bobbing and turning slowly above whatever it is a child of.
/// </summary>
public static class PlayerArrow
{
    private static readonly Material GlowMaterial = new(Color.White) { Unlit = true };

    public static GameObject Create(string name, Transform parent, Vector3 position, float scale, float bobHeight)
    {
        var arrow = new GameObject(name);
        arrow.Transform.SetParent(parent, false);
        arrow.Transform.LocalPosition = position;
        arrow.Transform.LocalScale = new Vector3(scale);
        var r = arrow.AddComponent<MeshRenderer>();
        r.Mesh = MarkerMeshes.Arrow;
        r.Material = GlowMaterial;
        var bob = arrow.AddComponent<FloatingMarker>();
        bob.BobHeight = bobHeight;
        bob.BobPeriod = 1.2f;
        bob.SpinDegreesPerSecond = 120f;
        bob.WobbleDegrees = 0f;
        return arrow;
    }
}
