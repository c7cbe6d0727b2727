using Engine.Objects;
using Game.Kernel.Services;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Levels;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The daily level's start over the puzzle's level services: when the start fails once the day's level is set, the
/// daily level is ended, so the next level the player opens is their own, and winning it moves their progress.
/// </summary>
public sealed class DailyLevelHostTests : IDisposable
{
    // Common: 12 boards in 5 levels; level file n has n columns. The day plays common level 3 (boards 7 and 8).
    private readonly PuzzleHarness _p = new([[1, 2, 3], [4, 5, 6], [7, 8], [9, 10], [11, 12]], [[1, 2, 3], [4, 5, 6], [7, 8, 9]]);
    private readonly ScenesToken _room = new();

    public DailyLevelHostTests()
    {
        MainManager.Instance = MainManager.ForPetModel();
        MainManager.Instance.CustomConstruct(new TidewellSceneSelection(), _room);
    }

    public void Dispose()
    {
        MainManager.Instance = null!;
        _p.Dispose();
    }

    private sealed class ThirdLevel : IDailyChallengeInstruction
    {
        public int DailyChallengeLevelsCount => 1;
        public int GetLevelNumber(DateTime date) => 3;
    }

    /// <summary>A calendar that fails as the start closes it.</summary>
    private sealed class FailingCalendar(Exception error) : PanelLoaderStandIn<Panel>(PanelLoaderState.Showing)
    {
        public override Panel? Panel => throw error;
        public override Task<Panel> LoadPanelAsync(CancellationToken cancellationToken) => throw error;
    }

    private int BoardColumns() => _p.Run(() => _p.Progress.GetLevelDataAsync(default)).Columns;

    public static TheoryData<string> Failures => new() { "error", "cancelled" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_start_that_fails_after_the_days_level_is_set_ends_it_and_the_next_level_is_the_players_own(string failure)
    {
        Exception error = failure == "error" ? new InvalidOperationException("the calendar failed") : new OperationCanceledException("the calendar's hide was cut short");
        var profile = new DailyChallengeProfile();
        var events = new DailyChallengeEventService(profile, instruction: new ThirdLevel());
        var challenge = new DailyChallengeService(profile, events);
        using var host = new DailyLevelHost(challenge, events, _p.Levels, _p.Progress, new FailingCalendar(error));
        _p.Run(() => ServiceLoader.LoadAllAsync([events, challenge, host], false, default));
        _p.H.Host.ThrowOnLoggedExceptions = false;
        Assert.Equal(1, BoardColumns());

        _p.Run(() => challenge.PlayAsync(false, default));
        _p.Run(() => host.Starting);

        Assert.Null(_p.Progress.DailyLevel);
        Assert.False(_room.IsFinished);
        // The player's own first level, board by board, and its win counted in their progress.
        Assert.Equal(1, BoardColumns());
        _p.WinBoard();
        Assert.Equal(2, BoardColumns());
        _p.WinBoard();
        _p.WinBoard();
        Assert.Equal(4, BoardColumns());
        Assert.Equal(2, _p.Progress.CurrentLevelNumber.Value);
    }
}
