using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The one way soldiers, their aim and vehicles' turrets turn toward a point: by heading only, eased.</summary>
internal static class SquadAim
{
    private const float SamePointDistance = 0.00001f;

    /// <summary>
    /// The heading from <paramref name="from"/> to <paramref name="to"/>: the direction normalized in
    /// three dimensions, then flattened. Two points closer than 0.00001, or one straight above the
    /// other, give the identity.
    /// </summary>
    public static Quaternion FlatLook(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length < SamePointDistance) return Quaternion.Identity;
        var direction = delta / length;
        direction.Y = 0f;
        if (direction.LengthSquared() < SamePointDistance * SamePointDistance) return Quaternion.Identity;
        return MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>Turns <paramref name="part"/> toward <paramref name="point"/> by <paramref name="factor"/> (clamped to 0..1).</summary>
    public static void TurnToward(Transform part, Vector3 point, float factor)
    {
        var target = FlatLook(part.Position, point);
        part.Rotation = Quaternion.Lerp(part.Rotation, target, MathUtil.Clamp01(factor));
    }
}
