/*
 * Holds one ray as plain values; the constructor copies its arguments as given, so a direction is
 * not normalised here.
 */
using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>One ray of a <see cref="Physics.RaycastMany"/> batch.</summary>
public struct RayQuery
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float MaxDistance;

    public RayQuery(Vector3 origin, Vector3 direction, float maxDistance)
    {
        Origin = origin;
        Direction = direction;
        MaxDistance = maxDistance;
    }
}
