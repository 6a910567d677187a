using System.Numerics;
using static Fenceline.Game.LevelDescriptionLoader;

namespace Fenceline.Game;

/// <summary>
/// The values a level could not be played with, though each has the right type: a scene the level
/// list does not name, a camera that looks at its own position or pans within inverted bounds, a
/// ground of no size, a build zone that is not an area on the ground, an empty entry in a list, and
/// values so far beyond any level that the game would grind to a halt under them (a wave every frame,
/// thousands of spawn points, a field kilometres across).
/// </summary>
internal static class LevelDescriptionCheck
{
    /// <summary>
    /// The shortest wait between waves, blows or drops: one physics step. A shorter one means a wave every
    /// frame, which no level can mean and under which the field fills faster than any fight can clear it.
    /// </summary>
    public const float MinCooldown = 0.02f;

    /// <summary>
    /// The most spawn-point density: 10 gives 300 points, so one wave over the whole border is as many zombies
    /// as the heaviest fight the benchmarks measure.
    /// </summary>
    public const int MaxRatio = 10;

    /// <summary>Far more kills than any level asks for (the shipped ones ask for about 60).</summary>
    public const int MaxKillLimit = 10_000;

    /// <summary>The most entries any list of a description may hold: corners, knots, scenery, authored waves.</summary>
    public const int MaxEntries = 1_000;

    /// <summary>The most trap spots: each is built with its trap, and the heaviest fight measures twelve.</summary>
    public const int MaxTrapSpots = 100;

    /// <summary>The most fence segments a budget may give: the level pre-fills its pool with that many.</summary>
    public const int MaxFenceBudget = 1_000;

    /// <summary>The widest ground, strip or scenery piece, in metres on any axis (the shipped fields are 20 to 28 across).</summary>
    public const float MaxSize = 1_000f;

    public static LevelDescriptionProblem? FirstProblem(LevelDescription d, IReadOnlyCollection<string> listedScenes)
    {
        if (string.IsNullOrWhiteSpace(d.Scene)) return new("$.scene", "the scene name is empty");
        var empty = NoEmptyEntry(d.Scenery, "$.scenery") ?? NoEmptyEntry(d.TrapSpots, "$.trapSpots");
        if (empty is not null) return empty;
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
        if (knots.Count > MaxEntries) return TooMany("$.track.knots", "knots", knots.Count, MaxEntries);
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
        : b.Fence > MaxFenceBudget ? new("$.budgets.fence", $"must not be above {MaxFenceBudget} (it is {b.Fence})")
        : b.Traps < 0 ? new("$.budgets.traps", $"must not be below 0 (it is {b.Traps})")
        : b.Traps > MaxTrapSpots ? new("$.budgets.traps", $"must not be above {MaxTrapSpots} (it is {b.Traps})")
        : null;

    /// <summary>The trap lesson needs three spots to point at.</summary>
    public const int MinTrapSpots = 3;

    private static LevelDescriptionProblem? TrapSpots(IReadOnlyList<LevelTrapSpotDescription> spots, LevelAreaDescription ground)
    {
        if (spots.Count < MinTrapSpots) return new("$.trapSpots", $"needs at least {MinTrapSpots} trap spots (it has {spots.Count})");
        if (spots.Count > MaxTrapSpots) return TooMany("$.trapSpots", "trap spots", spots.Count, MaxTrapSpots);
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
        return Cooldown(drops.Delay, "$.supplyDrops.delay");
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
        if (border.Knots.Count > MaxEntries) return TooMany("$.border.knots", "knots", border.Knots.Count, MaxEntries);
        for (int i = 1; i < border.Knots.Count; i++)
        {
            if (Vector3.DistanceSquared(border.Knots[i - 1], border.Knots[i]) < 1e-6f)
                return new($"$.border.knots[{i}]", "lies on the knot before it");
        }

        return border.SpawnDistance >= 0f ? null : new("$.border.spawnDistance", $"must not be below 0 (it is {F(border.SpawnDistance)})");
    }

    private static LevelDescriptionProblem? Waves(LevelWavesDescription w, LevelBorderDescription border)
    {
        if (Cooldown(w.Cooldown, "$.waves.cooldown") is { } cooldown) return cooldown;
        if (w.Ratio < 1) return new("$.waves.ratio", $"must be at least 1 (it is {w.Ratio})");
        if (w.Ratio > MaxRatio) return new("$.waves.ratio", $"must not be above {MaxRatio}, {MaxRatio * 30} spawn points (it is {w.Ratio})");
        if (w.KillLimit < 1) return new("$.waves.killLimit", $"must be at least 1 (it is {w.KillLimit})");
        if (w.KillLimit > MaxKillLimit) return new("$.waves.killLimit", $"must not be above {MaxKillLimit} (it is {w.KillLimit})");
        if (w.Authored.Count > MaxEntries) return TooMany("$.waves.authored", "windows", w.Authored.Count, MaxEntries);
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
        return Cooldown(z.AttackCooldown, "$.zombies.attackCooldown");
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
        !(area.Size.X > 0f && area.Size.Y > 0f)
            ? new(path + ".size", $"must be above 0 across and along (it is {F(area.Size.X)} by {F(area.Size.Y)})")
            : area.Size.X > MaxSize || area.Size.Y > MaxSize
                ? new(path + ".size", $"must not be above {F(MaxSize)} m across or along (it is {F(area.Size.X)} by {F(area.Size.Y)})")
                : null;

    private static LevelDescriptionProblem? BuildZone(IReadOnlyList<Vector2> corners, LevelAreaDescription ground)
    {
        if (corners.Count < 3) return new("$.buildZone", $"needs at least three corners to enclose an area (it has {corners.Count})");
        if (corners.Count > MaxEntries) return TooMany("$.buildZone", "corners", corners.Count, MaxEntries);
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
        if (scenery.Count > MaxEntries) return TooMany("$.scenery", "pieces", scenery.Count, MaxEntries);
        for (int i = 0; i < scenery.Count; i++)
        {
            var s = scenery[i].Size;
            if (!(s.X > 0f && s.Y > 0f && s.Z > 0f))
                return new($"$.scenery[{i}].size", $"must be above 0 on every axis (it is [{F(s.X)}, {F(s.Y)}, {F(s.Z)}])");
            if (s.X > MaxSize || s.Y > MaxSize || s.Z > MaxSize)
                return new($"$.scenery[{i}].size", $"must not be above {F(MaxSize)} m on any axis (it is [{F(s.X)}, {F(s.Y)}, {F(s.Z)}])");
        }

        return null;
    }

    /// <summary>Seconds between two of something: above 0 and at least one physics step (NaN refused).</summary>
    private static LevelDescriptionProblem? Cooldown(float seconds, string path) =>
        !(seconds > 0f) ? new(path, $"must be above 0 (it is {F(seconds)})")
        : seconds < MinCooldown ? new(path, $"must be at least {F(MinCooldown)} s, one physics step (it is {F(seconds)})")
        : null;

    private static LevelDescriptionProblem TooMany(string path, string what, int count, int max) =>
        new(path, $"must not hold more than {max} {what} (it has {count})");

    /// <summary>The serializer lets a null entry into a list of objects, where no field check would see it.</summary>
    private static LevelDescriptionProblem? NoEmptyEntry<T>(IReadOnlyList<T> list, string path) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is null) return new($"{path}[{i}]", "is null, not an entry");
        }

        return null;
    }
}
