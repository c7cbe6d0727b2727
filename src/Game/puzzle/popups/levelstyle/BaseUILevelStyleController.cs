using Game.Puzzle.Levels;

namespace Game.Puzzle.Popups.LevelStyle;

/// <summary>Restyles the HUD for a level group.</summary>
public abstract class BaseUILevelStyleController
{
    public abstract Task ApplyUIStyleAsync(LevelGroup group, CancellationToken token);
}
