using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Pose of a scene object relative to its parent. The world pose is computed lazily and cached;
/// any local change invalidates this transform and its whole subtree.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    /// <summary>
    /// Changes whenever this transform's world pose may have changed since it was last read, by a pose
    /// change of its own or of an ancestor; renderers and physics compare it to skip unchanged objects.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return localToWorld.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set
        {
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>World scale, ignoring any skew introduced by rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return localToWorld; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) return Vector3.Transform(world, inv);
        // Scaled to zero on some axis (a pop-in tween starts there), so no inverse exists. Undo the
        // rotation and the scale where there is one: once the scale grows back to 1 the point is right.
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(DivOrKeep(local.X, s.X), DivOrKeep(local.Y, s.Y), DivOrKeep(local.Z, s.Z));
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        Matrix4x4 world = default;
        Vector3 scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { world = LocalToWorldMatrix; rot = Rotation; scale = LossyScale; }
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) KeepWorld(world, rot);
            else if (Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv)) KeepWorld(world * inv, Quaternion.Inverse(parent.Rotation) * rot);
            else
            {
                localPosition = parent.InverseTransformPoint(world.Translation);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                localScale = new Vector3(DivOrKeep(scale.X, ps.X), DivOrKeep(scale.Y, ps.Y), DivOrKeep(scale.Z, ps.Z));
            }
        }
        Invalidate();
        GameObject.OnParentChanged();
    }

    private static float DivOrKeep(float a, float b) => b == 0 ? a : a / b;

    // Sets the local pose whose matrix is (as near as a scale and a rotation allow) `relative`, the old
    // world matrix seen from the new parent. Dividing scales axis by axis is wrong once the parent is
    // turned: its stretch then lands on other axes of the child. Each local axis's scale is the part of
    // that axis's row along the rotated axis, exact whenever the pose can be kept at all.
    private void KeepWorld(in Matrix4x4 relative, Quaternion rotation)
    {
        localRotation = Quaternion.Normalize(rotation);
        localPosition = relative.Translation;
        var r = Matrix4x4.CreateFromQuaternion(localRotation);
        localScale = new Vector3(
            relative.M11 * r.M11 + relative.M12 * r.M12 + relative.M13 * r.M13,
            relative.M21 * r.M21 + relative.M22 * r.M22 + relative.M23 * r.M23,
            relative.M31 * r.M31 + relative.M32 * r.M32 + relative.M33 * r.M33);
    }

    /// <summary>Detaches every child, keeping their world poses.</summary>
    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    // A transform is made clean only through its parent's world pose, so a dirty one has a wholly dirty
    // subtree whose versions have all moved on since anyone last read them: walking it again would change
    // nothing. A figurine posed limb by limb, then moved by its body, walked its whole tree every time.
    private void Invalidate()
    {
        Version++;
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
