using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>Physics queries and settings of the running engine, for game code.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static PhysicsWorld World => Engine.Require().Physics;

    /// <summary>World units per second squared; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether rays hit trigger colliders (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsWorld.RaycastMany"/>
    public static void RaycastMany(RayQuery[] rays, bool[] hits, int count, int layerMask = DefaultRaycastLayers) =>
        World.RaycastMany(rays, hits, count, layerMask);

    /// <inheritdoc cref="PhysicsWorld.RaycastAny(RayQuery[], int, bool[], int, int)"/>
    public static void RaycastAny(RayQuery[] rays, int raysPerGroup, bool[] hits, int groups, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAny(rays, raysPerGroup, hits, groups, layerMask);

    /// <inheritdoc cref="PhysicsWorld.RaycastAny(RayQuery[], int, bool[], int, RayGroupWriter, int)"/>
    public static void RaycastAny(RayQuery[] rays, int raysPerGroup, bool[] hits, int groups, RayGroupWriter write, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAny(rays, raysPerGroup, hits, groups, write, layerMask);

    /// <inheritdoc cref="PhysicsWorld.PrepareRaycasts"/>
    public static void PrepareRaycasts(int count) => World.PrepareRaycasts(count);

    /// <inheritdoc cref="PhysicsWorld.QueryRevision"/>
    public static int QueryRevision => World.QueryRevision;

    /// <summary>Moves bodies to transforms edited since the last physics step, so the next query sees them.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
