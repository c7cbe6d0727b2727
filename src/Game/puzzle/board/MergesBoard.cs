/*
 * Takes game steps through ApplyStep, queues them and plays each one as an animation. ApplyStep
 * starts RunAsync unless a run is active; the run takes one step at a time, PlayAsync plays it
 * through VisualizeAsync and then releases input locks, and the loop ends when the queue is empty.
 * Visualizing marks the active run and keeps a second one from starting. Visualize steps receive
 * the board itself and report view changes through the On methods, which raise the events. The
 * queue and Visualizing are not synchronized, so calls must not come from several threads at once.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Kernel.Audio;
using Game.Kernel.Logging;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.VisualizeSteps;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;
using R3;

namespace Game.Puzzle.Board;

/// <summary>
/// The board's step queue: steps are played one at a time in the order received, each through the visualize step of
/// its kind, at most one step start per frame. <see cref="Visualizing"/> holds the run in progress (which blocks the
/// board input); a lost or won game is announced, with its input locks, as soon as its step arrives.
/// </summary>
public class MergesBoard : IMergesBoard, IDisposable
{
    /// <summary>
    /// Filled by ApplyStep and drained by RunAsync. A step leaves the queue before its animation
    /// starts, so the step being played is not in it.
    /// </summary>
    private readonly Queue<MergesStep> _queue = new();
    private readonly Camera _gameCamera;
    private readonly InputLockerController _inputLocker;
    private readonly GameFieldModel _gameFieldModel;
    private readonly CratewayProgressService? _progressService;
    private readonly AccessoryAnimationContainer _accessoryAnimationContainer;
    private readonly CellMovingToStackController _cellMovingToStackController;
    private readonly CellMovingController _cellMovingController;

    public MergesBoard(
        [Inject(Id = ScenesToken.GameCameraId)] Camera gameCamera,
        InternalVisualizeStepExecute internalVisualizeStepExecute,
        MergesConfig mergesConfig,
        BoardSettings boardSettings,
        CellsContainer cellsContainer,
        FeatsContainer featsContainer,
        AccessoryContainer accessoryContainer,
        AccessoryAnimationContainer accessoryAnimationContainer,
        StackCellsContainer stackCellsContainer,
        RewardStackCellController rewardStackCellController,
        ReviveController reviveController,
        TimeScaleController timeScaleController,
        CellsFactory cellsFactory,
        [Inject(Optional = true)] AudioService? audioService,
        InputLockerController inputLocker,
        GameFieldModel gameFieldModel,
        [Inject(Optional = true)] CratewayProgressService? progressService,
        StackBoardSettingsController stackBoardSettingsController,
        DirtyStackCellController dirtyStackCellController,
        UpdateCellController updateCellController,
        CancellationToken moduleToken,
        CellMovingToStackController cellMovingToStackController,
        CellMovingController cellMovingController)
    {
        _gameCamera = gameCamera ?? throw new ArgumentNullException(nameof(gameCamera));
        InternalVisualizeStepExecute = internalVisualizeStepExecute ?? throw new ArgumentNullException(nameof(internalVisualizeStepExecute));
        MergesConfig = mergesConfig ?? throw new ArgumentNullException(nameof(mergesConfig));
        BoardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
        CellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
        FeatsContainer = featsContainer ?? throw new ArgumentNullException(nameof(featsContainer));
        AccessoryContainer = accessoryContainer ?? throw new ArgumentNullException(nameof(accessoryContainer));
        _accessoryAnimationContainer = accessoryAnimationContainer ?? throw new ArgumentNullException(nameof(accessoryAnimationContainer));
        StackCellsContainer = stackCellsContainer ?? throw new ArgumentNullException(nameof(stackCellsContainer));
        RewardStackCellController = rewardStackCellController ?? throw new ArgumentNullException(nameof(rewardStackCellController));
        ReviveController = reviveController ?? throw new ArgumentNullException(nameof(reviveController));
        TimeScaleController = timeScaleController ?? throw new ArgumentNullException(nameof(timeScaleController));
        CellsFactory = cellsFactory ?? throw new ArgumentNullException(nameof(cellsFactory));
        // Optional, like the progress service below: both stay null when nothing is bound, while
        // the other services throw here if missing.
        AudioService = audioService;
        _inputLocker = inputLocker ?? throw new ArgumentNullException(nameof(inputLocker));
        _gameFieldModel = gameFieldModel ?? throw new ArgumentNullException(nameof(gameFieldModel));
        _progressService = progressService;
        StackBoardSettingsController = stackBoardSettingsController ?? throw new ArgumentNullException(nameof(stackBoardSettingsController));
        DirtyStackCellController = dirtyStackCellController ?? throw new ArgumentNullException(nameof(dirtyStackCellController));
        UpdateCellController = updateCellController ?? throw new ArgumentNullException(nameof(updateCellController));
        // Used for every run that ApplyStep starts; once it is cancelled, new steps are still
        // queued but no run starts for them.
        CancellationToken = moduleToken;
        _cellMovingToStackController = cellMovingToStackController ?? throw new ArgumentNullException(nameof(cellMovingToStackController));
        _cellMovingController = cellMovingController ?? throw new ArgumentNullException(nameof(cellMovingController));
    }

    /// <summary>Nothing while idle; the completion source of the run in progress otherwise.</summary>
    public ReactiveProperty<TaskCompletionSource<bool>?> Visualizing { get; } = new(null);

    /// <summary>
    /// Holds the value behind IsTerminate, so a visualize step that sets the plain flag through
    /// IMergesBoard also notifies the subscribers of this property.
    /// </summary>
    public ReactiveProperty<bool> IsTerminateProperty { get; } = new(false);

    public bool IsGridInitialized { get; set; }

    public bool IsTerminate
    {
        get => IsTerminateProperty.Value;
        set => IsTerminateProperty.Value = value;
    }

    public AudioService? AudioService { get; }

    public TimeScaleController TimeScaleController { get; }

    public CancellationToken CancellationToken { get; }

    public ReviveController ReviveController { get; }

    public CellsContainer CellsContainer { get; }

    public FeatsContainer FeatsContainer { get; }

    public AccessoryContainer AccessoryContainer { get; }

    /// <summary>The accessories in flight (brooms on their way to dirty slots).</summary>
    public AccessoryAnimationContainer AccessoryAnimationContainer => _accessoryAnimationContainer;

    public StackCellsContainer StackCellsContainer { get; }

    public StackBoardSettingsController StackBoardSettingsController { get; }

    public RewardStackCellController RewardStackCellController { get; }

    public DirtyStackCellController DirtyStackCellController { get; }

    public UpdateCellController UpdateCellController { get; }

    public BoardSettings BoardSettings { get; }

    public MergesConfig MergesConfig { get; }

    public InternalVisualizeStepExecute InternalVisualizeStepExecute { get; }

    public CellsFactory CellsFactory { get; }

    /// <summary>Flies tapped tiles into the tray.</summary>
    public CellMovingToStackController CellMovingToStack => _cellMovingToStackController;

    /// <summary>Moves tiles over the board (spawns).</summary>
    public CellMovingController CellMoving => _cellMovingController;

    /// <summary>Steps received and not yet taken.</summary>
    public int QueuedCount => _queue.Count;

    /// <summary>
    /// Raised after the step's animation and its input unlock, also when the animation failed, but
    /// not once the token is cancelled. A combined step raises it once, not for its sub-steps.
    /// </summary>
    public event Action<MergesStep>? OnVisualizationStepFinished;

    /// <summary>
    /// Raised when a run finds the queue empty. The run's task is already complete at that point,
    /// but Visualizing still holds its source until the handlers return.
    /// </summary>
    public event Action? OnVisualizationFinished;

    public event Action<CellInfo>? OnCellRemoved;

    public event Action<CellInfo>? OnCellUpdated;

    public event Action<CellInfo>? OnFeatRemoved;

    public event Action<CellInfo>? OnFeatUpdated;

    /// <summary>
    /// Raised inside ApplyStep, before the fail or win step is queued, so listeners can hear the
    /// result while earlier steps are still being animated.
    /// </summary>
    public event Action<GameResult>? OnGameResultReceived;

    /// <summary>Receives a step (the form of the model's change report; only the step is used). A missing step is ignored.</summary>
    public void ApplyStep(MergesAction action, MergesState? previous, MergesStep? step)
    {
        if (step is null) return;
        switch (step)
        {
            case FailGameStep:
                // Locks before the event so that handlers already find the UI locked.
                // AfterAnimation releases this lock once the step has been played.
                _inputLocker.LockGameInput(InputLockerController.LockType.UiSystem);
                OnGameResultReceived?.Invoke(GameResult.FailLevel);
                break;
            case WinGameStep:
                // A win locks the physical button as well as the UI, again before the listeners
                // are told.
                _inputLocker.LockGameInput(InputLockerController.LockType.PhysicButton | InputLockerController.LockType.UiSystem);
                OnGameResultReceived?.Invoke(GameResult.WinLevel);
                break;
        }
        _queue.Enqueue(step);
        // The step must be queued first, because RunAsync works synchronously up to its first
        // yield. With two calls in a row on an idle board, the first step is dequeued within its
        // own call and the second stays queued (QueuedCount is 1), since its RunAsync sees the
        // active run and returns.
        RunAsync(CancellationToken).Forget();
    }

    /// <summary>Complete while idle; completes when the current run ends, cancelled when the board is disposed.</summary>
    public Task WaitVisualizingAsync(CancellationToken token = default) => Visualizing.Value?.Task ?? Task.CompletedTask;

    public void Dispose()
    {
        // Cancels the waiters of WaitVisualizingAsync. An animation under way is not stopped by
        // this, only by the module token; when it ends, its run finds the queue emptied below and
        // finishes.
        if (Visualizing.Value is { } source) source.TrySetCanceled();
        Visualizing.Value = null;
        ClearBoard();
        IsGridInitialized = false;
    }

    /// <summary>Clears the decorations, the background and the feat views, and empties the queue.</summary>
    public void ClearBoard()
    {
        // Either controller can be absent from the settings, in which case there is nothing to
        // clear.
        BoardSettings.EnvironmentController?.ClearEnvironment();
        BoardSettings.BackgroundController?.ClearBackground();
        FeatsContainer.Clear();
        // Drops only the steps still waiting; one already dequeued plays on, and Visualizing is
        // left as it is.
        _queue.Clear();
    }

    public void OnCellRemove(CellInfo info) => OnCellRemoved?.Invoke(info);

    public void OnFeatRemove(CellInfo info) => OnFeatRemoved?.Invoke(info);

    public void OnCellUpdate(CellInfo info) => OnCellUpdated?.Invoke(info);

    public void OnFeatUpdate(CellInfo info) => OnFeatUpdated?.Invoke(info);

    /// <summary>
    /// Plays queued steps until none is left. Steps added during the run are picked up by the same
    /// loop, which keeps them in order.
    /// </summary>
    private async Task RunAsync(CancellationToken token)
    {
        // Only one run may drain the queue, otherwise two steps could animate at the same time.
        if (token.IsCancellationRequested || Visualizing.Value is not null) return;
        // Waiters resume asynchronously, so their code does not run inside TrySetResult or
        // TrySetCanceled in the middle of the board's own changes.
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Set before the first await, so an ApplyStep call made while this run is suspended sees
        // it as active.
        Visualizing.Value = source;
        var time = EngineRuntime.Current.Time;
        while (true)
        {
            if (_queue.Count == 0)
            {
                // The Try form matters: if Dispose has already cancelled this source, the call
                // does nothing instead of throwing.
                source.TrySetResult(true);
                OnVisualizationFinished?.Invoke();
                // A handler of the event may have disposed the board and started another run; the
                // comparison keeps this run from erasing the newer one's source.
                if (Visualizing.Value == source) Visualizing.Value = null;
                return;
            }
            // Read before the yield, so the check at the end of the loop can tell whether the step
            // used up at least one frame.
            var frame = time.FrameCount;
            var step = _queue.Dequeue();
            // Moves the start of the animation to the Update phase, so it does not begin inside
            // the caller of ApplyStep.
            await FrameTasks.Yield(FramePhase.Update, token);
            // PlayAsync catches the failures of the step, so one broken animation does not end the
            // loop.
            await PlayAsync(step, token);
            if (!token.IsCancellationRequested) OnVisualizationStepFinished?.Invoke(step);
            if (token.IsCancellationRequested) return;
            // True when the yield resumed within the same frame and the step needed no time.
            // Dequeued in frame 100 and done in frame 100, it waits once more before the next
            // step; an animation that lasts until frame 130 goes straight on.
            if (time.FrameCount == frame)
            {
                await FrameTasks.Yield(FramePhase.Update, token);
                if (token.IsCancellationRequested) return;
            }
        }
    }

    /// <summary>
    /// Plays one step with the visualize step of its kind, then the kind's after-animation action. A failed
    /// animation is reported as an unobserved error and the queue goes on; the action still runs, so the input a
    /// fail, win or new grid releases is never left locked.
    /// </summary>
    private async Task PlayAsync(MergesStep step, CancellationToken token)
    {
        // Cancellation is swallowed only when it comes from this token; an
        // OperationCanceledException from elsewhere falls to the general catch and is reported.
        try
        {
            await VisualizeAsync(step, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Report(e);
        }
        try
        {
            // Has its own try, so an error while unlocking is reported too and cannot break the
            // queue. It also runs after a cancelled animation.
            AfterAnimation(step);
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    /// <summary>
    /// Uses the engine's error channel when a runtime exists and the log otherwise, so the error is
    /// recorded even without an engine.
    /// </summary>
    private static void Report(Exception e)
    {
        if (EngineRuntime.TryCurrent is { } runtime) runtime.ReportUnobserved(e);
        else CoreLogger.Instance.LogException(e);
    }

    private void AfterAnimation(MergesStep step)
    {
        switch (step)
        {
            case InitializeGridStep:
                // A new grid releases all locks, not just the UI one, whoever took them.
                _inputLocker.UnlockAllInput();
                break;
            case FailGameStep or WinGameStep:
                // Counterpart of the UI lock taken in ApplyStep when the fail or win step arrived.
                _inputLocker.UnlockInput(InputLockerController.LockType.UiSystem);
                break;
        }
    }

    /// <summary>The animation of a step, chosen by its kind in a fixed order (derived kinds included).</summary>
    private Task VisualizeAsync(MergesStep step, CancellationToken token) => step switch
    {
        CombineStep combine => PlayCombinedAsync(combine, token),
        InitializeGridStep grid => new InitializeGridVisualizeStep(this, grid, _gameCamera, _progressService, _gameFieldModel).ApplyAsync(token),
        UndoStateStep undo => new UndoVisualStep(this, undo, _accessoryAnimationContainer, _cellMovingToStackController, _cellMovingController).ApplyAsync(token),
        ReviveCellsStep revive => new ReviveCellsVisualizeStep(this, revive).ApplyAsync(token),
        HintCellsStep hint => new HintCellsVisualizeStep(this, hint).ApplyAsync(token),
        DestroyObstaclesStep obstacles => new DestroyObstaclesVisualizeStep(this, obstacles).ApplyAsync(token),
        FailGameStep fail => new FailGameVisualizeStep(this, fail, _cellMovingToStackController, _cellMovingController).ApplyAsync(token),
        RestoreCellStep restore => new RestoreCellVisualizeStep(this, restore).ApplyAsync(token),
        ReShuffleStep shuffle => new ReShuffleVisualizeStep(this, shuffle).ApplyAsync(token),
        WinGameStep win => new WinGameVisualizeStep(this, win, _cellMovingToStackController, _cellMovingController).ApplyAsync(token),
        WakeUpCellsStep wake => new WakeUpCellsVisualizeStep(this, wake).ApplyAsync(token),
        ApplyTileCellStep tap => new ApplyTileCellVisualizeStep(this, tap).ApplyAsync(token),
        MoveCellStep move => new MoveCellVisualizeStep(this, move, _cellMovingToStackController).ApplyAsync(token),
        UnitSpawnerStep spawner => new UnitSpawnerVisualizeStep(this, spawner, _cellMovingController).ApplyAsync(token),
        ApplyBubbleGumState gum => new ApplyBubbleGumVisualizeStep(this, gum).ApplyAsync(token),
        DestroyBubbleGumStep gum => InternalVisualizeStepExecute.DestroyBubbleGumsAsync(this, gum, token),
        ApplyBroomStep broom => InternalVisualizeStepExecute.ApplyBroomAsync(this, broom, token),
        ApplyHatCellStep hat => InternalVisualizeStepExecute.ApplyHatCellAsync(this, hat, token),
        // The fail, obstacle, bubble-gum destruction and booster steps' animations come with their own issue.
        _ => InternalVisualizeStepExecute.Missing(step),
    };

    /// <summary>
    /// Plays the groups one after another: a group starts only when the one before it has finished,
    /// and an exception in one skips the rest.
    /// </summary>
    private async Task PlayCombinedAsync(CombineStep step, CancellationToken token)
    {
        // The type gives the number of groups, and higher types include the lower ones: type 1
        // gives 2, so the single sequence plays and then the two sequence. An unlisted value gives
        // 0 and plays nothing.
        var groups = (int)step.Type switch
        {
            0 => 1,
            1 => 2,
            2 => 3,
            _ => 0,
        };
        if (groups >= 1) await PlayGroupAsync(step.AvailableSingleSequenceSteps, token);
        if (groups >= 2) await PlayGroupAsync(step.AvailableTwoSequenceSteps, token);
        if (groups >= 3) await PlayGroupAsync(step.AvailableThreeSequenceSteps, token);
    }

    /// <summary>
    /// Plays the sub-steps of one group together. They go directly to VisualizeAsync, so a nested
    /// combined step works, while the unlocking and error reporting happen once, for the outer
    /// step.
    /// </summary>
    private async Task PlayGroupAsync(IEnumerable<MergesStep> steps, CancellationToken token)
    {
        var running = new List<Task>();
        // All animations are started before the first is awaited; awaiting inside this loop would
        // play them one by one.
        foreach (var sub in steps) running.Add(VisualizeAsync(sub, token));
        // The group lasts as long as its longest animation. An empty group finishes at once.
        foreach (var task in running) await task;
    }
}
