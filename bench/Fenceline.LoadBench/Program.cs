using System.Diagnostics;
using System.Globalization;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.Game;
using Raylib_cs;
using EngineCamera = Fenceline.Engine.Camera;

namespace Fenceline.LoadBench;

/// <summary>
/// Level loads in the window, frame by frame: the game launched over its shipped build list (consent
/// given before) in a window at the host's default size, started and drawn as the host does it (the
/// start-up warm-up, the renderer's warm-up under the frames after the first, the scene renderer, then the UI),
/// paced at the frame rate the game asks for (or flat out with --uncapped); a frame's time is its
/// own work, not the wait for the next frame. It times the launch
/// to the first level's first frame and every frame of each level load (the launch's own, then
/// restarts and next levels in turn: the old level unloaded, the new one loaded additively into
/// the core scene, and its first frames drawn); it exits with <see cref="OverGoal"/> when one of
/// those frames took over 50 ms, and with 1 when the game logged an error.
/// Run under Xvfb:
/// <code>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Fenceline.LoadBench</code>
/// </summary>
public static class Program
{
    public const double GoalMs = 50.0;

    /// <summary>The exit code when every load ran but one of its frames took longer than the goal.</summary>
    public const int OverGoal = 5;

    // Frames drawn after a level is shown that still count as its load (meshes reach the GPU on first draw).
    private const int FramesAfterShown = 10;
    private const int FrameLimit = 3000;

    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        int loads = 6;
        bool warmUp = true, paced = true, verbose = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--loads" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, C, out int n)) loads = n;
            else if (args[i] == "--no-warm-up") warmUp = false;
            else if (args[i] == "--uncapped") paced = false;
            else if (args[i] == "--verbose") verbose = true;
            else
            {
                Console.Error.WriteLine("usage: Fenceline.LoadBench [--loads N] [--no-warm-up] [--uncapped] [--verbose]");
                Console.Error.WriteLine("  --loads N      level loads timed after the launch's own (default 6)");
                Console.Error.WriteLine("  --no-warm-up   start without the window host's start-up warm-up");
                Console.Error.WriteLine("  --uncapped     run frames back to back instead of at the game's frame rate");
                Console.Error.WriteLine("  --verbose      print every frame of the launch's load (with its monotonic clock stamps, for a profiler)");
                return HostExitCode.Usage;
            }
        }

        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine("The load benchmark needs a display. Run it under Xvfb:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Fenceline.LoadBench");
            return HostExitCode.NoDisplay;
        }

        // As the window host does: before the window opens.
        long launched = Stopwatch.GetTimestamp();
        var warm = warmUp ? StartupWarmUp.Start(HostGame.Default, PlayerPaths.ResolveResourcesDirectory()) : null;
        RaylibLog.Attach();
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Fenceline load benchmark");
        try
        {
            Raylib.SetTargetFPS(0);
            WindowHost.PresentBlank();
            return Run(loads, launched, warm, paced, verbose);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Run(int loads, long launched, StartupWarmUp? warm, bool paced, bool verbose)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Console.WriteLine($"window {width}x{height}, {Environment.ProcessorCount} cores, {(warm is null ? "no warm-up" : "warm-up on")}, {(paced ? "paced at the game's frame rate" : "uncapped")}");

        var errors = new ErrorCount();
        Log.AddSink(errors);
        using var harness = new GameHarness(screenWidth: width, screenHeight: height);
        using var renderer = new SceneRenderer();
        using var ui = new UiPainter();
        int levelLoads = 0;
        harness.Scenes.SceneLoaded += scene =>
        {
            if (InstallerOf(scene) is not null) levelLoads++;
        };
        SaveData.Save("FirstShowGDPR", true);
        harness.Start(FencelineGame.BuildList, FencelineGame.Assembly);
        var world = harness.Engine.GetModule<RenderWorld>();

        // The parts of the last frame: game update, 3D scene, UI, swap; and how much of it the main thread spent compiling.
        var parts = new double[4];
        double jitMs = 0, gcMs = 0;
        int gcs = 0;
        long jitMethods = 0;
        int drawn = 0;
        (long Start, long End) stamps = default;
        double warmDoneMs = -1;
        long next = Stopwatch.GetTimestamp();
        double Frame()
        {
            if (paced && harness.Engine.TargetFrameRate > 0)
            {
                // The window host waits the rest of each frame; so do we, outside the frame's time.
                next += Stopwatch.Frequency / harness.Engine.TargetFrameRate;
                long now = Stopwatch.GetTimestamp();
                if (next > now) Thread.Sleep(TimeSpan.FromTicks((next - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                else next = now;
            }

            if (warmDoneMs < 0 && warm is { IsDone: true })
            {
                warmDoneMs = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                if (verbose) Console.WriteLine(string.Create(C, $"    warm-up done: {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MB allocated since launch, heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
            }
            var gcBefore = GC.GetTotalPauseDuration();
            int gcsBefore = GC.CollectionCount(0);
            int g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long methodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            long start = Stopwatch.GetTimestamp();
            warm?.FrameStarts();
            harness.Engine.RunFrame(GameHarness.FrameStep);
            long updated = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (drawn++ > 0 && warm is not null && !renderer.WarmedUp) renderer.WarmUp();
            var camera = EngineCamera.Main;
            Raylib.ClearBackground(SceneRenderer.ClearColor(camera));
            renderer.Draw(world, harness.Engine.FindModule<ParticleRegistry>(), camera);
            long scene = Stopwatch.GetTimestamp();
            if (harness.Engine.FindModule<UiSystem>() is { } uiSystem) ui.Draw(uiSystem.BuildDrawList());
            long painted = Stopwatch.GetTimestamp();
            warm?.EndOfFrame(Stopwatch.GetElapsedTime(start, painted));
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            stamps = (start, end);
            parts[0] = Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds;
            parts[1] = Stopwatch.GetElapsedTime(updated, scene).TotalMilliseconds;
            parts[2] = Stopwatch.GetElapsedTime(scene, painted).TotalMilliseconds;
            parts[3] = Stopwatch.GetElapsedTime(painted, end).TotalMilliseconds;
            jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
            jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore;
            gcMs = (GC.GetTotalPauseDuration() - gcBefore).TotalMilliseconds;
            gcs = GC.CollectionCount(0) - gcsBefore;
            if (verbose && gcs > 0)
                Console.WriteLine(string.Create(C, $"    collections: gen0 {gcs}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}; heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB"));
            return Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        }

        string Parts() => string.Create(C, $"update {parts[0]:0.0}, scene {parts[1]:0.0}, UI {parts[2]:0.0}, swap {parts[3]:0.0} ms; {jitMs:0.0} ms of it compiling {jitMethods} methods, {gcMs:0.0} ms in {gcs} collections");

        // Frames until the level that follows load number `before` is shown, then a few more.
        (double Longest, int At, int Frames, double ToShownMs, string Parts, double FirstMs) Load(int before, long from)
        {
            double longest = 0, firstMs = 0;
            string split = "";
            int at = 0, frames = 0, shownAt = -1;
            double toShown = 0;
            while (frames < FrameLimit)
            {
                double ms = Frame();
                frames++;
                if (frames == 1) firstMs = ms;
                if (verbose && before == 0)
                    Console.WriteLine(string.Create(C, $"  frame {frames}: {ms:0.0} ms ({Parts()}) from {stamps.Start} to {stamps.End}"));
                if (ms > longest) (longest, at, split) = (ms, frames, Parts());
                if (shownAt < 0 && levelLoads > before && LevelShown(harness))
                {
                    shownAt = frames;
                    toShown = Stopwatch.GetElapsedTime(from).TotalMilliseconds;
                }

                if (shownAt >= 0 && frames >= shownAt + FramesAfterShown) return (longest, at, frames, toShown, split, firstMs);
            }

            throw new InvalidOperationException($"No level came up within {FrameLimit} frames");
        }

        var first = Load(0, launched);
        Console.WriteLine(string.Create(C,
            $"launch to the first level's first frame in the window: {first.ToShownMs:0} ms; longest frame of that load: {first.Longest:0.0} ms (frame {first.At} of {first.Frames}: {first.Parts})"));
        double worst = first.Longest;
        var levelEnd = new List<double>();
        if (warm is not null)
        {
            Console.WriteLine(warmDoneMs >= 0
                ? string.Create(C, $"start-up warm-up: {warm.Took!.Value.TotalMilliseconds:0} ms of work, seen finished {warmDoneMs:0} ms after launch; {warm.MethodsPrepared} methods compiled ahead")
                : string.Create(C, $"start-up warm-up: still running when the first level was shown ({warm.MethodsPrepared} methods compiled ahead by then)"));
        }

        for (int k = 1; k <= loads; k++)
        {
            var manager = InstallerOf(harness.Scenes.ActiveScene!)!.UIManager!;
            bool restart = k % 2 == 1;
            int before = levelLoads;
            long from = Stopwatch.GetTimestamp();
            // As a button's click would: on the main thread's context, its saves with it.
            harness.Engine.Invoke(() =>
            {
                if (restart)
                {
                    manager.RestartLevel();
                }
                else
                {
                    manager.SetState(GameState.GameComplete);
                    manager.NextLevel();
                }
            });
            double endMs = Stopwatch.GetElapsedTime(from).TotalMilliseconds;

            var load = Load(before, from);
            levelEnd.Add(endMs + load.FirstMs);
            worst = Math.Max(worst, load.Longest);
            Console.WriteLine(string.Create(C,
                $"level load {k} ({(restart ? "restart" : "next level")}, {harness.Scenes.ActiveScene!.Name}): shown after {load.ToShownMs:0} ms; longest frame {load.Longest:0.0} ms (frame {load.At} of {load.Frames}: {load.Parts})"));
        }

        if (levelEnd.Count > 0)
        {
            levelEnd.Sort();
            Console.WriteLine(string.Create(C,
                $"level end (the restart or next-level call and the frame that unloads the level, its saves included): median {levelEnd[levelEnd.Count / 2]:0.00} ms, longest {levelEnd[^1]:0.00} ms over {levelEnd.Count}"));
        }

        bool within = worst <= GoalMs;
        Console.WriteLine(string.Create(C, $"longest frame of any level load: {worst:0.0} ms (goal {GoalMs:0} ms): {(within ? "within the goal" : "OVER THE GOAL")}"));
        Log.RemoveSink(errors);
        if (errors.Count > 0)
        {
            Console.Error.WriteLine($"{errors.Count} error(s) logged; the first: {errors.First}");
            return HostExitCode.Failure;
        }

        return within ? HostExitCode.Ok : OverGoal;
    }

    private static GameInstaller? InstallerOf(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
        {
            if (scene.GetRoot(i).GetComponent<GameInstaller>() is { } installer) return installer;
        }

        return null;
    }

    private static bool LevelShown(GameHarness harness)
    {
        if (harness.Scenes.ActiveScene is not { } active || InstallerOf(active) is not { UIManager: not null }) return false;
        var core = harness.Scenes.GetSceneByName(CoreScene.Name);
        if (core is null) return true;
        for (int i = 0; i < core.RootCount; i++)
        {
            var root = core.GetRoot(i);
            if (root.Name == "SplashScreen" && root.ActiveSelf) return false;
        }

        return true;
    }

    private sealed class ErrorCount : ILogSink
    {
        public int Count { get; private set; }

        public string? First { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            Count++;
            First ??= message;
        }
    }
}
