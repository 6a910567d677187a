/*
 * Pins down how the data, config and resource folders are picked. The two theories hand an option,
 * an environment lookup and a home folder straight to the choosing methods and compare the
 * resulting strings, so they need no real folders or variables. The two facts start a GameHarness
 * instead and read the folders back from PlayerPaths while it is alive.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Engine.Tests.Persistence;

public sealed class PlayerPathsTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// The option comes first, then FENCELINE_DATA_DIR, then XDG_DATA_HOME, then the home folder.
    /// An empty value counts as unset, and a relative XDG path is passed over too. The game's own
    /// folder name is added to the XDG and home bases only: /xdg/data gives /xdg/data/fenceline,
    /// while /from/option is used as it stands.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> DataCases => new()
    {
        // name, option, FENCELINE_DATA_DIR, XDG_DATA_HOME, expected
        { "nothing set", null, null, null, "/home/player/.local/share/fenceline" },
        { "XDG set", null, null, "/xdg/data", "/xdg/data/fenceline" },
        { "XDG empty", null, null, "", "/home/player/.local/share/fenceline" },
        { "XDG relative", null, null, "relative/data", "/home/player/.local/share/fenceline" },
        { "variable beats XDG", null, "/from/variable", "/xdg/data", "/from/variable" },
        { "variable empty", null, "", "/xdg/data", "/xdg/data/fenceline" },
        { "option beats all", "/from/option", "/from/variable", "/xdg/data", "/from/option" },
        { "option empty", "", "/from/variable", null, "/from/variable" },
    };

    [Theory]
    [MemberData(nameof(DataCases))]
    public void The_data_folder_is_chosen_in_order(string name, string? option, string? variable, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?> { ["FENCELINE_DATA_DIR"] = variable, ["XDG_DATA_HOME"] = xdg };
        // The lookup reads the dictionary, not the process environment, and gives null for an
        // unset variable or an unknown name.
        var chosen = PlayerPaths.ChooseDataDirectory(option, key => environment.GetValueOrDefault(key), Home);
        Assert.True(expected == chosen, $"{name}: {chosen}");
    }

    [Theory]
    [InlineData("nothing set", null, null, "/home/player/.config/fenceline")]
    [InlineData("XDG set", null, "/xdg/config", "/xdg/config/fenceline")]
    [InlineData("XDG empty", null, "", "/home/player/.config/fenceline")]
    [InlineData("XDG relative", null, "cfg", "/home/player/.config/fenceline")]
    [InlineData("option beats XDG", "/from/option", "/xdg/config", "/from/option")]
    public void The_config_folder_is_chosen_in_order(string name, string? option, string? xdg, string expected)
    {
        // Only XDG_CONFIG_HOME gets an answer, so a choice made from any other variable would fail
        // the "XDG set" case.
        var chosen = PlayerPaths.ChooseConfigDirectory(option, key => key == "XDG_CONFIG_HOME" ? xdg : null, Home);
        Assert.True(expected == chosen, $"{name}: {chosen}");
    }

    [Fact]
    public void The_engines_folders_come_from_its_options_and_are_made_when_missing()
    {
        using var root = new TempFolder();
        // The parent folder "deep" is missing as well, so the whole path has to be made, not just
        // its last part.
        var data = Path.Combine(root.Path, "deep", "data");
        var config = Path.Combine(root.Path, "deep", "config");
        using var game = new GameHarness(dataDirectory: data, configDirectory: config, resourcesDirectory: Path.Combine(root.Path, "res"));

        Assert.Equal(data, PlayerPaths.DataDirectory);
        Assert.True(Directory.Exists(data));
        Assert.Equal(config, PlayerPaths.ConfigDirectory);
        Assert.True(Directory.Exists(config));
        Assert.Equal(Path.Combine(root.Path, "res"), PlayerPaths.ResourcesDirectory);
        Assert.Equal(Path.Combine(data, "save.json"), SaveData.FilePath);
    }

    [Fact]
    public void Without_an_option_the_resources_are_next_to_the_game()
    {
        using var game = new GameHarness();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content", "Resources"), PlayerPaths.ResourcesDirectory);
    }
}
