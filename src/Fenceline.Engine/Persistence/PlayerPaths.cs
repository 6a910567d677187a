namespace Fenceline.Engine;

/// <summary>
/// The folders the game keeps on the player's machine.
///
/// Data (save file, logs, analytics, caches): the engine's <see cref="EngineOptions.DataDirectory"/>,
/// else <c>FENCELINE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/fenceline</c>, else <c>~/.local/share/fenceline</c>.
/// Config (files a person may edit): <see cref="EngineOptions.ConfigDirectory"/>, else
/// <c>$XDG_CONFIG_HOME/fenceline</c>, else <c>~/.config/fenceline</c>.
/// An XDG variable that is empty, unset or not an absolute path is ignored, as the XDG rules ask.
/// Data and config folders are created when missing; the resources folder is content and is not.
/// </summary>
public static class PlayerPaths
{
    public const string AppFolderName = "fenceline";

    public const string DataDirectoryVariable = "FENCELINE_DATA_DIR";

    /// <summary>The current engine's data folder (created when missing).</summary>
    public static string DataDirectory => ResolveDataDirectory(Engine.Current?.Options.DataDirectory);

    /// <summary>The current engine's config folder (created when missing).</summary>
    public static string ConfigDirectory => ResolveConfigDirectory(Engine.Current?.Options.ConfigDirectory);

    /// <summary>The current engine's folder of tuning assets (content/Resources next to the game's assemblies by default).</summary>
    public static string ResourcesDirectory => ResolveResourcesDirectory(Engine.Current?.Options.ResourcesDirectory);

    /// <summary>
    /// The data folder for <paramref name="overridePath"/> (a host's <c>--data-dir</c>; null: the player's own), created
    /// when missing. Hosts call it before an engine exists, to start the log in the same folder.
    /// </summary>
    public static string ResolveDataDirectory(string? overridePath = null)
    {
        var path = ChooseDataDirectory(overridePath, Environment.GetEnvironmentVariable, HomeDirectory());
        CreateOwnerOnly(path);
        return path;
    }

    /// <summary>The config folder for <paramref name="overridePath"/> (null: the player's own), created when missing.</summary>
    public static string ResolveConfigDirectory(string? overridePath = null)
    {
        var path = ChooseConfigDirectory(overridePath, Environment.GetEnvironmentVariable, HomeDirectory());
        CreateOwnerOnly(path);
        return path;
    }

    /// <summary>
    /// Folders that are missing are made for the owner alone, as the desktop's base-directory rules ask, since they
    /// hold the save, the logs and the settings cache with the ad service's key; a folder that exists keeps its mode.
    /// </summary>
    private static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static string ResolveResourcesDirectory(string? overridePath = null) =>
        !string.IsNullOrEmpty(overridePath)
            ? Path.GetFullPath(overridePath)
            : Path.Combine(AppContext.BaseDirectory, "content", "Resources");

    /// <summary>The choice of data folder alone, without touching the disk.</summary>
    internal static string ChooseDataDirectory(string? overridePath, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        var fromVariable = environment(DataDirectoryVariable);
        if (!string.IsNullOrEmpty(fromVariable)) return Path.GetFullPath(fromVariable);
        return Path.Combine(XdgBase(environment("XDG_DATA_HOME"), home, ".local", "share"), AppFolderName);
    }

    /// <summary>The choice of config folder alone, without touching the disk.</summary>
    internal static string ChooseConfigDirectory(string? overridePath, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        return Path.Combine(XdgBase(environment("XDG_CONFIG_HOME"), home, ".config"), AppFolderName);
    }

    private static string XdgBase(string? variable, string home, params string[] homeRelative)
    {
        // A relative XDG path would move with the working directory; the XDG rules say to ignore it.
        if (!string.IsNullOrEmpty(variable) && Path.IsPathFullyQualified(variable)) return variable;
        return Path.Combine([home, .. homeRelative]);
    }

    private static string HomeDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetFullPath(".") : home;
    }
}
