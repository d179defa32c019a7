namespace PocketTrials.Game.Tests.KnifeThrowing;

/// <summary>What a base held still can show at the aiming point: a target, a figure, or the gap between two of them (the column behind).</summary>
public enum Facing
{
    Target,
    Obstacle,
    Gap,
}
