/*
 * Ties each scripted tutorial to a fixed level and sub-level through one switch, and lists the
 * enum's values sorted by number.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Levels do not identify a type: SecondLevel and SecondLevelSecondPart both give (2, 1). MetalBox,
/// Hat, Broom and Bubble have no arm and fall through to (-1, -1), so check for a negative level
/// first.
/// </summary>
public static class TutorialTypeExt
{
    /// <summary>All types, ascending.</summary>
    public static IReadOnlyList<TutorialType> All { get; } = Enum.GetValues<TutorialType>().OrderBy(t => (int)t).ToArray();

    /// <summary>The (level, sub-level) where the tutorial runs; (−1, −1) for the obstacle tutorials and anything else.</summary>
    public static (int Level, int SubLevel) GetLevel(this TutorialType type, TutorialConfig? config = null) => type switch
    {
        TutorialType.MainGame => (1, 1),
        TutorialType.SecondLevel or TutorialType.SecondLevelSecondPart => (2, 1),
        TutorialType.ExtraCellTutorial => (3, 1),
        TutorialType.UndoTutorial => (4, 1),
        TutorialType.HintTutorial => (5, 1),
        TutorialType.ShuffleTutorial => (6, 1),
        TutorialType.Tube => (7, 1),
        TutorialType.BoxTutorial => (18, 1),
        TutorialType.ShutterTutorial => (58, 1),
        TutorialType.KeyLockTutorial => (142, 1),
        _ => (-1, -1),
    };
}
