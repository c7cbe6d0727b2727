using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Tasks;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The view of a tile. This form keeps its state and plays a plain merge (a glide to the meeting point while it
/// shrinks); the tile view issue gives it its animator, looks and the other animations.
/// </summary>
public class TileCellObject : CellObject
{
    /// <summary>The length of the plain merge, in seconds.</summary>
    public const float MergeDuration = 0.3f;

    public CellState State { get; protected set; }

    public bool IsStacked { get; protected set; }

    /// <summary>Shows the cell; a running tile enters its run and then its active state, an active one its active state.</summary>
    public virtual void Initialize(MergesCell cell, bool isRunning, bool isActive)
    {
        Initialize(cell);
        if (isRunning) SetMoveState();
        if (isRunning || isActive) UpdateState(CellState.Active, force: isRunning);
    }

    /// <summary>Sets the state; the look follows it.</summary>
    public virtual void UpdateState(CellState state, bool force = false, bool updateMaterial = false) => State = state;

    /// <summary>The tile starts running.</summary>
    public virtual void SetMoveState()
    {
    }

    /// <summary>The tile sits on its tray slot.</summary>
    public virtual void SetStackedState()
    {
        State = CellState.Active;
        IsStacked = true;
    }

    public virtual float GetMergedAnimationDuration() => MergeDuration;

    /// <summary>The tile stretches with the bubble gum over it, towards the given side.</summary>
    public virtual Task PlayStretchAnimationAsync(bool isActive, int direction, CancellationToken token) => Task.CompletedTask;

    /// <summary>The tile's undo: dust on and the undo trigger.</summary>
    public virtual void SetUndoAnimation()
    {
    }

    /// <summary>The length of one of the tile's undo clips ("undoUp", "undoMove", "undoDown"); 0 without one.</summary>
    public virtual float GetUndoAnimationDuration(string clip) => 0;

    /// <summary>The tile lifts for the hint's glide.</summary>
    public virtual void SetHintState()
    {
    }

    public virtual float GetHintUpAnimationDuration() => 0;

    public virtual float GetHintDownAnimationDuration() => 0;

    public virtual float GetHintMoveAnimationDuration() => 0;

    /// <summary>The tile comes out of a pipe on the given side (1 to 4).</summary>
    public virtual void SetTubeAppearAnimationIndex(CellDirection direction)
    {
    }

    /// <summary>A tile a destroyed obstacle set free wakes up.</summary>
    public virtual Task WakeUpAnimationAsync(CancellationToken token, CellState state)
    {
        UpdateState(state == CellState.Active ? CellState.Sleep : CellState.Active, force: false, updateMaterial: true);
        return Task.CompletedTask;
    }

    /// <summary>The tile's part of a merge in the tray: it travels to the meeting point and shrinks away.</summary>
    public virtual async Task SetCellMergeStateAsync(int animationIndex, Vector3 meetingPoint, AnimationCurve yCurve, AnimationCurve speedCurve, CancellationToken token)
    {
        var start = Transform.Position;
        var scale = Transform.LocalScale;
        var duration = GetMergedAnimationDuration();
        for (var t = 0f; t < duration; t += EngineRuntime.Current.Time.DeltaTime)
        {
            var k = speedCurve.Evaluate(t / duration) * (t / duration);
            Transform.Position = Vector3.Lerp(start, meetingPoint with { Z = start.Z }, Math.Clamp(k, 0, 1));
            Transform.LocalScale = scale * (1 - 0.6f * Math.Clamp(t / duration, 0, 1));
            await FrameTasks.Yield(FramePhase.Update, token);
            if (IsDestroyed) return;
        }
        Transform.LocalScale = scale;
    }

    public override void Dispose()
    {
        base.Dispose();
        State = CellState.Active;
        IsStacked = false;
        CanTarget = true;
        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
    }
}
