using Game.Kernel.Modules;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.Pause;

namespace Game.Puzzle.Flow;

/// <summary>The pause popup's controller as the panels controller sees it; it begins with the module and ends with the scene.</summary>
public interface IGameplayPopupController : IBeginable, IDisposable
{
    Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(PausePopupSource source, CancellationToken token);
}
