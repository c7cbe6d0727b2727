/*
 * Drives the puzzle's command controller and completed-level rule over real progress, without the
 * puzzle scene. Winning boards through the harness moves the progress; a command then changes it
 * and leaves its outcome in _token, which the command controller reaches through
 * GameplayTokenController. Command tests therefore read two results: the token's scene kind and
 * the progress numbers. The last test runs no command and only asks GameplayController for its
 * answer under different progress settings.
 */
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Levels;
using Game.Tests.Puzzle.Levels;
using Puzzle.Rules.Game;
using Game.Tests.Puzzle.Flow;

namespace Game.Tests.Puzzle.Board;

/// <summary>The puzzle's result hooks and completed-level rule over the real progress (levels of three boards).</summary>
public sealed class GameplayControllerTests : IDisposable
{
    /// <summary>
    /// Level 1 has three boards, so two wins put the player on its third and last one.
    /// </summary>
    private readonly PuzzleHarness _p = new([[1, 2, 3], [4, 5, 6], [7, 8, 9]], [[1, 2, 3]]);
    private readonly ScenesToken _token = new();
    private readonly CratewayGameCommandsController _commands;

    public GameplayControllerTests() => _commands = new CratewayGameCommandsController(new GameplayTokenController(_token), _p.Progress);

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// One recorded state makes it visible whether a command clears the session's records.
    /// </summary>
    private void RecordAMove() => _p.Session.RecordedStates.Add(new RecordedGridData(new MergesState(2, 2)));

    [Theory]
    [InlineData("restart pause", 1, ScenesToken.Kind.FizzmoorRestart)]
    [InlineData("restart lose", 1, ScenesToken.Kind.FizzmoorRestart)]
    [InlineData("exit pause", 1, ScenesToken.Kind.Denhall)]
    [InlineData("exit win", 3, ScenesToken.Kind.Denhall)]
    public void Leaving_or_restarting_from_the_pause_or_lose_popup_takes_back_the_boards_passed_in_the_level(string command, int board,
        ScenesToken.Kind kind)
    {
        _p.WinBoard();
        _p.WinBoard();
        RecordAMove();
        Assert.Equal(3, _p.Progress.GetRealSubLevelNumber());
        // Any name not listed falls to the exit from the win popup, so a new case needs its own
        // arm.
        var run = command switch
        {
            "restart pause" => _commands.RestartAsync(GameCommandSource.PausePopup, default),
            "restart lose" => _commands.RestartAsync(GameCommandSource.LosePopup, default),
            "exit pause" => _commands.ExitAsync(GameCommandSource.PausePopup, default),
            _ => _commands.ExitAsync(GameCommandSource.WinPopup, default),
        };
        _p.H.Await(run);
        Assert.Equal(kind, _token.Result);
        Assert.Equal(board, _p.Progress.GetRealSubLevelNumber());
        Assert.Equal(board, _p.Progress.CurrentSubLevelNumber);
        // Going back to board 1 drops the recorded move; leaving from the win popup keeps board 3
        // and the move.
        Assert.Equal(board == 1 ? 0 : 1, _p.Session.RecordedStates.Count);
    }

    [Fact]
    public void A_restart_from_the_win_popup_plays_the_won_level_again_under_its_number()
    {
        _p.WinBoard();
        _p.WinBoard();
        // Finishes the third board and then the level, which moves the number from 1 to 2.
        _p.Progress.StartLevel();
        _p.Progress.CompleteSubLevel();
        _p.Progress.CompleteLevel();
        Assert.Equal(2, _p.Progress.CurrentLevelNumber.Value);
        _p.H.Await(_commands.RestartAsync(GameCommandSource.WinPopup, default));
        Assert.Equal(ScenesToken.Kind.FizzmoorRestart, _token.Result);
        Assert.Equal(1, _p.Progress.CurrentLevelNumber.Value);
        // Only the level number steps back; the board stays 3, where a restart from the lose popup
        // returns to 1.
        Assert.Equal(3, _p.Progress.GetRealSubLevelNumber());
    }

    /// <summary>
    /// Of the first two answers, either leads to Denhall only when both flags are true;
    /// FizzmoorResume comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(ScenesToken.Kind.Denhall, false, true, ScenesToken.Kind.FizzmoorNextLevel)]
    [InlineData(ScenesToken.Kind.FizzmoorNextLevel, false, true, ScenesToken.Kind.FizzmoorNextLevel)]
    [InlineData(ScenesToken.Kind.Denhall, true, false, ScenesToken.Kind.FizzmoorNextLevel)]
    [InlineData(ScenesToken.Kind.FizzmoorNextLevel, true, false, ScenesToken.Kind.FizzmoorNextLevel)]
    [InlineData(ScenesToken.Kind.FizzmoorNextLevel, true, true, ScenesToken.Kind.Denhall)]
    [InlineData(ScenesToken.Kind.Denhall, true, true, ScenesToken.Kind.Denhall)]
    [InlineData(ScenesToken.Kind.FizzmoorResume, true, true, ScenesToken.Kind.FizzmoorResume)]
    public void The_completed_level_rule_leads_to_the_next_level_until_the_first_run_is_passed_and_the_win_screen_returns(ScenesToken.Kind answer,
        bool returnMenu, bool ftuePassed, ScenesToken.Kind expected)
    {
        _p.ProgressConfig.WinScreenReturnMenu = returnMenu;
        // The player is on level 1: a limit of 0 puts it past the first run, a limit of 3 keeps it
        // inside.
        _p.ProgressConfig.FtueSkipMenuMaxLevel = ftuePassed ? 0 : 3;
        var panels = new RecordingGameplayPanels();
        var controller = new GameplayController(panels, new NoLoader<GameplayMechanicPanelBase>(), _commands, default, _p.Progress,
            new WinPopupsController(panels), _p.ProgressConfig, new NoLoader<Game.Ui.Panels.Panel>(),
            new InputLockerController(new Engine.Ui.Events.PlatformNavigationStack(_p.H.Host.Runtime)));
        Assert.Equal(expected, controller.DefineRuleForCompletedLevel(answer));
    }
}
