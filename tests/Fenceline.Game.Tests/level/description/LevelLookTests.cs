/*
 * Checks the biome cycle as plain arithmetic first, then in launched levels, and last compares the
 * three looks with each other. A launch gets its level number from the save, and each visible or
 * audible part of the scene is compared with the look of the expected biome. Scene and biome
 * repeat at different rates, so the rows pair one scene with more than one look.
 */
using Fenceline.Engine;

namespace Fenceline.Game.Tests.Level.Description;

/// <summary>
/// A level's look follows its level number through the top bar's biome cycle, whichever scene the level
/// list reuses for it: ground, path, sky, scenery and music all come from that biome.
/// </summary>
public sealed class LevelLookTests
{
    [Theory]
    [MemberData(nameof(BiomeLevels.Table), MemberType = typeof(BiomeLevels))]
    public void The_biome_cycle_runs_as_the_top_bar_s_icons(int level, Biome biome) => Assert.Equal(biome, BiomeCycle.Current(level));

    /// <summary>
    /// The point value sets where a biome gives way to the next. With 1, desert covers levels 4 and
    /// 5 and snow begins at 6; with 3, level 5 is still grassland and desert begins at 6. The rows
    /// for 1.5 give the same biomes at levels 3 and 4 as those for 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, Biome.Grassland)]
    [InlineData(1f, 4, Biome.Desert)]
    [InlineData(1f, 5, Biome.Desert)]
    [InlineData(1f, 6, Biome.Snow)]
    [InlineData(3f, 5, Biome.Grassland)]
    [InlineData(3f, 6, Biome.Desert)]
    [InlineData(1.5f, 3, Biome.Grassland)]
    [InlineData(1.5f, 4, Biome.Desert)]
    public void A_longer_or_shorter_bar_changes_how_long_a_biome_lasts(float pointValue, int level, Biome biome) =>
        Assert.Equal(biome, BiomeCycle.Current(level, pointValue));

    /// <summary>
    /// Level 7 is back in scene Level01 but in the desert look, and level 11 reuses Level05, which
    /// was desert at level 5, as grassland.
    /// </summary>
    [Theory]
    [InlineData(1, "Level01", Biome.Grassland)]
    [InlineData(4, "Level04", Biome.Grassland)]
    [InlineData(5, "Level05", Biome.Desert)]
    [InlineData(7, "Level01", Biome.Desert)]
    [InlineData(8, "Level02", Biome.Snow)]
    [InlineData(11, "Level05", Biome.Grassland)]
    public void A_level_loads_in_the_look_of_its_number_whichever_scene_it_reuses(int level, string scene, Biome biome)
    {
        using var launch = new LevelLaunch(beforeStart: _ => SaveData.Save("CurrentUserGameLevel", level));
        var look = Biomes.Of(biome);
        var roots = launch.Level.Scene.GetRootGameObjects();

        Assert.Equal(scene, launch.Level.Scene.Name);
        Assert.Equal(look.Ground, roots.Single(r => r.Name == "Ground").GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(look.Path, roots.Single(r => r.Name == "Border strip").GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(look.Sky, Camera.Main!.BackgroundColor);
        Assert.Equal(look.Sunlight, roots.Single(r => r.Name == "Directional Light").GetComponent<Light>()!.Color);
        Assert.Equal(look.Ambient, RenderSettings.AmbientColor);
        var sceneryNames = roots.Single(r => r.Name == "Scenery").GetComponentsInChildren<MeshRenderer>().Select(m => m.GameObject.Name).ToHashSet();
        // A subset is enough: a field need not hold all three kinds, but a piece named after
        // another biome's scenery fails.
        Assert.Subset(new[] { look.Rock.Name, look.Tree.Name, look.Mound.Name }.ToHashSet(), sceneryNames);
        Assert.Equal(look.Music, launch.Music.Clip!.Name);
        Assert.Equal(biome, launch.Level.Installer.GetComponent<LevelSoundscape>()!.Biome);
        Assert.Empty(launch.Errors);
    }

    [Fact]
    public void The_three_looks_differ_in_every_colour_and_in_their_scenery_and_sounds()
    {
        var looks = new[] { Biomes.Grassland, Biomes.Desert, Biomes.Snow };
        // Each selector picks one part of a look; three distinct results mean that no two biomes
        // share it.
        foreach (var pick in new Func<BiomeLook, object>[]
                 {
                     l => l.Sky, l => l.Sunlight, l => l.Ambient, l => l.Ground, l => l.Path, l => l.Rock, l => l.Tree, l => l.Mound,
                     l => l.Music, l => l.FightStart, l => l.LevelWon, l => l.LevelLost,
                 })
        {
            Assert.Equal(3, looks.Select(pick).Distinct().Count());
        }

        // Enum values come in numeric order, so this fails if a biome is added without a look in
        // the list above, or if the order changes.
        Assert.Equal(looks.Select(l => l.Biome), Enum.GetValues<Biome>());
    }
}
