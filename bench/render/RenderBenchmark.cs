/*
 * Times the engine's renderer, and then optionally a bare Raylib loop, on the same scene in one
 * window, and prints the figures and their ratios. Run parses the switches, opens the window,
 * builds the world and chooses the quality, then drives warm-up and timed frames through the
 * engine. The raw loop is built from the scene as the engine frames left it and is timed the same
 * way. Both sets of times go through Report and Percentile. GPU objects are created after the
 * window opens and disposed before it closes.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Content;
using Redoubt.Desktop;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Bench.Render;

/// <summary>
/// Frame cost at 1280 × 720 of mission 1's map walked with 40 soldiers and effects (default) or of the
/// demo scene (--demo), at a quality preset (--preset low|medium|high, default: what auto picks here),
/// drawn by the engine and by a bare Raylib loop over the same meshes, lights and shaders.
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- render [frames] [--preset P]
/// Other switches: --no-shadows, --no-shadow-cache, --engine-only.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>
    /// Returns 0 when the run completes and 1 when no window could be opened. args[0] is the
    /// command word, so the frame count is looked for in args[1].
    /// </summary>
    public static int Run(string[] args)
    {
        // A switch in this place fails to parse and leaves the default: "render --demo" times 600
        // frames.
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 600;
        bool shadows = !args.Contains("--no-shadows"), rawToo = !args.Contains("--engine-only");
        bool demo = args.Contains("--demo"), shadowCache = !args.Contains("--no-shadow-cache");
        int presetArg = Array.IndexOf(args, "--preset");
        // Case does not matter. A missing or unknown preset name falls back to Auto.
        QualityPreset preset = presetArg > 0 && presetArg + 1 < args.Length && Enum.TryParse(args[presetArg + 1], true, out QualityPreset pp) ? pp : QualityPreset.Auto;
        const int width = 1280, height = 720;
        // The walked route is seen once before timing, so meshes, matrices and casters are all known.
        int warmup = demo ? 60 : MissionRenderScene.WalkFrames;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag while creating the window, so it has to come before InitWindow.
        // The full quality is resolved only later, since that needs the GL renderer's name.
        if (RenderQuality.WantsMsaaWindow(preset)) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Redoubt render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run)");
            return 1;
        }

        var log = new Logger();
        // Info messages are dropped and the rest go to stderr, which keeps them apart from the
        // results on stdout.
        log.AddSink((level, text) => { if (level != LogLevel.Info) Console.Error.WriteLine(Logger.Prefix(level) + text); });
        var host = new HeadlessHost(12345, log);
        World world = host.World;
        world.Screen.SetSize(width, height);
        if (demo) DemoScene.Build(world, MapPalette.Desert, new DemoLoad(MinMeshes: 300, MinSoldiers: 40, MinEmitters: 20, Hud: false));
        else MissionRenderScene.Build(world);
        RenderScene scene = RenderScene.Of(world);
        Console.WriteLine($"scene: {(demo ? "demo" : "mission 1's map")}, {scene.MeshRenderers.Count} mesh renderers, {CountSoldiers(world)} soldiers, {scene.ParticleSystems.Count} emitters, {scene.Lights.Count} lights");

        // Needs the GL context that InitWindow created.
        string gl = GlInfo.Renderer();
        RenderQuality quality = RenderQuality.Resolve(preset, GlInfo.IsSoftware(gl), 0f);
        var renderer = new SceneRenderer(ContentFolder.Path, log, quality) { CacheStaticShadows = shadowCache };
        // The switch can only turn shadows off; a preset without shadows stays without them.
        renderer.ShadowsEnabled &= shadows;
        Console.WriteLine($"GL '{gl}'; preset {preset} → {quality.Preset}: {quality.AntiAliasing}, shadow map {(renderer.ShadowsEnabled ? $"{quality.ShadowMapSize}² ±{quality.ShadowRadius} m, static cache {(shadowCache ? "on" : "off")}" : "off")}, render scale {quality.RenderScale:0.##}");
        // Sized up front so that the list does not grow, and allocate, during the timed frames.
        var engineTimes = new List<double>(frames);
        int drawCalls = 0, shadowCalls = 0, particles = 0;
        double stepMs = 0, submitMs = 0, swapMs = 0, gatherMs = 0;
        var clock = WallClock.StartNew();
        long allocStart = 0;
        // The mission route takes 70 / 4 * 60 = 1050 warm-up frames, so a default run draws 1650
        // and times the last 600.
        for (int i = 0; i < warmup + frames; i++)
        {
            // The baseline is taken at the first timed frame, leaving warm-up allocations out. It
            // covers this thread only.
            if (i == warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
            // The frame is split at three points: t0 to t1 is simulation, t1 to t2 is draw
            // submission, and the rest is EndDrawing, where the buffers are swapped.
            double t0 = clock.Seconds;
            host.Step(1);
            double t1 = clock.Seconds;
            Raylib.BeginDrawing();
            renderer.Render(world, width, height, world.Clock.ScaledTime);
            double t2 = clock.Seconds;
            Raylib.EndDrawing();
            double dt = (clock.Seconds - t0) * 1000.0;
            if (i >= warmup)
            {
                stepMs += (t1 - t0) * 1000.0;
                // Gathering happens inside Render, so this is a part of submitMs and not a fourth
                // share to add.
                gatherMs += renderer.Stats.GatherMs;
                submitMs += (t2 - t1) * 1000.0;
                swapMs += (clock.Seconds - t2) * 1000.0;
                engineTimes.Add(dt);
                // Overwritten each time, so the report shows the counts of the last frame, not an
                // average.
                drawCalls = renderer.Stats.DrawCalls;
                shadowCalls = renderer.Stats.ShadowDrawCalls;
                particles = renderer.Stats.Particles;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        Console.WriteLine($"  managed allocation in steady frames: {allocated / (double)frames:F0} bytes per frame");
        Report("engine", engineTimes, $"{drawCalls} draw calls ({shadowCalls} shadow), {renderer.Stats.Triangles / 1000}k triangles ({renderer.Stats.ShadowTriangles / 1000}k shadow), {particles} particles, shadow cache drawn {renderer.ShadowCacheRedraws} times");
        Console.WriteLine($"  per frame: simulation {stepMs / frames:F2} ms, draw submission {submitMs / frames:F2} ms (of which gathering and culling {gatherMs / frames:F2} ms), present (GPU finish + swap) {swapMs / frames:F2} ms");

        // Without the raw loop there is nothing to compare, so this path cleans up and leaves
        // before the ratios.
        if (!rawToo)
        {
            renderer.Dispose();
            host.Dispose();
            Raylib.CloseWindow();
            return 0;
        }
        // Built after the engine loop because it freezes the camera and transforms as they are
        // now, at the end of the walk.
        var raw = new RawRaylibLoop(scene, world.Services.Get<RenderSettings>(), log);
        var rawTimes = new List<double>(frames);
        for (int i = 0; i < warmup + frames; i++)
        {
            double t0 = clock.Seconds;
            Raylib.BeginDrawing();
            // No host.Step here: a raw time covers drawing and presenting, while an engine time
            // also includes simulation. Time advances as if at 60 frames a second.
            raw.Draw(width, height, i / 60f);
            Raylib.EndDrawing();
            double dt = (clock.Seconds - t0) * 1000.0;
            if (i >= warmup) rawTimes.Add(dt);
        }
        Report("raw raylib", rawTimes, $"{raw.DrawCalls} draw calls");
        // A value of 1.50 means the engine's frame takes half as long again as the raw one.
        Console.WriteLine($"overhead ratio (median engine / median raw): {Percentile(engineTimes, 0.5) / Percentile(rawTimes, 0.5):F2}");
        Console.WriteLine($"overhead ratio (p99 engine / p99 raw): {Percentile(engineTimes, 0.99) / Percentile(rawTimes, 0.99):F2}");

        // CloseWindow destroys the GL context, so whatever holds GPU objects goes first.
        raw.Dispose();
        renderer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Counts by exact name and requires an Animator, so other objects that share the name are left
    /// out.
    /// </summary>
    private static int CountSoldiers(World world)
    {
        int n = 0;
        foreach (GameObject go in world.AllObjects)
            if (go.Name == "Soldier" && go.GetComponent<Animator>() != null) n++;
        return n;
    }

    private static void Report(string name, List<double> times, string extra) =>
        Console.WriteLine($"{name}: median {Percentile(times, 0.5):F2} ms, p99 {Percentile(times, 0.99):F2} ms, mean {times.Average():F2} ms over {times.Count} frames; {extra}");

    /// <summary>
    /// Nearest-rank percentile, taken from a sorted copy so the caller's list keeps its frame
    /// order. With 600 values, 0.99 gives index 593, the 594th smallest, and 0.5 gives index 299,
    /// the lower of the two middle values. It always returns a measured time and never
    /// interpolates.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // The clamp keeps a q of 0, which works out to -1, on the first element.
        int i = Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
