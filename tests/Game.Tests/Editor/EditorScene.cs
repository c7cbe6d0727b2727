using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Ui.Cameras;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.LevelSettingsSection;
using Game.Kernel.Adapters;
using Game.Kernel.SceneObjects;
using Game.Tests.Kernel;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>The editor scene on a headless host over a temp levels root, its context run, with helpers to lay out a field and click on it.</summary>
public sealed class EditorScene : IDisposable
{
    public EditorScene(params IInstaller[] extraInstallers) : this(null, extraInstallers)
    {
    }

    /// <summary>The scene over given folders (which the caller keeps and deletes), as when the editor opens again.</summary>
    public EditorScene(EditorTempFolders? folders, params IInstaller[] extraInstallers) : this(null, folders, extraInstallers)
    {
    }

    /// <summary>The scene in a kernel scope the caller made (and keeps), as beside the puzzle's services.</summary>
    public EditorScene(KernelScope? scope, EditorTempFolders? folders, params IInstaller[] extraInstallers)
    {
        _ownsFolders = folders is null;
        _ownsScope = scope is null;
        Folders = folders ?? new EditorTempFolders();
        Scope = scope ?? new KernelScope();
        Scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        var runtime = Scope.Host.Runtime;
        LevelEditorSceneBuilder.Register(runtime.Scenes, Folders.RootPath);
        runtime.Scenes.LoadScene(LevelEditorSceneBuilder.SceneName);
        Scope.Host.Step();
        var scene = runtime.Scenes.GetSceneByName(LevelEditorSceneBuilder.SceneName);
        Screen = scene.FindFirstComponentOfType<LevelEditorScreen>()!;
        Context = scene.FindFirstComponentOfType<SceneContext>()!;
        Context.Run([new CommonConfigInstaller(), .. extraInstallers]);
        Scope.Host.Step();
        WaitForTheGrid();
    }

    /// <summary>Steps until the grid field has drawn the current stage's layers.</summary>
    public void WaitForTheGrid() => Host.StepUntil(() => !Resolve<GridFieldController>().IsDrawing, 10_000, TestSupport.Loopback.OffLoop.Allowance);

    private readonly bool _ownsFolders;
    private readonly bool _ownsScope;

    public EditorTempFolders Folders { get; }

    public KernelScope Scope { get; }

    public HeadlessHost Host => Scope.Host;

    public LevelEditorScreen Screen { get; }

    public SceneContext Context { get; }

    public DiContainer Container => Context.Container;

    public T Resolve<T>() => Container.Resolve<T>();

    public GridCellObjectsContainer Objects => Resolve<GridCellObjectsContainer>();

    public GridCellFieldContainer<GridCellObjectField> Tiles => Resolve<GridCellFieldContainer<GridCellObjectField>>();

    public GridSettings Settings => Resolve<GridSettings>();

    /// <summary>
    /// Runs game code as the frame loop would, on the host's main-thread context, so the tasks it starts continue on the
    /// host's frames rather than on the test runner's threads.
    /// </summary>
    public void Do(Action action) => Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public T Do<T>(Func<T> func)
    {
        var result = default(T)!;
        Do(() => { result = func(); });
        return result;
    }

    /// <summary>Runs asynchronous game work on the host's frames until it ends; its failure is thrown.</summary>
    public T Await<T>(Func<Task<T>> work) => Host.StepUntil(Host.Run(work), 10_000, TestSupport.Loopback.OffLoop.Allowance);

    public void Await(Func<Task> work) => Host.StepUntil(Host.Run(work), 10_000, TestSupport.Loopback.OffLoop.Allowance);

    /// <summary>The failure of asynchronous game work run on the host's frames.</summary>
    public Exception Fails(Func<Task> work)
    {
        var task = Host.Run(work);
        try
        {
            Host.StepUntil(task, 10_000, TestSupport.Loopback.OffLoop.Allowance);
        }
        catch (Exception)
        {
        }
        Assert.True(task.IsFaulted, "the work did not fail");
        return task.Exception!.InnerException!;
    }

    /// <summary>A primary click on a palette or tool button, as the event system delivers it.</summary>
    public void Click<TEnum>(SelectableButton<TEnum> button) where TEnum : struct, Enum =>
        Do(() => button.OnPointerClick(new Engine.Ui.Events.PointerEventData(Engine.Ui.Events.EventSystem.Current!) { Button = Engine.Ui.Events.PointerEventData.InputButton.Left }));

    /// <summary>The palette's button of the value.</summary>
    public static TButton Button<TButton, TEnum>(Game.Editor.LevelSettingsSection.ObjectsSelectablePanel<TButton, TEnum> palette, TEnum value)
        where TButton : SelectableButton<TEnum> where TEnum : struct, Enum =>
        palette.PanelSelectableButtons.Single(b => b.Type.Equals(value));

    /// <summary>A press of a UI button, as its click would run it.</summary>
    public void Press(Engine.Ui.Controls.Button button) => Do(() => button.OnClick.Invoke());

    /// <summary>A fresh field of tiles and grid objects of the size, as the grid field lays it out.</summary>
    public void Field(int columns, int rows)
    {
        WaitForTheGrid();
        Tiles.Clear();
        Objects.Clear();
        Settings.UpdateGridSettings(columns, rows);
        for (var column = 0; column < columns; column++)
        for (var row = 0; row < rows; row++)
        {
            Tiles.Spawn(new GridCellObjectFieldData(new GridCoord(column, row)));
            Objects.Spawn(new GridCoord(column, row));
        }
        Host.Step();
    }

    /// <summary>The window pixel of a cell's middle, as the editor camera sees it.</summary>
    public Vector2 ScreenPoint(GridCoord coord)
    {
        var camera = Container.ResolveId<Camera>(Constants.EditorCamera);
        var point = camera.WorldToScreenPoint(Objects[coord].Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>A scripted press and release of a mouse button over the point.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        var input = Host.Input!;
        input.MoveMouse(at);
        Host.Step();
        input.PressMouse(button);
        Host.Step();
        input.ReleaseMouse(button);
        Host.Step();
    }

    public void Click(GridCoord coord, int button = 0) => Click(ScreenPoint(coord), button);

    /// <summary>The application's common configuration, which the editor reads its archive size from.</summary>
    private sealed class CommonConfigInstaller : Installer
    {
        public override void InstallBindings() => Container.Bind<Game.Kernel.Config.CommonConfig>().FromInstance(new Game.Kernel.Config.CommonConfig { LevelsPackSize = 10 });
    }

    public void Dispose()
    {
        if (_ownsScope) Scope.Dispose();
        if (_ownsFolders) Folders.Dispose();
    }
}
