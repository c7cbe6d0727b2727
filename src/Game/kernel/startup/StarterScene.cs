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
using Game.Kernel.Debug;
using Game.Kernel.SystemViews;
using Game.Ui.SystemViews;
using Game.Utilities;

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

    /// <summary>Registers both scenes; <paramref name="built"/> receives each new app root (the window's options go on it).</summary>
    public static void Register(SceneSystem scenes, Font? titleFont = null, Action<StartScreenApp>? built = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, _ => built?.Invoke(Build()));
        scenes.Register(SampleModuleName, _ => BuildSampleModule(titleFont));
    }

    /// <summary>Fills the scene being built with the bootstrap objects; returns the app root.</summary>
    public static StartScreenApp Build()
    {
        Game.Ui.UiLayers.Define();
        var systemCamera = new GameObject("SystemCamera").AddComponent<Camera>();
        var splashCanvas = CanvasCreation.CreateExpandingOverlay("StaticSplashCanvas", new Vector2(540, 1170), PopupLayers.SystemOrder);
        var splash = SystemPanelTemplates.CreateStaticSplash(splashCanvas.Transform);

        var context = new GameObject("SceneContext").AddComponent<SceneContext>();
        foreach (var installer in Installers(systemCamera, splash)) context.AddNormalInstaller(installer);
        // The pet game's installer, a component of the scene: it runs after the plain installers above.
        context.Installers.Add(Game.Pet.Shell.TidewellInstaller.Create(context.GameObject));

        var appObject = new GameObject("App");
        var app = appObject.AddComponent<StartScreenApp>();
        appObject.AddComponent<StartScreenStatus>().App = app;
        var bootstrapper = new GameObject("Bootstrapper").AddComponent<Bootstrapper>();
        bootstrapper.DebugVersionPanel = VersionLabel();
        app.Bootstrapper = bootstrapper;
        return app;
    }

    /// <summary>The installers of the bootstrap scene's context, in their order.</summary>
    private static IEnumerable<IInstaller> Installers(Camera systemCamera, Game.Ui.Panels.Panel splash)
    {
        yield return new AppInstaller();
        yield return new PlaceholderKernelInstaller(systemCamera, splash);
        yield return new Config.ConfigInstaller();
        yield return new Localization.LocalizationInstaller();
        yield return new SystemPopupsInstaller();
        yield return new Game.Ui.Haptics.HapticsInstaller();
        yield return new Game.Puzzle.Levels.LevelsInstaller();
        yield return new Game.Analytics.AnalyticsInstaller();
        yield return new Game.Economy.EconomyInstaller();
        yield return new Game.Marketing.Integration.MarketingInstaller();
        yield return new Device.DeviceAlertsInstaller();
        yield return new BannerBackgroundInstaller();
        yield return new Game.Ui.Settings.SettingsInstaller();
        yield return new Game.Pet.Popups.PetPopupsInstaller();
        yield return new Game.Ui.Refill.RefillInstaller();
        yield return new DebugMenuInstaller();
    }

    /// <summary>The hidden label the start-up shows as "DEV number version" in development builds, bottom right above the banner.</summary>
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
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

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

    /// <summary>Binds the app root standing in the scene.</summary>
    private sealed class AppInstaller : Installer
    {
        public override void InstallBindings()
        {
            var app = Container.Resolve<SceneContext>().GameObject.Scene.FindFirstComponentOfType<BaseApp>()
                ?? throw new InvalidOperationException("The bootstrap scene has no BaseApp");
            Container.Bind(typeof(BaseApp), app.GetType()).FromInstance(app);
        }
    }

    /// <summary>Binds the sample module part under the interfaces module play looks for.</summary>
    private sealed class SampleModuleInstaller(SampleModule module) : Installer
    {
        public override void InstallBindings() =>
            Container.Bind(typeof(Modules.IInitializableModuleAsync), typeof(Modules.IBeginable)).FromInstance(module);
    }
}
