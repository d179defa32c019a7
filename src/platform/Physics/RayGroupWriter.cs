namespace PocketTrials.Platform;

/// <summary>Writes the rays of groups [<paramref name="fromGroup"/>, <paramref name="toGroup"/>) of a <see cref="Physics.RaycastAny(RayQuery[], int, bool[], int, RayGroupWriter, int)"/> batch.</summary>
public delegate void RayGroupWriter(int fromGroup, int toGroup);
