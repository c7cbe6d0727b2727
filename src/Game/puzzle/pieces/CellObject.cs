using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Physics;
using Engine.Tasks;
using Engine.Ui.Events;
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The view of one occupied grid cell. It decides nothing: it shows the model's value of its cell and plays what the
/// step animations ask of it. It waits in puzzle time (the frame time under the puzzle's own time factor), raises its
/// pointer events, and lifts its renderers above a tutorial's mask.
/// </summary>
public class CellObject : Behaviour, IFxCellObject, IMaskable, IDisposable, IPointerDownHandler, IPointerUpHandler
{
    private int _maskOrder;
    private bool _isBase = true;

    public event Action<CellObject>? OnPointerUpEvent;

    public event Action<CellObject>? OnPointerDownEvent;

    /// <summary>The node that carries the view's visuals; masking reorders the renderers below it.</summary>
    public Transform? Root { get; set; }

    /// <summary>May be absent: the animated operations then do nothing.</summary>
    public Animator? Animator { get; set; }

    public TimeScaleController? TimeScaleController { get; set; }

    /// <summary>The puzzle module's token, cancelled when the puzzle scene ends.</summary>
    public CancellationToken CancellationToken { get; set; }

    public CellsContainer? CellsContainer { get; set; }

    public FXController? FXController { get; set; }

    public MergesConfig? MergesConfig { get; set; }

    public AudioService? AudioService { get; set; }

    public BoardSettings? BoardSettings { get; set; }

    public MergesCell Cell { get; protected set; }

    /// <summary>The model value the view shows.</summary>
    public MergesCell Info => Cell;

    /// <summary>Whether a tap on the view counts (tiles in flight and in the tray take none).</summary>
    public bool CanTarget { get; set; } = true;

    public bool Selected { get; set; }

    public bool Locked { get; set; }

    /// <summary>The collider of the view's object, found at initialisation.</summary>
    public Collider? Collider { get; set; }

    public float PositionZ { get; set; }

    /// <summary>Whether the view shows the base cell of its object (its parent offset is zero).</summary>
    public bool IsBase => _isBase;

    public virtual int MaskOrder
    {
        get => _maskOrder;
        set => _maskOrder = value;
    }

    [Inject]
    public void Construct([InjectOptional] FXController? fxController, [InjectOptional] MergesConfig? mergesConfig,
        [Inject(Id = "ModuleCancellationToken", Optional = true)] CancellationToken moduleCancellationToken, [InjectOptional] TimeScaleController? timeScaleController,
        [InjectOptional] AudioService? audioService, [InjectOptional] CellsContainer? cellsContainer, [InjectOptional] BoardSettings? boardSettings)
    {
        FXController = fxController;
        MergesConfig = mergesConfig;
        CancellationToken = moduleCancellationToken;
        TimeScaleController = timeScaleController;
        AudioService = audioService;
        CellsContainer = cellsContainer;
        BoardSettings = boardSettings;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(this);

    public virtual void OnPointerUp(PointerEventData eventData) => OnPointerUpEvent?.Invoke(this);

    public virtual void Initialize(MergesCell cell)
    {
        Cell = cell;
        _isBase = cell.ParentCell.X == 0 && cell.ParentCell.Y == 0;
        Collider = GetComponent<Collider>();
        Transform.LocalScale = Vector3.One;
        Locked = false;
        CanTarget = true;
        Selected = false;
    }

    /// <summary>Shows the new cell value.</summary>
    public virtual Task UpdateCellAsync(MergesCell cell, CancellationToken token)
    {
        Cell = cell;
        return Task.CompletedTask;
    }

    public virtual void Dispose()
    {
        Collider = null;
        Selected = false;
        Locked = false;
    }

    /// <summary>Plays the view's appearance on the board.</summary>
    public virtual Task ShowSpawnEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    /// <summary>Shows or hides the cell's picture (a tile a barrel or metal box covered is shown again).</summary>
    public virtual void SetActiveState(bool active)
    {
    }

    /// <summary>Raises every renderer below the root by <paramref name="order"/>; masks add up.</summary>
    public virtual void ApplyMask(int order)
    {
        foreach (var renderer in Renderers()) renderer.SortingOrder += order;
        MaskOrder += order;
    }

    /// <summary>Takes every mask off at once.</summary>
    public virtual void ClearMask()
    {
        foreach (var renderer in Renderers()) renderer.SortingOrder -= MaskOrder;
        MaskOrder = 0;
    }

    private Drawable[] Renderers() => Root is { IsDestroyed: false } root ? root.GameObject.GetComponentsInChildren<Drawable>(includeInactive: true) : [];

    private float PuzzleTimeScale => TimeScaleController?.TimeScale.Value ?? 1f;

    /// <summary>
    /// Waits <paramref name="time"/> seconds of puzzle time: true when it has passed (at once for 0 or less), false when
    /// the view's object was destroyed meanwhile.
    /// </summary>
    public async Task<bool> TryDelayAsync(float time, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += Runtime.Time.DeltaTime * PuzzleTimeScale;
            await FrameTasks.NextFrame(token);
            if (IsDestroyed || GameObject.IsDestroyed) return false;
        }
        return true;
    }

    /// <summary>Moves an object's local scale from one value to another over a duration of puzzle time.</summary>
    public async Task ScaleAsync(GameObject target, Vector3 from, Vector3 to, float duration, CancellationToken token)
    {
        if (!target.IsAlive() || IsDestroyed) return;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (CancellationToken.IsCancellationRequested || IsDestroyed || !target.IsAlive()) return;
            elapsed += Runtime.Time.DeltaTime * PuzzleTimeScale;
            target.Transform.LocalScale = from + (to - from) * Math.Clamp(elapsed / duration, 0f, 1f);
            await FrameTasks.NextFrame(token);
        }
    }

    /// <summary>Turns an object's local angles from one value to another over a duration of puzzle time; a start above 180° about z turns the short way.</summary>
    public async Task RotateAsync(GameObject target, Vector3 from, Vector3 to, float duration, CancellationToken token)
    {
        if (from.Z > 180f) from.Z -= 360f;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (CancellationToken.IsCancellationRequested || IsDestroyed || !target.IsAlive()) return;
            elapsed += Runtime.Time.DeltaTime * PuzzleTimeScale;
            target.Transform.LocalEulerAngles = from + (to - from) * Math.Clamp(elapsed / duration, 0f, 1f);
            await FrameTasks.NextFrame(token);
        }
    }
}
