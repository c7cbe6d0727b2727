using Engine.Objects;

namespace Game.Puzzle.Flow.Refill;

/// <summary>What a booster's refill target writes its count to.</summary>
public abstract class BoosterAmountRefillBase : Behaviour
{
    public abstract void RefillAmount(int count);
}
