using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The start hook: runs once per launch, before the first scene loads.</summary>
public static class CoreStart
{
    /// <summary>Marks the core settings as started, so that the bootstrapper shows the splash and loads a level.</summary>
    [BeforeFirstSceneLoad]
    public static void BeforeSceneLoad()
    {
        var settings = Resources.Load<CoreSettings>(CoreSettings.ResourceName);
        if (settings is not null) settings.IsCoreStart = true;

        // Only the recipes: each picture is painted when the host first draws it.
        GameSprites.Register();
    }
}
