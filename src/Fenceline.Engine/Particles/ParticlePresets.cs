using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Settings for the stock effects. <see cref="Apply"/> resets every module of a system to the preset,
/// so content starts from it and changes what it needs (a colour from the palette, a size):
/// <code>
/// var fx = ParticlePresets.Create("HitEffect", ParticlePreset.Hit);
/// fx.Main.StartColor = Palette.ZombieBlood;
/// </code>
/// Every preset but <see cref="ParticlePreset.Heal"/> plays once on enable and then finishes, so a
/// pooled effect can hand itself back through the stop callback; the heal plays only when asked.
/// </summary>
public static class ParticlePresets
{
    private static readonly Quaternion Up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>A new object named <paramref name="name"/> carrying a system set to <paramref name="preset"/>.</summary>
    public static ParticleSystem Create(string name, ParticlePreset preset, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var system = new ParticleSystem();
        Apply(system, preset);
        return go.AddComponent(system);
    }

    public static void Apply(ParticleSystem system, ParticlePreset preset)
    {
        ArgumentNullException.ThrowIfNull(system);
        Reset(system);
        switch (preset)
        {
            case ParticlePreset.Hit:
                Hit(system);
                break;
            case ParticlePreset.Explosion:
                Explosion(system);
                break;
            case ParticlePreset.Smoke:
                Smoke(system);
                break;
            case ParticlePreset.Heal:
                Heal(system);
                break;
            case ParticlePreset.Dust:
                Dust(system);
                break;
            case ParticlePreset.Sparks:
                Sparks(system);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(preset), preset, "Not a particle preset");
        }
    }

    // A short red burst that falls and shrinks.
    private static void Hit(ParticleSystem system)
    {
        var main = system.Main;
        var emission = system.Emission;
        var shape = system.Shape;
        var color = system.ColorOverLifetime;
        var size = system.SizeOverLifetime;
        var render = system.Renderer;

        main.Duration = 0.1f;
        main.StartLifetime = new ParticleRange(0.25f, 0.45f);
        main.StartSpeed = new ParticleRange(2f, 4f);
        main.StartSize = new ParticleRange(0.15f, 0.3f);
        main.StartColor = new Color(0.78f, 0.13f, 0.1f);
        main.GravityModifier = 0.6f;
        main.Drag = 2f;
        emission.BurstCount = 12;
        shape.Type = ParticleShapeType.Sphere;
        shape.Radius = 0.1f;
        FadeOut(color);
        size.Enabled = true;
        size.Curve = ParticleCurve.Linear(1f, 0.4f);
        render.Shape = BillboardShape.Disc;
    }

    // A hot burst that swells, cools through orange to grey smoke and fades.
    private static void Explosion(ParticleSystem system)
    {
        var main = system.Main;
        var emission = system.Emission;
        var shape = system.Shape;
        var color = system.ColorOverLifetime;
        var size = system.SizeOverLifetime;

        main.Duration = 0.1f;
        main.StartLifetime = new ParticleRange(0.5f, 0.9f);
        main.StartSpeed = new ParticleRange(3f, 7f);
        main.StartSize = new ParticleRange(0.7f, 1.3f);
        main.Drag = 3f;
        emission.BurstCount = 30;
        shape.Type = ParticleShapeType.Sphere;
        shape.Radius = 0.4f;
        color.Enabled = true;
        color.Gradient = new ParticleGradient(
            (0f, new Color(1f, 0.97f, 0.75f)),
            (0.15f, new Color(1f, 0.72f, 0.2f)),
            (0.45f, new Color(0.85f, 0.3f, 0.08f, 0.9f)),
            (0.75f, new Color(0.25f, 0.22f, 0.2f, 0.6f)),
            (1f, new Color(0.2f, 0.2f, 0.2f, 0f)));
        size.Enabled = true;
        size.Curve = new ParticleCurve((0f, 0.5f), (0.3f, 1.4f), (1f, 1.1f));
    }

    // A slow grey plume rising in a cone and spreading as it fades.
    private static void Smoke(ParticleSystem system)
    {
        var main = system.Main;
        var emission = system.Emission;
        var shape = system.Shape;
        var color = system.ColorOverLifetime;
        var size = system.SizeOverLifetime;

        main.Duration = 1.5f;
        main.StartLifetime = new ParticleRange(1.5f, 2.5f);
        main.StartSpeed = new ParticleRange(0.5f, 1.2f);
        main.StartSize = new ParticleRange(0.6f, 1f);
        main.StartColor = new Color(0.42f, 0.42f, 0.44f, 0.7f);
        main.GravityModifier = -0.03f;
        emission.BurstCount = 6;
        emission.RateOverTime = 14f;
        shape.Type = ParticleShapeType.Cone;
        shape.Rotation = Up;
        shape.Radius = 0.5f;
        shape.Angle = 20f;
        FadeOut(color);
        size.Enabled = true;
        size.Curve = ParticleCurve.Linear(1f, 2.2f);
    }

    // Green glowing motes rising over a hemisphere, played only when asked.
    private static void Heal(ParticleSystem system)
    {
        var main = system.Main;
        var emission = system.Emission;
        var shape = system.Shape;
        var color = system.ColorOverLifetime;
        var size = system.SizeOverLifetime;
        var render = system.Renderer;

        main.Duration = 1f;
        main.PlayOnEnable = false;
        main.StartLifetime = new ParticleRange(0.8f, 1.2f);
        main.StartSpeed = new ParticleRange(1f, 2f);
        main.StartSize = new ParticleRange(0.2f, 0.35f);
        main.StartColor = new Color(0.35f, 1f, 0.45f);
        main.GravityModifier = -0.15f;
        emission.BurstCount = 20;
        emission.RateOverTime = 15f;
        shape.Type = ParticleShapeType.Hemisphere;
        shape.Radius = 1.2f;
        FadeOut(color);
        size.Enabled = true;
        size.Curve = new ParticleCurve((0f, 0.6f), (0.2f, 1f), (1f, 0f));
        render.Shape = BillboardShape.Disc;
        render.Blend = BillboardBlend.Additive;
    }

    // A sandy puff over the ground that spreads as it fades.
    private static void Dust(ParticleSystem system)
    {
        var main = system.Main;
        var emission = system.Emission;
        var shape = system.Shape;
        var color = system.ColorOverLifetime;
        var size = system.SizeOverLifetime;

        main.Duration = 0.1f;
        main.StartLifetime = new ParticleRange(0.5f, 0.9f);
        main.StartSpeed = new ParticleRange(1f, 2.5f);
        main.StartSize = new ParticleRange(0.4f, 0.7f);
        main.StartColor = new Color(0.8f, 0.72f, 0.56f, 0.8f);
        main.Drag = 3f;
        emission.BurstCount = 14;
        shape.Type = ParticleShapeType.Hemisphere;
        shape.Radius = 0.5f;
        FadeOut(color);
        size.Enabled = true;
        size.Curve = ParticleCurve.Linear(0.6f, 1.8f);
    }

    // Fast bright sparks that fall and shrink to nothing.
    private static void Sparks(ParticleSystem system)
    {
        var main = system.Main;
        var emission = system.Emission;
        var shape = system.Shape;
        var size = system.SizeOverLifetime;
        var render = system.Renderer;

        main.Duration = 0.1f;
        main.StartLifetime = new ParticleRange(0.15f, 0.35f);
        main.StartSpeed = new ParticleRange(5f, 9f);
        main.StartSize = new ParticleRange(0.08f, 0.14f);
        main.StartColor = new Color(1f, 0.85f, 0.4f);
        main.GravityModifier = 1f;
        emission.BurstCount = 16;
        shape.Type = ParticleShapeType.Sphere;
        shape.Radius = 0.05f;
        size.Enabled = true;
        size.Curve = ParticleCurve.Linear(1f, 0f);
        render.Shape = BillboardShape.Disc;
        render.Blend = BillboardBlend.Additive;
    }

    private static void FadeOut(ParticleColorOverLifetimeModule color)
    {
        color.Enabled = true;
        color.Start = Color.White;
        color.End = new Color(1f, 1f, 1f, 0f);
    }

    // A preset is the whole look: nothing of what the system had before survives.
    private static void Reset(ParticleSystem system)
    {
        var main = system.Main;

        main.Looping = false;
        main.PlayOnEnable = true;
        main.StartColor = Color.White;
        main.GravityModifier = 0f;
        main.Drag = 0f;
        main.MaxParticles = 200;
        main.StopAction = ParticleSystemStopAction.None;
        system.Emission.BurstCount = 0;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts.Clear();
        system.Shape.Rotation = Quaternion.Identity;
        system.Shape.Angle = 25f;
        system.ColorOverLifetime.Enabled = false;
        system.ColorOverLifetime.Start = Color.White;
        system.ColorOverLifetime.End = Color.White;
        system.ColorOverLifetime.Gradient = null;
        system.SizeOverLifetime.Enabled = false;
        system.SizeOverLifetime.Curve = ParticleCurve.Constant(1f);
        system.Renderer.Shape = BillboardShape.SoftDisc;
        system.Renderer.Blend = BillboardBlend.Alpha;
    }
}
