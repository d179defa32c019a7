using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials;

/// <summary>Registers the game's scenes with an engine and boots it. Shared by the desktop, the tests and the benchmarks.</summary>
public static class GameSetup
{
    public const string GameSceneName = "GameScene";

    public static void Configure(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition(GameSceneName, BuildPlaceholderScene));
    }

    public static void Boot(Engine engine) => engine.LoadSceneNow(GameSceneName);

    // Stand-in until the menu scene exists: a lit diorama and a button, enough to see the renderer work.
    private static void BuildPlaceholderScene()
    {
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 6, -10);
        cam.Transform.Rotation = Mathf.Euler(25, 0, 0);
        cam.AddComponent<Camera>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathf.Euler(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshFactory.Box(new Vector3(20, 0.5f, 20));
        gr.Material = new Material(Color.Rgb(120, 200, 110));
        ground.Transform.Position = new Vector3(0, -0.25f, 0);

        var colors = new[] { Color.Rgb(255, 90, 90), Color.Rgb(255, 200, 60), Color.Rgb(80, 160, 255), Color.Rgb(200, 120, 255) };
        var meshes = new[] { MeshFactory.Cube(1.5f), MeshFactory.Sphere(0.9f), MeshFactory.Cylinder(0.7f, 1.8f), MeshFactory.Cone(0.9f, 1.8f) };
        for (int i = 0; i < 4; i++)
        {
            var o = new GameObject("Prop" + i);
            o.Transform.Position = new Vector3(-4.5f + i * 3f, 0.9f, 0);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.Material = new Material(colors[i]);
            r.CastShadows = true;
        }

        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();

        var title = new GameObject("Title");
        title.Transform.SetParent(canvasObj.Transform, false);
        var trt = title.AddComponent<RectTransform>();
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 1f);
        trt.Pivot = new Vector2(0.5f, 1f);
        trt.SizeDelta = new Vector2(800, 120);
        trt.AnchoredPosition = new Vector2(0, -30);
        var text = title.AddComponent<Text>();
        text.Value = "Pocket Trials";
        text.FontSize = 84;
        text.OutlineWidth = 4;

        var buttonObj = new GameObject("PlayButton");
        buttonObj.Transform.SetParent(canvasObj.Transform, false);
        var brt = buttonObj.AddComponent<RectTransform>();
        brt.AnchorMin = brt.AnchorMax = new Vector2(0.5f, 0f);
        brt.Pivot = new Vector2(0.5f, 0f);
        brt.SizeDelta = new Vector2(320, 110);
        brt.AnchoredPosition = new Vector2(0, 40);
        var img = buttonObj.AddComponent<Image>();
        img.Color = Color.Rgb(255, 170, 40);
        img.CornerRadius = 30;
        img.ShadowOffset = 8;
        buttonObj.AddComponent<Button>();
        var label = new GameObject("Label");
        label.Transform.SetParent(buttonObj.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        var lt = label.AddComponent<Text>();
        lt.Value = "PLAY";
        lt.FontSize = 56;
    }
}
