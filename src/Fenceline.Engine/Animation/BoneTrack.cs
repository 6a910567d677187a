using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The keys of one bone in one clip.</summary>
internal sealed class BoneTrack
{
    public BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }

    public readonly KeyTrack<Vector3> Positions = new(static (a, b, t) => Vector3.Lerp(a, b, t));

    public readonly KeyTrack<Quaternion> Rotations = new(static (a, b, t) => Quaternion.Slerp(a, b, t));

    /// <summary>Channel bits: 1 position, 2 rotation.</summary>
    public int Channels => (Positions.Count > 0 ? 1 : 0) | (Rotations.Count > 0 ? 2 : 0);
}
