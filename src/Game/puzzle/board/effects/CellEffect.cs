/*
 * Gives pooled effects their type, start position and tie to the current board. Initialize runs on
 * each spawn and subscribes to the board's Disabled event, whose handler deactivates the effect.
 * Dispose and DestroyAsync both drop that subscription. Subclasses override DestroyAsync to wait
 * for their own ending.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Game.Puzzle.Board.Session;

namespace Game.Puzzle.Board.Effects;

/// <summary>
/// Base of the board's short effects, pooled per type. An effect started on a hidden board stops at once, and one
/// whose board is hidden while it plays stops with it.
/// </summary>
public class CellEffect : Behaviour, ICellEffect, IDisposable
{
    private TimeScaleController? _timeScaleController;
    private CancellationToken _moduleCancellationToken;
    private MergesBoard? _mergesBoard;
    /// <summary>
    /// The board actually subscribed to, kept because CurrentBoard may differ by the time the
    /// handler is removed.
    /// </summary>
    private BoardObject? _subscribedBoard;

    public CellEffectType CellEffectType { get; private set; }

    public Vector3 StartPosition { get; private set; }

    [Inject]
    public void Construct(CancellationToken moduleCancellationToken, TimeScaleController timeScaleController, MergesBoard mergesBoard)
    {
        _moduleCancellationToken = moduleCancellationToken;
        _timeScaleController = timeScaleController;
        _mergesBoard = mergesBoard;
    }

    /// <summary>
    /// Needs the transform already placed, since StartPosition is read from it here. Dropping the
    /// old subscription first keeps a reused effect from holding two handlers.
    /// </summary>
    public virtual void Initialize(CellEffectType type)
    {
        var board = _mergesBoard?.BoardSettings.CurrentBoard;
        if (board is not null && !board.GameObject.ActiveInHierarchy) GameObject.SetActive(false);
        CellEffectType = type;
        StartPosition = Transform.Position;
        Unsubscribe();
        if (board is null) return;
        _subscribedBoard = board;
        board.Disabled += OnBoardDisabled;
    }

    public virtual void Dispose() => Unsubscribe();

    /// <summary>
    /// Destroys nothing: it completes once the effect has ended, which here is at once, and the
    /// caller then returns the view to its pool.
    /// </summary>
    public virtual Task DestroyAsync(CancellationToken token)
    {
        Unsubscribe();
        return Task.CompletedTask;
    }

    public virtual void ChangeStartSize(float minimum, float maximum)
    {
    }

    public void DestroyOnStopVisualizing() => GameObject.SetActive(false);

    /// <summary>Waits the time on the puzzle's clock; false when the scene ended first.</summary>
    public async Task<bool> TryDelayAsync(float time, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < time)
        {
            // Each frame counts scaled: with a time of 1 and frames of 0.25, scale 1 takes four
            // frames and scale 2 takes two.
            elapsed += Runtime.Time.DeltaTime * (_timeScaleController?.TimeScale.Value ?? 1f);
            await FrameTasks.NextFrame(token);
            if (_moduleCancellationToken.IsCancellationRequested) return false;
        }
        return true;
    }

    private void OnBoardDisabled(BoardObject board)
    {
        if (!IsDestroyed) GameObject.SetActive(false);
    }

    private void Unsubscribe()
    {
        if (_subscribedBoard is null) return;
        _subscribedBoard.Disabled -= OnBoardDisabled;
        _subscribedBoard = null;
    }
}
