using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The shake stage of a virtual camera: a smooth, deterministic wobble of the camera's position
/// (along its own right, up and forward axes) and of its rotation (pitch, yaw and roll), added on
/// top of the virtual camera's pose. Each channel is a sum of three sines of unrelated frequencies,
/// normalised so it never leaves -1..1; so an offset on any axis stays within
/// <see cref="AmplitudeGain"/> times that axis's amplitude. A gain of 0 (the default) means no
/// shake at all. The noise clock runs on scaled game time times <see cref="FrequencyGain"/>, only
/// while the virtual camera is live.
/// </summary>
public sealed class CameraNoise
{
    // Per channel (x, y, z position, then pitch, yaw, roll): three frequency multipliers and phases.
    private static readonly float[] Multipliers = { 1f, 2.17f, 4.63f };
    private static readonly float[] Weights = { 1f, 0.6f, 0.3f };
    private const float WeightSum = 1.9f;

    private float _time;

    /// <summary>Scales every amplitude; 0 switches the shake off.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Scales how fast the noise runs.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Base cycles per second of the wobble.</summary>
    public float Frequency { get; set; } = 1.5f;

    /// <summary>Largest offset, in metres along the camera's right, up and forward axes, at a gain of 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.1f, 0.1f, 0.05f);

    /// <summary>Largest turn, in degrees of pitch (about X), yaw (about Y) and roll (about Z), at a gain of 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(1f, 1f, 0.5f);

    /// <summary>Seconds of noise clock run so far.</summary>
    public float Time => _time;

    internal void Advance(float deltaTime)
    {
        if (float.IsFinite(deltaTime) && float.IsFinite(FrequencyGain)) _time += deltaTime * FrequencyGain;
    }

    /// <summary>Applies the shake for the current noise clock to <paramref name="pose"/>.</summary>
    public CameraPose Apply(CameraPose pose)
    {
        float gain = AmplitudeGain;
        if (gain == 0f || !float.IsFinite(gain)) return pose;
        float phase = _time * Frequency;
        var p = PositionAmplitude * gain;
        var r = RotationAmplitude * gain;
        var offset = new Vector3(p.X * Channel(0, phase), p.Y * Channel(1, phase), p.Z * Channel(2, phase));
        var turn = MathUtil.FromEulerDegrees(r.X * Channel(3, phase), r.Y * Channel(4, phase), r.Z * Channel(5, phase));
        return pose with
        {
            Position = pose.Position + Vector3.Transform(offset, pose.Rotation),
            Rotation = Quaternion.Normalize(pose.Rotation * turn),
        };
    }

    // Phases spread by the golden ratio, so no two channels move together.
    private static float Channel(int channel, float phase)
    {
        float sum = 0f;
        for (int k = 0; k < 3; k++)
        {
            float offset = ((channel * 3 + k) * 0.618034f) % 1f;
            sum += Weights[k] * MathF.Sin(MathF.Tau * (phase * Multipliers[k] + offset));
        }

        return sum / WeightSum;
    }
}
