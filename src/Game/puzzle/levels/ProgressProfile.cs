using Game.Kernel.Profiles;
using R3;

namespace Game.Puzzle.Levels;

/// <summary>The level-based template's progress counters; nothing in the puzzle reads them yet.</summary>
public class ProgressProfile : ProfileSection
{
    public ReactiveProperty<int> LevelAttempts { get; } = new(0);
    public ReactiveProperty<int> LevelIndexMax { get; } = new(0);
    public ReactiveProperty<int> LevelPassedTotal { get; } = new(0);
    public ReactiveProperty<bool> LevelPassNotApplied { get; } = new(false);
    public ReactiveProperty<int> LevelGroupIndex { get; } = new(0);
}
