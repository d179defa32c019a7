using System.Numerics;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// Where the bridge's pieces stand, in the template's space: the deck (the top of every panel and of
/// both platforms) at y = 0, the rows along +z. The character starts on the start platform at the
/// origin; row i lies <see cref="RowSpacing"/> × (i + 1) ahead, the finish point one spacing past the
/// last row. Panel objects sit <see cref="LandingOffset"/> below the deck, so that the manager's
/// height offset lands the feet exactly on the glass.
/// </summary>
public static class BridgeLayout
{
    public const int Rows = 8;
    public const float RowSpacing = 2.6f;
    public const float PanelWidth = 1.7f;
    public const float PanelDepth = 1.7f;
    public const float PanelThickness = 0.1f;

    /// <summary>Distance of each panel's centre from the bridge's middle line.</summary>
    public const float LaneOffset = 1.05f;

    /// <summary>The manager's <c>PlayerHeightOffset</c>: from a panel object's position up to the deck.</summary>
    public const float LandingOffset = 0.125f;

    /// <summary>Outer edge of the frame on either side.</summary>
    public const float FrameHalfWidth = 2.05f;

    /// <summary>How far the start platform reaches forward and the finish platform back, towards the glass.</summary>
    public const float PlatformLip = 1.0f;

    /// <summary>Depth of the chasm's misty floor below the deck.</summary>
    public const float ChasmDepth = 60f;

    public static float RowZ(int row) => RowSpacing * (row + 1);

    public static float FinishZ => RowZ(Rows);

    public static Vector3 PanelPosition(int row, bool left) =>
        new(left ? -LaneOffset : LaneOffset, -LandingOffset, RowZ(row));

    public static Vector3 FinishPosition => new(0f, -LandingOffset, FinishZ);
}
