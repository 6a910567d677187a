/*
 * Times two renderers on the same scene and prints how far apart they are in speed and in picture.
 * Main reads the options, opens the one window that everything draws into, and hands over to Run
 * for the bench scene or RunFight for the fight. Both follow one order: Capture a frame from each
 * renderer and compare them with Differing, warm up, let Measure fill the time lists in
 * alternating rounds, then print medians and percentiles. The bare loop draws with the host
 * renderer's Meshes, so the host must stay alive as long as the bare loop is used.
 */
using System.Diagnostics;
using System.Globalization;
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Engine.Testing;
using Fenceline.FightScene;
using Raylib_cs;

namespace Fenceline.RenderBench;

/// <summary>
/// Frame times of the desktop host's scene renderer against a bare raylib loop on one fight-sized
/// scene, in one process and one window at the host's default size, the two interleaved in rounds
/// so that both see the same machine. Run under Xvfb:
/// <code>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Fenceline.RenderBench</code>
/// </summary>
public static class Program
{
    /// <summary>
    /// With the default 600 frames this makes 20 rounds per renderer, so a slow spell on the
    /// machine is likely to touch both sides instead of one.
    /// </summary>
    private const int RoundFrames = 30;
    private const int DefaultFrames = 600;

    public static int Main(string[] args)
    {
        int frames = DefaultFrames;
        string? screenshot = null;
        int instancing = SceneRenderer.DefaultInstancingMaxTriangles;
        bool fight = false;
        for (int i = 0; i < args.Length; i++)
        {
            // NumberStyles.None takes plain digits, so "-5" or "1,000" ends in the usage message.
            // Zero is refused as well, because Percentile cannot index an empty list.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
            else if (args[i] == "--instancing-max" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int t)) instancing = t;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = Path.GetFullPath(args[++i]);
            else if (args[i] == "--scene" && i + 1 < args.Length && args[i + 1] is "fight" or "field") fight = args[++i] == "fight";
            else
            {
                Console.Error.WriteLine("usage: Fenceline.RenderBench [--frames N] [--screenshot PATH] [--instancing-max TRIANGLES] [--scene field|fight]   (N frames measured per renderer, default " + DefaultFrames + ")");
                return HostExitCode.Usage;
            }
        }

