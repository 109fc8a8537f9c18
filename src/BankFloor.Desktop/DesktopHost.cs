using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using BankFloor.Desktop.Devices;
using BankFloor.Desktop.Drawing;
using BankFloor.Desktop.Rendering;
using BankFloor.Platform;
using BankFloor.Platform.Storage;
using Raylib_cs;

namespace BankFloor.Desktop;

/// <summary>What the window host needs to run one session.</summary>
public sealed record WindowSession
{
    public required Func<WorldOptions, World> CreateWorld { get; init; }
    /// <summary>The save, opened on a worker from before the window opens: the world is the first to need it.</summary>
    public required Task<KeyValueStore> Store { get; init; }
    public required string DataDirectory { get; init; }
    public int Seed { get; init; }
    public bool Dev { get; init; }

    /// <summary>A bot plays through the joystick; the devices still work for everything else.</summary>
    public bool Autoplay { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw as fast as possible instead of at the game's frame rate (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>End the session by printing where the frames' time went and how long the first frame took.</summary>
    public bool PrintTimings { get; init; }

    /// <summary>Smooth edges with 4x multisampling at high quality (off only to measure what it costs).</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>The drawing quality asked for on the command line; null chooses by the renderer.</summary>
    public RenderQuality? Quality { get; init; }
}

/// <summary>
/// The native window: reads input, ticks the world with the real frame time, draws the scene and the HUD,
/// and keeps the save flushed (every few seconds, on focus loss and on close).
/// </summary>
public static class DesktopHost
{
    private const int DefaultWidth = 720;
    private const int DefaultHeight = 1280;

    /// <summary>Seconds of real time between automatic flushes of the save.</summary>
    private const double AutosaveSeconds = 3.0;

    /// <summary>How long the notice about a damaged save stays on screen.</summary>
    private const float NoticeSeconds = 8f;

    /// <summary>The title bar names the build, so a player reporting a problem can say which one they run.</summary>
    public static string WindowTitle => $"{Platform.Services.AppInfo.Product} {Version}";

    /// <summary>The game's version, from the project files: the one the debug panel shows.</summary>
    public static string Version => Platform.Services.AppInfo.VersionOf(typeof(DesktopHost).Assembly);

    /// <summary>Shows the icon in the title bar once it is painted; it need not hold up the first frame.</summary>
    private static void SetWindowIconWhenPainted(ref Task<Image>? painting)
    {
        if (painting is not { IsCompleted: true }) return;
        if (painting.IsCompletedSuccessfully)
        {
            Raylib.SetWindowIcon(painting.Result);
            Raylib.UnloadImage(painting.Result);
        }
        painting = null;
    }

