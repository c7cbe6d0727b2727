using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Compares a tutorial's level with the player's position.</summary>
public sealed class TutorialProgressController
{
    private readonly TutorialConfig _tutorialConfig;
    private readonly CratewayProgressService _progressService;

    public TutorialProgressController(TutorialConfig tutorialConfig, CratewayProgressService progressService)
    {
        _tutorialConfig = tutorialConfig ?? throw new ArgumentNullException(nameof(tutorialConfig));
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
    }

    /// <summary>Whether the player is past the tutorial's level (or on it from its sub-level on); tutorials without a level count as passed.</summary>
    public bool IsTutorialLevelPassed(TutorialType type)
    {
        var (level, subLevel) = type.GetLevel(_tutorialConfig);
        if (level < 0 || subLevel < 0) return true;
        var current = _progressService.CurrentLevelNumber.Value;
        return current > level || (current == level && _progressService.CurrentSubLevelNumber >= subLevel);
    }
}
