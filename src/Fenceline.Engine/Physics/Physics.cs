using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Queries against the live colliders of the running engine, and the settings of its physics.
///
/// Defaults shared by every query:
/// <list type="bullet">
/// <item>Ray casts use <see cref="DefaultRaycastLayers"/>: all layers except 2 ("Ignore Raycast").
///   Overlap queries use <see cref="AllLayers"/>.</item>
/// <item>Triggers are reported (<see cref="QueryTriggerInteraction.Collide"/>); pass
///   <see cref="QueryTriggerInteraction.Ignore"/> to pass over them.</item>
/// <item>A ray reaches any distance unless given a maximum; a hit exactly at the maximum counts.
///   A negative or NaN maximum meets nothing.</item>
/// <item>A ray that starts inside a shape (or on its surface) hits it at distance 0, at the ray's
///   origin, with the reverse of the ray's direction as normal.</item>
/// <item>Queries see every transform as it is at the moment of the call (no waiting for a physics step).</item>
/// </list>
/// Triggers are reported once per physics step; see <see cref="ITriggerListener"/>.
/// </summary>
public static class Physics
{
    /// <summary>The layer that ray casts pass over by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except 2 ("Ignore Raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>Number of live colliders (enabled, on objects active in the hierarchy).</summary>
    public static int ColliderCount => PhysicsWorld.Current.ColliderCount;

    /// <summary>
    /// Edge of the broad-phase grid's square cells on the ground plane, in metres (4 by default).
    /// About the size of the larger triggers works best; changing it rebuilds the grid.
    /// </summary>
    public static float BroadPhaseCellSize
    {
        get => PhysicsWorld.Current.CellSize;
        set => PhysicsWorld.Current.SetCellSize(value);
    }

    /// <summary>Whether the ray meets any collider within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.Raycast(ray, maxDistance, layerMask, triggers, out _);

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.Raycast(ray, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.Raycast(new Ray(origin, direction), maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// Every collider along the ray within <paramref name="maxDistance"/>, nearest first (equal
    /// distances in a fixed order), written into <paramref name="results"/> without allocating; each
    /// collider once. Returns how many were written; when there are more hits than room, the nearest ones are kept.
    /// </summary>
    public static int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    /// <summary>As the buffer overload, in a new array of exactly the hits (allocates; not for every frame).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>
    /// The colliders that overlap the sphere (touching included), in no particular order, written into
    /// <paramref name="results"/> without allocating. Returns how many were written; stops when it is full.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>As the buffer overload, in a new array (allocates; not for every frame).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, layerMask, triggers);
}
