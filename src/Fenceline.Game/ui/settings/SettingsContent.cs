using Fenceline.Engine;
using Fenceline.Game.UIGame;

namespace Fenceline.Game;

/// <summary>
/// One row of the settings window: an icon, a title and either a switch, whose changes the row
/// passes on under its key and then saves as its own entry, or a plain button.
/// </summary>
public sealed class SettingsContent : Behaviour
{
    public const string NoButtonMessage = "No button assigned";

    /// <summary>The setting's key; a switch row carries one of the settings' keys.</summary>
    public string Key { get; init; } = "";

    public Sprite? IconSprite { get; init; }

    public string RowName { get; init; } = "";

    /// <summary>The row's button, for a row without a switch.</summary>
    public Button? Button { get; init; }

    public Toggle? Toggle { get; init; }

    public Image? Icon { get; init; }

    public Text? Title { get; init; }

    public bool IsToggle => Toggle is not null;

    /// <summary>Raised with the row's key and the switch's new state.</summary>
    public event Action<string, bool>? StateChanged;

    /// <summary>Raised with the row's key when its button is clicked.</summary>
    public event Action<string>? OnClick;

    public void Setup(bool initialState)
    {
        if (Icon is not null) Icon.Sprite = IconSprite;
        if (Title is not null) Title.Content = RowName;
        if (Toggle is not null)
        {
            Toggle.StateChanged += OnStateChange;
            Toggle.Setup(initialState);
            return;
        }

        if (Button is null) throw new InvalidOperationException(NoButtonMessage);
        Button.OnClick += OnButtonClick;
    }

    public void OnStateChange(bool value)
    {
        StateChanged?.Invoke(Key, value);
        SaveData.Save(Key, value);
    }

    public void OnButtonClick() => OnClick?.Invoke(Key);
}
