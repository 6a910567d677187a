using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Puts the tip of a two-bone chain (shoulder, elbow, hand) on a target: the root and mid bones
/// turn, the bones keep their lengths, and the bend lies in the plane of the chain and the hint
/// (or, without a hint, the plane the chain bends in now), so the elbow never jumps to the other
/// side. A target out of reach gets the straight chain pointing at it. The tip also takes the
/// target's rotation by <see cref="TargetRotationWeight"/>.
///
/// Its bones and targets are the authored data; the <see cref="RigBuilder"/> above it reads them
/// when it builds, so a change of <see cref="Target"/> or <see cref="Hint"/> shows once the rig is
/// built again (switch the builder off and on). The weights are read at every solve.
/// </summary>
public sealed class TwoBoneIKConstraint : Behaviour
{
    public Transform? Root { get; set; }

    public Transform? Mid { get; set; }

    public Transform? Tip { get; set; }

    public Transform? Target { get; set; }

    /// <summary>Where the mid bone should point (an elbow's or knee's side); optional.</summary>
    public Transform? Hint { get; set; }

    /// <summary>0: the animator's pose; 1: the tip on the target.</summary>
    public float Weight { get; set; } = 1f;

    public float TargetPositionWeight { get; set; } = 1f;

    public float TargetRotationWeight { get; set; } = 1f;

    public float HintWeight { get; set; } = 1f;
}
