using Game.Puzzle.Flow.Boosters;

namespace Game.Puzzle.Flow.Refill;

/// <summary>Writes a refilled count to a booster button.</summary>
public sealed class ButtonBoosterAmountRefill : BoosterAmountRefillBase
{
    public BoosterButtonCommonBase? BoosterButton { get; set; }

    public override void RefillAmount(int count) => BoosterButton?.RefillAmount(count);
}
