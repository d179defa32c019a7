using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>A tin robot's paint: its body, the trim of joints, feet and hands, the chest panel, the visor band and the little lights.</summary>
public readonly record struct RobotStyle(Color Tin, Color Trim, Color Panel, Color Visor, Color Light);
