/*
 * Loads the real editor scene on a headless host and checks the window size it asks for and the
 * bindings its installer makes. Load registers and loads the scene, then returns its screen and
 * its SceneContext without running the context. A test that needs the container calls Run first
 * and resolves from it afterwards. The level files live in temporary folders whose root is handed
 * to the scene builder, and the same path is expected back from the container.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Levels;
using Game.Tests.Kernel;

namespace Game.Tests.Editor;

/// <summary>The editor scene on the headless host: its window, its installer's bindings and what they resolve to.</summary>
public sealed class LevelEditorSceneTests : IDisposable
{
    private readonly EditorTempFolders _folders = new();
    private readonly KernelScope _scope = new();

    /// <summary>
    /// The host goes first, so the scene is no longer running when its folders are removed.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// The scene is looked up after one step, which gives the requested load a frame to take
    /// effect.
    /// </summary>
    private (LevelEditorScreen Screen, SceneContext Context) Load()
    {
        var runtime = _scope.Host.Runtime;
        LevelEditorSceneBuilder.Register(runtime.Scenes, _folders.RootPath);
        runtime.Scenes.LoadScene(LevelEditorSceneBuilder.SceneName);
        _scope.Host.Step();
        var scene = runtime.Scenes.GetSceneByName(LevelEditorSceneBuilder.SceneName);
        return (scene.FindFirstComponentOfType<LevelEditorScreen>()!, scene.FindFirstComponentOfType<SceneContext>()!);
    }

    [Fact]
    public void The_scene_asks_for_the_landscape_window_and_gives_the_portrait_one_back_when_it_goes()
    {
        var screen = _scope.Host.Runtime.Screen;
        Load();
        Assert.Equal((1600, 900), (screen.Width, screen.Height));
        // An empty scene replaces the editor, so the window size checked afterwards comes from the
        // editor scene going away, not from anything the new scene does.
        _scope.Host.Runtime.Scenes.Register("Empty", _ => { });
        _scope.Host.Runtime.Scenes.LoadScene("Empty");
        _scope.Host.Step(2);
        Assert.Equal((540, 1170), (screen.Width, screen.Height));
    }

    [Fact]
    public void The_installer_binds_the_scene_then_the_level_commands_which_resolve_under_their_interfaces()
    {
        var (screen, context) = Load();
        // Running the context fills the container, so the binding list may be read only after
        // this.
        context.Run();
        var container = context.Container;

        var bindings = container.Bindings;
        // Gives the position of the first binding that has the type among its contracts and
        // exactly this id, or -1 when there is none. Without an id it matches only bindings made
        // without one.
        int At(Type type, object? id = null)
        {
            for (var i = 0; i < bindings.Count; i++)
                if (bindings[i].Contracts.Contains(type) && Equals(bindings[i].Id, id)) return i;
            return -1;
        }
        // The scene's table in order, then the level commands.
        Assert.Equal(1, At(typeof(Camera), Constants.EditorCamera) - At(typeof(Game.Editor.GridSection.GridCellObjectsInputController)));
        // The expected order of bindings. The camera is left out because it is bound under an id,
        // and is checked separately on either side.
        Type[] order =
        [
            typeof(Game.Editor.GridSection.GridCellObjectsInputController), typeof(Game.Editor.GridSection.GridFieldController), typeof(Game.Editor.LevelSettingsSection.GridSettings),
            typeof(Game.Editor.GridSection.GridFieldView), typeof(Game.Editor.GridSection.GridCellFieldContainer<Game.Editor.GridSection.GridCellObjectField>),
            typeof(Game.Editor.GridSection.GridCellObjectsContainer), typeof(Game.Editor.LevelSettingsSection.SelectablePanelContainer),
            typeof(Game.Editor.Configs.LevelEditorGridCellObjectsConfig), typeof(Game.Editor.Configs.LevelEditorButtonsConfig), typeof(Game.Editor.Configs.LevelEditorIconsConfig),
            typeof(Game.Editor.Configs.LevelEditorColorConfig), typeof(Game.Editor.LevelsSelectorSection.LevelsPanel), typeof(Game.Editor.LevelSettingsSection.CellObjectSettings),
            typeof(Game.Editor.LevelSettingsSection.PairedSelectablePanel), typeof(Game.Editor.LevelSettingsSection.ShutterSettings), typeof(Game.Editor.LevelSettingsSection.KeyLockSettings),
            typeof(Game.Editor.LevelSettingsSection.ToolsSelectablePanel), typeof(Game.Editor.LevelSettingsSection.CellSelectablePanel), typeof(Game.Editor.LevelSettingsSection.FeatSelectablePanel),
            typeof(Game.Editor.LevelSettingsSection.AccessorySelectablePanel), typeof(Game.Editor.LevelSettingsSection.CellObjectDropPanel), typeof(LevelsConfig),
            typeof(Game.Editor.GridSection.SelectionController), typeof(Game.Editor.GridSection.Factories.GridCellObjectFactory), typeof(Game.Editor.GridSection.Factories.FeatFactory),
            typeof(Game.Editor.GridSection.Factories.CompoundFeatFactory), typeof(Game.Editor.GridSection.Factories.BoxFeatFactory), typeof(Game.Editor.GridSection.Factories.UnRegularFeatFactory),
            typeof(Game.Editor.GridSection.Factories.CellFactory), typeof(Game.Editor.GridSection.Factories.CompoundCellFactory), typeof(Game.Editor.GridSection.Factories.PairedCellFactory),
            typeof(Game.Editor.GridSection.Factories.TileCellFactory), typeof(Game.Editor.GridSection.Factories.RegularCellFactory), typeof(Game.Editor.GridSection.Factories.UnRegularCellFactory),
            typeof(Game.Editor.GridSection.Factories.AccessoryFactory), typeof(Game.Editor.GridSection.Factories.CommonAccessoryFactory), typeof(Game.Editor.GridSection.Factories.UnRegularAccessoryFactory),
            typeof(LevelsRoot), typeof(ILevelEditorManager), typeof(ILevelArchivesController), typeof(ILevelEditorController),
        ];
        // Together with the difference of 1 above, this places the camera between the first and
        // second entries of the list.
        Assert.True(At(typeof(Camera), Constants.EditorCamera) < At(order[1]));
        // Each type must come strictly after the one before it. A missing type fails too, since
        // its -1 cannot exceed any position; the type's name is the failure message.
        for (var i = 1; i < order.Length; i++) Assert.True(At(order[i - 1]) < At(order[i]), order[i].Name);

        Assert.Same(screen.EditorCamera, container.ResolveId<Camera>(Constants.EditorCamera));
        var manager = container.Resolve<ILevelEditorManager>();
        // Interface and class must lead to one shared instance, otherwise callers using different
        // contracts would work on separate managers.
        Assert.Same(manager, container.Resolve<LevelEditorManager>());
        Assert.Same(container.Resolve<ILevelArchivesController>(), container.Resolve<LevelEditorArchivesController>());
        Assert.IsType<LevelEditorController>(container.Resolve<ILevelEditorController>());
        // The root path given to the builder in Load arrives here as LevelsRoot.
        Assert.Equal(_folders.Root.Path, container.Resolve<LevelsRoot>().Path);
        Assert.NotNull(container.Resolve<LevelsConfig>());
    }
}
