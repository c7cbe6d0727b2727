using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Build;
using Game.Kernel.Services;
using Engine.Ui.Events;
using Game.Kernel.SystemViews;
using Game.Ui.SystemViews;
using Game.Ui.Widgets;

namespace Game.Kernel.Startup;

/// <summary>
/// The bootstrap scene "Starter" — its context with the installers, the start-up, the app root, the system camera,
/// the static splash visible from the first frame and the development version label — and the sample module scene
/// the app root plays.
/// </summary>
public static class StarterScene
{
    public const string Name = "Starter";
    public const string SampleModuleName = "SampleModule";

#if DEVELOPMENT
    /// <summary>Registers both scenes of the sample app (development builds); <paramref name="built"/> receives each new app root (the window's options go on it).</summary>
    public static void Register(SceneSystem scenes, Font? titleFont = null, Action<StartScreenApp>? built = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, _ => built?.Invoke(Build()));
        scenes.Register(SampleModuleName, _ => BuildSampleModule(titleFont));
    }
#endif

    /// <summary>Registers the bootstrap scene with the pet game's app; <paramref name="built"/> receives each new app.</summary>
    public static void RegisterPetGame(SceneSystem scenes, Action<Game.Pet.Shell.TidewellApp>? built = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, _ =>
        {
            var app = BuildPetGame();
            built?.Invoke(app);
        });
    }

#if DEVELOPMENT
    /// <summary>Fills the scene being built with the bootstrap objects and the sample app root; returns the app root.</summary>
    public static StartScreenApp Build()
    {
        var bootstrapper = BuildBootstrap();
        var appObject = new GameObject("App");
        var app = appObject.AddComponent<StartScreenApp>();
        appObject.AddComponent<StartScreenStatus>().App = app;
        app.Bootstrapper = bootstrapper;
        return app;
    }
