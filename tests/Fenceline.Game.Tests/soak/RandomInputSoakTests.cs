using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Fenceline.Engine;
using Xunit.Abstractions;

namespace Fenceline.Game.Tests.Soak;

/// <summary>
/// A player who does anything at all: from a fresh launch, frames of random taps, drags, two-finger
/// pinches, mouse clicks and wheel turns, taps on whichever buttons the screen offers (found in the
/// UI tree and hit through the scripted touch, as a finger would) and the back action, through
/// whatever states and windows that leads to, restarts and next levels included; now and then the
/// window loses focus, the application is paused, the window is resized, or the game is closed and
/// opened again (a quit does the same), on the same data folder. Nothing may log an error, no window may be left without a way
/// out (a button to tap, or the back action where it does something), and the managed heap after a
/// full collection ends within a tenth of where it stood once the first level had loaded.
/// </summary>
public sealed class RandomInputSoakTests
{
    // Ten seconds: longer than any window's opening timeline before its buttons appear (the level-complete
    // window's takes about four), and a real dead end lasts for ever.
    private const int DeadEndFrames = 600;
    private const int LoadingFrames = 600;

    private readonly ITestOutputHelper _output;

    public RandomInputSoakTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("first play", new string[0], 11)]
    [InlineData("fence lesson", new[] { "Step02" }, 12)]
    [InlineData("trap lesson", new[] { "Step02", "Step03" }, 13)]
    [InlineData("plain lobby", new[] { "Step02", "Step03", "Step04" }, 14)]
    public void Random_play_logs_no_error_never_strands_the_player_and_keeps_the_heap(string start, string[] steps, int seed)
    {
        int frames = SoakCount.Read(SoakCount.FramesVariable, 5000);
        // Another player each time the variable changes; a failure names the seed to replay it with.
        seed += SoakCount.Read(SoakCount.SeedVariable, 0, allowZero: true) * 100;
        // The process pays for what the game's code and the runtime set up once (code paths first taken,
        // caches that fill once) in a session of its own; the heap of the measured one is then the game's.
        Play(new RandomPlayer(seed + 50_000) { WantsRelaunch = true }, steps, Math.Min(frames, 1500), measured: false);
        // The sounds are made once for the process, each when it is first played: another biome's
        // music and calls first reached late in a long run (2.4 MB of samples when the fence lesson
        // got to the desert) are such a cache filling, not the game holding on to what it no longer uses.
        foreach (var sound in GameSounds.Names) GameSounds.Find(sound);
        var player = new RandomPlayer(seed);
        var (baseline, end, played, launches) = Play(player, steps, frames, measured: true);

        _output.WriteLine($"{start}: {played} frames, {launches} launch(es); heap {baseline:N0} -> {end:N0} bytes; " +
                          $"seen: {string.Join(" | ", player.Seen.Order())}");
        _output.WriteLine($"actions: {string.Join(", ", player.Counts.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}");
        _output.WriteLine($"buttons tapped: {string.Join(", ", player.Tapped.Order())}");
        Assert.True(end <= baseline * 1.10,
            $"the managed heap grew from {baseline:N0} to {end:N0} bytes (seed {player.Seed}); last actions:\n{string.Join("\n", player.Recent)}");
        // The back action opens the exit window from the lobby and from the fight alike.
        Assert.Contains(player.Seen, s => s.Contains(nameof(ExitWindow), StringComparison.Ordinal));
    }

    /// <summary>One soak session on a data folder of its own: the heap once the first level has loaded, at the end, the frames and launches.</summary>
    private static (long Baseline, long End, int Played, int Launches) Play(RandomPlayer player, string[] steps, int frames, bool measured)
    {
        string data = Path.Combine(Path.GetTempPath(), "fenceline-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            long baseline = 0, end = 0;
            int played = 0, launches = 0;
            while (played < frames)
            {
                var run = PlayOneLaunch(data, player, launches == 0 ? steps : null, frames - played, measured && launches == 0, measured);
                if (launches == 0) baseline = run.Baseline;
                end = run.End;
                played += run.Played;
                launches++;
            }

            return (baseline, end, played, launches);
        }
        finally
        {
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// One launch, played until its frames are used up, the game quits or the player closes it. Kept
    /// in a method of its own so that nothing of a closed game outlives it on the stack and is
    /// counted in the next launch's heap.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (long Baseline, long End, int Played) PlayOneLaunch(string data, RandomPlayer player, string[]? steps, int frames,
        bool measureBaseline, bool measureEnd)
    {
        using var game = Launch(data, player.Seed + player.Launches++, steps);
        if (player.Launches > 1) player.Note("the game is opened again");
        game.H.Frames(60);
        long baseline = measureBaseline ? Census.SettledHeap() : 0;
        int played = 0;
        while (played < frames)
        {
            int before = Time.FrameCount;
            if (game.H.Engine.QuitRequested || player.WantsRelaunch)
            {
                player.Note(player.WantsRelaunch ? "the player closes the game" : "the game quit");
                player.WantsRelaunch = false;
                return (baseline, 0, played);
            }

            if (!game.LevelShown)
            {
                if (!game.RunUntilLevelShown(LoadingFrames) && !game.H.Engine.QuitRequested)
                    Assert.Fail(Failure(player, game, $"no level came up within {LoadingFrames} frames"));
            }
            else
            {
                CheckWayOut(game, player);
                player.Act(game);
            }

            played += Math.Max(1, Time.FrameCount - before);
            if (game.Errors.Count > 0) Assert.Fail(Failure(player, game, "an error was logged:\n" + string.Join("\n", game.Errors)));
        }

        return (baseline, measureEnd ? Census.SettledHeap() : 0, played);
    }

    private static SoakGame Launch(string data, int seed, string[]? steps) =>
        new SoakGame((ulong)seed, () =>
        {
            foreach (var step in steps ?? Array.Empty<string>()) SaveData.Save(step, 1);
        }, data);

    /// <summary>A dead end is a shown level with no button to tap and no back action that does anything, for a few seconds.</summary>
    private static void CheckWayOut(SoakGame game, RandomPlayer player)
    {
        if (HasWayOut(game)) return;
        for (int i = 0; i < DeadEndFrames; i++)
        {
            game.H.Frame();
            if (!game.LevelShown || game.H.Engine.QuitRequested || HasWayOut(game)) return;
        }

        Assert.Fail(Failure(player, game, $"no way out for {DeadEndFrames} frames: no button can be tapped and the back action does nothing"));
    }

    private static bool HasWayOut(SoakGame game)
    {
        if (RandomPlayer.TappableButtons().Count > 0) return true;
        var state = game.Installer?.GameStateChanger?.CurrentState;
        bool backDoesSomething = state is GameState.Setup or GameState.GameLoop;
        return backDoesSomething && game.Installer?.PlayerInput?.Player.Back.Enabled == true;
    }

    private static string Failure(RandomPlayer player, SoakGame game, string what)
    {
        var text = new StringBuilder();
        text.AppendLine($"{what} (seed {player.Seed}, frame {Time.FrameCount}, state {game.Installer?.GameStateChanger?.CurrentState}, " +
                        $"windows [{string.Join(", ", game.ActiveWindows())}])");
        text.AppendLine("last actions:");
        foreach (var line in player.Recent) text.AppendLine("  " + line);
        text.AppendLine("last log lines:");
        text.AppendLine(game.LastLines);
        return text.ToString();
    }

    /// <summary>Picks and plays one random action at a time through the scripted input.</summary>
    private sealed class RandomPlayer
    {
        private readonly Random _rng;
        private readonly Queue<string> _recent = new();
        private readonly HashSet<string> _quitters = new();

        public RandomPlayer(int seed)
        {
            Seed = seed;
            _rng = new Random(seed);
        }

        public int Seed { get; }

        public HashSet<string> Seen { get; } = new();

        public Dictionary<string, int> Counts { get; } = new();

        /// <summary>The names of the buttons tapped so far.</summary>
        public HashSet<string> Tapped { get; } = new();

        public IEnumerable<string> Recent => _recent;

        /// <summary>Launches so far (the seed of each is the player's plus this count).</summary>
        public int Launches { get; set; }

        /// <summary>Set by an action that closes the game; the soak opens it again.</summary>
        public bool WantsRelaunch { get; set; }

        /// <summary>Every button a tap at its middle would reach now: clickable and topmost there, on the screen.</summary>
        public static List<Button> TappableButtons()
        {
            var ui = UiSystem.Current;
            var found = new List<Button>();
            var seen = new HashSet<Button>();
            foreach (var canvas in ui.Canvases)
            {
                if (!canvas.IsActiveAndEnabled) continue;
                foreach (var button in canvas.GameObject.GetComponentsInChildren<Button>())
                {
                    if (!seen.Add(button) || !button.IsClickable) continue;
                    var at = button.RectTransform.ScreenRect.Center;
                    if (at.X < 0 || at.Y < 0 || at.X >= Screen.Width || at.Y >= Screen.Height) continue;
                    if (ui.ButtonAt(at) == button) found.Add(button);
                }
            }

            return found;
        }

        public void Note(string what)
        {
            _recent.Enqueue($"{Time.FrameCount}: {what}");
            if (_recent.Count > 30) _recent.Dequeue();
        }

        public void Act(SoakGame game)
        {
            Seen.Add($"{game.Installer?.GameStateChanger?.CurrentState}: {string.Join("+", game.ActiveWindows())}");
            var input = game.Input;
            int roll = _rng.Next(100);
            if (roll < 30 && TappableButtons() is { Count: > 0 } buttons)
            {
                // Half the time a button not tapped before, so that every button the game shows gets its turn;
                // a button that has closed the game is mostly passed over, so that play goes deep enough.
                var fresh = buttons.Where(b => !Tapped.Contains(b.Name)).ToList();
                var button = fresh.Count > 0 && _rng.Next(2) == 0 ? fresh[_rng.Next(fresh.Count)] : buttons[_rng.Next(buttons.Count)];
                if (_quitters.Contains(button.Name) && _rng.Next(8) != 0)
                {
                    var others = buttons.Where(b => !_quitters.Contains(b.Name)).ToList();
                    if (others.Count == 0) return;
                    button = others[_rng.Next(others.Count)];
                }

                Tapped.Add(button.Name);
                Do("button", $"tap button '{button.Name}' in [{string.Join(", ", game.ActiveWindows())}]");
                input.Tap(button.RectTransform.ScreenRect.Center, heldFrames: _rng.Next(0, 4));
                if (game.H.Engine.QuitRequested) _quitters.Add(button.Name);
            }
            else if (roll < 45)
            {
                var at = Point();
                int held = _rng.Next(0, 12);
                Do("tap", $"tap at {at} held {held}");
                input.Tap(at, held);
            }
            else if (roll < 60)
            {
                var (from, to) = (Point(), Point());
                int steps = _rng.Next(1, 30);
                Do("drag", $"drag {from} -> {to} in {steps}");
                input.Drag(from, to, steps);
            }
            else if (roll < 70)
            {
                var center = Point();
                float a = _rng.Next(40, 500), b = _rng.Next(40, 500);
                int steps = _rng.Next(1, 20);
                Do("pinch", $"pinch at {center} {a} -> {b} in {steps}");
                input.Pinch(center, a, b, steps);
            }
            else if (roll < 80)
            {
                int held = _rng.Next(0, 3);
                Do("back", $"back held {held}");
                input.PressKey(Key.Escape, held);
            }
            else if (roll < 85)
            {
                var at = Point();
                if (_rng.Next(2) == 0)
                {
                    Do("click", $"mouse click at {at}");
                    input.Click(at, _rng.Next(0, 3));
                }
                else
                {
                    float steps = _rng.Next(-4, 5);
                    Do("wheel", $"wheel {steps} at {at}");
                    input.Wheel(at, steps);
                }
            }
            else if (roll < 88)
            {
                var engine = game.H.Engine;
                int away = _rng.Next(1, 40);
                switch (_rng.Next(4))
                {
                    case 0:
                        Do("focus", $"focus lost for {away} frames");
                        engine.SetFocus(false);
                        input.Frames(away);
                        engine.SetFocus(true);
                        break;
                    case 1:
                        Do("pause", $"paused for {away} frames");
                        engine.SetPaused(true);
                        input.Frames(away);
                        engine.SetPaused(false);
                        break;
                    case 2:
                        // A resizable window: any size, portrait or not, down to the host's smallest.
                        int w = _rng.Next(135, 1081), h = _rng.Next(240, 1921);
                        Do("resize", $"window resized to {w}x{h}");
                        engine.SetScreenSize(w, h);
                        input.Frame();
                        break;
                    default:
                        if (_rng.Next(4) == 0)
                        {
                            Do("relaunch", "close the game");
                            WantsRelaunch = true;
                        }
                        else
                        {
                            Do("idle", $"idle {away}");
                            input.Frames(away);
                        }

                        break;
                }
            }
            else
            {
                int idle = _rng.Next(1, 60);
                Do("idle", $"idle {idle}");
                input.Frames(idle);
            }
        }

        private void Do(string kind, string what)
        {
            Counts[kind] = Counts.GetValueOrDefault(kind) + 1;
            Note(what);
        }

        private Vector2 Point() => new(_rng.Next(0, Screen.Width), _rng.Next(0, Screen.Height));
    }
}
