using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The consent window: says what the game records and takes the player's consent.</summary>
public sealed class ConsentWindow : Behaviour
{
    public const string Title = "Before you play";

    public const string Message =
        "Fenceline keeps a record of four moments of play: opening the menu, starting a level "
        + "(with its number), starting the fight and completing a level, each with its time. "
        + "The record stays on this computer, in analytics.jsonl in the game's data folder, "
        + "and is never sent anywhere.";

    public const string AcceptLabel = "Accept";

    private GDPRController? _gdprController;

    /// <summary>The gate this window answers (authored).</summary>
    internal GDPRController? Gate
    {
        init => _gdprController = value;
    }

    /// <summary>The accept button's action.</summary>
    public void Accept()
    {
        if (_gdprController.IsAlive()) _gdprController.Accept();
    }
}
