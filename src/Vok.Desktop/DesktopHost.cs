using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using references;
using Vok.Desktop.Logging;
using Vok.Desktop.Platform;
using Vok.Desktop.Rendering;
using Vok.Desktop.Text;
using EngineContext = Vok.Engine.EngineContext;
using Vok.Engine.Audio;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.Storage;

namespace Vok.Desktop;

/// <summary>
/// The desktop game: opens the player's save file and the window, shows the loading scene for its
/// half second, then runs the game scene one fixed step per frame, drawing the stage each frame,
/// until the window is closed, the game asks to quit, or the frame budget of the command line is
/// spent. Every way out saves first.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Vok";
    public const int TargetFps = 60;

    // The first frame is the loading picture drawn as the window opens; the loop draws the rest.
    private const int FirstLoopFrame = 2;

    /// <summary>
    /// How the window is opened (the probes open theirs alike). Not multisampled: sprites carry their
    /// own anti-aliased edges and every quad is axis-aligned, while under software GL a multisampled
    /// window doubles the cost of every frame and holds tens of megabytes more.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow;

    /// <summary>The window's background, a dark blue-grey.</summary>
    public static readonly Color Background = new(34, 40, 52, 255);

    private static readonly Color TitleColor = new(226, 230, 238, 255);

    private static readonly Color VersionColor = new(120, 128, 142, 255);

    private readonly DesktopOptions options;

    // Every line of the run: the host's own and, through the engine's services, the game's.
    private readonly Log log;

    // Set from a signal handler's thread; read by the frame loop.
    private volatile bool stopSignalled;

    // The fullscreen switch and the placement kept across runs.
    private readonly DesktopWindow window;

    /// <param name="options">The command line.</param>
    /// <param name="log">The run's log, handed to the game in its engine context.</param>
    public DesktopHost(DesktopOptions options, Log log)
    {
        this.options = options;
        this.log = log;
        window = new DesktopWindow(log);
    }

    /// <summary>The stage the window shows; none to show the scene's.</summary>
    public Stage? Stage { get; init; }

    /// <summary>The console and file behind the run's log, which gets its file in the data directory; none to write no log file.</summary>
    public DesktopLog? RunLog { get; init; }

    /// <summary>Called after each frame's update of the scene's entry: a player of the test kit's own plays through it.</summary>
    public Action<ISceneEntry>? AfterUpdate { get; init; }

    /// <summary>Runs the game to its end; the process's exit status.</summary>
    public int Run()
    {
        if (options.Fps)
        {
            Constants.isDebugging = true;
        }
        string? dataDirectory = null;
        if (DesktopScene.UsesSaveFile(options))
        {
            DataDirectoryChoice data = options.DataDirectory != null
                ? DataDirectoryChoice.At(options.DataDirectory)
                : DataDirectory.ForThisSystem();
            if (data.Path == null)
            {
                log.Error($"Vok cannot start: {data.Problem}. Give it a folder with --data-dir DIR.");
                return 1;
            }
            dataDirectory = data.Path;
            RunLog?.AttachFile(dataDirectory);
        }
        log.Info($"Vok {GameVersion.Text}");
        // The store is opened on another thread once the window shows its first frame; the game
        // waits for it only when it starts, behind the loading picture.
        Task<IKeyValueStore>? opening = null;
        try
        {
            return RunWindow(() => opening = Task.Run(() => OpenStoreFor(options, log, out _, dataDirectory)));
        }
        finally
        {
            (opening?.GetAwaiter().GetResult() as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// The store the run keeps its record in: the player's save file, or a store in memory for the
    /// runs that must never touch the player's progress. When the file cannot be opened, the failure
    /// is logged and handed back; the store's condition tells the game what to tell the player.
    /// </summary>
    public static IKeyValueStore OpenStoreFor(DesktopOptions options, Log log, out string? failure, string? dataDirectory = null)
    {
        dataDirectory ??= options.DataDirectory ?? DataDirectory.ForThisSystem().Path;
        if (DesktopScene.UsesSaveFile(options) && dataDirectory != null)
        {
            return OpenStore(dataDirectory, log, out failure);
        }
        failure = null;
        log.Info("The record is kept in memory: the player's save file is not opened.");
        return new MemoryKeyValueStore();
    }

    /// <summary>
    /// Opens the save file in the directory, or a memory store when the file cannot be used (the
    /// failure is logged and handed back, and shows in the store's condition).
    /// </summary>
    public static IKeyValueStore OpenStore(string directory, Log log, out string? failure)
    {
        string path = Path.GetFullPath(Path.Combine(directory, DataDirectory.SaveFileName));
        IKeyValueStore store = SqliteKeyValueStore.OpenOrFallBack(path, out failure, log);
        if (failure == null)
        {
            log.Info($"Save file: {path}");
        }
        return store;
    }

    private int RunWindow(Func<Task<IKeyValueStore>> openStore)
    {
        RaylibLog.Install(log);
        using DisplayProbe display = DisplayProbe.Open();
        if (display.Problem != null)
        {
            log.Error($"Could not open a window: {display.Problem}.");
            return 1;
        }
        // No vsync: the frame pace comes from the 60 fps target, which a faster monitor's vsync would break.
        Raylib.SetConfigFlags(WindowFlags);
        WindowSize requested = StartSize(options.Window);
        Raylib.InitWindow(requested.Width, requested.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window.");
            return 1;
        }
        RaylibAudioBackend? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(TargetFps);
            Raylib.SetWindowMinSize(WindowSizing.Minimum.Width, WindowSizing.Minimum.Height);
            if (options.Window == null)
            {
                FitToMonitor();
            }
            log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");

            // The loading picture goes up at once, before the scene it shows is ready.
            double shownAt = DrawFirstFrame(out int exitCode);
            // What needs no window is made on other threads behind the loading picture: the save file is
            // opened, the fonts are chosen (which reads fontconfig and the font files) and their glyphs
            // rasterized, and the scene is built. Started before the window opens, they only slowed it
            // down on a busy machine.
            Task<IKeyValueStore> opening = openStore();
            if (options.Frames == 1)
            {
                LogQuit("The frame budget is spent.", 1);
                return exitCode;
            }
            Task<FontLibrary> rasterizing = Task.Run(() =>
            {
                List<string> texts = [.. FontLibrary.GameTexts(log)];
                return FontLibrary.Rasterize(FontSelection.ForTexts(new FontDiscovery(log), texts), texts);
            });
            var input = new RaylibInput();
            // The audio backend and the store join the services once the window and the file are open,
            // before the game's entry is made.
            var engine = new EngineContext { Input = input, Log = log };
            Task<References> building = Task.Run(() => global::scene.VokScene.Build(engine));
            References scene = building.GetAwaiter().GetResult();
            window.SetIcon();

            audio = OpenAudio();
            engine.Audio = audio ?? (IAudioBackend)new SilentAudioBackend();

            // Ctrl+C in a terminal or a polite kill ends the game as closing its window does: saved.
            using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
            using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);

            using FontLibrary fonts = rasterizing.GetAwaiter().GetResult();
            // Textures are made on the thread that owns the window.
            fonts.Upload();
            DesktopScene shown = DesktopScene.Choose(ReadableLanguage(options, fonts), scene, engine);
            if (Stage != null)
            {
                shown = shown with { Stage = Stage };
            }
            var text = new TextRenderer(fonts);
            using var renderer = new StageRenderer(log, text);
            engine.Store = opening.GetAwaiter().GetResult();
            if (options.Window == null && DesktopScene.UsesSaveFile(options))
            {
                window.Restore(engine.Store);
            }
            // The game starts behind the loading picture, so that every look of its screens is made
            // while the picture is up; it runs, and is shown, once the picture's time is over.
            scene.cam.PixelWidth = Raylib.GetScreenWidth();
            scene.cam.PixelHeight = Raylib.GetScreenHeight();
            ISceneEntry? main = shown.CreateEntry?.Invoke();
            if (main != null)
            {
                main.Start();
                PrepareSprites(renderer, shown.Stage, main);
            }
            return Loop(engine, scene, shown, renderer, text, input, audio, main, shownAt);
        }
        finally
        {
            audio?.Dispose();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The first frame, drawn as soon as the window is open: the loading picture, before the scene
    /// is built. When it was presented, in Raylib's clock.
    /// </summary>
    private double DrawFirstFrame(out int exitCode)
    {
        exitCode = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        DrawLoadingPicture();
        if (options.Frames == 1 && options.Screenshot != null && !SaveScreenshot(options.Screenshot))
        {
            exitCode = 1;
        }
        Raylib.EndDrawing();
        if (Program.StartClock.IsRunning)
        {
            log.Info($"First frame drawn after {Program.StartClock.ElapsedMilliseconds} ms");
        }
        if (options.LogFrames)
        {
            log.Info("Frame 1");
        }
        return Raylib.GetTime();
    }

    /// <summary>The game's name over the background the game opens on, as its camera shows it before any screen is laid out.</summary>
    private static void DrawLoadingPicture()
    {
        (Engine.Color top, Engine.Color bottom) = global::scene.SceneTemplates.LoadingColors();
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), PaintColors.Straight(top), PaintColors.Straight(bottom));
        DrawTitle();
    }

    private int Loop(EngineContext engine, References scene, DesktopScene shown, StageRenderer renderer, TextRenderer text, RaylibInput input, RaylibAudioBackend? audio,
        ISceneEntry? main, double shownAt)
    {
        Stage stage = shown.Stage;
        var loading = new LoadingHandler(engine);
        loading.Start();
        bool running = false;
        // The overlay is drawn over whatever scene the window shows, so the host drives it rather
        // than the game's start-up alone (which sets the same switch again when the game starts).
        FPSDisplay? overlay = scene.fpsDisplay;
        if (overlay != null)
        {
            overlay.Owner.Active = Constants.isDebugging;
        }
        bool paused = false;
        bool gameShown = false;
        int exitCode = 0;
        // Frame times are measured from the first frame: the loading picture has been up since then,
        // while the fonts and the sprites were made.
        double frameStart = shownAt;
        for (int frame = FirstLoopFrame; ; frame++)
        {
            bool signalled = stopSignalled;
            bool closeRequested = signalled || Raylib.WindowShouldClose();
            double now = Raylib.GetTime();
            float realSeconds = (float)(now - frameStart);
            frameStart = now;
            engine.Clock.Advance(realSeconds);
            input.Poll();
            // F11 or Alt+Enter, or the options' fullscreen switch.
            if (input.FullscreenRequested | engine.Window.TakeToggleRequest())
            {
                window.ToggleFullscreen();
            }
            engine.Window.IsAvailable = true;
            engine.Window.IsFullscreen = DesktopWindow.IsFullscreen;
            FollowWindowSize(scene.cam);
            audio?.Update(realSeconds);
            if (overlay != null && overlay.Owner.ActiveInHierarchy)
            {
                overlay.Advance(realSeconds);
            }

            // A test picture is only drawn: nothing loads or runs.
            if (!closeRequested && main != null)
            {
                if (!running)
                {
                    running = loading.Update(realSeconds);
                    if (running)
                    {
                        log.Info("The game scene started.");
                    }
                }
                else
                {
                    bool inactive = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
                    if (inactive != paused)
                    {
                        paused = inactive;
                        log.Info(paused ? "The window went to the background." : "The window is back in the foreground.");
                        main.OnApplicationPause(paused);
                    }
                    main.Update();
                    AfterUpdate?.Invoke(main);
                }
            }

            string? quitReason = closeRequested ? (signalled ? "Stopped by a signal." : "The window was closed.")
                : running && main!.QuitRequested ? "The game asked to quit."
                : options.Frames is int frames && frame >= frames ? "The frame budget is spent."
                : null;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            if (main != null && !running)
            {
                DrawLoadingPicture();
            }
            else
            {
                renderer.Draw(stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }
            if (overlay != null && overlay.Owner.ActiveInHierarchy)
            {
                DrawOverlay(overlay, text);
            }
            if (options.Screenshot != null && main is Showcase.ScreenScene { StripFrame: int strip } && !SaveScreenshot(StripFile(options.Screenshot, strip)))
            {
                exitCode = 1;
            }
            if (quitReason != null && options.Screenshot != null && !SaveScreenshot(options.Screenshot))
            {
                exitCode = 1;
            }
            Raylib.EndDrawing();
            if (running && !gameShown)
            {
                gameShown = true;
                if (Program.StartClock.IsRunning)
                {
                    log.Info($"First game frame drawn after {Program.StartClock.ElapsedMilliseconds} ms");
                }
            }
            if (options.LogFrames)
            {
                log.Info(string.Create(CultureInfo.InvariantCulture, $"Frame {frame}"));
            }

            if (quitReason != null)
            {
                if (running)
                {
                    main!.OnApplicationPause(true);
                }
                if (DesktopScene.UsesSaveFile(options))
                {
                    window.Keep(engine.Store);
                }
                LogQuit(quitReason, frame);
                return exitCode;
            }
        }
    }

    private void LogQuit(string reason, int frames)
    {
        log.Info(reason);
        log.Info($"Quit after {frames} frames.");
        GCMemoryInfo heap = GC.GetGCMemoryInfo();
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Resident memory at quit: {Environment.WorkingSet / 1048576.0:0.0} MB (managed heap {heap.HeapSizeBytes / 1048576.0:0.0} MB, {heap.TotalCommittedBytes / 1048576.0:0.0} MB committed)"));
    }

    /// <summary>The size the window opens at: the one asked for, grown to the minimum as a resize is, or the fallback.</summary>
    public WindowSize StartSize(WindowSize? asked)
    {
        if (asked is not { } size)
        {
            return WindowSizing.Fallback;
        }
        WindowSize allowed = WindowSizing.AtLeastMinimum(size.Width, size.Height);
        if (allowed != size)
        {
            log.Info($"The window was asked for {size.Width}x{size.Height}, below its minimum size; it opens at {allowed}");
        }
        return allowed;
    }

    /// <summary>
    /// The options with English as the language when no font here draws every text of the one the
    /// game would show (the chosen one, else the system's): a player then reads English rather than
    /// boxes or question marks. The scenes that show every language keep them all.
    /// </summary>
    private DesktopOptions ReadableLanguage(DesktopOptions options, FontLibrary fonts)
    {
        string language = options.Language ?? SystemLanguage.Detect();
        if (language == LanguageID.EN || options.Scene == Showcase.LanguageShowcase.Name)
        {
            return options;
        }
        Dictionary<string, Dictionary<string, string>> table = LocParser.Parse(GameAssets.ReadText("localization.tsv") ?? "", log);
        if (!table.TryGetValue(language, out Dictionary<string, string>? texts) || texts.Values.All(fonts.CanDraw))
        {
            return options;
        }
        log.Warning($"No font here draws every text of the language '{language}'; the game is shown in English.");
        return options with { Language = LanguageID.EN };
    }

    /// <summary>
    /// Keeps the camera's pixel size that of the window, which the player may resize, but not below
    /// the minimum size: a window manager holds the window to it, and without one the game does.
    /// </summary>
    private void FollowWindowSize(Camera camera)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width == camera.PixelWidth && height == camera.PixelHeight)
        {
            return;
        }
        WindowSize allowed = WindowSizing.AtLeastMinimum(width, height);
        if (width > 0 && height > 0 && !Raylib.IsWindowMinimized() && allowed != new WindowSize(width, height))
        {
            log.Info($"The window was made {width}x{height}, below its minimum size; it is grown to {allowed}");
            Raylib.SetWindowSize(allowed.Width, allowed.Height);
            width = Raylib.GetScreenWidth();
            height = Raylib.GetScreenHeight();
        }
        log.Info($"Window resized to {width}x{height}");
        camera.PixelWidth = width;
        camera.PixelHeight = height;
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        stopSignalled = true;
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        WindowSize size = WindowSizing.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(size.Width, size.Height);
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        int x = (int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - size.Width) / 2);
        int y = (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - size.Height) / 2);
        Raylib.SetWindowPosition(x, y);
    }

    private RaylibAudioBackend? OpenAudio()
    {
        if (RunLog is { Verbose: false })
        {
            AlsaLog.Quiet();
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio device ready.");
            return new RaylibAudioBackend(log);
        }
        log.Warning("No audio device could be opened; the game runs without sound.");
        return null;
    }

    private static void DrawTitle()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        int size = Math.Max(16, height / 8);
        int textWidth = Raylib.MeasureText(Title, size);
        Raylib.DrawText(Title, (width - textWidth) / 2, (height - size) / 2, size, TitleColor);
        // The version, small and dim under the name, so a player can tell which build they run.
        int versionSize = Math.Max(10, size / 4);
        string version = GameVersion.Text;
        int versionWidth = Raylib.MeasureText(version, versionSize);
        Raylib.DrawText(version, (width - versionWidth) / 2, (height + size) / 2 + versionSize / 2, versionSize, VersionColor);
    }

    /// <summary>
    /// Makes every look of the scene's screens and of the current theme's board now, while the
    /// loading picture is still up, so that no screen's first frame stalls to rasterize them.
    /// </summary>
    private void PrepareSprites(StageRenderer renderer, Stage stage, ISceneEntry? entry)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Theme? theme = (entry as Main)?.appData.theme ?? (entry as LevelEditor)?.appData.theme;
        int made = renderer.Prepare(stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), theme?.BoardSprites());
        log.Info($"Prepared {made} sprites in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms.");
    }

    /// <summary>The overlay's two lines over everything else, at the places it laid them out for the window.</summary>
    private static void DrawOverlay(FPSDisplay overlay, TextRenderer text)
    {
        (OverlayLabel frame, OverlayLabel memory) = overlay.Labels(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The font atlases hold premultiplied alpha.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawLabel(frame, text);
        DrawLabel(memory, text);
        Raylib.EndBlendMode();
    }

    private static void DrawLabel(OverlayLabel label, TextRenderer text) =>
        text.Draw(label.Text, new Vector2(label.Rect.X, label.Rect.Y), label.FontSize, PaintColors.Premultiplied(label.Color));

    /// <summary>The file of a strip's numbered picture: beside the screenshot, its name followed by the number.</summary>
    private static string StripFile(string screenshot, int number) =>
        Path.Combine(Path.GetDirectoryName(screenshot) ?? "", $"{Path.GetFileNameWithoutExtension(screenshot)}-{number:D2}.png");

    /// <summary>Writes the frame drawn so far to the file; false, with the reason logged, when it cannot.</summary>
    private bool SaveScreenshot(string file)
    {
        string path = Path.GetFullPath(file);
        try
        {
            string? directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        // Pixels are read from the frame being drawn, so what is batched must reach it first.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!written)
        {
            log.Error($"Could not write the screenshot {path}.");
            return false;
        }
        log.Info($"Screenshot: {path}");
        return true;
    }
}
