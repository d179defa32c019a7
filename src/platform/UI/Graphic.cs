namespace PocketTrials.Platform;

/// <summary>A drawn user-interface element. With <see cref="RaycastTarget"/> it catches touches over its rectangle.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    private RectTransform? rect;

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
