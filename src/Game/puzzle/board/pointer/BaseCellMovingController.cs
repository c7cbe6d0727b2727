using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;
using R3;
using Utilities.Grids;

namespace Game.Puzzle.Board.Pointer;

/// <summary>What moves tile views over the board: the factory, the hop timing, the parent of flying views and the busy flag.</summary>
public class BaseCellMovingController
{
    public const string MovingCellsRootId = "MovingCellsRoot";

    protected CellsFactory? Factory { get; private set; }

    protected MergesConfig MergesConfig { get; private set; } = new();

    protected BoardSettings? BoardSettings { get; private set; }

    protected CancellationToken ModuleToken { get; private set; }

    protected Transform? RootContainer { get; private set; }

    protected AudioService? AudioService { get; private set; }

    /// <summary>Views whose path walk is in progress.</summary>
    public List<CellObject> MovedObjects { get; } = new();

    /// <summary>The latest path walk's source: every walk in progress stops once it is cancelled.</summary>
    protected TaskCompletionSource? Continuation { get; set; }

    public ReactiveProperty<bool> Visualizing { get; } = new(false);

    [Inject]
    public void Construct(CellsFactory factory, BoardSettings boardSettings, MergesConfig mergesConfig, CancellationToken moduleToken,
        [Inject(Id = MovingCellsRootId, Optional = true)] Transform? rootContainer, [Inject(Optional = true)] AudioService? audioService)
    {
        Factory = factory;
        BoardSettings = boardSettings;
        MergesConfig = mergesConfig;
        ModuleToken = moduleToken;
        RootContainer = rootContainer;
        AudioService = audioService;
    }

    public virtual void Move(CellObject view, GridCoord from, IReadOnlyList<GridCoord> path)
    {
    }

    public virtual Task MoveAsync(MergesCell cell, GridCoord from, IReadOnlyList<GridCoord> path,
        CancellationToken token) => Task.CompletedTask;

    public virtual void ClearMovedObjects() => Continuation?.TrySetCanceled();
}
