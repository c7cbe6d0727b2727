using Engine.Platform.Analytics;
using Engine.Time;
using Game.Offers.BattlePass;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Game.Tests.Kernel;
using Game.Tests.Pet;
using Game.Ui.Panels;
using TestSupport.Loopback;
using Utilities.Grids;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Pet.Room.Buttons;
using Game.Puzzle.Flow.Results;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The daily challenge's level played from the room: the calendar's play opens the day's common level in the puzzle,
/// played by clicks on its tiles; the day is passed on a win, a loss is reported, and the player's own level stays.
/// </summary>
public sealed class DailyLevelClicksTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-daily-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>Boots the room on <paramref name="day"/> of January 2025, taps the calendar button, then the calendar's play, and waits for the puzzle.</summary>
    private static (KernelScope Scope, CratewayScene Scene) PlayFromCalendar(string data, int day)
    {
        var scope = BootedPetGame.Boot(data, runtime => ((FakeWallClock)runtime.WallClock).SetLocal(new DateTime(2025, 1, day, 12, 0, 0)));
        if (!scope.Host.Runtime.Scenes.IsRegistered(CratewayScene.SceneName)) CratewayScene.Register(scope.Host.Runtime.Scenes);
        var host = scope.Host;
        var entry = host.Runtime.Scenes.FindObjectsOfType<DailyChallengeButton>().Single(b => !b.IsDestroyed);
        ScreenTap.TapOnScreen(host, entry.Button!.GameObject);
        DailyChallengePanel? calendar = null;
        host.StepUntil(() => (calendar = host.Runtime.Scenes.FindObjectsOfType<DailyChallengePanel>().FirstOrDefault(p => p.State.CurrentValue == Panel.PanelState.Show)) is not null,
            100_000, OffLoop.Allowance);
        Assert.NotNull(calendar);
        ScreenTap.Tap(host, calendar!.GetPlayButton()!.GameObject);
        CratewayScene? scene = null;
        host.StepUntil(() => (scene = host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }, 100_000, OffLoop.Allowance);
        Assert.NotNull(scene);
        Assert.NotEqual(Panel.PanelState.Show, calendar.State.CurrentValue);
        return (scope, scene!);
    }

    /// <summary>Clicks, once the board is still, the tile that can leave chosen by <paramref name="pick"/>, until <paramref name="done"/>.</summary>
    private static void ClickUntil(KernelScope scope, CratewayScene scene, Func<bool> done, Func<global::Puzzle.Rules.Game.MergesState, IEnumerable<GridCoord>, GridCoord?> pick)
    {
        var result = scene.Container!.Resolve<GameResultController>();
        for (var clicks = 0; !done(); clicks++)
        {
            Assert.True(clicks < 400, "the level did not end");
            GridCoord? next = null;
            scope.Host.StepUntil(() =>
            {
                if (done()) return true;
                if (result.GameResult != GameResult.None || !BoardClicks.Quiet(scene) || scene.Game?.State is not { } state) return false;
                next = pick(state, state.GetPlayableCoords().Where(c => scene.Game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c)));
                return next is not null;
            }, 20_000, OffLoop.Allowance);
            if (done()) return;
            Assert.NotNull(next);
            BoardClicks.Click(scope, scene, next!.Value);
            scope.Host.StepUntil(() => done() || result.GameResult != GameResult.None || BoardClicks.Quiet(scene), 2_000, OffLoop.Allowance);
        }
    }

    private static bool Logged(AnalyticsSdk sdk, string name) => sdk.Events.Any(e => e.Name == name && e["level_mode"] == DailyChallengeEventService.DailyModeKey);

    [Fact]
    public void The_days_level_won_by_clicks_passes_the_day_and_leaves_the_players_own_level_where_it_was()
    {
        var (scope, scene) = PlayFromCalendar(_data, 3);
        using var _scope = scope;
        var progress = scene.Progress!;
        var container = scene.Container!;
        // The third day of the year plays the third common level, whatever the player's own level.
        Assert.Equal(3, progress.DailyLevel!.Level);
        Assert.Equal(1, progress.CurrentLevelNumber.Value);
        var bar = scope.Host.Runtime.Scenes.FindObjectsOfType<Game.Puzzle.Popups.Progress.LevelBar>().Single(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 3", bar.LevelCaption!.Text);
        var own = (progress.CurrentSubLevelNumber, progress.SubMaxLevel);
        var sdk = container.Resolve<AnalyticsSdk>();
        // Opened as its first board shows; started by the player's first move, not before. The puzzle's own level events stay quiet.
        scope.Host.StepUntil(() => Logged(sdk, "level_opened"), 20_000, OffLoop.Allowance);
        Assert.True(Logged(sdk, "level_opened"));
        Assert.False(Logged(sdk, "level_started"));

        ClickUntil(scope, scene, () => progress.DailyLevel is { Won: true }, Game.Tests.Puzzle.Levels.ShippedLevelSet.GreedyTap);
        Assert.True(Logged(sdk, "level_started"));
        Assert.Single(sdk.Events, e => e.Name == "level_opened");
        Assert.DoesNotContain(sdk.Events, e => e.Name is "level_open" or "core_game_started" || e.Name == "level_started" && e["level_mode"] != DailyChallengeEventService.DailyModeKey);

        var challenge = container.Resolve<DailyChallengeProfile>();
        Assert.Contains(3, challenge.CurrentMonthPassedDays);
        Assert.Equal(1, challenge.TotalPassedDays.Value);
        Assert.True(Logged(sdk, "level_completed"));
        Assert.Equal(1, progress.CurrentLevelNumber.Value);
        scope.Host.Step(2);
        Assert.Contains("\"CurrentMonthPassedDays\":[3]", File.ReadAllText(Directory.GetFiles(Path.Combine(_data, "profiles"), "*.json")
            .Single(f => File.ReadAllText(f).Contains("CurrentMonthPassedDays"))).Replace(" ", "").Replace("\n", ""));

        // The won daily level has no next level: it leads back to the room, and the puzzle is the player's own again.
        var leave = container.Resolve<GameplayController>().DefineRuleForCompletedLevel(ScenesToken.Kind.FizzmoorNextLevel);
        Assert.Equal(ScenesToken.Kind.Denhall, leave);
        container.Resolve<GameplayTokenController>().Finish(leave);
        scope.Host.StepUntil(() => BootedPetGame.Loaded(scope, SceneNames.Denhall) && MainScreen.Instance is not null, 100_000, OffLoop.Allowance);
        Assert.Null(progress.DailyLevel);
        Assert.Equal(1, progress.CurrentLevelNumber.Value);
        Assert.Equal(own.Item1, progress.CurrentSubLevelNumber);
        Assert.Equal(own.Item2, progress.SubMaxLevel);
    }

    [Fact]
    public void A_lost_daily_level_is_reported_as_a_daily_loss_and_passes_no_day()
    {
        var (scope, scene) = PlayFromCalendar(_data, 20);
        using var _scope = scope;
        var progress = scene.Progress!;
        var container = scene.Container!;
        Assert.Equal(20, progress.DailyLevel!.Level);
        var result = container.Resolve<GameResultController>();
        var sdk = container.Resolve<AnalyticsSdk>();

        // The tile whose kind the tray holds least fills the tray.
        ClickUntil(scope, scene, () => result.GameResult == GameResult.FailLevel, static (state, playable) =>
            playable.Select(c => (c, held: state.MainStack.Count(s => !s.IsEmpty && s.CellType == state.Cells[c].CellType)))
                .OrderBy(t => t.held).Select(t => (GridCoord?)t.c).FirstOrDefault());

        scope.Host.StepUntil(() => Logged(sdk, "level_failed"), 20_000, OffLoop.Allowance);
        Assert.True(Logged(sdk, "level_failed"));
        Assert.Empty(container.Resolve<DailyChallengeProfile>().CurrentMonthPassedDays);
        Assert.Equal(1, progress.CurrentLevelNumber.Value);
    }
}
