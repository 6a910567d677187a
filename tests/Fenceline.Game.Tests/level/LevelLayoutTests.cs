/*
 * Checks that a level's layout survives being written as JSON and that one builder turns a layout
 * into a scene. Two tests send FirstLevel.Layout through Resources.SerializerOptions and back. The
 * scene tests hand layouts to Built, which loads each in its own harness and returns a text
 * listing, so scenes are compared as strings.
 */
using System.Text.Json;
using Fenceline.Engine;
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Level;

/// <summary>A level is a layout value: it can be written as data and read back, and the one builder makes the same scene from either.</summary>
public sealed class LevelLayoutTests
{
    [Fact]
    public void The_first_level_s_layout_survives_a_trip_through_the_asset_format()
    {
        var json = JsonSerializer.Serialize(FirstLevel.Layout, Resources.SerializerOptions);
        var back = JsonSerializer.Deserialize<LevelLayout>(json, Resources.SerializerOptions)!;

        // Compares the two texts, so the result does not depend on how layouts or their lists
        // define equality.
        Assert.Equal(json, JsonSerializer.Serialize(back, Resources.SerializerOptions));
        // Needs the shape written by name, not number, and a space after the colon, so changing
        // either serializer option breaks it.
        Assert.Contains("\"Shape\": \"Cylinder\"", json, StringComparison.Ordinal);
        Assert.Equal(FirstLevel.Layout.Scenery.Count, back.Scenery.Count);
    }

    [Fact]
    public void The_builder_makes_the_same_scene_from_the_layout_read_back_as_from_the_authored_one()
    {
        var json = JsonSerializer.Serialize(FirstLevel.Layout, Resources.SerializerOptions);
        var back = JsonSerializer.Deserialize<LevelLayout>(json, Resources.SerializerOptions)!;

        Assert.Equal(Built(FirstLevel.Layout), Built(back));
        Assert.Contains("Ground layer=" + GameLayers.Ground, Built(back), StringComparison.Ordinal);
    }

    [Fact]
    public void Another_layout_gets_the_same_wiring_under_its_own_name()
    {
        var layout = FirstLevel.Layout with { SceneName = "Level02", Scenery = [] };

        var listing = Built(layout);

        Assert.Contains("scene Level02 (active)", listing, StringComparison.Ordinal);
        Assert.Contains("GameInstaller layer=0", listing, StringComparison.Ordinal);
        Assert.DoesNotContain("Rock", listing, StringComparison.Ordinal);
        // The parent object stays even with no scenery to hold.
        Assert.Contains("  Scenery layer=0", listing, StringComparison.Ordinal);
    }

    private static string Built(LevelLayout layout)
    {
        using var h = new GameHarness();
        // The build list comes first because the scene is then loaded by name.
        h.Scenes.SetBuildList([LevelSceneBuilder.Definition(layout)]);
        h.Scenes.LoadSceneNow(layout.SceneName);
        return SceneHash.Describe(h.Scenes);
    }
}
