using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.Pause;

namespace Game.Puzzle.Flow.Hud;

/// <summary>Shows the win, lose and pause popups for the gameplay controller and answers the kind each ends with.</summary>
public interface IGameplayPanelsController
{
    Task<ScenesToken.Kind> ShowWinPopupAndWaitForResultAsync(CancellationToken token);

    Task<ScenesToken.Kind> ShowLosePopupAndWaitForResultAsync(CancellationToken token);

    Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(PausePopupSource source, CancellationToken token);
}
