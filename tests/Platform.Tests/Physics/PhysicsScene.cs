using System.Numerics;

namespace PocketTrials.Platform.Tests.Physics;

/// <summary>Small builders for physics fixtures: a floor, balls, runners, walls.</summary>
internal static class PhysicsScene
{
    /// <summary>A static 40×1×40 floor whose top face is y = 0.</summary>
    public static BoxCollider Floor()
    {
        var go = new GameObject("Floor");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(40f, 1f, 40f);
        return box;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A runner as the race builds it: feet at the transform, a 2 m capsule above, rotation frozen.</summary>
    public static Rigidbody Runner(string name, Vector3 feet)
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var rb = go.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        return rb;
    }
}

/// <summary>A unit cube mesh centred on its origin, outward-facing triangles.</summary>
internal static class CubeMesh
{
    public static Mesh Create()
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = n * 0.5f;
            v.Add(c - u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f - w * 0.5f); v.Add(c + u * 0.5f + w * 0.5f); v.Add(c - u * 0.5f + w * 0.5f);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        // u × w = n keeps each face counter-clockwise seen from outside
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var normals = new Vector3[v.Count];
        return new Mesh("cube", v.ToArray(), normals, idx.ToArray());
    }
}

/// <summary>Records every trigger contact its object receives.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<Collider> Entered = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
}

/// <summary>Sets a rigidbody's velocity every physics step, as the runners do.</summary>
internal sealed class Pusher : Behaviour
{
    public Vector3 Velocity;
    public bool AlongForward;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.Velocity = AlongForward ? Transform.Forward * Velocity.Length() : Velocity;
    }
}
