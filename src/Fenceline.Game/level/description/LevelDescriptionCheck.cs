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
            ?? Scenery(d.Scenery)
            ?? Base(d.Base, d.Ground)
            ?? Border(d.Border)
            ?? Waves(d.Waves, d.Border)
            ?? Zombies(d.Zombies)
            ?? TrapSpots(d.TrapSpots, d.Ground)
            ?? SupplyDrops(d.SupplyDrops, d.Ground)
            ?? Budgets(d.Budgets)
            ?? Track(d.Track, d.Ground);
    }

    private static LevelDescriptionProblem? Track(LevelTrackDescription track, LevelAreaDescription ground)
    {
        var knots = track.Knots;
        if (knots.Count < 3) return new("$.track.knots", $"needs at least three knots to make a loop (it has {knots.Count})");
        for (int i = 0; i < knots.Count; i++)
        {
            if (!ground.Contains(knots[i])) return new($"$.track.knots[{i}]", $"the knot ({F(knots[i].X)}, {F(knots[i].Y)}) lies off the ground");
            if (i > 0 && Vector2.DistanceSquared(knots[i - 1], knots[i]) < 1e-6f) return new($"$.track.knots[{i}]", "lies on the knot before it");
        }

        if (Vector2.DistanceSquared(knots[^1], knots[0]) < 1e-6f)
            return new($"$.track.knots[{knots.Count - 1}]", "repeats the first knot: the track closes from its last knot back to the first by itself");

        var zone = track.Zone;
        float length = track.Length();
        if (!(zone.X >= 0f && zone.X < zone.Y && zone.Y <= length))
            return new("$.track.zone", $"the zone [{F(zone.X)}, {F(zone.Y)}] must run forward within the track's {F(length)} m");
        return null;
    }

    private static LevelDescriptionProblem? Budgets(LevelBudgetsDescription b) =>
        b.Fence < 0 ? new("$.budgets.fence", $"must not be below 0 (it is {b.Fence})")
        : b.Traps < 0 ? new("$.budgets.traps", $"must not be below 0 (it is {b.Traps})")
        : null;

    /// <summary>The trap lesson needs three spots to point at.</summary>
    public const int MinTrapSpots = 3;

    private static LevelDescriptionProblem? TrapSpots(IReadOnlyList<LevelTrapSpotDescription> spots, LevelAreaDescription ground)
    {
        if (spots.Count < MinTrapSpots) return new("$.trapSpots", $"needs at least {MinTrapSpots} trap spots (it has {spots.Count})");
        for (int i = 0; i < spots.Count; i++)
        {
            var at = spots[i].Position;
            if (!ground.Contains(at)) return new($"$.trapSpots[{i}].position", $"the spot at ({F(at.X)}, {F(at.Y)}) lies off the ground");
            for (int j = 0; j < i; j++)
            {
                if (Vector2.DistanceSquared(spots[j].Position, at) < 1e-6f)
                    return new($"$.trapSpots[{i}].position", $"the spot at ({F(at.X)}, {F(at.Y)}) lies on trap spot {j}");
            }
        }

        return null;
    }

    private static LevelDescriptionProblem? SupplyDrops(LevelSupplyDropsDescription drops, LevelAreaDescription ground)
    {
        var a = drops.Area;
        var inverted = Ordered(a.MinX, "minX", a.MaxX, "maxX", "$.supplyDrops.area") ?? Ordered(a.MinZ, "minZ", a.MaxZ, "maxZ", "$.supplyDrops.area");
        if (inverted is not null) return inverted;
        if (!ground.Contains(new Vector2(a.MinX, a.MinZ)) || !ground.Contains(new Vector2(a.MaxX, a.MaxZ)))
            return new("$.supplyDrops.area", "reaches off the ground, where a drop would fall into nothing");
        return drops.Delay > 0f ? null : new("$.supplyDrops.delay", $"must be above 0 (it is {F(drops.Delay)})");
    }

    private static LevelDescriptionProblem? Base(LevelBaseDescription b, LevelAreaDescription ground)
    {
        if (!(b.Strength > 0f)) return new("$.base.strength", $"must be above 0 (it is {F(b.Strength)})");
        if (!(b.Damage >= 0f)) return new("$.base.damage", $"must not be below 0 (it is {F(b.Damage)})");
        if (!ground.Contains(new Vector2(b.Position.X, b.Position.Z)))
            return new("$.base.position", $"the base at ({F(b.Position.X)}, {F(b.Position.Z)}) stands off the ground");
        return null;
    }

    private static LevelDescriptionProblem? Border(LevelBorderDescription border)
    {
        if (border.Knots.Count < 2) return new("$.border.knots", $"needs at least two knots to make a line (it has {border.Knots.Count})");
        for (int i = 1; i < border.Knots.Count; i++)
        {
            if (Vector3.DistanceSquared(border.Knots[i - 1], border.Knots[i]) < 1e-6f)
                return new($"$.border.knots[{i}]", "lies on the knot before it");
        }

        return border.SpawnDistance >= 0f ? null : new("$.border.spawnDistance", $"must not be below 0 (it is {F(border.SpawnDistance)})");
    }

    private static LevelDescriptionProblem? Waves(LevelWavesDescription w, LevelBorderDescription border)
    {
        if (!(w.Cooldown > 0f)) return new("$.waves.cooldown", $"must be above 0 (it is {F(w.Cooldown)})");
        if (w.Ratio < 1) return new("$.waves.ratio", $"must be at least 1 (it is {w.Ratio})");
        if (w.KillLimit < 1) return new("$.waves.killLimit", $"must be at least 1 (it is {w.KillLimit})");
        if (!(w.MinSegment >= 0.05f && w.MinSegment <= 1f)) return new("$.waves.minSegment", $"must be from 0.05 to 1 (it is {F(w.MinSegment)})");
        float length = border.Length();
        for (int i = 0; i < w.Authored.Count; i++)
        {
            var window = w.Authored[i];
            if (!(window.X >= 0f && window.X < window.Y && window.Y <= length))
                return new($"$.waves.authored[{i}]",
                    $"the window [{F(window.X)}, {F(window.Y)}] must run forward within the border's {F(length)} m");
        }

        return null;
    }

    private static LevelDescriptionProblem? Zombies(LevelZombiesDescription z)
    {
        if (z.Health < 1) return new("$.zombies.health", $"must be at least 1 (it is {z.Health})");
        if (!(z.Speed > 0f)) return new("$.zombies.speed", $"must be above 0 (it is {F(z.Speed)})");
        return z.AttackCooldown > 0f ? null : new("$.zombies.attackCooldown", $"must be above 0 (it is {F(z.AttackCooldown)})");
    }

    private static LevelDescriptionProblem? Cameras(LevelCamerasDescription c) =>
        Pose(c.Preview, "$.cameras.preview")
        ?? Pose(c.Gameplay, "$.cameras.gameplay")
        ?? (c.FarClipPlane > 0f ? null : new LevelDescriptionProblem?(new("$.cameras.farClipPlane", $"must be above 0 (it is {F(c.FarClipPlane)})")))
        ?? Ordered(c.Bounds.MinX, "minX", c.Bounds.MaxX, "maxX", "$.cameras.bounds")
        ?? Ordered(c.Bounds.MinZ, "minZ", c.Bounds.MaxZ, "maxZ", "$.cameras.bounds")
        ?? WithinBounds(c.Gameplay.Position, c.Bounds);

    /// <summary>A pan step that would leave the bounds is not taken, so a camera set outside them could never pan on that axis.</summary>
    private static LevelDescriptionProblem? WithinBounds(Vector3 position, LevelCameraBounds b) =>
        position.X >= b.MinX && position.X <= b.MaxX && position.Z >= b.MinZ && position.Z <= b.MaxZ
            ? null
            : new("$.cameras.gameplay.position",
                $"the gameplay camera starts at x {F(position.X)}, z {F(position.Z)}, outside its pan bounds (x {F(b.MinX)} to {F(b.MaxX)}, z {F(b.MinZ)} to {F(b.MaxZ)})");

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
