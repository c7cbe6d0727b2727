using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>One booster's sprites, a set per state.</summary>
public sealed class BoosterGroupView
{
    public FizzmoorCurrencyType Type { get; init; }

    public List<BoosterButtonStateData> States { get; } = new();

    /// <summary>The sprites of a state; a state the booster has none for is an error.</summary>
    public BoosterButtonStateData GetBoosterStateData(BoosterState state) =>
        States.FirstOrDefault(s => s.State == state) ?? throw new KeyNotFoundException(string.Format("The booster {0} has no sprites for {1}", Type, state));
}
