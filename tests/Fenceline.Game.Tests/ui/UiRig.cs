using System.Numerics;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game.Tests.Level;

namespace Fenceline.Game.Tests.Ui;

/// <summary>What the window tests share: launches at a chosen level with chosen tutorial steps, and clicks as the player makes them.</summary>
internal static class UiRig
{
    /// <summary>Every tutorial step saved: each level opens in the plain lobby.</summary>
    public static readonly string[] PlainLobby = { "Step02", "Step03", "Step04" };

    /// <summary>A launch into level <paramref name="level"/> (saved before the start), with <paramref name="steps"/> saved too.</summary>
    public static LevelLaunch Launch(IEnumerable<string>? steps = null, int level = 1, Action<GameHarness>? beforeStart = null,
        Action<LevelLaunch, LevelView>? onLevelLoaded = null) =>
        new(steps, beforeStart: h =>
        {
            if (level != 1) SaveData.Save("CurrentUserGameLevel", level);
            beforeStart?.Invoke(h);
        }, onLevelLoaded: onLevelLoaded);

    /// <summary>A mouse click in the middle of the button, as the player makes one (press, a frame held, release).</summary>
    public static void Click(this LevelLaunch launch, Button button) => launch.Input.Click(button.RectTransform.ScreenRect.Center);

    public static Vector2 Centre(this Button button) => button.RectTransform.ScreenRect.Center;

    public static float ScaleX(this Button button) => button.Transform.LocalScale.X;

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed since <paramref name="since"/>.</summary>
    public static void RunUntilTime(this LevelLaunch launch, float since, float seconds) =>
        Assert.True(launch.H.RunUntil(() => Time.TimeSinceStart - since >= seconds - 1e-4f, 100000));
}
