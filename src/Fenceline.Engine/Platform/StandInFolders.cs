namespace Fenceline.Engine;

/// <summary>
/// The player's data and config folders as the platform stand-ins see them: the running engine's
/// choice first (tests and hosts set it), else the XDG folders with their home-relative fallbacks.
/// </summary>
internal static class StandInFolders
{
    public static string Data =>
        Engine.Current?.Options.DataDirectory
        ?? NonEmpty(Environment.GetEnvironmentVariable("FENCELINE_DATA_DIR"))
        ?? Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    public static string Config =>
        Engine.Current?.Options.ConfigDirectory ?? Resolve("XDG_CONFIG_HOME", ".config");

    private static string Resolve(string variable, string homeRelative)
    {
        var root = NonEmpty(Environment.GetEnvironmentVariable(variable))
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Path.Combine(root, "fenceline");
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
