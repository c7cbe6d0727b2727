using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>The holes over one booster button: the button itself, its counter and its advert badge.</summary>
public sealed class BoosterTutorialMask : UITutorialMaskBase
{
    public FizzmoorCurrencyType Currency { get; set; }

    public GameObject? BoosterMask { get; set; }

    public GameObject? CounterMask { get; set; }

    public GameObject? AdMask { get; set; }

    /// <summary>Opens the holes the booster's look calls for; <paramref name="count"/> is what the wallet holds of it.</summary>
    public void ShowMask(BoosterStyleHandler handler, int count) => EnableMasks(handler.GetBoosterStyleState(Currency, count));

    /// <summary>The button hole always; the counter and advert holes only when the state says anything.</summary>
    public void EnableMasks(BoosterStyleState state)
    {
        BoosterMask?.SetActive(true);
        if (state == BoosterStyleState.None) return;
        CounterMask?.SetActive(state.HasFlag(BoosterStyleState.Empty) || state.HasFlag(BoosterStyleState.Counter));
        AdMask?.SetActive(state.HasFlag(BoosterStyleState.Ad));
    }

    public void HideMask()
    {
        BoosterMask?.SetActive(false);
        CounterMask?.SetActive(false);
        AdMask?.SetActive(false);
    }
}
