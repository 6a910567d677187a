using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The squad marker that runs round the track, and the dust raised by new soldiers and by merges.</summary>
public static class SquadTemplates
{
    public const string SquadName = "Squad";

    /// <summary>Seconds a squad takes for one unit of track: a lap of the 12-unit track takes about 14 seconds.</summary>
    public const float SecondsPerUnit = 1.2f;

    /// <summary>Where a new squad starts on the track.</summary>
    public const float StartRate = 1.24f;

    /// <summary>Dust of a new soldier and of a merge: back in its pool after a fixed time.</summary>
    public static Template Dust { get; } = new("SquadDustEffect", go =>
    {
        var ps = go.AddComponent(new ParticleSystem());
        ParticlePresets.Apply(ps, ParticlePreset.Dust);
        go.AddComponent(new ParticleDust { LifeTime = 0.9f });
    });

    /// <summary>The marker: a faint ring on the ground under the squad's soldier.</summary>
    public static Template Squad { get; } = new(SquadName, root =>
    {
        var ring = new GameObject("Ring", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        ring.Transform.LocalScale = new Vector3(0.5f, 0.02f, 0.5f);
        ring.AddComponent(new MeshRenderer(Primitives.Cylinder, RingMaterial));
        root.AddComponent(new Squad { Step = SecondsPerUnit, RateValueOnStart = StartRate, ParticleDust = Dust });
    });

    private static readonly Material RingMaterial = new("Squad ring", Palette.Track);

    public static IEnumerable<PreLaunchItem> PreLaunch()
    {
        yield return new PreLaunchItem(SoldierTemplates.Template, 16);
        yield return new PreLaunchItem(Dust, 6);
    }
}
