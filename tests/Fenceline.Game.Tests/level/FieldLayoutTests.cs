/*
 * Launches whole levels at set window sizes, lets them run until the view settles, and compares
 * screen rectangles of the interface with points of the field projected through the main camera.
 * Both are in window pixels with y growing downward, which the overlap tests rely on. One test
 * covers the fight, and two cover the lobby's top bar: what sticks out below it, and whether it is
 * drawn solid.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game.Tests.Ui;

namespace Fenceline.Game.Tests.Level;

/// <summary>
/// What a player sees of the first level's field through its own cameras, headless: the base's
/// bar beside the squads rather than over them, and no scenery half hidden under the lobby's top
/// bar, in a portrait and in a landscape window.
/// </summary>
public sealed class FieldLayoutTests
{
    /// <summary>Up to the top of a soldier's helmet, a little over: what of a squad shows above the track.</summary>
    private const float SquadHeight = 1.7f;

    /// <summary>How far a squad reaches from its place on the track: half a tank's length, a little over.</summary>
    private const float SquadReach = 1.2f;

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_the_fight_the_bases_bar_hides_no_squad_on_the_near_half_of_the_track_nor_sits_under_a_button(int width, int height)
    {
        using var launch = new LevelLaunch(savedSteps: ["Step01", "Step02", "Step03", "Step04"], screenWidth: width, screenHeight: height);
        var view = launch.Level;
        view.Ui.ButtonStart();
        // Long enough for the camera to settle on the fight's pose.
        launch.H.Frames(240);

        var camera = Camera.Main!;
        // The heals image is only a part of the bar, so the rectangle of its whole world canvas is
        // what gets tested.
        var canvas = AncestorCanvas(view.Installer.MainBase.HealsImage!.Transform);
        UiSystem.Current.BuildDrawList();
        var bar = canvas.GetScreenRect(canvas.RectTransform);
        Assert.True(bar.Width > 0f && bar.Height > 0f, "the base's bar is not on the screen");

        var track = view.Installer.Spline!;
        // Positions run from 0 to 95/96 of the track, so the end point at 1 is not sampled.
        var points = Enumerable.Range(0, 96).Select(i => track.Evaluate(i / 96f).Position).ToArray();
        var middle = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Length;
        float middleDistance = Vector3.Distance(camera.Transform.Position, middle);
        // Near means no farther from the camera than the average of the sampled points, so the
        // split follows distance and need not give exactly 48 points.
        var near = points.Where(p => Vector3.Distance(camera.Transform.Position, p) <= middleDistance).ToArray();
        Assert.NotEmpty(near);
        foreach (var p in near)
        {
            // The centre and four points 1.2 m out along the world axes stand for a squad's
            // footprint, whichever way it faces.
            foreach (var reach in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // Sampling every 0.1 m of height catches a bar that crosses only the middle of a
                // squad, which a check of feet and helmet alone would miss.
                for (float up = 0f; up <= SquadHeight; up += 0.1f)
                {
                    var s = camera.WorldToScreenPoint(p + reach * SquadReach + new Vector3(0f, up, 0f));
                    Assert.False(bar.Contains(new Vector2(s.X, s.Y)),
                        $"at {width}x{height} the bar {bar} hides a squad at {p} ({up:0.0} m up, on the screen at {s.X:0},{s.Y:0})");
                }
            }
        }

        var window = view.Window<GameLoopWindow>();
        foreach (var button in new[] { window.ButtonAddSquad!, window.ButtonMerge! })
        {
            var r = button.RectTransform.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on either axis;
            // sharing an edge counts as apart.
            bool apart = r.X >= bar.XMax || bar.X >= r.XMax || r.Y >= bar.YMax || bar.Y >= r.YMax;
            Assert.True(apart, $"at {width}x{height} the bar {bar} lies under the button {button.GameObject.Name} {r}");
        }

        Assert.True(bar.Y >= 0f && bar.YMax <= height && bar.X >= 0f && bar.XMax <= width, $"the bar {bar} leaves the {width}x{height} window");
        Assert.Empty(launch.Errors);
    }

    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        // Levels count from 1, as the saved level number does, and each gives one portrait and one
        // landscape case.
        for (int level = 1; level <= LevelScenes.Names.Count; level++)
        {
            data.Add(level, 540, 960);
            data.Add(level, 1280, 720);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void In_the_lobby_no_scenery_hangs_out_from_under_the_top_bar(int level, int width, int height)
    {
        // The level number is saved before the start so that the launch opens that level.
        using var launch = new LevelLaunch(savedSteps: UiRig.PlainLobby, beforeStart: _ => SaveData.Save("CurrentUserGameLevel", level),
            screenWidth: width, screenHeight: height);
        var view = launch.Level;
        // The preview camera's first frames, until the lobby stands still.
        launch.H.Frames(30);
        var camera = Camera.Main!;
        var bar = view.Window<LobbyWindow>().WindowTopBar.GetComponent<RectTransform>()!.ScreenRect;

        var scenery = view.Scene.GetRootGameObjects().Single(g => g.Name == "Scenery");
        var hanging = new List<string>();
        // Only direct children are visited, and each must carry a mesh renderer with a mesh, or
        // the test fails on the null.
        for (int i = 0; i < scenery.Transform.ChildCount; i++)
        {
            var piece = scenery.Transform.GetChild(i);
            var (min, max) = piece.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
            // The three bits of k choose min or max for x, y and z: k = 5 is binary 101 and gives
            // max X, min Y, max Z. All eight corners are projected because rotation and
            // perspective can make any of them the outermost.
            var corners = Enumerable.Range(0, 8)
                .Select(k => new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z))
                .Select(c => camera.WorldToScreenPoint(piece.TransformPoint(c)))
                .ToArray();
            // This box encloses the projected corners, so it can be somewhat larger than the
            // visible outline of the piece.
            float x0 = corners.Min(c => c.X), x1 = corners.Max(c => c.X), y0 = corners.Min(c => c.Y), y1 = corners.Max(c => c.Y);
            bool touches = x1 > bar.X && x0 < bar.XMax && y1 > bar.Y && y0 < bar.YMax;
            bool hidden = x0 >= bar.X && x1 <= bar.XMax && y0 >= bar.Y && y1 <= bar.YMax;
            // A piece is reported when it overlaps the bar and reaches below its lower edge. With
            // a bar from y 0 to 100, a piece from 80 to 130 is reported, while one from 20 to 90
            // within the bar's width is fully covered and passes.
            if (touches && !hidden && y1 > bar.YMax) hanging.Add($"{piece.GameObject.Name} at {piece.Position} ({x0:0},{y0:0})-({x1:0},{y1:0})");
        }

        // Findings are gathered first so that one failure names every piece at fault.
        Assert.True(hanging.Count == 0, $"level {level} at {width}x{height}: hanging out from under the top bar {bar}: {string.Join("; ", hanging)}");

        Assert.Empty(launch.Errors);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_lobby_top_bar_is_drawn_opaque_so_that_nothing_of_the_field_shows_through_it(int width, int height)
    {
        using var launch = new LevelLaunch(savedSteps: UiRig.PlainLobby, screenWidth: width, screenHeight: height);
        // Past the window's fade-in.
        launch.H.Frames(90);
        var bar = launch.Level.Window<LobbyWindow>().WindowTopBar;
        var image = bar.GetComponent<Image>()!;
        var rect = bar.GetComponent<RectTransform>()!.ScreenRect;

        // The draw command is recognised by its sprite, left edge and width, to half a pixel; y
        // and height are not compared. Exactly one must match, or the alpha checked below could
        // belong to something else.
        var drawn = UiSystem.Current.BuildDrawList().Commands.ToArray()
            .Where(c => c.Sprite == image.Sprite && MathF.Abs(c.Rect.X - rect.X) < 0.5f && MathF.Abs(c.Rect.Width - rect.Width) < 0.5f).ToArray();
        var command = Assert.Single(drawn);
        Assert.True(command.Color.A >= 0.999f, $"the top bar is drawn at alpha {command.Color.A}");

        // Inside its rounded corners, every pixel of its panel is solid.
        var pixels = image.Sprite!.GetPixels()!;
        var border = image.Sprite.Border;
        // The rows of the top and bottom borders hold the rounded corners and are skipped; the
        // remaining rows are checked over their full width.
        for (int y = (int)border.Top; y < pixels.Height - (int)border.Bottom; y++)
        {
            for (int x = 0; x < pixels.Width; x++) Assert.True(pixels.GetPixel(x, y).A >= 0.999f, $"the top bar's panel is see-through at {x},{y}");
        }
    }

    private static WorldCanvas AncestorCanvas(Transform t)
    {
        // The walk starts at the transform itself and returns the nearest canvas; running out of
        // parents throws, so a misplaced bar fails clearly.
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<WorldCanvas>() is { } canvas) return canvas;
        }

        throw new InvalidOperationException("the bar hangs under no world canvas");
    }
}