#endif

    /// <summary>Fills the scene being built with the bootstrap objects and the pet game's app, its launcher and its scene-loaded relay.</summary>
    public static Game.Pet.Shell.TidewellApp BuildPetGame()
    {
        BuildBootstrap();
        var app = new GameObject("App").AddComponent<Game.Pet.Shell.TidewellApp>();
        app.Launcher = new GameObject("Launcher").AddComponent<Game.Pet.Shell.Startup.Launcher>();
        app.StaticAction = new GameObject("StaticAction").AddComponent<Game.Pet.Shell.TidewellStaticAction>();
        return app;
    }

    private static Bootstrapper BuildBootstrap()
    {
        Game.Ui.UiLayers.Define();
        var runtime = Engine.Loop.EngineRuntime.Current;
#if DEVELOPMENT
        DebugInstaller.RegisterResources(runtime);
#else
        _ = runtime;
#endif
        var root = new GameObject("Core").Transform;
        var systemCamera = new GameObject("SystemCamera").AddComponent<Camera>();
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        // The splash comes first: of canvases at one sorting order the later draws on top, so system panels cover it.
        var splashCanvas = CanvasCreation.CreateExpandingOverlay("StaticSplashCanvas", new Vector2(540, 1170), PopupLayers.SystemOrder);
        var splash = SystemPanelTemplates.CreateStaticSplash(splashCanvas.Transform);
        var gameRoot = PopupLayers.CreateRoot(BaseApp.GamePopupsRootId, PopupLayers.GameOrder);
        var systemRoot = PopupLayers.CreateRoot(BaseApp.SystemPopupsRootId, PopupLayers.SystemOrder);
        var overlayRoot = PopupLayers.CreateRoot(BaseApp.OverlayPopupsRootId, PopupLayers.OverlayOrder);

        var installers = new GameObject("Installers");
        installers.Transform.SetParent(root, false);
        var panels = installers.AddComponent<CorePanelsInstaller>();
        panels.Loading = new Engine.Assets.AssetReference(SystemPanelTemplates.LoadingKey);
        var core = installers.AddComponent<CoreInstaller>();
        core.RootTransform = root;
        core.SystemCamera = systemCamera;
        core.GamePopupsRoot = gameRoot;
        core.SystemPopupsRoot = systemRoot;
        core.OverlayPopupsRoot = overlayRoot;
        core.StaticSplashPanel = splash;
        var versionLabel = VersionLabel();
#if DEVELOPMENT
        var debug = installers.AddComponent<Game.Puzzle.Flow.CratewayDebugInstaller>();
        debug.Background = CreateDebugBackground();
        debug.VersionPanel = versionLabel.AddComponent<Game.Ui.Widgets.VersionPanel>();
#endif

        var context = new GameObject("SceneContext").AddComponent<SceneContext>();
        context.Installers.Add(panels);
        // The puzzle's level-based template sections, beside the puzzle's application-wide installer.
        context.Installers.Add(installers.AddComponent<Game.Puzzle.Popups.LevelBased.LevelBasedInstaller>());
        // The pet game's installer, a component of the scene beside the framework's panel installer.
        context.Installers.Add(Game.Pet.Shell.TidewellInstaller.Create(context.GameObject));
        Game.Pet.Shell.Ui.TidewellPanelTemplates.UseFor(panels);
        foreach (var installer in Installers(root)) context.AddNormalInstaller(installer);

        var bootstrapper = new GameObject("Bootstrapper").AddComponent<Bootstrapper>();
        bootstrapper.CoreInstaller = core;
#if DEVELOPMENT
        bootstrapper.DebugInstaller = debug;
#endif
        bootstrapper.DebugVersionPanel = versionLabel;
        return bootstrapper;
    }

    /// <summary>The scene's own installers, in their order; the start-up runs the core and debug installers after them.</summary>
    private static IEnumerable<IInstaller> Installers(Transform root)
    {
        yield return new FrameworkInstaller(root);
        yield return new Game.Analytics.AnalyticsInstaller();
        yield return new Game.Economy.EconomyInstaller();
        yield return new Game.Marketing.Integration.MarketingInstaller();
        yield return new Game.Puzzle.Levels.CratewayInstaller();
        yield return new Game.Ui.Settings.SettingsInstaller();
        yield return new Game.Pet.Popups.PetPopupsInstaller();
        yield return new Game.Ui.Refill.RefillInstaller();
        yield return new StartScreenInstaller();
    }

    /// <summary>Above every game canvas; the debug GUI draws over it.</summary>
    public const int DebugBackgroundSortingOrder = 900;

    /// <summary>The full-screen shade that takes every pointer while the debug menu is open; hidden until then.</summary>
    private static CanvasGroup CreateDebugBackground()
    {
        var canvas = CanvasCreation.CreateScaledCanvas(BaseApp.DebugBackground, new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = DebugBackgroundSortingOrder;
        var shade = canvas.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        shade.GameObject.AddComponent<Engine.Ui.Graphics.Image>().Color = new Color(0.08f, 0.07f, 0.1f, 0.82f);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.SetActive(false);
        return group;
    }

    /// <summary>The hidden label the start-up shows as "DEV number version" in development builds, bottom right above the banner
    /// and above anything else that claims its window area from the development overlays.</summary>
    private static GameObject VersionLabel()
    {
        var canvas = CanvasCreation.CreateExpandingOverlay("VersionPanel", new Vector2(540, 1170), 900);
        var rect = canvas.Transform.CreateRectChild("Version", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-12, 150),
            new Vector2(260, 28));
        var label = rect.GameObject.AddComponent<UiText>();
        label.FontSize = 16;
        label.Color = Color.FromBytes(70, 48, 36, 200);
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.RaycastTarget = false;
        rect.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutClearance>();
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

#if DEVELOPMENT
    /// <summary>The sample module: its context (with the module's own installer), a base camera, the title card and the sample module part.</summary>
    private static void BuildSampleModule(Font? titleFont)
    {
        new GameObject("ModuleCamera").AddComponent<Camera>();
        var view = new GameObject("TitleCard").AddComponent<TitleCardView>();
        view.TitleFont = titleFont;
        view.Subtitle = "Click to play the module again";
        view.ShowProgress = false;
        var module = new GameObject("SampleModule").AddComponent<SampleModule>();
        var context = new GameObject("SceneContext").AddComponent<SceneContext>();
        context.AddNormalInstaller(new SampleModuleInstaller(module));
    }

#endif

    /// <summary>The sample app's own counts (launches and pats).</summary>
    private sealed class StartScreenInstaller : Installer
    {
        public override void InstallBindings() => Container.BindProfileSection<PlaceholderProfile>();
    }

#if DEVELOPMENT
    /// <summary>Binds the sample module part under the interfaces module play looks for.</summary>
    private sealed class SampleModuleInstaller(SampleModule module) : Installer
    {
        public override void InstallBindings() =>
            Container.Bind(typeof(Modules.IInitializableModuleAsync), typeof(Modules.IBeginable)).FromInstance(module);
    }
#endif
}
