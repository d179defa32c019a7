using PocketTrials.Platform;

namespace PocketTrials.Content.GameScene;

/// <summary>What the scene builder wires into the main game manager for one minigame's menu button.</summary>
public sealed record MenuCard(RectTransform Rect, Button Button, Text Name, GameObject LockImage, GameObject CostBadge, Text CostText);
