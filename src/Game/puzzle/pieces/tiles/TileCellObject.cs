using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Game.Kernel.Logging;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;
using R3;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>
/// The view of a tile, on the grid and in the tray. Its animator plays every motion (run, landing, hint, undo, merge,
/// waking, sleeping, coming out of a pipe, stretching under bubble gum); the view keeps only its state and switches
/// its look between awake (outlined) and asleep (plain) as the animator enters its states.
/// </summary>
public class TileCellObject : CellObject
{
    public const string StretchSleepAnimation = "stretch_sleep_{0}";
    public const string StretchActiveAnimation = "stretch_active_{0}";
    public const float StretchSpeedAnimation = 1.65f;

    public const string WakeUpClip = "state_wake_up";
    public const string MergedClip = "merge_in_stack_middle";
    public const string MergedState = "Merged";
    public const string UndoUpClip = "undoUp";
    public const string UndoDownClip = "undoDown";
    public const string UndoMoveClip = "undoMove";
    public const string HintUpClip = "hint_up";
    public const string HintDownClip = "hint_down";
    public const string HintMoveClip = "hint_move";

    /// <summary>The pause before the side tiles of a merge start their flight, in puzzle time.</summary>
    public const float MergeFlightDelay = 0.05f;

    /// <summary>How much longer than its merge clip the centre tile waits for the merged state before it hides anyway.</summary>
    public const float MergedWaitMargin = 0.25f;

    private static readonly int s_isMovingAnim = Animator.StringToHash("IsRun");
    private static readonly int s_isStackedAnim = Animator.StringToHash("Stacked");
    private static readonly int s_isSleepAnim = Animator.StringToHash("IsSleep");
    private static readonly int s_isActiveAnim = Animator.StringToHash("IsActive");
    private static readonly int s_isWakeUpAnim = Animator.StringToHash("IsWakeUp");
    private static readonly int s_isWakeDownAnim = Animator.StringToHash("IsWakeDown");
    private static readonly int s_isTubeAppear = Animator.StringToHash("TubeAppear");
    private static readonly int s_isTubeAppearIndex = Animator.StringToHash("TubeAppearIndex");
    private static readonly int s_isMergeIndex = Animator.StringToHash("MergeIndex");
    private static readonly int s_isMerge = Animator.StringToHash("IsMerge");
    private static readonly int s_isUndo = Animator.StringToHash("IsUndo");
    private static readonly int s_isHint = Animator.StringToHash("IsHint");

    private AccessoriesController? _accessoriesController;
    private IDisposable? _animatorStateDisposable;
    private CancellationTokenSource? _stateTransitionSource;

    public AccessoryPlacementController? PlacementController { get; set; }

    /// <summary>The dust behind a running tile; its object is shown or hidden.</summary>
    public ParticleSystem? DustEffect { get; set; }

    /// <summary>Where the destroy effect shows; the view itself without one.</summary>
    public Transform? DestroyEffectRoot { get; set; }

    public SpriteRenderer? ShadowSpriteRenderer { get; set; }

    public TileObjectMaterialUpdater? MaterialUpdater { get; set; }

    /// <summary>The state last asked of the view.</summary>
    public CellState State { get; protected set; } = CellState.Sleep;

    /// <summary>Set once the tile has landed in a tray slot; a pooled view keeps it.</summary>
    public bool IsStacked { get; protected set; }

    [Inject]
    public void Construct([InjectOptional] AccessoriesController? accessoriesController) => _accessoriesController = accessoriesController;

    public override void Initialize(MergesCell cell)
    {
        SetDustEffectState(false);
        if (Root is not null) Root.GameObject.SetActive(cell.ParentCell.X == 0 && cell.ParentCell.Y == 0);
        base.Initialize(cell);
        ApplyDefaultSettings();
        if (cell.FeatType is FeatType.Barrel or FeatType.MetalBox)
        {
            UpdateState(CellState.Sleep, force: true);
            SetActiveState(false);
        }
        if (BoardSettings is not null) SetShadowShadowByEnvironment(BoardSettings.EnvironmentStyle);
    }

    /// <summary>A tray tile: a running one runs and wakes at once, an active one wakes at once.</summary>
    public virtual void Initialize(MergesCell cell, bool isRunning, bool isActive)
    {
        Initialize(cell);
        if (isRunning)
        {
            SetMoveState();
            UpdateState(CellState.Active, force: true);
        }
        else if (isActive)
        {
            UpdateState(CellState.Active, force: true);
        }
    }

    /// <summary>Sets the state and fires its trigger; the look follows the state the animator enters.</summary>
    public virtual void UpdateState(CellState state, bool force = false, bool updateMaterial = false)
    {
        var trigger = GetTrigger(state, force);
        State = state;
        Animator?.SetTrigger(trigger);
    }