        // Probed before InitWindow, so a machine without a display gets a message and its own exit
        // code.
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine("The render benchmark needs a display. Run it under Xvfb:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Fenceline.RenderBench");
            return HostExitCode.NoDisplay;
        }

        RaylibLog.Attach();
        Raylib.InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "Fenceline render benchmark");
        try
        {
            // Zero lifts raylib's frame cap. Under a cap EndDrawing would wait out the rest of the
            // frame, and since Measure's clock includes EndDrawing, both renderers would show the
            // cap and a ratio near 1.
            Raylib.SetTargetFPS(0);
            // The chosen method disposes its renderers as it returns, before the finally block
            // closes the window and the graphics context goes with it.
            return fight ? RunFight(frames, screenshot, instancing) : Run(frames, screenshot, instancing);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Run(int frames, string? screenshot, int instancing)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        using var harness = new GameHarness(screenWidth: width, screenHeight: height);
        BenchScene? bench = null;
        // The callback fills bench, so it must have run by the time LoadScene returns; the next
        // line relies on that.
        harness.LoadScene("render bench", s => bench = new BenchScene(s));
        var scene = bench!;
        var world = harness.Engine.GetModule<RenderWorld>();
        using var host = new SceneRenderer { InstancingMaxTriangles = instancing };
        using var bare = new BareLoop();
        var clear = SceneRenderer.ClearColor(scene.Camera);

        // The null stands where RunFight's WholeFrame passes the particles. The bare loop is given
        // none either, so the two pictures can be compared.
        void HostFrame() => host.Draw(world, null, scene.Camera);
        void BareFrame() => bare.Draw(world, scene.Camera, host.Meshes);

        // Both paint the same picture: compare one frame of each before timing.
        scene.Step(0f);
        // No step runs between the two captures, so both show the same moment and a differing
        // pixel comes from the renderers, not from movement.
        var hostPixels = Capture(HostFrame, clear);
        var barePixels = Capture(BareFrame, clear);
        double differing = Differing(hostPixels, barePixels);

        // Warm both up (uploads, JIT tiers), then interleave rounds of frames.
        var hostTimes = new List<double>(frames);
        var bareTimes = new List<double>(frames);
        var hostDraw = new List<double>(frames);
        var bareDraw = new List<double>(frames);
        // A short run warms up for no longer than it measures: 10 frames asked for means 10
        // warm-up frames per renderer.
        int warmUp = Math.Min(60, frames);
        // The step is a fixed sixtieth of a second whatever the real frame time, so a slow
        // renderer does not change how far the scene moves per frame.
        Action step = () => scene.Step(1f / 60f);
        Measure(HostFrame, clear, step, warmUp, null, null);
        Measure(BareFrame, clear, step, warmUp, null, null);
        while (hostTimes.Count < frames)
        {
            // The last round is cut to what is left: 100 frames run as 30, 30, 30 and 10. The bare
            // loop gets the same n, so counting the host's list alone keeps both lists equally
            // long.
            int n = Math.Min(RoundFrames, frames - hostTimes.Count);
            Measure(HostFrame, clear, step, n, hostTimes, hostDraw);
            Measure(BareFrame, clear, step, n, bareTimes, bareDraw);
        }

        // Saved after the timing, so the extra frame and the file writing stay out of the figures.
        // A failed save returns before any result is printed.
        if (screenshot is not null && !SaveShot(screenshot, HostFrame, clear)) return HostExitCode.Failure;

        var q = host.Queue;
        double hostMs = Median(hostTimes);
        double bareMs = Median(bareTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"scene: {world.MeshRenderers.Count} mesh renderers ({BenchScene.Walkers} figures of six parts, {BenchScene.Riflemen} riflemen with see-through markers, {BenchScene.Bullets} bullets, {BenchScene.Fences} fences, the ground), window {width}x{height}, {frames} frames each"));
        Console.WriteLine(string.Create(c, $"host renderer: {hostMs:0.00} ms median, {Percentile(hostTimes, 0.99):0.00} ms p99, {1000 / hostMs:0} fps ({Median(hostDraw):0.00} ms before EndDrawing); {host.MeshDrawCalls} mesh draw calls, {q.Drawn} renderers drawn, {q.Culled} culled, {q.Triangles} triangles"));
        Console.WriteLine(string.Create(c, $"bare raylib loop: {bareMs:0.00} ms median, {Percentile(bareTimes, 0.99):0.00} ms p99, {1000 / bareMs:0} fps ({Median(bareDraw):0.00} ms before EndDrawing); {bare.DrawCalls} draw calls"));
        // Above 1 the host is the slower one: 3 ms against 2 ms prints 1.50.
        Console.WriteLine(string.Create(c, $"ratio host / bare: {hostMs / bareMs:0.00}"));
        Console.WriteLine(string.Create(c, $"pixels differing from the bare loop: {differing:0.000%}"));
        return HostExitCode.Ok;
    }

    /// <summary>
    /// The heaviest fight, run by the game's engine one frame between drawn frames, seen through the
    /// level's own camera: the host's renderer against the bare loop as above, and then the whole
    /// host frame as the window draws it (the engine's frame, the scene with its particles, the windows).
    /// </summary>
    private static int RunFight(int frames, string? screenshot, int instancing)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        using var fight = HeaviestFight.Start(new GameHarness(screenWidth: width, screenHeight: height));
        var engine = fight.Engine;
        var world = engine.GetModule<RenderWorld>();
        var particles = engine.FindModule<ParticleRegistry>();
        var uiSystem = engine.FindModule<UiSystem>();
        using var host = new SceneRenderer { InstancingMaxTriangles = instancing };
        using var bare = new BareLoop();
        using var ui = new UiPainter();
        // An exception here still unwinds through the using declarations and Main's finally block,
        // so the window is closed.
        var camera = Fenceline.Engine.Camera.Main ?? throw new InvalidOperationException("The fight has no main camera");
        var clear = SceneRenderer.ClearColor(camera);

        void HostFrame() => host.Draw(world, null, camera);
        void BareFrame() => bare.Draw(world, camera, host.Meshes);
        void WholeFrame()
        {
            host.Draw(world, particles, camera);
            // Drawn after the scene so that the windows lie on top of it.
            if (uiSystem is not null) ui.Draw(uiSystem.BuildDrawList());
        }

        var hostPixels = Capture(HostFrame, clear);
        var barePixels = Capture(BareFrame, clear);
        double differing = Differing(hostPixels, barePixels);

        var hostTimes = new List<double>(frames);
        var bareTimes = new List<double>(frames);
        var hostDraw = new List<double>(frames);
        var bareDraw = new List<double>(frames);
        var wholeTimes = new List<double>(frames);
        var wholeDraw = new List<double>(frames);
        var engineTimes = new List<double>(frames);
        // Measure calls the step before it starts its clock, so the engine's frame has to be timed
        // here. It runs for all three kinds of frame, so 600 frames each leave 1800 engine
        // samples.
        Action step = () =>
        {
            long start = Stopwatch.GetTimestamp();
            fight.Frame();
            engineTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        };
        int warmUp = Math.Min(60, frames);
        Measure(HostFrame, clear, step, warmUp, null, null);
        Measure(BareFrame, clear, step, warmUp, null, null);
        Measure(WholeFrame, clear, step, warmUp, null, null);
        // The step records its time even during warm-up, where Measure is given null lists, so
        // those samples must be dropped by hand.
        engineTimes.Clear();
        while (hostTimes.Count < frames)
        {
            int n = Math.Min(RoundFrames, frames - hostTimes.Count);
            Measure(HostFrame, clear, step, n, hostTimes, hostDraw);
            Measure(BareFrame, clear, step, n, bareTimes, bareDraw);
            Measure(WholeFrame, clear, step, n, wholeTimes, wholeDraw);
        }

        if (screenshot is not null && !SaveShot(screenshot, WholeFrame, clear)) return HostExitCode.Failure;

        // The last frame drawn had particles in it. Drawing once more without them makes the
        // counters read below describe the same kind of frame as the timed HostFrame.
        host.Draw(world, null, camera);
        var q = host.Queue;
        double hostMs = Median(hostTimes);
        double bareMs = Median(bareTimes);
        // The engine's time lies outside Measure's clock, so it is added: 6 ms of drawing and 2 ms
        // of engine give 8 ms, or 125 fps.
        double wholeMs = Median(wholeTimes) + Median(engineTimes);
        var d = fight.Director;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"scene: the heaviest fight, {world.MeshRenderers.Count} mesh renderers ({d.Waves.Zombies.Count} zombies listed, {d.BulletsInFlight} bullets and {d.CoinsInFlight} coins in flight, {FightDirector.FenceCount} fence segments, 6 spike platforms, 6 gun towers), window {width}x{height}, {frames} frames each"));
        Console.WriteLine(string.Create(c, $"host renderer: {hostMs:0.00} ms median, {Percentile(hostTimes, 0.99):0.00} ms p99, {1000 / hostMs:0} fps ({Median(hostDraw):0.00} ms before EndDrawing); {host.MeshDrawCalls} mesh draw calls, {q.Drawn} renderers drawn, {q.Culled} culled, {q.Triangles} triangles"));
        Console.WriteLine(string.Create(c, $"bare raylib loop: {bareMs:0.00} ms median, {Percentile(bareTimes, 0.99):0.00} ms p99, {1000 / bareMs:0} fps ({Median(bareDraw):0.00} ms before EndDrawing); {bare.DrawCalls} draw calls"));
        Console.WriteLine(string.Create(c, $"ratio host / bare: {hostMs / bareMs:0.00}"));
        Console.WriteLine(string.Create(c, $"pixels differing from the bare loop: {differing:0.000%}"));
        Console.WriteLine(string.Create(c, $"whole host frame (engine frame {Median(engineTimes):0.00} ms + scene, particles and windows {Median(wholeTimes):0.00} ms): {wholeMs:0.00} ms median, {1000 / wholeMs:0} fps"));
        return HostExitCode.Ok;
    }

    // Keeps the timed frame in a method of its own, so that it is compiled like the host's loop.
    // One more frame drawn through the window and kept as a picture; false when it could not be saved.
    private static bool SaveShot(string screenshot, Action draw, Raylib_cs.Color clear)
    {
        // Main has made the path absolute, so a bare file name also has a directory here.
        // CreateDirectory does nothing when it already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(screenshot)!);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        draw();
        Raylib.EndDrawing();
        return Screenshot.Save(screenshot);
    }

    /// <summary>
    /// Runs the step untimed, then takes two spans from one start: the whole frame into times, and
    /// the part before EndDrawing into inDraw. With 1.2 ms of drawing and 0.8 ms in EndDrawing they
    /// receive 2.0 and 1.2. Null lists discard the samples.
    /// </summary>
    private static void Measure(Action draw, Raylib_cs.Color clear, Action step, int frames, List<double>? times, List<double>? inDraw)
    {
        for (int i = 0; i < frames; i++)
        {
            step();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            draw();
            long drawn = Stopwatch.GetTimestamp();
            // Flushes what raylib still has batched and swaps the buffers, so work put off by the
            // draw calls can show up here; hence the separate inDraw figure.
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            times?.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
            inDraw?.Add(Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds);
        }
    }

    private static unsafe uint[] Capture(Action draw, Raylib_cs.Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        draw();
        // Raylib batches its own shapes; without this flush, those still queued would be missing
        // from the pixels read next. The read also has to come before EndDrawing swaps the
        // buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // The screen image has four bytes per pixel, so each uint is one pixel. ToArray copies
            // them out before the finally block frees the native memory.
            return new ReadOnlySpan<uint>(image.Data, image.Width * image.Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The share of pixels where some channel differs by more than a rounding step or two.
    private static double Differing(uint[] a, uint[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        // Pixels that only the longer picture has count as differing from the start.
        int differ = Math.Abs(a.Length - b.Length);
        for (int i = 0; i < n; i++)
        {
            uint x = a[i];
            uint y = b[i];
            // Shifts 0, 8 and 16 cover the three colour channels; the top byte, alpha, is not
            // compared.
            for (int shift = 0; shift < 24; shift += 8)
            {
                // The casts to int come before the subtraction, since a negative result would wrap
                // around in uint. Values 100 and 102 pass as equal, 100 and 103 do not.
                if (Math.Abs((int)((x >> shift) & 0xFF) - (int)((y >> shift) & 0xFF)) > 2)
                {
                    differ++;
                    // One channel is enough, and leaving the loop keeps a pixel from being counted
                    // twice.
                    break;
                }
            }
        }

        // An empty first picture counts as wholly different, which also avoids dividing zero by
        // zero.
        return a.Length == 0 ? 1 : differ / (double)Math.Max(a.Length, b.Length);
    }

    private static double Median(List<double> times) => Percentile(times, 0.5);

    /// <summary>
    /// Picks a real sample by rounded rank, without interpolating, from a sorted copy that leaves
    /// the list in its order. The list must not be empty.
    /// </summary>
    private static double Percentile(List<double> times, double p)
    {
        var sorted = times.OrderBy(t => t).ToArray();
        // For 600 samples, p = 0.99 gives 593.51, so index 593, with six samples ranked above it;
        // p = 0.5 gives index 300, the upper of the two middle ones.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
    }
}
