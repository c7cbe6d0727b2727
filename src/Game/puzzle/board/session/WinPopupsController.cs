/*
 * Forwards the request for the win popup to the gameplay panels controller and returns its task
 * unwrapped, so the chosen scene kind, a failure or a cancellation reaches the awaiting caller
 * directly.
 */
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;

namespace Game.Puzzle.Board.Session;

/// <summary>Shows the win popup and answers the player's choice.</summary>
public class WinPopupsController
{
    private readonly IGameplayPanelsController _gameplayPanelsController;

    public WinPopupsController(IGameplayPanelsController gameplayPanelsController) =>
        _gameplayPanelsController = gameplayPanelsController ?? throw new ArgumentNullException(nameof(gameplayPanelsController));

    public Task<ScenesToken.Kind> ShowAndWaitForResultAsync(CancellationToken token) => _gameplayPanelsController.ShowWinPopupAndWaitForResultAsync(token);
}
