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
}