    public static int Run(WindowSession session)
    {
        // Asking the system when the process started loads more of the runtime: that waits for the first frame.
        var enteredAt = Stopwatch.GetTimestamp();
        var startup = new StartupTimings();
        var step = Stopwatch.StartNew();
        if (!DisplayCheck.CanOpenWindow()) return NoDisplay();

        // Raylib saves its F12 screenshots in the working directory: make that the data folder.
        var screenshotPath = session.ScreenshotPath != null ? Path.GetFullPath(session.ScreenshotPath) : null;
        Directory.SetCurrentDirectory(session.DataDirectory);
        NativeHeapTuning.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The world needs no window: it is built beside the window opening, and taken over once both are ready.
        var building = Task.Run(() => OpenAudioAndBuildWorld(session));
        // So are the HUD's font atlas, the shapes' meshes and the title bar's icon, all made on the processor.
        var font = Task.Run(() => FontAtlas.Make(FontLocator.Find()));
        var shapes = Task.Run(ShapeMeshes.BuildAll);
        Task<Image>? icon = Task.Run(() => Icons.IconImage.Create());
        // Samples are fixed when the window opens, before the renderer can be asked its name: go by the one seen last time.
        var expected = session.Quality ?? RenderQualityChoice.DefaultFor(RenderQualityChoice.RememberedRenderer(session.DataDirectory));
        var samples = session.Multisampling && expected == RenderQuality.High;
        Raylib.SetConfigFlags((samples ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow);
        var (width, height) = session.WindowSize ?? (DefaultWidth, DefaultHeight);
        Raylib.InitWindow(width, height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            // The session's save stays open until the world is built, whether or not it is played.
            try { building.Wait(); } catch (AggregateException) { }
            if (building.IsCompletedSuccessfully) building.Result.Audio?.Dispose();
            return NoDisplay();
        }
        var renderer = GlContext.RendererName();
        RenderQualityChoice.RememberRenderer(session.DataDirectory, renderer);
        var quality = session.Quality ?? RenderQualityChoice.DefaultFor(renderer);
        if (session.WindowSize == null) FitToMonitor();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 400);
        startup.OpenWindowMs = step.Elapsed.TotalMilliseconds;
        step.Restart();

        // Drawing resources live on the GL context, so they are freed before the window closes.
        var batches = new DrawBatchRing();
        var scene = new SceneDrawer(quality, shapes.GetAwaiter().GetResult());
        var hud = new HudDrawer(font.GetAwaiter().GetResult());
        startup.DrawingSetupMs = step.Elapsed.TotalMilliseconds;
        step.Restart();

        var (world, audio, buildMs) = building.GetAwaiter().GetResult();
        var store = session.Store.Result;
        startup.BuildWorldMs = buildMs;
        startup.WaitForWorldMs = step.Elapsed.TotalMilliseconds;
        BankFloor.Game.BankGame.ContinueOnThisThread(world);
        world.LogWritten += line => Console.Error.WriteLine($"BankFloor: {line}");
        world.ScreenSize = DrawingSize();
        var bot = session.Autoplay ? BankFloor.Game.AutoplayBot.Attach(world) : null;
        // The pause panel's quality button switches the game's setting; the window follows it every frame.
        var settings = world.FindObjectOfType<BankFloor.Game.SettingsControl>(true);
        if (settings != null && settings.highQuality != (quality == RenderQuality.High)) settings.ToggleGraphicsQuality();
        var timings = new FrameTimings();
        var notice = store.StartupNotice;
        var noticeLeft = notice != null ? NoticeSeconds : 0f;
        var sinceSave = Stopwatch.StartNew();
        var hadFocus = true;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        var screenshotFailed = false;

        // Logging out or a terminal's Ctrl+C ends the session like closing the window: saved, not lost.
        var stopRequested = false;
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => { signal.Cancel = true; stopRequested = true; });
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => { signal.Cancel = true; stopRequested = true; });

        while (!Raylib.WindowShouldClose() && !stopRequested && !world.QuitRequested)
        {
            Raylib.SetTargetFPS(session.Uncapped ? 0 : Math.Max(0, world.Time.TargetFrameRate));
            var focused = Raylib.IsWindowFocused();
            if (focused != hadFocus)
            {
                hadFocus = focused;
                world.SetFocus(focused);
                if (!focused) store.Flush();
            }
            HandleHostKeys(session);

            RaylibInput.Read(world.Input);
            // Reading the devices overwrote the bot's stick; it steers the joystick instead of them.
            bot?.FeedJoystick(world.Input);
            world.ScreenSize = DrawingSize();
            var dt = Raylib.GetFrameTime();
            step.Restart();
            world.Tick(dt);
            timings.Add(FrameStage.Simulation, step.Elapsed.TotalMilliseconds);
            world.Services.FrameRateMonitor.Sample(dt);
            audio?.Update();

            if (settings != null) scene.Quality = settings.highQuality ? RenderQuality.High : RenderQuality.Low;
            step.Restart();
            // Fades and skipped shapes are worked out for the camera as this frame left it, right before drawing.
            world.PrepareView();
            Raylib.BeginDrawing();
            scene.Draw(world);
            timings.Add(FrameStage.SceneSubmit, step.Elapsed.TotalMilliseconds);
            step.Restart();
            hud.Draw(world);
            if (noticeLeft > 0)
            {
                DrawNotice(hud.Painter, notice!, noticeLeft);
                noticeLeft -= dt;
            }
            if (world.Services.FrameRateMonitor.IsShown)
                hud.Painter.DrawText($"{world.Services.FrameRateMonitor.FramesPerSecond:0} fps", new Vector2(Raylib.GetScreenWidth() - 12, 12), 22, Color.White, HorizontalAlign.Right, VerticalAlign.Top, TextEffect.Outline);

            timings.Add(FrameStage.Hud, step.Elapsed.TotalMilliseconds);
            frames++;
            var last = session.Frames != null && frames >= session.Frames;
            if (last && screenshotPath != null && !Screenshot.Save(screenshotPath))
            {
                Console.Error.WriteLine($"BankFloor: could not write the screenshot to {screenshotPath}");
                screenshotFailed = true;
            }
            step.Restart();
            Raylib.EndDrawing();
            timings.Add(FrameStage.RenderAndSwap, step.Elapsed.TotalMilliseconds);
            timings.EndFrame();
            if (frames == 1)
            {
                var sinceEntered = Stopwatch.GetElapsedTime(enteredAt).TotalMilliseconds;
                startup.FirstFrameMs = StartupTimings.SinceProcessStart();
                if (startup.FirstFrameMs > 0) startup.BeforeWindowMs = startup.FirstFrameMs - sinceEntered;
                hud.Painter.StartBakingOutlines();
            }
            SetWindowIconWhenPainted(ref icon);

            if (sinceSave.Elapsed.TotalSeconds >= AutosaveSeconds)
            {
                store.Flush();
                sinceSave.Restart();
            }
            if (last) break;
        }

