/*
 * Runs the game in a window. Run builds the log and the app; Main opens the progress store, boots
 * the world and checks the start options before opening the window, then builds the renderer,
 * fonts, UI, input and audio, loads the first scene and enters Loop. Each pass of Loop samples
 * input, steps the world, handles the window's keys, draws and takes any capture, until something
 * asks to quit or the frame limit is reached. The renderer field also tells Dispose whether
 * start-up got far enough to leave anything to release.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Desktop;

/// <summary>
/// The windowed program: opens the "Redoubt" window, runs the engine's frame at the display rate
/// (fixed 1/60 s frames under --frames, so captures repeat exactly), draws the world, the GUI pass
/// and the F3 overlay, and handles F11 / Alt+Enter (fullscreen), F12 (screenshot) and focus.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    private readonly CommandLine cmd;
    private readonly Logger log;
    private readonly DataFolder dataFolder;
    private string dataDir => dataFolder.Path;
    private readonly DesktopBackend backend;
    private readonly FrameProfiler profiler = new();
    private readonly FrameOverlay overlay = new();
    private readonly DeviceInput input = new();
    private readonly VideoFrames video = new();
    private World world = null!;
    private SceneRenderer renderer = null!;
    private FontCache fonts = null!;
    private AudioOutput? audio;
    private UiRenderer ui = null!;
    private AudioRecorder? recorder;
    private SaveNotice? saveNotice;
    private bool screenshotAsked;
    private bool focused = true;

    public DesktopApp(CommandLine cmd, Logger log)
    {
        this.cmd = cmd;
        this.log = log;
        backend = new DesktopBackend(log);
        dataFolder = DataFolder.Resolve(cmd.DataDir);
    }

    /// <summary>Runs the program; returns the process exit code.</summary>
    public static int Run(CommandLine cmd)
    {
        var log = new Logger();
        log.AddSink((level, text) =>
        {
            // With --dev, info lines reach the console too, except the libraries' detail lines;
            // without it only warnings and errors do.
            if ((cmd.Dev && !LibraryLog.IsDetail(text)) || level != LogLevel.Info) Console.Error.WriteLine(Logger.Prefix(level) + text);
        });
        // Disposed after Main has returned, so the host and then the store, both owned by Main,
        // are already closed when the window's resources go.
        using var app = new DesktopApp(cmd, log);
        return app.Main();
    }

    /// <summary>
    /// Returns 2 for a start option the world rejects, 1 when the display, window or renderer
    /// fails, and otherwise Loop's code.
    /// </summary>
    private int Main()
    {
        HeadlessRun.AddLogFile(log, dataFolder, consoleToo: false);
        using ProgressStore store = ProgressStore.Open(dataFolder.StorePath, log);
        saveNotice = new SaveNotice(store);
        GameBootOptions options = HeadlessRun.BootOptions(cmd, log, store) with
        {
            Platform = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux",
            Backend = backend,
        };
        using HeadlessHost host = GameBoot.Create(options);
        world = host.World;
        // Surfaces rebuilt in play bake on a worker thread: the window must not hitch.
        NavMesh.Of(world).BakeInBackground = true;
        if (GameBoot.StartProblem(world, options) is { } unknown)
        {
            Console.Error.WriteLine($"redoubt: {unknown}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            // Said before the window library is touched; the store closes on the way out.
            log.Write(LogLevel.Error, $"{noDisplay}; to run without a window use --headless");
            return 1;
        }

        // The command line wins over the settings stored from the menu.
        (int w, int h) = cmd.Size ?? WindowSettings.StoredSize ?? (1280, 720);
        // Kept apart from the resolved quality below, because the multisampling flag must be
        // chosen before the window exists, while resolving needs the renderer name that only a
        // live GL context can give.
        QualityPreset preset = cmd.Quality ?? GraphicsSettings.ReadQuality(store);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (RenderQuality.WantsMsaaWindow(preset)) flags |= ConfigFlags.Msaa4xHint;
        // Under --frames the run is not held to the display's refresh rate.
        if (cmd.Frames is null) flags |= ConfigFlags.VSyncHint;
        // Routed before InitWindow so that the library's start-up lines already go to the log.
        LibraryLog.Route(log, cmd.Dev);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(w, h, "Redoubt");
        if (!Raylib.IsWindowReady())
        {
            log.Write(LogLevel.Error, "Could not open a window (is there a display?)");
            return 1;
        }
        // Raylib closes the window on Escape by default; clearing the exit key leaves Escape to
        // the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (cmd.Fullscreen ?? WindowSettings.StoredFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            world.Screen.FullScreen = true;
        }
        // Gives the world the real window size before the first scene loads, since the window may
        // differ from the size asked for.
        UpdateScreenSize();

        try
        {
            string gl = GlInfo.Renderer();
            RenderQuality quality = RenderQuality.Resolve(preset, GlInfo.IsSoftware(gl), GraphicsSettings.ReadRenderScale(store));
            log.Write(LogLevel.Info, $"GL renderer '{gl}': {preset} quality → {quality.Preset}, {quality.AntiAliasing}, shadows {quality.ShadowMapSize}², render scale {quality.RenderScale:0.##}");
            renderer = new SceneRenderer(ContentFolder.Path, log, quality);
        }
        catch (InvalidOperationException e)
        {
            log.Write(LogLevel.Error, e.Message);
            // Closed here because Dispose returns at once while renderer is still null.
            Raylib.CloseWindow();
            return 1;
        }
        fonts = new FontCache(Path.Combine(ContentFolder.Path, "fonts"), log);
        ui = new UiRenderer(fonts, renderer.Textures, renderer, video.TextureOf);

        // The engine's UI, input and audio models, wired to this window's devices.
        world.Services.Get<UiState>().Metrics = new DesktopUiMetrics(fonts, renderer.Textures);
        input.Attach(world);
        audio = new AudioOutput(log);
        audio.Attach(world);
        if (cmd.RecordAudio is not null) recorder = AudioRecorder.Attach(world, cmd.RecordAudio);
        profiler.Attach(world);

        // Loaded only now, so the scene starts with text metrics, input, audio and the profiler
        // already in place.
        GameBoot.LoadFirstScene(host, options);
        string scene = world.Scenes.ActiveSceneName;
        if (cmd.Autoplay)
        {
            // Without a player in the scene there is nothing to pilot, so the main camera circles
            // instead; with neither, autoplay does nothing.
            if (GameObject.FindWithTag("Player") == null)
            {
                GameObject? cam = GameObject.FindWithTag("MainCamera");
                if (cam != null) cam.AddComponent(new AutoplayCamera());
            }
            else
            {
                AutoplayPilot.Attach(world);
            }
        }
        log.Write(LogLevel.Info, $"Redoubt: scene '{scene}', {world.Screen.Width}x{world.Screen.Height}");
        return Loop();
    }

    private int Loop()
    {
        var wall = WallClock.StartNew();
        double last = wall.Seconds;
        int frames = 0;
        int exitCode = 0;
        while (!Raylib.WindowShouldClose() && !backend.QuitRequested && !world.App.QuitRequested)
        {
            double frameStart = wall.Seconds;
            // A long stall is cut to a quarter second: after a 2 s hitch the world advances 0.25
            // s, not 2 s.
            float dt = cmd.Frames is not null ? 1f / 60f : (float)Math.Min(0.25, frameStart - last);
            last = frameStart;
            HandleFocus();
            UpdateScreenSize();

            input.Sample();
            // Set again each frame so that the game's own changes do not last, but a scale of 0 is
            // left alone so a pause still holds.
            if (cmd.TimeScale is float held && world.Clock.TimeScale != 0f) world.Clock.TimeScale = held;
            double t0 = profiler.Now;
            world.Step(dt);
            profiler.EndSimulation(profiler.Now - t0);
            // Runs after the step and before drawing, so F3 and F12 take effect in the frame that
            // saw the key.
            HandleKeys();
            input.ApplyRequests(focused);
            audio?.Update();

            double r0 = profiler.Now;
            Raylib.BeginDrawing();
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            renderer.Render(world, sw, sh, world.Clock.ScaledTime);
            ui.Draw(world, sw, sh);
            world.RunGui();
            ui.DrawGui(world);
            // The notice and the overlay are drawn last, over the game, and before the capture
            // below, so screenshots include them.
            saveNotice?.Update(wall.Seconds);
            saveNotice?.Draw(fonts, sw);
            overlay.Draw(fonts, profiler, renderer.Stats, sh);
            frames++;
            bool lastFrame = cmd.Frames is not null && frames >= cmd.Frames;
            // Numbers the last frames of the run from 1: with 60 frames and a strip of 3, frames
            // 58, 59 and 60 give 1, 2 and 3, and earlier ones give zero or less. The final frame
            // then gets a strip name, not the plain one.
            int stripIndex = cmd.Strip is int strip && cmd.Frames is int total ? frames - (total - strip) : 0;
            if (stripIndex > 0 && cmd.Screenshot is not null)
            {
                // Raylib batches its draws; without this flush the text and rectangles still
                // queued would be missing from the image read back.
                Rlgl.DrawRenderBatchActive();
                // A failed capture asked for on the command line turns the exit code to 1, but the
                // loop goes on; a failed F12 screenshot is only logged.
                if (!SaveScreen(StripFrameName(cmd.Screenshot, stripIndex))) exitCode = 1;
            }
            else if (lastFrame && cmd.Screenshot is not null)
            {
                Rlgl.DrawRenderBatchActive();
                if (!SaveScreen(cmd.Screenshot)) exitCode = 1;
            }
            else if (screenshotAsked)
            {
                // Cleared only in this branch, so a request made during a command-line capture
                // waits for a later frame.
                screenshotAsked = false;
                Rlgl.DrawRenderBatchActive();
                string name = $"redoubt-{WallClock.UtcNow:yyyyMMdd-HHmmss-fff}.png";
                SaveScreen(Path.Combine(dataDir, "screenshots", name));
            }
            Raylib.EndDrawing();
            // Taken after EndDrawing, so the render time includes the buffer swap and any wait for
            // the display.
            double r1 = profiler.Now;
            profiler.EndFrame(r1 - r0, (wall.Seconds - frameStart) * 1000.0);
            overlay.Record(profiler.Frame);
            // Leaves only after EndDrawing, so the last frame is presented and measured like the
            // others.
            if (lastFrame) break;
        }
        return exitCode;
    }

    /// <summary>"shots/walk.png", 3 → "shots/walk-3.png".</summary>
    internal static string StripFrameName(string path, int index) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{index}{Path.GetExtension(path)}");

    /// <summary>
    /// Must run between BeginDrawing and EndDrawing, while the finished frame is still in the back
    /// buffer. Creates the folder if needed, and turns path and file errors into a logged false so
    /// that a bad path does not end the game.
    /// </summary>
    private bool SaveScreen(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            Raylib_cs.Image img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            // The pixels are native memory that the garbage collector does not track, so they are
            // released by hand.
            Raylib.UnloadImage(img);
            log.Write(ok ? LogLevel.Info : LogLevel.Error, ok ? $"Screenshot saved: {full}" : $"Could not save the screenshot to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Error, $"Could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
    }

    // What the settings asked of the window: fullscreen on or off, another size (seen once back in a window).
    private void ApplyWindowRequests()
    {
        if (!world.Services.Get<WindowRequests>().Take(out bool? full, out (int Width, int Height)? size)) return;
        // A null means no wish about fullscreen. The toggle only flips the state, so it is skipped
        // when the window is already as asked.
        if (full is bool on && on != world.Screen.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            world.Screen.FullScreen = on;
        }
        // Checked after the toggle, so one request can both leave fullscreen and set a size.
        if (size is { } s && !world.Screen.FullScreen) Raylib.SetWindowSize(s.Width, s.Height);
    }

    /// <summary>The window's own keys, read from the input model so a quick tap is never missed.</summary>
    private void HandleKeys()
    {
        InputModel? keys = input.Model;
        if (keys is null) return;
        bool alt = keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt);
        if (keys.GetKeyDown(KeyCode.F11) || (alt && keys.GetKeyDown(KeyCode.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            world.Screen.FullScreen = !world.Screen.FullScreen;
            WindowSettings.Remember(world.Screen.FullScreen);
        }
        ApplyWindowRequests();
        // Or-ed in so that a request not yet served survives frames without a key press.
        screenshotAsked |= keys.GetKeyDown(KeyCode.F12);
        if (keys.GetKeyDown(KeyCode.F3)) overlay.Visible = !overlay.Visible;
        if (keys.GetKeyDown(KeyCode.F4))
        {
            NavMeshSurfaces nav = world.Services.Get<NavMeshSurfaces>();
            nav.DebugVisible = !nav.DebugVisible;
        }
    }

    private void HandleFocus()
    {
        bool now = Raylib.IsWindowFocused();
        // Acts only on a change. The field starts true, so a window that opens unfocused pauses
        // its audio in the first frame.
        if (now == focused) return;
        focused = now;
        audio?.SetPaused(!now);
        if (!now) input.FocusLost();
    }

    private void UpdateScreenSize() => world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        // A null renderer means start-up stopped early: either no window was opened or Main has
        // already closed it.
        if (renderer is null) return;
        recorder?.Dispose();
        video.Dispose();
        renderer.Dispose();
        fonts.Dispose();
        audio?.Dispose();
        // Comes last because closing the window destroys the GL context that the renderer's and
        // fonts' textures belong to.
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        _ = Vector2.Zero;
    }
}
