using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// The cover that hides every reload: ten full-height stripes side by side in a canvas above every
/// other interface, placed at local vertical position 0 so a new scene starts hidden. They catch
/// touches, so nothing under the cover can be tapped while it is shut.
/// </summary>
public static class TransitionContent
{
    public const int StripeCount = 10;

    private static readonly Color[] StripeColours =
    {
        Color.Rgb(255, 94, 122), Color.Rgb(255, 160, 70), Color.Rgb(255, 214, 72), Color.Rgb(122, 214, 110), Color.Rgb(64, 196, 200),
        Color.Rgb(86, 150, 255), Color.Rgb(150, 112, 240), Color.Rgb(226, 102, 210), Color.Rgb(255, 120, 150), Color.Rgb(255, 186, 90),
    };

    public static Canvas CreateTransitionCanvas()
    {
        var go = new GameObject("TransitionCanvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 1000;
        return canvas;
    }

    public static RectTransform[] CreateTransitionImages(Transform canvas)
    {
        var stripes = new RectTransform[StripeCount];
        for (int i = 0; i < StripeCount; i++) stripes[i] = CreateStripe(canvas, i);
        return stripes;
    }

    private static RectTransform CreateStripe(Transform canvas, int index)
    {
        var go = new GameObject("TransitionImage" + index);
        go.Transform.SetParent(canvas, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2((float)index / StripeCount, 0f);
        rt.AnchorMax = new Vector2((float)(index + 1) / StripeCount, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // A little wider than its tenth so no seam of the scene shows between neighbours.
        rt.SizeDelta = new Vector2(2f, 0f);
        rt.Transform.LocalPosition = Vector3.Zero;
        var image = go.AddComponent<Image>();
        var colour = StripeColours[index % StripeColours.Length];
        image.Color = colour;
        image.GradientBottom = Color.Rgb(225, 215, 235);
        image.RaycastTarget = true;
        return rt;
    }

    public static SceneTransition CreateSceneTransition(RectTransform[] images)
    {
        var go = new GameObject("SceneTransition");
        var transition = go.AddComponent<SceneTransition>();
        transition.AnimationDuration = 0.1f;
        transition.AnimationDelay = 0.05f;
        transition.YDisplacement = -3000f;
        transition.AnimateInDelay = 0.25f;
        transition.TransitionImages = images;
        transition.RandomiseAnimation = true;
        return transition;
    }
}
