using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The defences' pooled effects, made from the engine's stock particles, each with a sound of its
/// own played when it is taken out: a fence breaking (steel-grey dust and a crunch), a spike strike
/// (a rust-red splash).
/// </summary>
public static class DefenceEffects
{
    public static Template FenceDestroy { get; } = Pooled("FenceDestroyEffect", ParticlePreset.Dust, Palette.FenceSteel, GameSounds.Crunch);

    public static Template SpikeHit { get; } = Pooled("SpikeHitEffect", ParticlePreset.Hit, Palette.SpikeRust, GameSounds.Crunch);

    public static IEnumerable<PreLaunchItem> PreLaunch()
    {
        yield return new PreLaunchItem(FenceDestroy, 6);
        yield return new PreLaunchItem(SpikeHit, 6);
    }

    private static Template Pooled(string name, ParticlePreset preset, Color color, string sound) => new(name, go =>
    {
        var ps = go.AddComponent(new ParticleSystem());
        ParticlePresets.Apply(ps, preset);
        ps.Main.StartColor = color;
        go.AddComponent<ParticleController>();
        go.AddComponent(new EffectSound { Clip = GameSounds.Find(sound), Volume = 0.6f });
    });
}
