using Engine.Drawing;
using Engine.Scenes;
using Game.Kernel.Build;
using Game.Kernel.Startup;

namespace Desktop;

/// <summary>
/// The first scene, "Starter": the game's real start-up and then the pet game; development builds asked for one of the
/// framework's samples start the sample app (the start screen with its sample module) instead.
/// </summary>
public static class BootstrapScene
{
    public const string Name = StarterScene.Name;

    /// <param name="openWidgetsSample">Development builds: open the widgets sample screen over the start screen.</param>
    /// <param name="openRefillSample">Development builds: open the refill sample once the services are ready.</param>
    /// <param name="openPanelsSample">Development builds: open the panel loaders sample over the start screen.</param>
    /// <param name="openTabBarSample">Development builds: open the tab bar sample over the start screen.</param>
    /// <param name="playRoom">Development builds: the same as the default start, the pet game, which plays the room once the pet is unboxed.</param>
    /// <param name="playPuzzle">Development builds: the sample app, which plays the puzzle scene once the services are ready.</param>
    /// <param name="levelEditor">Development builds: the pet game's start-up, then the level editor's cycle in place of the first scene.</param>
    /// <param name="miniGame">Development builds: the pet game's start-up, then this minigame scene (a load name) in place of the first scene.</param>
    public static void Register(SceneSystem scenes, Font? font, bool openWidgetsSample = false, bool openRefillSample = false,
        bool openPanelsSample = false, bool openTabBarSample = false, bool playRoom = false, bool playPuzzle = false, bool levelEditor = false,
        string? miniGame = null, Action<Game.Pet.Shell.TidewellApp>? petGameBuilt = null)
    {
        _ = playRoom;
        var editor = BuildInfo.IsDevelopmentBuild && levelEditor;
        if (!OpensSampleApp(openWidgetsSample, openRefillSample, openPanelsSample, openTabBarSample, playPuzzle, levelEditor))
        {
            // The pet game: the start-up, then its launcher and scene loop.
            StarterScene.RegisterPetGame(scenes, app =>
            {
                petGameBuilt?.Invoke(app);
#if DEVELOPMENT
                app.GameObject.AddComponent<Game.Ui.Widgets.WidgetsSampleOpener>();
                app.GameObject.AddComponent<Game.Ui.Panels.PopupSample>();
                if (editor) app.EditorStart = (EditorLaunch(), new Game.Editor.Handoff.GameArgs());
                else if (miniGame is not null) app.MiniGameStart = miniGame;
#else
                _ = app;
                _ = editor;
                _ = miniGame;
#endif
            });
            return;
        }
#if DEVELOPMENT
        StarterScene.Register(scenes, font, app =>
        {
            app.GameObject.AddComponent<Game.Ui.Widgets.WidgetsSampleOpener>();
            app.GameObject.AddComponent<Game.Ui.Panels.PopupSample>();
            if (openWidgetsSample) Game.Ui.Widgets.WidgetsSampleScreen.Open();
            app.OpenRefillSample = openRefillSample;
            if (openPanelsSample) Game.Ui.Loaders.PanelsSample.Open();
            app.OpenTabBarSample = openTabBarSample;
            app.PlayPuzzle = playPuzzle;
        });
#else
        _ = font;
#endif
    }

    /// <summary>
    /// Whether these options start the sample app, the one start here that draws with the font handed to
    /// <see cref="Register"/> (the pet game draws its text from its own glyph atlases).
    /// </summary>
    public static bool OpensSampleApp(bool openWidgetsSample, bool openRefillSample, bool openPanelsSample, bool openTabBarSample,
        bool playPuzzle, bool levelEditor) =>
        BuildInfo.IsDevelopmentBuild && !levelEditor && (openWidgetsSample || openRefillSample || openPanelsSample || openTabBarSample || playPuzzle);

#if DEVELOPMENT
    /// <summary>The editor's launch record: the editor scene, testing in the puzzle's default mode.</summary>
    public static Game.Puzzle.Flow.LaunchLevelEditor EditorLaunch()
    {
        var launch = new Game.Puzzle.Flow.LaunchLevelEditor();
        launch.ApplyScene(Game.Puzzle.Flow.GameModeType.Default, Game.Editor.Core.LevelEditorSceneBuilder.SceneName);
        return launch;
    }
#endif
}
