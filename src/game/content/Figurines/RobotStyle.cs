using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// A wind-up robot's frame and paint: its tin body, the trim of joints, bands and fittings, the chest
/// panel, the visor, the little lights (the antenna ball; the key's bow on a tin can). The figurine-shaped
/// frames also paint the pelvis and legs <see cref="Lower"/>, the hands <see cref="Hands"/> and the feet
/// (and the guard's rivets) <see cref="Feet"/>; the tin can paints those from its tin and trim. Equal
/// styles share their meshes, so keep the set of styles small.
/// </summary>
public readonly record struct RobotStyle(
    Color Tin,
    Color Trim,
    Color Panel,
    Color Visor,
    Color Light,
    RobotFrame Frame = RobotFrame.TinCan,
    Color Lower = default,
    Color Hands = default,
    Color Feet = default);
