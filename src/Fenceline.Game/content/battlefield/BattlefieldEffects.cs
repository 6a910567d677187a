using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The battlefield's pooled effects: short particle bursts that return to their pool when they
/// have played out (the explosive dust returns after a fixed time).
/// </summary>
public static class BattlefieldEffects
{
    public static Template BaseHit { get; } = Burst("BaseHitEffect", Palette.Spark, Palette.Fire, 14, 0.45f, 4f, 0.25f, 1f);

    public static Template BaseExplosion { get; } = Burst("BaseExplosionEffect", Palette.Fire, Palette.Smoke, 60, 1.2f, 7f, 0.8f, 0.5f);

    public static Template BaseSmoke { get; } = Burst("BaseSmokeEffect", Palette.Smoke, new Color(0.2f, 0.2f, 0.2f, 0f), 40, 3f, 1.5f, 1.4f, -0.2f);

    public static Template CoinArrival { get; } = Burst("CoinArrivalEffect", Palette.CoinGold, new Color(1f, 1f, 0.7f, 0f), 10, 0.4f, 2.5f, 0.18f, 0f);

    /// <summary>The dust of an explosive hit: back in its pool after a fixed time.</summary>
    public static Template ExplosiveDust { get; } = new("ExplosiveDustEffect", go =>
    {
        var ps = go.AddComponent(new ParticleSystem());
        Configure(ps, Palette.Dust, new Color(0.7f, 0.6f, 0.45f, 0f), 30, 0.9f, 3.5f, 0.6f, 0.2f);
        go.AddComponent(new ParticleDust { LifeTime = 1f });
    });

    /// <summary>The base's heal: played in place on the base.</summary>
    public static ParticleSystem AddHeal(GameObject parent, Vector3 localPosition)
    {
        var go = new GameObject("HealEffect", parent.Transform);
        go.Transform.LocalPosition = localPosition;
        var ps = go.AddComponent(new ParticleSystem());
        Configure(ps, Palette.Heal, new Color(0.6f, 1f, 0.7f, 0f), 30, 1.2f, 2f, 0.3f, -0.3f);
        ps.Main.PlayOnEnable = false;
        return ps;
    }

    /// <summary>Every effect a level pre-fills, with how many of each.</summary>
    public static IEnumerable<PreLaunchItem> PreLaunch()
    {
        yield return new PreLaunchItem(BaseHit, 6);
        yield return new PreLaunchItem(BaseExplosion, 1);
        yield return new PreLaunchItem(BaseSmoke, 1);
        yield return new PreLaunchItem(CoinArrival, 10);
        yield return new PreLaunchItem(ExplosiveDust, 6);
    }

    private static Template Burst(string name, Color start, Color end, int count, float lifetime, float speed, float size, float gravity) =>
        new(name, go =>
        {
            var ps = go.AddComponent(new ParticleSystem());
            Configure(ps, start, end, count, lifetime, speed, size, gravity);
            go.AddComponent<ParticleController>();
        });

    private static void Configure(ParticleSystem ps, Color start, Color end, int count, float lifetime, float speed, float size, float gravity)
    {
        ps.Main.Looping = false;
        ps.Main.Duration = 0.1f;
        ps.Main.StartLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        ps.Main.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        ps.Main.StartSize = new ParticleRange(size * 0.6f, size);
        ps.Main.StartColor = start;
        ps.Main.GravityModifier = gravity;
        ps.Emission.BurstCount = count;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.Type = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.3f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Start = start;
        ps.ColorOverLifetime.End = end;
    }
}
