using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.MinigameKit;

/// <summary>
/// The scene objects every minigame's content builder sets up the same way: a mesh prop under a
/// parent, the sun, and the minigame's own camera. Each returns what it made, for the builder to go on
/// setting what is its own (colliders, fog, a camera's fit or follow component).
/// </summary>
public static class MinigameScenery
{
    /// <summary>A mesh drawn with <paramref name="material"/>, at a local position and scale under <paramref name="parent"/>.</summary>
    public static GameObject Prop(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>The directional light, turned to <paramref name="euler"/> (degrees) in the template's space.</summary>
    public static Light CreateSun(string name, Transform root, Vector3 euler, Color color, Color ambient, float intensity = 1.05f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalRotation = Mathf.Euler(euler);
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        light.Ambient = ambient;
        return light;
    }

    /// <summary>The minigame's camera, drawn above the menu's (depth 1), with a sky of two colours behind it.</summary>
    public static Camera CreateCamera(string name, Transform root, Vector3 position, Vector3 euler, float fieldOfView,
        float nearClip, float farClip, Color skyTop, Color skyBottom)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Mathf.Euler(euler);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.NearClip = nearClip;
        camera.FarClip = farClip;
        camera.Depth = 1f;
        camera.BackgroundTop = skyTop;
        camera.BackgroundBottom = skyBottom;
        return camera;
    }
}
