using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The tutorial overlay of the level's canvas: a hint near the top, four fence points across the
/// field in the lobby's view and the hand that traces them. Nothing on it catches the pointer:
/// the player draws through it.
/// </summary>
internal static class TutorialWindowContent
{
    /// <summary>The fence path, from the window's centre: the start and three corners over the field.</summary>
    public static readonly Vector2[] FencePath =
    [
        new(-300f, 120f),
        new(-100f, -40f),
        new(100f, 120f),
        new(300f, -40f),
    ];

    public static Transform Build(Transform canvas)
    {
        var window = WindowContent.Open(canvas, "TutorialWindow");

        var hintRect = UiContent.At(window.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 620f), new Vector2(1000f, 110f));
        WindowContent.Sliced(hintRect, GameSprites.Get(GameSprites.Panel), Palette.TitlePanel with { A = 0.8f }).RaycastTarget = false;
        var hint = UiContent.Text(UiContent.Stretch(hintRect.Transform, "Label"), TutorialWindow.TrenchHint, 60f, Palette.HintText);

        var points = new Transform[FencePath.Length];
        for (int i = 0; i < FencePath.Length; i++)
        {
            var point = UiContent.At(window.Transform, "FencePoint" + i, new Vector2(0.5f, 0.5f), FencePath[i], new Vector2(24f, 24f));
            UiContent.Image(point, Palette.BuildZone with { A = 0.8f }, 12f).RaycastTarget = false;
            points[i] = point.Transform;
        }

        // The hand's pivot is its fingertip, so that it points at the spot it stands on.
        var handRect = UiContent.Rect(window.Transform, "Hand", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.48f, 0.05f), FencePath[0], new Vector2(128f, 160f));
        var hand = WindowContent.Icon(handRect, GameSprites.Get(GameSprites.Hand));

        WindowContent.Finish(window, new TutorialWindow { ListPointTrench = points, Hand = hand, Text = hint, Scale = new Vector3(-0.2f, -0.2f, 0f) });
        return window.Transform;
    }
}
