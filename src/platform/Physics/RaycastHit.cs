using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// What a ray hit. Only meaningful when the raycast returned true; the default value has no collider.
/// <see cref="Transform"/> is the rigidbody's when the collider moves with one, otherwise the collider's.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
