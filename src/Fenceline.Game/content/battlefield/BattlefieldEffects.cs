using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The battlefield's pooled effects, made from the engine's stock particles: short bursts that
/// return to their pool when they have played out (the explosive dust returns after a fixed time).
/// </summary>
public static class BattlefieldEffects
{
    public static Template BaseHit { get; } = Pooled("BaseHitEffect", ParticlePreset.Sparks, null);

    public static Template BaseExplosion { get; } = Pooled("BaseExplosionEffect", ParticlePreset.Explosion, null);

    public static Template BaseSmoke { get; } = Pooled("BaseSmokeEffect", ParticlePreset.Smoke, null);

    public static Template CoinArrival { get; } = Pooled("CoinArrivalEffect", ParticlePreset.Sparks, Palette.CoinGold);

    /// <summary>The dust of an explosive hit: back in its pool after a fixed time.</summary>
    public static Template ExplosiveDust { get; } = new("ExplosiveDustEffect", go =>
    {
        var ps = go.AddComponent(new ParticleSystem());
        ParticlePresets.Apply(ps, ParticlePreset.Dust);
        go.AddComponent(new ParticleDust { LifeTime = 1f });
    });

    /// <summary>The base's heal: played in place on the base.</summary>
    public static ParticleSystem AddHeal(GameObject parent, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var ps = ParticlePresets.Create("HealEffect", ParticlePreset.Heal, parent.Transform);
        ps.Transform.LocalPosition = localPosition;
        return ps;
    }

    /// <summary>Every effect a level pre-fills, with how many of each.</summary>
    public static IEnumerable<PreLaunchItem> PreLaunch()
    {
        yield return new PreLaunchItem(BaseHit, 12);
        yield return new PreLaunchItem(BaseExplosion, 1);
        yield return new PreLaunchItem(BaseSmoke, 1);
        yield return new PreLaunchItem(CoinArrival, 12);
        yield return new PreLaunchItem(ExplosiveDust, 6);
    }

    private static Template Pooled(string name, ParticlePreset preset, Color? color) => new(name, go =>
    {
        var ps = go.AddComponent(new ParticleSystem());
        ParticlePresets.Apply(ps, preset);
        if (color is { } c) ps.Main.StartColor = c;
        go.AddComponent<ParticleController>();
    });
}
