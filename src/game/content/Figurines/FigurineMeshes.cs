using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>The four meshes of a figurine's six parts (both arms share one, both legs another).</summary>
internal sealed record FigurineMeshes(Mesh Torso, Mesh Head, Mesh Arm, Mesh Leg);
