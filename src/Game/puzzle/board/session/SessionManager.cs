using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Refill;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Session;

/// <summary>
/// Owns the play of one level: initialises the model for each board, begins the level, and turns a board's end into
/// the progress, the analytics, the tutorial and the session result: a lost board counts the attempt first, then reports;
/// a won board reports, then completes in the progress, asks the board's campaign and either raises
/// <see cref="GameResult.WinSubLevel"/> or, for the group's last, waits for refill animations and completes the level.
/// A failing analytics or campaign step is logged and the win still goes through; a cancelled module ends it.
/// </summary>
public partial class SessionManager : IDisposable
{
    private readonly SessionController _sessionController;
    private readonly MergesGame _mergesGame;
    private readonly MergesStepProvider _stepProvider;
    private readonly TutorialManagerGame _tutorialManager;
    private readonly CratewayProgressService _progressService;
    private readonly EventService _eventService;
    private readonly RefillService? _refillService;
    private readonly SessionProfile _sessionProfile;
    private readonly CancellationToken _moduleCancellationToken;
    private readonly CoreLogger _logger;
    private bool _isLastSubLevel;
    private bool _subscribed;

    public SessionManager(SessionController sessionController, MergesGame mergesGame, MergesStepProvider stepProvider, TutorialManagerGame tutorialManager,
        CratewayProgressService progressService, EventService eventService, [InjectOptional] RefillService? refillService, SessionProfile sessionProfile,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        [InjectOptional] CoreLogger? logger = null)
    {
        _sessionController = sessionController ?? throw new ArgumentNullException(nameof(sessionController));
        _mergesGame = mergesGame ?? throw new ArgumentNullException(nameof(mergesGame));
        _stepProvider = stepProvider ?? throw new ArgumentNullException(nameof(stepProvider));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _eventService = eventService ?? throw new ArgumentNullException(nameof(eventService));
        _refillService = refillService;
        _sessionProfile = sessionProfile ?? throw new ArgumentNullException(nameof(sessionProfile));
        _moduleCancellationToken = moduleCancellationToken;
        _logger = logger ?? CoreLogger.Instance;
    }

    /// <summary>The session's result, raised at once on the caller's thread.</summary>
    public event Action<GameResult>? OnGameFinishedResult;

    /// <summary>The first board of the level; once per scene.</summary>
    public void Initialize(LevelData levelData, bool isLastSubLevel, IStackData stackData)
    {
        _isLastSubLevel = isLastSubLevel;
        if (!_subscribed)
        {
            _subscribed = true;
            _sessionController.OnGameFinished += OnGameFinished;
        }
        _sessionController.Initialize();
        _mergesGame.Initialize(new MergesState(levelData), levelData, stackData);
        _stepProvider.Initialize();
    }

    public void Begin()
    {
        _tutorialManager.Initialize();
        _mergesGame.InitializeGame(true);
        _progressService.StartLevel();
    }

    public void GoToNextSubLevel(LevelData levelData, bool isLastSubLevel, IStackData stackData)
    {
        _isLastSubLevel = isLastSubLevel;
        _tutorialManager.TryStartStageTutorial();
        _mergesGame.Initialize(new MergesState(levelData), levelData, stackData);
        _mergesGame.InitializeGame(false);
    }

    public void WinSubLevel() => SessionFinished(GameResult.WinSubLevel);

    public void SessionFinished(GameResult result) => OnGameFinishedResult?.Invoke(result);

    /// <summary>The current group's difficulty and the completion speed (always <see cref="CompleteLevelSpeedType.Equal"/>).</summary>
    public async Task<(LevelDifficultyType Difficulty, CompleteLevelSpeedType Speed)> GetLevelSpeedTypeAsync(CancellationToken token)
    {
        var (_, group) = await _progressService.GetCurrentGroupAsync(token);
        return (group?.LevelDifficultyType ?? LevelDifficultyType.Low, CompleteLevelSpeedType.Equal);
    }

    public async Task WinLevelAsync(CancellationToken token)
    {
        try
        {
            if (_refillService is { } refill) await FrameTasks.WaitUntil(() => !refill.InProgress, token);
        }
        catch (OperationCanceledException)
        {
        }
        _progressService.CompleteLevel();
        SessionFinished(GameResult.WinLevel);
    }

    private void OnGameFinished(bool isWin)
    {
        if (!isWin)
        {
            _ = LoseAsync();
            return;
        }
        _mergesGame.CompleteGame();
        _ = CompleteAsync(_moduleCancellationToken);
    }

    private async Task LoseAsync()
    {
        var daily = _progressService.DailyLevel is not null;
        await _progressService.SubLevelLoseAsync(_moduleCancellationToken);
        // A daily level reports through the daily challenge, not as a board of the player's own level.
        if (!daily) _ = _eventService.LevelFailedAsync(_moduleCancellationToken);
        SessionFinished(GameResult.FailLevel);
    }

    private async Task CompleteAsync(CancellationToken token)
    {
        try
        {
            var (_, speed) = await GetLevelSpeedTypeAsync(token);
            _tutorialManager.ForceCompleteTutorial();
            _mergesGame.CompleteGame();
            var daily = _progressService.DailyLevel is not null;
            if (!daily) await Reported("level_completed", () => _eventService.LevelCompletedAsync(speed, token), token);
            _progressService.CompleteSubLevel();
            _progressService.BumpSubLevelIndex();
            if (!daily) await Reported("sub_level_completed", () => _eventService.RequestSubLevelCompletedCampaignAsync(token), token);
            if (_isLastSubLevel) await WinLevelAsync(token);
            else WinSubLevel();
            _sessionProfile.ClearData();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Awaits an analytics or campaign step; its failure is logged and the win goes on, a cancellation ends it.</summary>
    private async Task Reported(string what, Func<Task> step, CancellationToken token)
    {
        try
        {
            await step();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            _logger.Log(string.Format("The {0} report failed, the win goes on: {1}", what, e.Message), CoreLogType.Error);
        }
    }

    /// <summary>Development builds: the debug page's clean-up when the scene ends.</summary>
    partial void OnDisposingCheats();

    public void Dispose()
    {
        OnDisposingCheats();
        if (_subscribed)
        {
            _subscribed = false;
            _sessionController.OnGameFinished -= OnGameFinished;
        }
        _sessionController.Dispose();
        _tutorialManager.Dispose();
        _stepProvider.Dispose();
    }
}