    public static int GetTrigger(CellState state, bool force) => state switch
    {
        CellState.Sleep => force ? s_isSleepAnim : s_isWakeDownAnim,
        CellState.Active => force ? s_isActiveAnim : s_isWakeUpAnim,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, null),
    };

    public virtual void SetMoveState()
    {
        SetDustEffectState(true);
        Animator?.SetTrigger(s_isMovingAnim);
    }

    public virtual void SetStackedState()
    {
        State = CellState.Active;
        IsStacked = true;
        SetDustEffectState(false);
        Animator?.SetTrigger(s_isStackedAnim);
    }

    public virtual void SetHintState()
    {
        Animator?.SetTrigger(s_isHint);
        if (Animator is not null) ApplyMaterial(Animator.GetCurrentAnimatorStateInfo(0));
        SubscribeOnStateChange();
    }

    public virtual void SetUndoAnimation()
    {
        SetDustEffectState(true);
        Animator?.SetTrigger(s_isUndo);
    }

    /// <summary>The tile comes out of a pipe facing the given side.</summary>
    public virtual void SetTubeAppearAnimationIndex(CellDirection direction)
    {
        var index = direction switch
        {
            CellDirection.Bottom => 0,
            CellDirection.Left => 2,
            CellDirection.Right => 1,
            CellDirection.Top => 3,
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
        };
        SetDustEffectState(false);
        Animator?.SetInteger(s_isTubeAppearIndex, index);
        Animator?.SetTrigger(s_isTubeAppear);
    }

    public override void SetActiveState(bool active)
    {
        Root?.GameObject.SetActive(active);
        if (active) ApplyDefaultSettings();
    }

    public void SetDustEffectState(bool state) => DustEffect?.GameObject.SetActive(state);

    /// <summary>The animation set of the tile's accessory, then the look of the state the animator is in.</summary>
    public void ApplyDefaultSettings()
    {
        if (Animator is null) return;
        var set = _accessoriesController?.GetAnimatorOverrideAnimator(Info.AccessoryType) ?? Animator.Controller;
        if (set is not null) ApplyAnimator(set);
        ApplyMaterial(Animator.GetCurrentAnimatorStateInfo(0));
    }

    /// <summary>The same set starts over without a trigger; another set starts over and wakes or sleeps the tile after its cell.</summary>
    public void ApplyAnimator(RuntimeAnimatorController controller)
    {
        if (Animator is null) return;
        if (ReferenceEquals(Animator.Controller, controller))
        {
            Animator.Rebind();
            SubscribeOnStateChange();
            return;
        }
        Animator.Controller = controller;
        Animator.Rebind();
        SubscribeOnStateChange();
        UpdateState(Info.IsActive ? CellState.Active : CellState.Sleep, force: false);
    }

    public void ApplyMaterial(AnimatorStateInfo state)
    {
        if (AnimatorStateUtility.IsUnActiveAnimationState(state)) UpdateMaterial(false);
        else if (AnimatorStateUtility.IsActiveAnimationState(state)) UpdateMaterial(true);
    }

    public void UpdateMaterial(bool isActive) => MaterialUpdater?.SetMaterial(Info.CellType, isActive);

    public void SetShadowShadowByEnvironment(EnvironmentStyle style)
    {
        if (ShadowSpriteRenderer is null || BoardSettings is null) return;
        ShadowSpriteRenderer.Color = BoardSettings.BackgroundsTilesConfig.GetBubbleShadowColor(style);
    }

    /// <summary>Where an accessory of the kind sits on this tile.</summary>
    public AccessoryPlacement AccessoryContainer(AccessoryType type) =>
        (PlacementController ?? throw new InvalidOperationException("The tile has no accessory placements")).GetPlacementData(type).Placement;

    private void SubscribeOnStateChange()
    {
        _animatorStateDisposable?.Dispose();
        _animatorStateDisposable = null;
        if (Animator is null) return;
        var streams = Animator.GetBehaviours<StateEntryStream>();
        if (streams.Length == 0) return;
        var bag = new CompositeDisposable(streams.Length);
        foreach (var stream in streams) bag.Add(stream.OnStateEnterAsObservable().Subscribe(OnStateEntered));
        _animatorStateDisposable = bag;
    }

    private void OnStateEntered(StateEntry entry)
    {
        if (entry.LayerIndex != 0) return;
        CancelStateTransition();
        _stateTransitionSource = CancellationTokenSource.CreateLinkedTokenSource(CancellationToken);
        if (AnimatorStateUtility.IsActiveAnimationState(entry.StateInfo))
        {
            UpdateMaterial(true);
        }
        else if (AnimatorStateUtility.IsUnActiveAnimationState(entry.StateInfo))
        {
            if (entry.Animator.IsInTransition(0)) DisableMaterialAfterTransitionAsync(entry, _stateTransitionSource.Token).Forget();
            else UpdateMaterial(false);
        }
    }

    private async Task DisableMaterialAfterTransitionAsync(StateEntry entry, CancellationToken token)
    {
        while (entry.Animator.IsInTransition(0)) await FrameTasks.NextFrame(token);
        UpdateMaterial(false);
    }

    private void CancelStateTransition()
    {
        if (_stateTransitionSource is null) return;
        _stateTransitionSource.Cancel();
        _stateTransitionSource.Dispose();
        _stateTransitionSource = null;
    }

    /// <summary>The length of the current animation set's clip of that name; 0 without one.</summary>
    public float GetAnimationDuration(string clip) => Animator?.Controller?.GetClipLength(clip) ?? 0f;

    public float GetWakeUpAnimationDuration() => GetAnimationDuration(WakeUpClip);

    public virtual float GetMergedAnimationDuration() => GetAnimationDuration(MergedClip);

    public float GetUndoUpAnimationDuration() => GetAnimationDuration(UndoUpClip);

    public float GetUndoDownAnimationDuration() => GetAnimationDuration(UndoDownClip);

    public float GetUndoMoveAnimationDuration() => GetAnimationDuration(UndoMoveClip);

    public float GetHintUpAnimationDuration() => GetAnimationDuration(HintUpClip);

    public float GetHintDownAnimationDuration() => GetAnimationDuration(HintDownClip);

    public float GetHintMoveAnimationDuration() => GetAnimationDuration(HintMoveClip);

    /// <summary>A tile a destroyed obstacle set free wakes up (its trigger is the waking one whatever the state).</summary>
    public virtual async Task WakeUpAnimationAsync(CellState state, CancellationToken token)
    {
        State = state;
        var duration = GetWakeUpAnimationDuration();
        ApplyDefaultSettings();
        Animator?.SetTrigger(s_isWakeUpAnim);
        await FrameTasks.Delay(duration, token);
    }

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        if (disableTile) SetActiveState(false);
        if (FXController is null) return;
        await FXController.SpawnAndWaitForDestroyAsync(CellEffectType.DestroyDust, (DestroyEffectRoot ?? Transform).Position, token);
    }

    /// <summary>The tile stretches with the bubble gum over it, towards the band look given (1 to 4).</summary>
    public virtual async Task PlayStretchAnimationAsync(bool isActive, int animationDirection, CancellationToken token)
    {
        var name = string.Format(isActive ? StretchActiveAnimation : StretchSleepAnimation, animationDirection);
        var duration = GetAnimationDuration(name);
        Animator?.SetTrigger(name);
        await FrameTasks.Delay(duration / StretchSpeedAnimation, token);
    }

    /// <summary>
    /// The tile's part of a merge in the tray. The side tiles (0 and 2) fly to the centre tile's place over their merge
    /// state; the centre tile (1) waits for the merged state, but no longer than its merge clip and a margin. Each then hides.
    /// </summary>
    public virtual async Task SetCellMergeStateAsync(int animationIndex, Vector3 position, AnimationCurve yCurve, AnimationCurve speedCurve, CancellationToken token)
    {
        Animator?.SetInteger(s_isMergeIndex, animationIndex);
        Animator?.SetTrigger(s_isMerge);
        if (animationIndex != 1)
        {
            await TryDelayAsync(MergeFlightDelay, token);
            var length = Animator?.GetCurrentAnimatorStateInfo(0).Length ?? 0f;
            await AnimateAsync(Transform.Position, position, length - MergeFlightDelay, yCurve, speedCurve, token);
        }
        else
        {
            var limit = GetMergedAnimationDuration() + MergedWaitMargin;
            var waited = 0f;
            while (Animator is not null && !Animator.GetCurrentAnimatorStateInfo(0).IsName(MergedState))
            {
                if (waited >= limit)
                {
                    CoreLogger.Instance.Log(string.Format("[Tile]: The merged state did not come within {0:0.##} s; the tile hides anyway", limit), CoreLogType.Warning);
                    break;
                }
                await FrameTasks.NextFrame(token);
                waited += Runtime.Time.DeltaTime;
            }
        }
        SetActiveState(false);
    }

    /// <summary>Moves the view along the merge curves by a paused tween moved frame by frame; the module's end stops it where it is.</summary>
    public async Task AnimateAsync(Vector3 startPoint, Vector3 targetPoint, float animationTime, AnimationCurve yCurve, AnimationCurve speedCurve, CancellationToken token)
    {
        var tween = TweenEngine.For(Runtime).Value(0f, 1f, Math.Max(0f, animationTime), x =>
        {
            var a = speedCurve.Evaluate(x);
            Transform.Position = Vector3.Lerp(startPoint, targetPoint, Math.Clamp(a, 0f, 1f)) + Vector3.UnitY * yCurve.Evaluate(a);
        }).SetEase(Ease.Linear);
        tween.Pause();
        while (tween.IsActive && tween.ElapsedPercentage() < 1f && !CancellationToken.IsCancellationRequested)
        {
            tween.GotoTime(tween.Elapsed + Runtime.Time.DeltaTime);
            try
            {
                await FrameTasks.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
                tween.Kill();
                throw;
            }
        }
        tween.Kill();
        if (CancellationToken.IsCancellationRequested) return;
        Transform.Position = targetPoint + Vector3.UnitY * yCurve.Evaluate(1f);
    }

    public override void Dispose()
    {
        CancelStateTransition();
        _animatorStateDisposable?.Dispose();
        _animatorStateDisposable = null;
        UpdateState(CellState.Sleep, force: false);
        base.Dispose();
        CanTarget = true;
        Transform.LocalScale = Vector3.One;
        Transform.Rotation = Quaternion.Identity;
    }
}
