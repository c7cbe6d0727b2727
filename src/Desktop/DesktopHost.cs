using Engine.Drawing;
using Engine.Input;
using Engine.Loop;
using Engine.Platform;
using Engine.Storage;
using Engine.Time;
using Raylib_cs;
using Font = Engine.Drawing.Font;

namespace Desktop;

/// <summary>
/// Runs the game: in a portrait window (540×1170, resizable, high-DPI aware, 60 fps unless the game
/// sets a target), or with <c>--headless</c> the same loop with no window and a clock moving 1/60 s
/// per frame. Closing the window quits; losing focus is focus-lost, minimising is pause (the phone's going to the
/// background: the game saves, its sound stops, its needs go on by the clock) and restoring the window is resume;
/// F11 or Alt+Enter switches full screen, and the window's size and place are kept between runs (<see cref="WindowHabits"/>).
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 540;

    /// <summary>The fewest pixels the screens' layouts are drawn across (the portrait band of a 720-px-high window).</summary>
    public const float LeastUiReferenceWidth = 405f;
    public const int DefaultHeight = 1170;

    /// <summary>
    /// The window's flags. It keeps running while minimised: the window library would otherwise stop the frame loop
    /// inside the frame that sees the window minimised, so the game would never hear of the pause (no reminders
    /// scheduled, no pause time saved) until the window came back; minimised, the frames are held to
    /// <see cref="MinimisedFps"/>.
    /// </summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;

    /// <summary>The frame rate of a minimised window: the paused game still runs its frames, drawing none (<see cref="HiddenFrames"/>).</summary>
    public const int MinimisedFps = 10;

    /// <summary>The widest shape the game's screens are laid out in (9:16, the offers' own); the room and the boards still fill the window.</summary>
    public const float PortraitUiAspect = 9f / 16f;

    private readonly CommandLineOptions _options;

    public DesktopHost(CommandLineOptions options) => _options = options;

    /// <summary>Builds the runtime options for the command line (no window is touched).</summary>
    /// <param name="window">The window the input and clipboard come from, where it may still be opening.</param>
    public static RuntimeOptions BuildRuntimeOptions(CommandLineOptions options, IRenderer renderer, IFrameClock clock, WindowHandOver? window = null)
    {
        bool headless = options.Headless;
        return new RuntimeOptions
        {
            ProductName = Game.Kernel.Build.ProductInfo.ProductName,
            Identifier = Game.Kernel.Build.ProductInfo.Identifier,
            Renderer = renderer,
            FrameClock = clock,
            WallClock = new SystemWallClock(),
            InputSource = headless ? new ScriptedInput() : new RaylibInputSource(window),
            Network = new SystemNetworkReachability(),
            PlatformServices = headless ? new RecordingPlatformServices() : new DesktopPlatformServices(window),
            DataDirectory = DataDirectory(options),
            Seed = options.Seed,
            DeepLink = options.DeepLink,
            EchoLogToConsole = true,
            WritesFilesAside = true,
            ReadsFontAhead = true,
            WarmsUpCode = true,
            PreparesAhead = true,
            ScreenWidth = DefaultWidth,
            ScreenHeight = DefaultHeight,
        };
    }

    /// <summary>The player's data folder the command line names, else the default one.</summary>
    public static string DataDirectory(CommandLineOptions options) =>
        options.DataDirectory ?? AppPaths.DefaultDataDirectory(Game.Kernel.Build.ProductInfo.ProductName);

    public int Run()
    {
        var folder = DataDirectory(_options);
        if (DataFolderCheck.Problem(folder) is { } problem)
        {
            Console.Error.WriteLine(DataFolderCheck.Message(folder, problem));
            return 1;
        }
        foreach (var line in DataFolderCheck.SetAsideFilesInFolderPlaces(folder)) Console.Error.WriteLine("[Warning] " + line);
        using var stop = new StopSignals();
        _stop = stop;
        return _options.Headless ? RunHeadless() : RunWindowed();
    }

    private StopSignals? _stop;

    private bool StopRequested => _stop?.Requested == true;

    /// <summary>
    /// Whether a window can be opened at all. On Linux and the BSDs the window library needs an X or Wayland
    /// display, and without one its initialisation takes the process down before it can report.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    private const string NoWindowMessage = "The window could not be opened; run with --headless where there is no display.";

    private int RunHeadless()
    {
        var clock = new FakeFrameClock();
        var runtime = new EngineRuntime(BuildRuntimeOptions(_options, new NullRenderer(), clock));
        Compose(runtime, _options);
        var roomLoaded = WatchRoom(runtime);
        var saves = new StartSaves(runtime);
        var roomLoadedBefore = false;
        int frame = 0;
        while (true)
        {
            clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
            frame++;
            var loadedNow = roomLoaded();
            StartCollections.AfterFrame(loadedNow);
            saves.AfterFrame(roomLoadedBefore, TimeSpan.FromSeconds(frame / 60.0));
            roomLoadedBefore = loadedNow;
            if (AtRoom(frame, loadedNow)) break;
            if (runtime.Application.IsQuitting || StopRequested) break;
            if (_options.Frames > 0 && frame >= _options.Frames) break;
            if (_options.Frames <= 0 && frame % 60 == 0) Thread.Sleep(0);
        }
        if (_options.Screenshot is not null) runtime.Log.Warning("No screenshot is taken without a window.");
        runtime.Shutdown();
        return runtime.Application.ExitCode;
    }

    /// <summary>
    /// Whether the window opens on a thread of its own while the start goes on (its GL context then moves to the
    /// thread that draws): on an X display, where the context is one the X server's GL extension can move.
    /// </summary>
    public static bool OpensWindowAside(Func<string, string?> environment) =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && !string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
        && GlxContext.Available;

    private int RunWindowed()
    {
        if (!HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(NoWindowMessage);
            return 1;
        }
        // The start's first subscribers' invoke code is made on the pool, ahead of the main thread.
        _ = EventWarmUp.Start();
        // What the start paints and synthesises from the code alone was kept by an earlier run of this build: read from here.
        var paths = new AppPaths(DataDirectory(_options), AppPaths.DefaultContentDirectory());
        MadeAssetCache.Open(paths.TemporaryCachePath, MadeAssetCache.BuildKey(typeof(MadeAssetCache).Assembly, typeof(Game.Pet.Room.HudIcons).Assembly));
        // The system font is looked up (a program of its own) while the window opens.
        _ = SystemFonts.FindAhead("sans");
#if DEVELOPMENT
        _ = SystemFonts.FindAhead("sans:bold");
#endif
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's material shaders are known before the window opens: its preparation compiles their programs.
        Game.Pet.Shell.Shading.PetShaders.Register();
        // The audio device opens beside the window and the start; the start installs it.
        var audio = AudioOpening.Start();
        bool Open()
        {
            if (!WindowOpener.Open(DefaultWidth, DefaultHeight, Game.Kernel.Build.ProductInfo.ProductName,
                    WindowFlags, _options.Msaa, out _))
                return false;
            Raylib.SetWindowMinSize(270, 480);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
            Raylib.SetTargetFPS(0); // the start's frames are not held (StartPacing)
            _monitorHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return true;
        }
        // Opening the window takes a while: where it can, it opens on a thread of its own while the game's services
        // start here, and this thread takes it over when the first frame is drawn (nothing here calls the window
        // library before that). Until then the window's thread draws once what the first frames draw, so that the
        // software GL drivers build their code for it there, handing back the pages their shader compiler took on the way.
        // What the last run's first frames drew is what this start prepares (the cache folder the game's paths name);
        // a first start, with no list of its own, prepares what the game ships as a first start's.
        var programList = Engine.Rendering.WindowPreparation.ProgramListFile(paths.TemporaryCachePath);
        var shippedProgramList = Engine.Rendering.WindowPreparation.ShippedProgramListFile(AppPaths.DefaultContentDirectory());
        var window = OpensWindowAside(Environment.GetEnvironmentVariable)
            ? WindowHandOver.OpenAside(Open, GlxContext.Detach, Raylib.CloseWindow,
                stop => Engine.Rendering.WindowPreparation.Prepare(stop, programList, StartPages.ReleaseShaderCompiler, shippedProgramList),
                StartPages.ReleaseShaderCompiler)
            : WindowHandOver.OpenHere(Open, Raylib.CloseWindow);
        if (window.IsSettled && !window.WaitOpened())
        {
            audio.Take(static _ => { }).Dispose();
            Console.Error.WriteLine(NoWindowMessage);
            return 1;
        }
        try
        {
            return RunInWindow(window, audio);
        }
        finally
        {
            window.Close();
        }
    }

    /// <summary>Whether the pet's room is loaded (its main screen has woken), as the game tells the host.</summary>
    private static Func<bool> WatchRoom(EngineRuntime runtime)
    {
        var loaded = false;
        Game.Kernel.Startup.HostOptions.For(runtime).RoomShown = () => loaded = true;
        return () => loaded;
    }

    private int _roomLoadedAt = -1;

    /// <summary>The room's frames after which what the start made anew is written to the cache.</summary>
    private const int MadeAssetsSavedAfter = 60;

    /// <summary>
    /// With <c>--until-room</c>: whether the frame just run was the room's first (the one after the frame that loaded
    /// it), which is then printed with its number.
    /// </summary>
    private bool AtRoom(int frame, bool roomLoaded)
    {
        if (!_options.UntilRoom) return false;
        if (_roomLoadedAt < 0)
        {
            if (roomLoaded) _roomLoadedAt = frame;
            return false;
        }
        Console.Out.WriteLine(FormattableString.Invariant($"ROOM frame {frame}"));
        Console.Out.Flush();
        return true;
    }

    /// <summary>The monitor's refresh rate, read where the window opened (0 where it is not known).</summary>
    private int _monitorHz;

    private int RunInWindow(WindowHandOver window, AudioOpening audio)
    {
        var renderer = new RaylibRenderer(window);
        var runtime = new EngineRuntime(BuildRuntimeOptions(_options, renderer, new StopwatchFrameClock(), window));
        runtime.Screen.HostAppliesSizeRequests = true;
        // What a scene's load leaves behind is handed back once the scene has settled in.
        runtime.Scenes.CompactsHeapAfterLoads = true;
        runtime.SetRefreshRate(() => window.WaitOpened() && _monitorHz > 0 ? new RefreshRate((uint)_monitorHz, 1) : default);
        Compose(runtime, _options, audio);
        var roomLoaded = WatchRoom(runtime);
        var saves = new StartSaves(runtime);
        var habits = new WindowHabits(DataDirectory(_options), remembers: _options.Frames <= 0, runtime.Log.Warning);
        // After the room's first frame, the pages the start touched in the code files are handed back.
        var startPages = new StartPages();
        int frame = 0;
        int fps = 60, windowFps = 0;
        var pacing = new StartPacing();
        var sinceFirstFrame = System.Diagnostics.Stopwatch.StartNew();
        var roomLoadedBefore = false;
        var framesInRoom = 0;
        bool captured = false;
        var hidden = new HiddenFrames();
        var focus = new WindowFocus();
        while (true)
        {
            // Until the window is here, the first frames run on the size asked for, focused, with no input.
            if (window.IsReady)
            {
                if (Raylib.WindowShouldClose()) break;
                habits.OnFrame(runtime.Input);
                var minimised = Raylib.IsWindowMinimized();
                var target = minimised ? MinimisedFps : pacing.TargetFps(fps, roomLoadedBefore, sinceFirstFrame.Elapsed);
                if (windowFps != target) Raylib.SetTargetFPS(windowFps = target);
                if (runtime.Screen.TakeSizeRequest() is { } size) WindowHabits.ApplySizeRequest(size.Width, size.Height);
                var scale = Raylib.GetWindowScaleDPI();
                runtime.SetScreenSizeFromHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f * Math.Max(scale.X, 1f));
                runtime.SetFocus(focus.Next(Raylib.IsWindowFocused(), minimised, runtime.Input.AnyKeyDown, Raylib.IsCursorOnScreen()));
                runtime.SetPaused(minimised);
            }

            bool last = _options.Frames > 0 && frame + 1 >= _options.Frames;
            if (last && _options.Screenshot is not null)
            {
                renderer.CaptureNextFrame(_options.Screenshot);
                captured = true;
            }
            if (window.IsReady) HiddenFrames.Before(runtime, Raylib.IsWindowMinimized(), last && _options.Screenshot is not null);
            try
            {
                runtime.RunFrame();
                if (window.IsReady) hidden.After(runtime);
            }
            catch (WindowNotOpenedException)
            {
                Console.Error.WriteLine(NoWindowMessage);
                runtime.Shutdown();
                return 1;
            }
            frame++;
            var loadedNow = roomLoaded();
            StartCollections.AfterFrame(loadedNow);
            startPages.AfterFrame(loadedNow);
            // What this run made that the cache did not hold is written once the room has run a second, and the cache let go.
            if (loadedNow && ++framesInRoom == MadeAssetsSavedAfter) MadeAssetCache.Current?.SaveAndClose();
            saves.AfterFrame(roomLoadedBefore, sinceFirstFrame.Elapsed);
            roomLoadedBefore = loadedNow;
            if (AtRoom(frame, loadedNow)) break;

            fps = runtime.Application.TargetFrameRate > 0 ? runtime.Application.TargetFrameRate : 60;
            if (runtime.Application.IsQuitting || last || StopRequested) break;
        }
        if (window.IsReady) habits.Save();
        if (_options.Screenshot is not null)
        {
            if (!captured) renderer.SaveScreenshot(_options.Screenshot);
            else if (!renderer.LastCaptureSucceeded) runtime.Log.Error($"The screenshot '{_options.Screenshot}' could not be written.");
        }
        runtime.Shutdown();
        return runtime.Application.ExitCode;
    }

    /// <summary>The screen's safe area leaves out the band at its top, also after the window is resized.</summary>
    private static void KeepTopOutOfSafeArea(EngineRuntime runtime, int top)
    {
        var screen = runtime.Screen;
        void Apply(int width, int height) => screen.SafeArea = new Engine.Drawing.RectangleF(0, 0, width, Math.Max(0, height - top));
        Apply(screen.Width, screen.Height);
        screen.Resized += Apply;
    }

    /// <summary>
    /// Puts the game into a new runtime as the command line asks and loads its first scene: the one composition both
    /// hosts use, and the scripted player's road in the tests.
    /// </summary>
    /// <summary>Whether the start these options choose draws text with the renderer's own font (the sample app, the pet stage).</summary>
    public static bool DrawsWithRendererFont(CommandLineOptions options) =>
        (Game.Kernel.Build.BuildInfo.IsDevelopmentBuild && options.PetStage)
        || BootstrapScene.OpensSampleApp(options.WidgetsSample, options.RefillSample, options.PanelsSample, options.TabBarSample,
            options.Puzzle, options.LevelEditor);

    /// <param name="audio">The audio device being opened beside the start (the window host's), else opened here.</param>
    /// <param name="petGameBuilt">Called with the pet game's root once its start-up scene is built, before it starts.</param>
    public static void Compose(EngineRuntime runtime, CommandLineOptions options, AudioOpening? audio = null, Action<Game.Pet.Shell.TidewellApp>? petGameBuilt = null)
    {
        runtime.MakeProcessDefault();
        ProcessErrors.RouteTo(runtime);
        // The screens are laid out for a portrait phone: a landscape window shows them in a portrait band across its middle.
        runtime.Screen.MaxUiAspect = PortraitUiAspect;
        // A window too low for the phone layout lays the screens out less tall rather than shrinking them: their
        // layouts keep at least the band's width at 720 px, so the smallest captions stay 12 px high.
        runtime.Screen.MinUiReferenceWidth = LeastUiReferenceWidth;
        // The window plays sound when the machine has an audio device; headless runs stay silent.
        if (runtime.Renderer.IsVisible)
            Engine.Audio.AudioSystem.Install(runtime, audio?.Take(runtime.Log.Warning) ?? Engine.Audio.AudioSystem.OpenDevice(runtime.Log.Warning));
        Game.Kernel.Adapters.UtilityAdapters.Install();
        Game.Kernel.Adapters.CoreStaticSettings.Init();
        Game.Pet.Shell.Shading.PetShaders.Register();
        var gameOptions = Game.Kernel.Startup.HostOptions.For(runtime);
        gameOptions.MarketingPlatform = Game.Marketing.MarketingPlatformFactory.KindFromSetting(Environment.GetEnvironmentVariable(Game.Marketing.MarketingPlatformFactory.SettingName));
        gameOptions.MarketingLegacyFolder = Environment.GetEnvironmentVariable(Game.Marketing.MarketingPlatformFactory.LegacyFolderSettingName);
#if DEVELOPMENT
        Game.Kernel.Debug.CrashTestKey.InstallIfDevelopment();
#endif
        // Nothing is drawn headless: no font lookup (it runs the system's font matcher). The renderer's own font is a
        // large glyph atlas the window keeps for the whole run, so it is loaded only for the starts that draw with it
        // (the sample app and the pet stage); the pet game draws its text from its own atlases.
        var drawsWithFont = DrawsWithRendererFont(options);
        var fontPath = runtime.Renderer.IsVisible && (drawsWithFont || Game.Kernel.Build.BuildInfo.IsDevelopmentBuild) ? SystemFonts.Find("sans") : null;
        Font? font = fontPath is null || !drawsWithFont ? null : runtime.Renderer.LoadFont(fontPath, 96);
        if (font is null && drawsWithFont && runtime.Renderer.IsVisible) runtime.Log.Warning("No system font was found; using the built-in font.");
        BootstrapScene.Register(runtime.Scenes, font, options.WidgetsSample, options.RefillSample, options.PanelsSample, options.TabBarSample,
            options.Room, options.Puzzle, options.LevelEditor, options.MiniGame, petGameBuilt);
        Game.Puzzle.Board.CratewayScene.Register(runtime.Scenes);
#if DEVELOPMENT
        if (options.LevelEditor)
            Game.Editor.Core.LevelEditorSceneBuilder.Register(runtime.Scenes,
                options.LevelEditorDirectory ?? runtime.Paths.InData(Game.Editor.Common.LevelsRoot.DefaultFolderName));
        if (options.SafeAreaTop > 0) KeepTopOutOfSafeArea(runtime, options.SafeAreaTop);
        if (options.AR)
        {
            runtime.PlatformSettings.AR.Availability = Engine.Platform.AR.ARSessionState.Ready;
            gameOptions.OpensArAtStart = true;
        }
        if (options.WidgetsDemo)
        {
            Demos.WidgetsDemo.Register(runtime.Scenes);
            runtime.Scenes.LoadScene(Demos.WidgetsDemo.SceneName);
        }
        else if (options.ShopDemo)
        {
            Demos.ShopDemo.Register(runtime.Scenes);
            runtime.Scenes.LoadScene(Demos.ShopDemo.SceneName);
        }
        else if (options.PetStage)
        {
            Game.Pet.Model.Stage.PetStage.Register(runtime.Scenes, font);
            runtime.Scenes.LoadScene(Game.Pet.Model.Stage.PetStage.SceneName);
        }
        else if (options.ExperienceDemo)
        {
            Game.Pet.Room.Experience.ExperienceDemo.Register(runtime.Scenes);
            runtime.Scenes.LoadScene(Game.Pet.Room.Experience.ExperienceDemo.SceneName);
        }
        else if (options.PuzzlePreview > 0)
        {
            Game.Puzzle.Board.Preview.PuzzlePreview.Register(runtime.Scenes, options.PuzzlePreview);
            runtime.Scenes.LoadScene(Game.Puzzle.Board.Preview.PuzzlePreview.SceneName);
        }
        else
#endif
        runtime.Scenes.LoadScene(BootstrapScene.Name);
#if DEVELOPMENT
        // The debug GUI reads best from a font atlas near its drawn size.
        Font? guiFont = fontPath is null ? null : runtime.Renderer.LoadFont(fontPath, 32);
        var boldPath = runtime.Renderer.IsVisible ? SystemFonts.Find("sans:bold") : null;
        Font? guiBold = boldPath is null || boldPath == fontPath ? null : runtime.Renderer.LoadFont(boldPath, 32);
        // The debug menu, its log console and overlay come with the game's container; they draw in this skin, over
        // the game's canvases (the canvases' drawing is hooked first).
        Engine.Ui.Canvases.UiSystem.For(runtime);
        if (guiFont is not null) Engine.DebugGui.GuiSystem.Of(runtime).DefaultSkin = Engine.DebugGui.GuiSkin.CreateDefault(guiFont, guiBold);
        var vibrationMark = new Engine.Objects.GameObject("VibrationMark");
        Engine.Objects.EngineObject.DontDestroyOnLoad(vibrationMark);
        vibrationMark.AddComponent<Engine.Platform.VibrationMark>();
#endif
    }
}
