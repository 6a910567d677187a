using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The start hook: runs once per launch, before the first scene loads.</summary>
public static class CoreStart
{
    /// <summary>Marks the core settings as started, so that the bootstrapper shows the splash and loads a level.</summary>
    [BeforeFirstSceneLoad]
    public static void BeforeSceneLoad()
    {
        // Only the recipes: each picture is painted when the host first draws it.
        GameSprites.Register();

        // A missing or refused asset is the bootstrapper's to report, once, where the player sees it.
        CoreSettings settings;
        try
        {
            settings = Resources.LoadRequired<CoreSettings>(CoreSettings.ResourceName);
        }
        catch (Exception e) when (e is AssetMissingException or AssetFormatException)
        {
            return;
        }

        settings.IsCoreStart = true;
    }
}
