/*
 * Carries a snapshot of level counters, mode and sub-level position in init-only properties, with
 * a one-line text form.
 */
namespace Game.Puzzle.Levels;

/// <summary>The progress at a board's start, so that a restart from the win popup can take the win back.</summary>
public sealed class CachedLevelInfo
{
    public int PassedLevels { get; init; }

    /// <summary>
    /// Init fixes only the reference; the list itself can still change, so a snapshot must not
    /// share a list that is edited later.
    /// </summary>
    public List<int> RandomLevelsChain { get; init; } = new();

    public int CompletedLevelsCount { get; init; }

    public ModesType CurrentModeType { get; init; }

    public int CurrentLevelNumber { get; init; }

    public int SubLevelPassedTotal { get; init; }

    public int SubLevelIndexMax { get; init; }

    /// <summary>
    /// Prints the random chain's length, not its numbers.
    /// </summary>
    public override string ToString() =>
        "Cached level: "
        + string.Format("Passed levels: {0}->", PassedLevels)
        + string.Format("Random Levels Chain count: {0}->", RandomLevelsChain.Count)
        + string.Format("Completed Levels Count: {0}->", CompletedLevelsCount)
        + string.Format("Mode: {0}->", CurrentModeType)
        + string.Format("CurrentLevelNumber: {0}->", CurrentLevelNumber)
        + string.Format("SubLevelPassedTotal: {0}->", SubLevelPassedTotal)
        + string.Format("SubLevelIndexMax: {0}", SubLevelIndexMax);
}
