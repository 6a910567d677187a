using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.UIGame;

namespace Fenceline.Game;

/// <summary>
/// The settings window of the level's canvas: a panel with one switch row for each of the player's
/// settings (sounds, music, vibration), each with its icon and title, and a close button.
/// </summary>
internal static class SettingsWindowContent
{
    /// <summary>The rows in their order: key, title and icon colour.</summary>
    private static readonly (string Key, string Title, string Icon)[] Rows =
    [
        ("OnSounds", "Sounds", GameSprites.Sound),
        ("OnMusic", "Music", GameSprites.Music),
        ("OnVibration", "Vibration", GameSprites.Vibration),
    ];

    public const float RowHeight = 170f;

    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Open(canvas, "SettingsWindow");
        WindowContent.Backdrop(window.Transform, Palette.WindowBackdrop);
        var panel = WindowContent.Panel(window.Transform, "Panel", new Vector2(920f, 1000f));
        var title = UiContent.At(panel.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(820f, 120f));
        UiContent.Text(title, "SETTINGS", 92f, Palette.TextDark, shadow: false);

        for (int i = 0; i < Rows.Length; i++) Row(panel.Transform, Rows[i].Key, Rows[i].Title, Rows[i].Icon, 300f + i * (RowHeight + 20f));

        var close = WindowContent.Button(UiContent.At(panel.Transform, "ButtonClose", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(480f, 150f)),
            "CLOSE", GameSprites.ButtonBlue, 64f);

        WindowContent.Finish(window, new SettingsWindow { CloseButton = close, AudioClip = GameSounds.Find(GameSounds.Click) });
        return window.Transform;
    }

    private static void Row(Transform panel, string key, string name, string iconName, float y)
    {
        var row = UiContent.At(panel, "Row" + name, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(820f, RowHeight));
        WindowContent.Sliced(row, GameSprites.Get(GameSprites.ButtonFace), new Color(0.86f, 0.83f, 0.74f));

        var iconRect = UiContent.At(row.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 120f));
        var icon = WindowContent.Icon(iconRect, GameSprites.Get(iconName));
        var titleRect = UiContent.Rect(row.Transform, "Title", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-40f, 0f), new Vector2(-440f, 0f));
        var title = UiContent.Text(titleRect, name, 64f, Palette.TextDark, shadow: false);
        title.Alignment = TextAlignment.Left;

        var toggle = ToggleWidget(row.Transform);
        row.GameObject.AddComponent(new SettingsContent { Key = key, RowName = name, IconSprite = icon.Sprite, Toggle = toggle, Icon = icon, Title = title });
    }

    /// <summary>
    /// The switch: a track the width of two handles and a handle that slides 25 to either side of
    /// its centre, inside a wider clickable area so that a small screen's finger finds it.
    /// </summary>
    private static Toggle ToggleWidget(Transform row)
    {
        var area = UiContent.At(row, "Toggle", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 150f));
        var button = area.GameObject.AddComponent<Button>();
        button.Transition = ButtonTransition.None;
        var trackRect = UiContent.At(area.Transform, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 100f));
        var track = WindowContent.Sliced(trackRect, GameSprites.Get(GameSprites.SwitchTrack), Palette.SwitchOn);
        track.RaycastTarget = false;
        var handleRect = UiContent.At(trackRect.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(Toggle.HandleX, 0f), new Vector2(84f, 84f));
        var handle = WindowContent.Icon(handleRect, GameSprites.Get(GameSprites.SwitchHandle), Palette.SwitchHandle);
        return area.GameObject.AddComponent(new Toggle
        {
            Button = button,
            HandleImage = handle,
            BackgroundImage = track,
            EnabledColors = new Toggle.Colors(Palette.SwitchHandle, Palette.SwitchOn),
            DisabledColors = new Toggle.Colors(Palette.SwitchHandleOff, Palette.SwitchOff),
        });
    }
}
