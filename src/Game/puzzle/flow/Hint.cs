using Game.Puzzle.Popups.Tutorial;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Flow;

/// <summary>The hint booster: takes a matching set of tiles off the board; unactive once only gum and obstacles are left.</summary>
public class Hint : CratewayBoosterButtonBase
{
    public override FizzmoorCurrencyType BoosterType => FizzmoorCurrencyType.Hint;

    protected override TutorialType Tutorial => TutorialType.HintTutorial;

    public override bool CanBeActive() => Game?.State is not { } state || !HintCellsStep.OnlyBubblesOnBoard(state);

    /// <summary>Charged only when the hint changed the board.</summary>
    public override void UseBooster()
    {
        var free = IsFreeUse();
        var changed = Changed(() => Game?.UseHint());
        if (free) UseFree();
        else if (changed) base.UseBooster();
    }
}
