using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Tuning assets the start-up cannot go on without (the core settings, the level's own assets). A missing or
/// refused one stops the start-up with one message that names the file and the reason: logged, shown on the
/// splash, and the headless runner's exit.
/// </summary>
public static class StartupAssets
{
    public const string CannotStart = "The game cannot start";

    /// <summary>The asset, or none once the start-up has been stopped with the reason.</summary>
    public static T? Require<T>(string name) where T : class
    {
        try
        {
            return Resources.LoadRequired<T>(name);
        }
        catch (AssetMissingException e)
        {
            StartupFailure.Stop($"{CannotStart}: {e.Message}.");
        }
        catch (AssetFormatException e)
        {
            StartupFailure.Stop($"{CannotStart}: {e.Message}");
        }

        return null;
    }

    /// <summary>Stops the start-up for an asset that was read but cannot be used: <paramref name="field"/> is the JSON path at fault.</summary>
    public static void Refuse(string name, string field, string reason)
    {
        var refusal = new AssetFormatException(Path.Combine(PlayerPaths.ResourcesDirectory, name + ".json"), field, null, null, reason);
        StartupFailure.Stop($"{CannotStart}: {refusal.Message}");
    }
}
