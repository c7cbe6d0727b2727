using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Ui.Cameras;
using Game.Editor.Common;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.LevelSettingsSection;
using Game.Tests.Kernel;
using Game.Utilities;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>The editor scene on a headless host over a temp levels root, its context run, with helpers to lay out a field and click on it.</summary>
public sealed class EditorScene : IDisposable
{
    public EditorScene(params IInstaller[] extraInstallers)
    {
        Scope = new KernelScope();
        Scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        var runtime = Scope.Host.Runtime;
        LevelEditorSceneBuilder.Register(runtime.Scenes, Folders.RootPath);
        runtime.Scenes.LoadScene(LevelEditorSceneBuilder.SceneName);
        Scope.Host.Step();
        var scene = runtime.Scenes.GetSceneByName(LevelEditorSceneBuilder.SceneName);
        Screen = scene.FindFirstComponentOfType<LevelEditorScreen>()!;
        Context = scene.FindFirstComponentOfType<SceneContext>()!;
        Context.Run(extraInstallers);
        Scope.Host.Step();
    }

    public EditorTempFolders Folders { get; } = new();

    public KernelScope Scope { get; }

    public HeadlessHost Host => Scope.Host;

    public LevelEditorScreen Screen { get; }

    public SceneContext Context { get; }

    public DiContainer Container => Context.Container;

    public T Resolve<T>() => Container.Resolve<T>();

    public GridCellObjectsContainer Objects => Resolve<GridCellObjectsContainer>();

    public GridCellFieldContainer<GridCellObjectField> Tiles => Resolve<GridCellFieldContainer<GridCellObjectField>>();

    public GridSettings Settings => Resolve<GridSettings>();

    /// <summary>A fresh field of tiles and grid objects of the size, as the grid field lays it out.</summary>
    public void Field(int columns, int rows)
    {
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

    public void Dispose()
    {
        Scope.Dispose();
        Folders.Dispose();
    }
}
