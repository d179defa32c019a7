using System.Numerics;
using PocketTrials.Content.Shell;
using PocketTrials.Platform;

namespace PocketTrials.Content.GameScene;

/// <summary>
/// Keeps the menu readable in a wide window and in a phone-shaped one: a row of cards along the
/// bottom in landscape, a grid of up to three columns in portrait, the title below the overlay's
/// corner controls, and the diorama camera framed for the shape. It lays out again only when the
/// canvas changes size, and allocates nothing when it does.
/// </summary>
public sealed class MenuLayout : CanvasSizeLayout
{
    public RectTransform? Title;
    public RectTransform[] Cards = [];
    public Text[] CardNames = [];
    public Camera? MenuCamera;

    public float CardGap = 22f;
    public float SideMargin = 28f;
    public float BottomMargin = OverlayInsets.BottomClearance + 8f;
    public float LandscapeCardWidth = 210f;
    public float PortraitCardWidth = 206f;
    public float SingleCardWidth = 250f;

    // Names are sized with their card so that every card's name reads at the same size.
    public float NameSizePerCardWidth = 0.125f;

    // The overlay's coin display (left) and options gear (right) take the top corners: the title sits
    // between them when there is room for it, below them otherwise.
    public float CornerClearance = OverlayInsets.Corner.X;
    public float MaxTitleWidth = 680f;
    public float MinTitleWidthBesideCorners = 480f;
    public float LandscapeTitleTop = 14f;
    public float PortraitTitleTop = OverlayInsets.Corner.Y;

    // The camera's field of view and position blend from the portrait framing (a 9:16 window) to the
    // landscape one (16:9) with the window's shape, and it tilts so that FocusPoint shows midway
    // between the cards and the title.
    public Vector3 FocusPoint = new(0f, 2f, 1.5f);
    public float LandscapeFieldOfView = 36f;
    public float PortraitFieldOfView = 62f;
    public Vector3 LandscapeCameraPosition = new(0f, 8f, -27f);
    public Vector3 PortraitCameraPosition = new(0f, 8f, -24f);

    private Canvas? _canvas;
    protected override void Awake() => _canvas = GetComponent<Canvas>() ?? GameObject.GetComponentInParent<Canvas>();

    protected override Canvas? LayoutCanvas => _canvas;

    protected override void Layout(UiRect r)
    {
        bool portrait = r.Height > r.Width;
        int n = Cards.Length;

        float titleBottom = r.Height;
        if (Title != null)
        {
            float besideCorners = r.Width - 2f * CornerClearance;
            bool below = portrait || besideCorners < MinTitleWidthBesideCorners;
            float top = below ? PortraitTitleTop : LandscapeTitleTop;
            float width = MathF.Min(MaxTitleWidth, below ? r.Width - 2f * SideMargin : besideCorners);
            Title.AnchoredPosition = new Vector2(0f, -top);
            Title.SizeDelta = new Vector2(width, Title.SizeDelta.Y);
            titleBottom = r.Height - top - Title.SizeDelta.Y;
        }

        float cardsTop = 0f;
        if (n > 0)
        {
            int columns = portrait ? (n == 4 ? 2 : Math.Min(n, 3)) : n;
            int rows = (n + columns - 1) / columns;
            float preferred = n == 1 ? SingleCardWidth : portrait ? PortraitCardWidth : LandscapeCardWidth;
            float fit = (r.Width - 2f * SideMargin - (columns - 1) * CardGap) / columns;
            float tallest = (titleBottom - BottomMargin - CardGap - (rows - 1) * CardGap) / rows / MenuInterfaceContent.CardAspect;
            float width = MathF.Max(80f, MathF.Min(preferred, MathF.Min(fit, tallest)));
            float height = width * MenuInterfaceContent.CardAspect;
            cardsTop = BottomMargin + rows * height + (rows - 1) * CardGap;

            for (int i = 0; i < n; i++)
            {
                int row = i / columns;
                int col = i % columns;
                int inRow = row == rows - 1 ? n - row * columns : columns;
                float rowWidth = inRow * width + (inRow - 1) * CardGap;
                float x = -rowWidth * 0.5f + col * (width + CardGap) + width * 0.5f;
                float y = BottomMargin + (rows - 1 - row) * (height + CardGap);
                var card = Cards[i];
                card.SizeDelta = new Vector2(width, height);
                card.AnchoredPosition = new Vector2(x, y);
                if (i < CardNames.Length) CardNames[i].FontSize = width * NameSizePerCardWidth;
            }
        }

        if (MenuCamera != null && r.Height > 0f)
        {
            float blend = Mathf.Clamp01((r.Width / r.Height - 9f / 16f) / (16f / 9f - 9f / 16f));
            float fov = Mathf.Lerp(PortraitFieldOfView, LandscapeFieldOfView, blend);
            var position = Vector3.Lerp(PortraitCameraPosition, LandscapeCameraPosition, blend);
            MenuCamera.FieldOfView = fov;
            MenuCamera.Transform.Position = position;
            MenuCamera.Transform.Rotation = Mathf.Euler(FramingPitch(position, fov, (cardsTop + titleBottom) * 0.5f / r.Height), 0f, 0f);
        }
    }

    /// <summary>The downward tilt, in degrees, that shows <see cref="FocusPoint"/> at the fraction <paramref name="screenHeight"/> of the screen's height from the bottom.</summary>
    private float FramingPitch(Vector3 cameraPosition, float fieldOfView, float screenHeight)
    {
        var toFocus = FocusPoint - cameraPosition;
        float horizontal = MathF.Sqrt(toFocus.X * toFocus.X + toFocus.Z * toFocus.Z);
        float lookAt = MathF.Atan2(-toFocus.Y, horizontal);
        float offset = MathF.Atan((2f * Mathf.Clamp01(screenHeight) - 1f) * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad));
        return (lookAt + offset) * Mathf.Rad2Deg;
    }
}
