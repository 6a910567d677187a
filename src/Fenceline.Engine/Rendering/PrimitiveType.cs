/*
 * Selects the shared mesh Primitives.Get returns; a value without a case there throws.
 */
namespace Fenceline.Engine;

public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
