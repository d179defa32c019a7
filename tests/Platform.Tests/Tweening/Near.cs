using System.Numerics;

namespace PocketTrials.Platform.Tests.Tweening;

/// <summary>Vector equality within a distance, for poses that went through float arithmetic.</summary>
internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
