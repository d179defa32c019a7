using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// The root of a user-interface hierarchy drawn over the whole screen. Its units are reference pixels:
/// the scale factor maps them to screen pixels so the layout keeps its proportions at any window size.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen size the layout was designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height, in between a logarithmic blend of both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    private int sortOrder;

    /// <summary>
    /// The canvas paints an opaque backdrop over the whole screen (a full-screen ad), so the 3D scene
    /// under it is not drawn while it is live. Set it only where the backdrop really is opaque.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>Higher orders draw above lower ones and catch touches first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            // A live canvas that changes order (an overlay raised above the rest) must be re-sorted.
            if (Live) GameObject.Engine.Ui.MarkOrderChanged();
        }
    }

    public float ScaleFactor => ScaleFor(GameObject.Engine.InputState.ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The scale factor a canvas with these settings has on a screen of this size (pixels per reference unit).</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X);
        float lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(lw, lh, Mathf.Clamp01(matchWidthOrHeight)));
    }

    /// <summary>The canvas's own rectangle in its units: the whole screen.</summary>
    public UiRect Rect
    {
        get
        {
            var screen = GameObject.Engine.InputState.ScreenSize;
            float k = ScaleFactor;
            return new UiRect(0, 0, screen.X / k, screen.Y / k);
        }
    }

    protected override void OnEnable() => GameObject.Engine.Ui.AddCanvas(this);
    protected override void OnDisable() => GameObject.Engine.Ui.RemoveCanvas(this);
}
