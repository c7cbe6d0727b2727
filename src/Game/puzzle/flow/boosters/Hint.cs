using Game.Puzzle.Flow.Currency;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The hint booster: takes a matching set of tiles off the board; unactive once only gum and obstacles are left.</summary>
public class Hint : CratewayBoosterButtonBase
{
    public override FizzmoorCurrencyType BoosterType => FizzmoorCurrencyType.Hint;

    public override bool CanBeActive() => Game?.State is not { } state || !HintCellsStep.OnlyBubblesOnBoard(state);

    /// <summary>Charged only when the hint changed the board.</summary>
    public override void UseBooster()
    {
        if (Changed(() => Game?.UseHint())) base.UseBooster();
    }
}
