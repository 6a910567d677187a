using System.Numerics;

namespace Fenceline.Engine;

public enum LightType
{
    Directional,
}

/// <summary>
/// A directional light: it shines along its object's forward axis (+Z of its transform) with
/// <see cref="Color"/> times <see cref="Intensity"/>. The host lights the scene with the first live
/// light (<see cref="RenderWorld.MainLight"/>) plus <see cref="RenderSettings.AmbientColor"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Warm white by default.</summary>
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected override void OnEnable() => RenderWorld.Current.LightList.Add(this);

    protected override void OnDisable() => Engine.Current?.FindModule<RenderWorld>()?.LightList.Remove(this);
}
