using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Keyframed local poses of named bones, authored in code: per bone a track of local positions
/// and a track of local rotations, each sampled with linear interpolation (rotations along the
/// shortest arc). A looping clip wraps its time, so its last key should repeat its first; a clip
/// that does not loop holds its last pose once its time is up. Bones are found by name under the
/// animator that plays the clip; a bone the clip does not key keeps the pose the animator gives it
/// from its other clips or its rest pose.
/// <code>
/// var run = new AnimationClip("Run", 0.6f, loop: true);
/// run.AddRotationKey("LeftLeg", 0f, MathUtil.FromEulerDegrees(35, 0, 0));
/// run.AddRotationKey("LeftLeg", 0.3f, MathUtil.FromEulerDegrees(-35, 0, 0));
/// run.AddRotationKey("LeftLeg", 0.6f, MathUtil.FromEulerDegrees(35, 0, 0));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    // Any change to the bones a clip keys makes the controllers that play it bind again.
    internal static int BoneSetGeneration;

    private readonly List<BoneTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the end of one play.</summary>
    public float Length { get; }

    /// <summary>True: the time wraps; false: the last pose is held once the time is up.</summary>
    public bool Loop { get; set; }

    /// <summary>How many bones this clip keys.</summary>
    public int BoneCount => _tracks.Count;

    internal BoneTrack GetTrack(int index) => _tracks[index];

    /// <summary>A local position of <paramref name="bone"/> at <paramref name="time"/> seconds (keys may come in any order; the same time replaces).</summary>
    public AnimationClip AddPositionKey(string bone, float time, Vector3 localPosition)
    {
        var track = Track(bone);
        if (track.Positions.Count == 0) BoneSetGeneration++;
        track.Positions.Add(CheckTime(time), localPosition);
        return this;
    }

    /// <summary>A local rotation of <paramref name="bone"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddRotationKey(string bone, float time, Quaternion localRotation)
    {
        var track = Track(bone);
        if (track.Rotations.Count == 0) BoneSetGeneration++;
        track.Rotations.Add(CheckTime(time), Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>A local rotation given as Euler angles in degrees (the engine's order, as <see cref="MathUtil.FromEulerDegrees(Vector3)"/>).</summary>
    public AnimationClip AddEulerKey(string bone, float time, Vector3 degrees) =>
        AddRotationKey(bone, time, MathUtil.FromEulerDegrees(degrees));

    /// <summary>Seconds into one play for a time since the clip began: wrapped when looping, held at the ends otherwise.</summary>
    public float WrapTime(double seconds)
    {
        if (Loop)
        {
            double w = seconds % Length;
            if (w < 0) w += Length;
            return (float)w;
        }

        return (float)Math.Clamp(seconds, 0.0, Length);
    }

    public override string ToString() => Name;

    private float CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"A key of clip '{Name}' lies outside 0..{Length} s");
        return time;
    }

    private BoneTrack Track(string bone)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (string.Equals(_tracks[i].Bone, bone, StringComparison.Ordinal)) return _tracks[i];
        }

        var added = new BoneTrack(bone);
        _tracks.Add(added);
        return added;
    }
}
