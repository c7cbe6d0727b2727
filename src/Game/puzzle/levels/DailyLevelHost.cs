using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Offers.BattlePass;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Puzzle.Levels;

/// <summary>
/// Plays the daily challenge's levels in the puzzle: when the calendar's play starts a day, the day's common level is
/// set as the puzzle's daily level, the calendar closes and the room gives way to the puzzle. The daily level's hooks
/// follow its play: opened as its first board shows (again after a restart), started at the player's first move, and
/// its win and loss.
/// </summary>
[RequireService(typeof(DailyChallengeService))]
[RequireService(typeof(DailyChallengeEventService))]
[RequireService(typeof(CratewayLevelsService))]
[RequireService(typeof(CratewayProgressService))]
public sealed class DailyLevelHost : Service
{
    private readonly DailyChallengeService _challenge;
    private readonly DailyChallengeEventService _events;
    private readonly CratewayLevelsService _levels;
    private readonly CratewayProgressService _progress;
    private readonly IPanel<Panel>? _calendar;
    private bool _starting;

    public DailyLevelHost(DailyChallengeService challenge, DailyChallengeEventService events, CratewayLevelsService levels, CratewayProgressService progress,
        [Inject(Id = BaseApp.DailyChallengeId, Optional = true)] IPanel<Panel>? calendar = null)
    {
        _challenge = challenge ?? throw new ArgumentNullException(nameof(challenge));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
        _calendar = calendar;
    }

    public override string LogTag => "DailyLevelHost";

    /// <summary>The last day start, for a caller that waits on it.</summary>
    public Task Starting { get; private set; } = Task.CompletedTask;

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(_challenge.OnLevelStarted.Subscribe(this, static (date, host) => host.Start(date)));
        _progress.OnDailyLevelCompleted += Completed;
        _progress.OnDailyLevelFailed += Failed;
        _progress.OnLevelOpen += Opened;
        _progress.OnLevelStartedByUser += Started;
        return Task.CompletedTask;
    }

    private void Start(DateTime date)
    {
        if (_starting) return;
        Starting = StartAsync(date, LifetimeToken);
    }

    private async Task StartAsync(DateTime date, CancellationToken token)
    {
        _starting = true;
        // Set once the day's level is the puzzle's; it stays set only when the room gives way to the puzzle.
        var set = false;
        var handedOver = false;
        try
        {
            // The daily level is played in place of the room; with no room to leave, nothing starts.
            if (!MainManager.IsAssigned || MainManager.Instance.Token is not { IsFinished: false })
            {
                LogWarning("The daily level starts from the room only");
                return;
            }
            // The day's level counts the common levels, which are read at start: wait for them.
            await _levels.TryLoadLevelsGroupFileAsync(ModesType.Common, token);
            var level = _events.GetLevelNumber(date);
            if (!await _progress.StartDailyLevelAsync(level, token))
            {
                LogError(string.Format("The daily level {0} of {1:yyyy-MM-dd} is not among the shipped common levels", level, date));
                return;
            }
            set = true;
            if (_calendar?.Panel is { State.CurrentValue: Panel.PanelState.Show } calendar) await calendar.HideAsync(token);
            if (MainManager.Instance.Token is { IsFinished: false } room)
            {
                room.Finish(ScenesToken.Kind.Fizzmoor);
                handedOver = true;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            // A start that stopped on the way leaves the puzzle to the player's own level.
            if (set && !handedOver) _progress.EndDailyLevel();
            _starting = false;
        }
    }

    private void Opened()
    {
        if (_progress.DailyLevel is { Stage: 1 }) _events.LevelOpened();
    }

    private void Started()
    {
        if (_progress.DailyLevel is not null) _events.LevelStarted();
    }

    private void Completed() => _events.LevelCompleted();

    private void Failed() => _events.LevelFailed();

    protected override void Terminate()
    {
        _progress.OnDailyLevelCompleted -= Completed;
        _progress.OnDailyLevelFailed -= Failed;
        _progress.OnLevelOpen -= Opened;
        _progress.OnLevelStartedByUser -= Started;
        base.Terminate();
    }
}
