/*
 * Forwards a level group and cancellation token to the UI style controller received at
 * construction, which must not be null, and returns that controller's task unchanged.
 */
using Game.Puzzle.Levels;

namespace Game.Puzzle.Popups.LevelStyle;

/// <summary>Applies a level group's style through its UI controller.</summary>
public abstract class BaseLevelsStyleController(BaseUILevelStyleController uiLevelStyleController)
{
    private readonly BaseUILevelStyleController _uiLevelStyleController =
        uiLevelStyleController ?? throw new ArgumentNullException(nameof(uiLevelStyleController));

    public Task ApplyLevelStyleAsync(LevelGroup group, CancellationToken token) => _uiLevelStyleController.ApplyUIStyleAsync(group, token);
}
