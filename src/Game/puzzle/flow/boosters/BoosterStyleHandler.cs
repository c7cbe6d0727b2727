/*
 * Picks the marker for a booster button from the booster's availability and count, for
 * BoosterButtonCommonBase to turn into visible objects.
 */
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Which markers a booster's count shows.</summary>
public sealed class BoosterStyleHandler
{
    private readonly IBoosterProgressController _progress;

    public BoosterStyleHandler(IBoosterProgressController progress) => _progress = progress ?? throw new ArgumentNullException(nameof(progress));

    public BoosterStyleState GetBoosterStyleState(FizzmoorCurrencyType type, int count)
    {
        if ((int)type >= 5) throw new InvalidOperationException(string.Format("Undefined booster: {0}", type));
        if (!_progress.IsBoosterAvailable(type)) return BoosterStyleState.None;
        // A count of 1 gives Counter, while 0 or less gives Ad; Empty is not returned here.
        return count < 1 ? BoosterStyleState.Ad : BoosterStyleState.Counter;
    }
}
