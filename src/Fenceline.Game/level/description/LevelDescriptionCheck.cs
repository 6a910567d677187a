using System.Numerics;
using static Fenceline.Game.LevelDescriptionLoader;

namespace Fenceline.Game;

/// <summary>
/// The values a level could not be played with, though each has the right type: a scene the level
/// list does not name, a camera that looks at its own position or pans within inverted bounds, a
/// ground of no size, a build zone that is not an area on the ground.
/// </summary>
internal static class LevelDescriptionCheck
{
    public static LevelDescriptionProblem? FirstProblem(LevelDescription d, IReadOnlyCollection<string> listedScenes)
    {
        if (string.IsNullOrWhiteSpace(d.Scene)) return new("$.scene", "the scene name is empty");
        if (!listedScenes.Contains(d.Scene))
            return new("$.scene", $"the scene \"{d.Scene}\" is not one of the core settings' level scenes ({string.Join(", ", listedScenes)})");

        return Cameras(d.Cameras)
            ?? Area(d.Ground, "$.ground")
            ?? Area(d.BorderStrip, "$.borderStrip")
            ?? BuildZone(d.BuildZone, d.Ground)
            ?? Scenery(d.Scenery);
    }

    private static LevelDescriptionProblem? Cameras(LevelCamerasDescription c) =>
        Pose(c.Preview, "$.cameras.preview")
        ?? Pose(c.Gameplay, "$.cameras.gameplay")
        ?? (c.FarClipPlane > 0f ? null : new LevelDescriptionProblem?(new("$.cameras.farClipPlane", $"must be above 0 (it is {F(c.FarClipPlane)})")))
        ?? Ordered(c.Bounds.MinX, "minX", c.Bounds.MaxX, "maxX", "$.cameras.bounds")
        ?? Ordered(c.Bounds.MinZ, "minZ", c.Bounds.MaxZ, "maxZ", "$.cameras.bounds");

    private static LevelDescriptionProblem? Pose(LevelCameraPoseDescription pose, string path)
    {
        if (!(pose.FieldOfView > 0f && pose.FieldOfView < 180f))
            return new(path + ".fieldOfView", $"must lie between 0 and 180 degrees (it is {F(pose.FieldOfView)})");
        if (Vector3.DistanceSquared(pose.Position, pose.LookAt) < 1e-6f)
            return new(path + ".lookAt", "is the camera's own position, so the camera has no direction to look in");
        return null;
    }

    private static LevelDescriptionProblem? Ordered(float low, string lowName, float high, string highName, string path) =>
        low <= high ? null : new(path, $"the bounds are inverted: \"{lowName}\" ({F(low)}) is above \"{highName}\" ({F(high)})");

    private static LevelDescriptionProblem? Area(LevelAreaDescription area, string path) =>
        area.Size.X > 0f && area.Size.Y > 0f
            ? null
            : new(path + ".size", $"must be above 0 across and along (it is {F(area.Size.X)} by {F(area.Size.Y)})");

    private static LevelDescriptionProblem? BuildZone(IReadOnlyList<Vector2> corners, LevelAreaDescription ground)
    {
        if (corners.Count < 3) return new("$.buildZone", $"needs at least three corners to enclose an area (it has {corners.Count})");
        for (int i = 0; i < corners.Count; i++)
        {
            if (!ground.Contains(corners[i]))
                return new($"$.buildZone[{i}]", $"the corner ({F(corners[i].X)}, {F(corners[i].Y)}) lies off the ground, where no fence can stand");
        }

        // Twice the signed area of the outline: next to nothing means the corners lie on one line.
        float twice = 0f;
        for (int i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            twice += a.X * b.Y - b.X * a.Y;
        }

        return MathF.Abs(twice) < 1e-3f ? new("$.buildZone", "the corners enclose no area") : null;
    }

    private static LevelDescriptionProblem? Scenery(IReadOnlyList<LevelSceneryDescription> scenery)
    {
        for (int i = 0; i < scenery.Count; i++)
        {
            var s = scenery[i].Size;
            if (!(s.X > 0f && s.Y > 0f && s.Z > 0f))
                return new($"$.scenery[{i}].size", $"must be above 0 on every axis (it is [{F(s.X)}, {F(s.Y)}, {F(s.Z)}])");
        }

        return null;
    }
}
