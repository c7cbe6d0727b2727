using Engine.Injection;
using Game.Kernel.Logging;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's result command: a restart from the pause or lose popup and a way back to the room from the pause popup
/// take back the boards passed in the current level and empty the undo history; a restart from the win popup restores
/// the progress taken at the level's start, so the won level is played again under the same number.
/// </summary>
public class CratewayGameCommandsController : GameResultCommand
{
    private readonly CratewayProgressService _progressService;

    public CratewayGameCommandsController(GameplayTokenController tokenController, CratewayProgressService progressService,
        [InjectOptional] CoreLogger? logger = null)
        : base(tokenController, logger) =>
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));

    protected override async Task RestartFromPausePopupAsync(CancellationToken token)
    {
        await ResetLevelProgressAsync(token);
        await base.RestartFromPausePopupAsync(token);
    }

    protected override async Task RestartFromLosePopupAsync(CancellationToken token)
    {
        await ResetLevelProgressAsync(token);
        await base.RestartFromLosePopupAsync(token);
    }

    protected override async Task RestartFromWinPopupAsync(CancellationToken token)
    {
        _progressService.ResetLevelProgressOnWin();
        await base.RestartFromWinPopupAsync(token);
    }

    protected override async Task ExitFromPausePopupAsync(CancellationToken token)
    {
        await ResetLevelProgressAsync(token);
        await base.ExitFromPausePopupAsync(token);
    }

    public async Task ResetLevelProgressAsync(CancellationToken token)
    {
        await _progressService.ResetLevelProgressAsync(token);
        _progressService.ClearSavedLevelData();
    }
}
