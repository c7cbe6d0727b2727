/*
 * Passes the win popup request to the gameplay panels and hands back their task, whose result is
 * the kind of scene to go to next; the caller's token goes along unchanged.
 */
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;

namespace Game.Puzzle.Board;

/// <summary>Shows the win popup and answers the player's choice.</summary>
public class WinPopupsController
{
    private readonly IGameplayPanelsController _gameplayPanelsController;

    public WinPopupsController(IGameplayPanelsController gameplayPanelsController) =>
        _gameplayPanelsController = gameplayPanelsController ?? throw new ArgumentNullException(nameof(gameplayPanelsController));

    public Task<ScenesToken.Kind> ShowAndWaitForResultAsync(CancellationToken token) => _gameplayPanelsController.ShowWinPopupAndWaitForResultAsync(token);
}
