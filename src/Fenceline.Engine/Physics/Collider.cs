using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A shape on an object, in the object's local space under its transform's position, rotation and
/// scale. Ray casts find it and triggers report it while it is live (enabled, on an object active
/// in the hierarchy); its layer is its object's <see cref="GameObject.Layer"/>. There are no rigid
/// bodies: colliders go wherever their transforms are set, and the physics step notices.
/// A collider joins the world when it becomes live and leaves it when it stops (disabled, its
/// object deactivated or destroyed); the triggers it was inside hear its exit at the next physics step.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;

    internal PhysicsWorld? World;
    internal int ProxyId = -1;
    internal int ShapeVersion;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger reports the colliders that overlap it (through <see cref="ITriggerListener"/>)
    /// instead of being a solid. Ray casts and overlap queries see triggers unless asked to ignore them.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space axis-aligned box around the shape, as it is now.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            ComputeWorldShape().GetBounds(out var min, out var max);
            return (min, max);
        }
    }

    /// <summary>
    /// This collider alone against a ray, whatever its layer, trigger flag or live state. A ray that
    /// starts inside the shape hits it at distance 0.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var shape = ComputeWorldShape();
        if (maxDistance >= 0 && shape.IsFinite &&
            ShapeMath.Ray(shape, ray.Origin, ray.Direction, maxDistance, out float distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>The shape in world space from the transform's current world pose.</summary>
    internal WorldShape ComputeWorldShape()
    {
        ComputeWorldShape(out var shape);
        return shape;
    }

    /// <summary>Writes the world shape straight into its destination, so the world's refresh copies no shape.</summary>
    internal void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        ComputeFrame(t.Rotation, t.LossyScale, out shape);
        shape.Place(t.Position);
    }

    /// <summary>The part of the world shape that the world rotation and scale decide, not yet placed at the transform's position.</summary>
    internal abstract void ComputeFrame(Quaternion rotation, Vector3 scale, out WorldShape shape);

    /// <summary>Stores a shape value and marks the world shape for recomputation.</summary>
    internal void SetShape<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    internal void ShapeChanged()
    {
        ShapeVersion++;
        World?.MarkShapesChanged();
    }

    protected override void OnEnable() => PhysicsWorld.Of(Engine.Require()).Add(this);

    protected override void OnDisable() => World?.Remove(this);

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
