#if DEVELOPMENT
using Engine.Assets;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Ui.Widgets;
using Game.Offers.Daily;

namespace Game.Kernel.Startup;

/// <summary>
/// The debug tools of development builds (the start-up runs it in those only): the GUI renderer and its manager, the
/// shade behind the open menu, the log console and the performance overlay, the GUI skin, the version label, the
/// debug sections, the menu with its opener and pages, and the console log handler. A game's debug installer may
/// replace its bindings.
/// </summary>
public class DebugInstaller : MonoInstaller
{
    public const string ConsoleResource = "Debug/Console";
    public const string PerformanceOverlayResource = "Debug/PerformanceOverlay";
    public const string ToggleGuiSkinResource = "Debug/ToggleGuiSkin";

    /// <summary>The shade that blocks the game while the menu is open.</summary>
    public CanvasGroup? Background { get; set; }

    public string ConsolePath { get; set; } = ConsoleResource;

    public string PerformanceOverlayPath { get; set; } = PerformanceOverlayResource;

    public string ToggleGuiSkinPath { get; set; } = ToggleGuiSkinResource;

    /// <summary>The version label standing in the scene.</summary>
    public VersionPanel? VersionPanel { get; set; }

    /// <summary>
    /// Registers the console, the overlay and the GUI skin (over the runtime's default skin fonts) as resources of
    /// the runtime at the default paths, where nothing is registered yet.
    /// </summary>
    public static void RegisterResources(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = Resources.For(runtime);
        if (!store.Exists(ConsoleResource)) store.Register(ConsoleResource, () => new LogConsole(runtime));
        if (!store.Exists(PerformanceOverlayResource)) store.Register(PerformanceOverlayResource, () => new PerformanceOverlay(runtime));
        if (!store.Exists(ToggleGuiSkinResource))
            store.Register(ToggleGuiSkinResource, () =>
            {
                var fonts = GuiSystem.Of(runtime).DefaultSkin;
                return GuiSkin.CreateDefault(fonts.Font, fonts.BoldFont);
            });
    }

    public override void InstallBindings()
    {
        var resources = Resources.For(EngineRuntime.Current);
        var renderer = new GameObject("DebugGuiRenderer").AddComponent<GuiRenderer>();
        Container.QueueForInject(renderer);
        Container.Bind<GuiRenderer>().FromInstance(renderer).NonLazy();
        Container.Bind<GuiRenderableManager>().AsSingle().NonLazy();
        if (Background is not null) Container.Bind<CanvasGroup>().WithId(BaseApp.DebugBackground).FromInstance(Background);
        // Keeps the console's badge, the overlay and the version label off every screen's controls: it gathers them in
        // the GUI pass before the console and the overlay place themselves, so it is bound before them.
        Container.BindInterfacesAndSelfTo<ScreenControlsKeepOut>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<LogConsole>().FromMethod(_ => Load<LogConsole>(resources, ConsolePath)).AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PerformanceOverlay>().FromMethod(_ => Load<PerformanceOverlay>(resources, PerformanceOverlayPath)).AsSingle().NonLazy();
        Container.Bind<GuiSkin>().FromMethod(_ => Load<GuiSkin>(resources, ToggleGuiSkinPath)).AsSingle().NonLazy();
        if (VersionPanel is not null) Container.Bind<VersionPanel>().FromInstance(VersionPanel);

        Container.BindProfileSection<DebugOrbenixProfile>();
        Container.BindProfileSection<DebugProfile>();
        Container.BindConfigSection<DebugConfig>();

        Container.BindInterfacesAndSelfTo<DebugMenu>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DebugOrbenixAnalyticsInitializer>().AsSingle();
        Container.BindInterfacesAndSelfTo<DebugMenuOpener>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<BuildInfoDrawer>().AsSingle();
        Container.BindInterfacesAndSelfTo<DiagnosticEntry>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ProfileMoqDebugEntry>().AsSingle();
#if DEVELOPMENT
        Container.BindInterfacesAndSelfTo<Game.Offers.Daily.Challenge.DailyChallengeDebugEntry>().AsSingle();
#endif
        // Keeps the console and the overlay at the window's scale.
        Container.BindInterfacesAndSelfTo<DebugOverlaysScale>().AsSingle().NonLazy();

        Container.Bind<ICoreLogHandler>().To<ConsoleLogHandler>().AsSingle();
    }

    private static T Load<T>(ResourceStore resources, string path) where T : class =>
        resources.Load(path, typeof(T)) as T ?? throw new InvalidOperationException("The debug resource '" + path + "' (" + typeof(T).Name + ") was not found");
}
#endif
