/*
 * Holds a level set's progress as observable counters, plus a plain count and chain whose changes
 * notify no one.
 */
using R3;

namespace Game.Puzzle.Levels;

/// <summary>The saved progress of one level set.</summary>
public class LevelsInfo
{
    public ReactiveProperty<int> PassedLevels { get; } = new(0);

    public int LevelsCount { get; set; }

    /// <summary>
    /// For the repeat tag, LevelsValidation throws below 552 entries or when a step within a group
    /// of three exceeds 1.
    /// </summary>
    public List<int> RandomLevelsChain { get; set; } = new();

    public ReactiveProperty<int> CompletedLevelsCount { get; } = new(0);

    public ReactiveProperty<int> LevelAttempts { get; } = new(1);
}
