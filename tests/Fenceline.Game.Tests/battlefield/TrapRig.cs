using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Battlefield;

/// <summary>Trap spots for the rigs: the game's own spot content, at a point of the field.</summary>
internal static class TrapRig
{
    public static TrapUnit Spot(DefenceRig rig, Vector3 at, TrapKind kind = TrapKind.SpikePlatform, int index = 0)
    {
        var parent = rig.Root.Transform;
        return TrapSpotContent.Build(parent, new TrapSpotPlacement(at, kind), index);
    }

    /// <summary>The kind of each of the first level's trap spots, in the order its description places them (and the installer lists them).</summary>
    public static TrapKind[] FirstLevelKinds() => [.. FirstLevel.Layout.Defences.TrapSpots.Select(p => p.Kind)];

    /// <summary>The first of the first level's <paramref name="spots"/> that its description gives a trap of <paramref name="kind"/>.</summary>
    public static TrapUnit FirstLevelSpot(IReadOnlyList<TrapUnit> spots, TrapKind kind)
    {
        var kinds = FirstLevelKinds();
        Assert.Equal(kinds.Length, spots.Count);
        return spots[Array.IndexOf(kinds, kind)];
    }
}
