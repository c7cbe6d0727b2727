using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Flow;

/// <summary>The base of the gameplay popup controllers: loads a popup through its loader.</summary>
public abstract class GameplayPopupControllerBase
{
    protected static Task<T> LoadPanelAsync<T>(IPanel<T> loader, CancellationToken token) where T : Panel
    {
        ArgumentNullException.ThrowIfNull(loader);
        return loader.LoadPanelAsync(token);
    }
}
