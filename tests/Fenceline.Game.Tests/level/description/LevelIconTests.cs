/*
 * Launches a level from the shared biome table and compares the top bar's icon, the soundscape's
 * biome and the ground colour with the one biome the table expects.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>The lobby's current biome icon and the field the level was laid out in always agree, whichever scene the list reuses.</summary>
public sealed class LevelIconTests
{
    [Theory]
    [MemberData(nameof(BiomeLevels.Table), MemberType = typeof(BiomeLevels))]
    public void The_top_bar_s_current_biome_icon_is_the_biome_of_the_field(int level, Biome biome)
    {
        using var launch = new LevelLaunch(savedSteps: ["Step02", "Step03", "Step04"], beforeStart: _ => SaveData.Save("CurrentUserGameLevel", level));
        var bar = launch.Level.Scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<WindowTopBar>(includeInactive: true)).Single();

        // The biome cycle is worked out with this constant, so a bar set to another value would
        // drift away from the field.
        Assert.Equal(BiomeCycle.TopBarPointValue, bar.PointValue);
        // The enum's number is the index into the bar's icon list, so the two orders must match.
        Assert.Same(bar.ListBiomImage[(int)biome], bar.CurrentBiomIcon.Sprite);
        Assert.Equal(biome, launch.Level.Installer.GetComponent<LevelSoundscape>()!.Biome);
        var ground = launch.Level.Scene.GetRootGameObjects().Single(r => r.Name == "Ground").GetComponent<MeshRenderer>()!;
        Assert.Equal(Biomes.Of(biome).Ground, ground.Material.Color);
    }
}
