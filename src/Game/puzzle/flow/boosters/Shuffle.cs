using Engine.Injection;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The shuffle booster: deals the shuffable tiles anew; unactive with fewer of them than the configured minimum.</summary>
public class Shuffle : CratewayBoosterButtonBase
{
    private MergesConfig? _mergesConfig;

    public override FizzmoorCurrencyType BoosterType => FizzmoorCurrencyType.Shuffle;

    [Inject]
    public void Construct(MergesConfig mergesConfig) => _mergesConfig = mergesConfig;

    public override bool CanBeActive()
    {
        if (Game?.State is not { } state) return true;
        var shuffable = state.GetRegularCoords().Count(c => state[c].IsShuffable);
        return shuffable > 0 && shuffable >= (_mergesConfig?.MinCellsToShuffle ?? 2);
    }

    /// <summary>Charged only when the shuffle changed the board.</summary>
    public override void UseBooster()
    {
        if (Changed(() => Game?.TryReShuffleCells())) base.UseBooster();
    }
}
