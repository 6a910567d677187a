using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The defences' pooled effects, each with a sound of its own played when it is taken out: a fence breaking, a spike strike.</summary>
public static class DefenceEffects
{
    public static Template FenceDestroy { get; } = Burst("FenceDestroyEffect", Palette.FenceSteel, Palette.Dust, 18, 0.6f, 3f, 0.18f, 1f, GameSounds.Crunch);

    public static Template SpikeHit { get; } = Burst("SpikeHitEffect", Palette.SpikeRust, Palette.Fire, 16, 0.5f, 4f, 0.2f, 0.8f, GameSounds.Crunch);

    public static IEnumerable<PreLaunchItem> PreLaunch()
    {
        yield return new PreLaunchItem(FenceDestroy, 6);
        yield return new PreLaunchItem(SpikeHit, 6);
    }

    private static Template Burst(string name, Color start, Color end, int count, float lifetime, float speed, float size, float gravity, string sound) =>
        new(name, go =>
        {
            var ps = go.AddComponent(new ParticleSystem());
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
            go.AddComponent<ParticleController>();
            go.AddComponent(new EffectSound { Clip = GameSounds.Find(sound), Volume = 0.6f });
        });
}
