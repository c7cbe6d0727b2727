using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>Level 1's board in the preview with the tutorial's background mask made from its template and both lockers over it.</summary>
internal sealed class MaskBoard : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-mask-" + Guid.NewGuid().ToString("N"));

    public MaskBoard()
    {
        Scope = new KernelScope(new Engine.Loop.RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        Preview = PreviewBoard.Open(Scope, 1);
        var catalog = AssetSystem.For(Scope.Host.Runtime).Catalog;
        TutorialTemplates.Register(catalog);
        var template = AssetSystem.For(Scope.Host.Runtime).LoadAssetAsync<Template>(TutorialTemplates.BackgroundMaskKey).WaitForCompletion()!;
        Background = EngineObject.Instantiate(template, null).GetComponent<BackgroundMaskController>()!;
        Background.Construct(TimeScale);
        Cells = new CellLocker(Preview.Game!, Preview.Queue!.CellsContainer, Preview.Board!, TimeScale, Background);
        Masks = new MaskLocker(TimeScale, Background);
    }

    public KernelScope Scope { get; }
    public PuzzlePreview Preview { get; }
    public TimeScaleController TimeScale { get; } = new(default);
    public BackgroundMaskController Background { get; }
    public CellLocker Cells { get; }
    public MaskLocker Masks { get; }

    public BackgroundMaskInfo BoardPair => Background.Masks.First(m => m.Type == TutorialMaskType.GameBoard);

    public IEnumerable<GridCoord> Coords => Preview.Queue!.CellsContainer.Select(c => Preview.Queue.CellsContainer[c]);

    /// <summary>Runs game code as the frame loop would: on the host's main-thread context, so its awaits resume there.</summary>
    public void Do(Action action) => Scope.Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>Starts async game code on the main-thread context.</summary>
    public Task Start(Func<Task> work) => Scope.Host.Run(work);

    /// <summary>Starts the work on the main-thread context and steps until it ends; the number of frames it took.</summary>
    public int Run(Func<Task> work, int budget = 600) => Run(Start(work), budget);

    /// <summary>Steps until the task ends; the number of frames it took.</summary>
    public int Run(Task task, int budget = 600)
    {
        var frames = 0;
        while (!task.IsCompleted && frames < budget)
        {
            Scope.Host.Step();
            frames++;
        }
        Assert.True(task.IsCompleted, "the task did not end");
        task.GetAwaiter().GetResult();
        return frames;
    }

    /// <summary>The sum of the sorting orders under an object: what a raise adds to.</summary>
    public static int Orders(GameObject go) => go.GetComponentsInChildren<Drawable>(includeInactive: true).Sum(d => d.SortingOrder);

    public static float Alpha(GameObject layer) => layer.GetComponent<Engine.Tweening.IHasColor>()!.Color.A;

    public void Dispose()
    {
        Scope.Dispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }
}
