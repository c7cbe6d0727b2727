using Engine.Drawing;
using Engine.Scenes;
using Game.Kernel.Startup;

namespace Desktop;

/// <summary>The first scene, "Starter": the game's real start-up, with the development samples the options ask for.</summary>
public static class BootstrapScene
{
    public const string Name = StarterScene.Name;

    /// <param name="openWidgetsSample">Development builds: open the widgets sample screen over the start screen.</param>
    /// <param name="openRefillSample">Development builds: open the refill sample once the services are ready.</param>
    /// <param name="openPanelsSample">Development builds: open the panel loaders sample over the start screen.</param>
    /// <param name="openTabBarSample">Development builds: open the tab bar sample over the start screen.</param>
    /// <param name="playRoom">Development builds: play the pet's room after the start-up instead of the sample module.</param>
    /// <param name="playPuzzle">Development builds: play the puzzle scene once the services are ready.</param>
    public static void Register(SceneSystem scenes, Font? font, bool openWidgetsSample = false, bool openRefillSample = false,
        bool openPanelsSample = false, bool openTabBarSample = false, bool playRoom = false, bool playPuzzle = false)
    {
        StarterScene.Register(scenes, font, app =>
        {
#if DEVELOPMENT
            app.GameObject.AddComponent<Game.Ui.Widgets.WidgetsSampleOpener>();
            app.GameObject.AddComponent<Game.Ui.Panels.PopupSample>();
            if (openWidgetsSample) Game.Ui.Widgets.WidgetsSampleScreen.Open();
            app.OpenRefillSample = openRefillSample;
            if (openPanelsSample) Game.Ui.Loaders.PanelsSample.Open();
            app.OpenTabBarSample = openTabBarSample;
            if (playRoom) app.ModuleLoop = Game.Pet.Shell.DenhallDevelopmentEntry.RunAsync;
            app.PlayPuzzle = playPuzzle;
#else
            _ = openWidgetsSample;
            _ = openRefillSample;
            _ = openPanelsSample;
            _ = openTabBarSample;
            _ = playRoom;
            _ = playPuzzle;
            _ = app;
#endif
        });
    }
}