        // However the session ends (frames done, window closed, SIGTERM or Ctrl+C), it says how it ran.
        Console.WriteLine(FrameRateLine(frames, clock.Elapsed.TotalSeconds, scene.LastItemCount, scene.LastDrawCalls));
        if (session.PrintTimings)
        {
            Console.WriteLine(timings.SplitLine());
            Console.WriteLine(startup.Line());
        }

        // Closing the window is the end of the session: let the game save what it keeps for this moment.
        world.Quit();
        store.Flush();
        audio?.Dispose();
        hud.Dispose();
        scene.Dispose();
        batches.Dispose();
        Raylib.CloseWindow();
        return screenshotFailed ? 1 : 0;
    }

    private static (World World, RaylibAudioBackend? Audio, double Milliseconds) OpenAudioAndBuildWorld(WindowSession session)
    {
        var clock = Stopwatch.StartNew();
        var audio = RaylibAudioBackend.TryOpen();
        // Sounds render on first play; with a device to play them, render them now, beside the start-up.
        if (audio != null) _ = BankFloor.Game.Level.SoundLibrary.RenderInBackground();
        var store = session.Store.GetAwaiter().GetResult();
        var world = session.CreateWorld(new WorldOptions
        {
            Seed = session.Seed,
            Store = store,
            Services = Platform.Services.GameServices.Desktop(session.DataDirectory, new GamepadHaptics()),
            AudioBackend = audio,
            DevelopmentMode = session.Dev,
        });
        return (world, audio, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>The line a window session ends with: frames drawn, seconds, the rate, and the last frame's shapes and draw calls.</summary>
    public static string FrameRateLine(int frames, double seconds, int shapes, int drawCalls) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"drew {frames} frames in {seconds:0.00} s: {frames / Math.Max(1e-6, seconds):0.0} fps, {shapes} shapes in {drawCalls} draw calls");

    /// <summary>
    /// The pixels drawn into. In full screen the window keeps reporting its old size while the picture fills the
    /// monitor, so the HUD is laid out for what is drawn, never for what the window last was.
    /// </summary>
    private static Vector2 DrawingSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static int NoDisplay()
    {
        Console.Error.WriteLine("BankFloor: no display found (needs X11 with OpenGL 3.3; on a headless machine run it under xvfb-run, or use --headless).");
        return 1;
    }

    /// <summary>Keeps the portrait window inside the screen it opens on.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenHeight <= 0) return;
        var scale = MathF.Min(1f, screenHeight * 0.9f / DefaultHeight);
        if (scale >= 1f) return;
        Raylib.SetWindowSize((int)(DefaultWidth * scale), (int)(DefaultHeight * scale));
    }

    private static void HandleHostKeys(WindowSession session)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        // Raylib itself writes F12 screenshots into the working directory, which is the data folder.
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) Console.Error.WriteLine($"BankFloor: screenshot saved in {session.DataDirectory}");
    }

    private static void DrawNotice(UiPainter painter, string text, float secondsLeft)
    {
        var w = Raylib.GetScreenWidth();
        var alpha = (byte)(255 * Math.Clamp(secondsLeft, 0f, 1f));
        var size = MathF.Max(16f, w / 36f);
        var box = new Rectangle(w * 0.05f, Raylib.GetScreenHeight() * 0.18f, w * 0.9f, size * 4.2f);
        painter.FillRoundedRect(box, size, new Color((byte)40, (byte)40, (byte)52, (byte)(alpha * 0.9f)));
        painter.DrawText(Wrap(painter, text, size, box.Width - size * 2), box, size, new Color((byte)255, (byte)236, (byte)179, alpha));
    }

    private static string Wrap(UiPainter painter, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var attempt = line.Length == 0 ? word : line + " " + word;
            if (painter.MeasureText(attempt, size).X > width && line.Length > 0)
            {
                lines.Add(line);
                line = word;
            }
            else line = attempt;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}
