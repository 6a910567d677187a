using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The consent window: says what the game records and takes the player's consent.</summary>
public sealed class ConsentWindow : Behaviour
{
    public const string Title = "Before you play";

    /// <summary>The message as the window shows it, line by line.</summary>
    public static readonly IReadOnlyList<string> MessageLines =
    [
        "Fenceline keeps a record of four",
        "moments of play: opening the menu,",
        "starting a level (with its number),",
        "starting the fight and completing",
        "a level, each with its time.",
        "",
        "The record stays on this computer,",
        "in analytics.jsonl in the game's",
        "data folder. It is never sent",
        "anywhere.",
    ];

    public const string AcceptLabel = "Accept";

    private GDPRController? _gdprController;
    private Button? _acceptButton;

    /// <summary>The gate this window answers (authored).</summary>
    internal GDPRController? Gate
    {
        init => _gdprController = value;
    }

    /// <summary>The button that gives consent (authored).</summary>
    internal Button? AcceptButton
    {
        init => _acceptButton = value;
    }

    /// <summary>The whole message in one string.</summary>
    public static string Message => string.Join(" ", MessageLines.Where(l => l.Length > 0));

    protected override void OnEnable()
    {
        if (_acceptButton.IsAlive()) _acceptButton.OnClick += Accept;
    }

    protected override void OnDisable()
    {
        if (_acceptButton.IsAlive()) _acceptButton.OnClick -= Accept;
    }

    /// <summary>The accept button's action.</summary>
    public void Accept()
    {
        if (_gdprController.IsAlive()) _gdprController.Accept();
    }
}
