/*
 * Switches a tutorial's HUD highlights on and off by walking one list and dispatching on each
 * entry's concrete type. Booster highlights also need the injected style handler and the
 * currency's count from the wallet, while common ones need nothing. Subclasses extend ShowMask and
 * HideMask and call the base to keep the highlights in step.
 */
using Engine.Injection;
using Engine.Objects;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>Shows and hides the HUD highlights that go with a tutorial mask.</summary>
public class AnimationMaskBase : Behaviour
{
    private BoosterStyleHandler? _boosterStyleHandler;
    private Wallet? _wallet;

    /// <summary>The HUD highlights shown and hidden with this mask.</summary>
    public List<UITutorialMaskBase?> TutorialMasks { get; } = new();

    [Inject]
    public void Construct(BoosterStyleHandler boosterStyleHandler, [InjectOptional] Wallet? wallet = null)
    {
        _boosterStyleHandler = boosterStyleHandler;
        _wallet = wallet;
    }

    public virtual void ShowMask() => ShowUITutorialMasks();

    public virtual void HideMask() => HideUITutorialMasks();

    public void ShowUITutorialMasks()
    {
        foreach (var mask in TutorialMasks) ShowTutorialMask(mask);
    }

    public void HideUITutorialMasks()
    {
        foreach (var mask in TutorialMasks) HideTutorialMask(mask);
    }

    /// <summary>
    /// A null entry, or a mask of another type, matches no case and is skipped.
    /// </summary>
    public void ShowTutorialMask(UITutorialMaskBase? mask)
    {
        switch (mask)
        {
            case BoosterTutorialMask booster:
                // Construct must run before a booster mask is shown; hiding one needs no handler.
                if (_boosterStyleHandler is null) throw new InvalidOperationException("The tutorial mask is not constructed");
                booster.ShowMask(_boosterStyleHandler, CountOf(booster.Currency));
                break;
            case CommonTutorialMask common:
                common.ShowMask();
                break;
        }
    }

    public void HideTutorialMask(UITutorialMaskBase? mask)
    {
        switch (mask)
        {
            case BoosterTutorialMask booster:
                booster.HideMask();
                break;
            case CommonTutorialMask common:
                common.HideMask();
                break;
        }
    }

    /// <summary>
    /// Only types numbered below 5 are looked up in the wallet, by their string key. Type 5 gives 0
    /// whatever the wallet holds, as does any type when no wallet was injected.
    /// </summary>
    private int CountOf(FizzmoorCurrencyType type) =>
        (int)type < 5 && _wallet is { } wallet ? wallet.Currencies.Get(CurrencyTypeUtils.CurrencyToString(type)).CurrentValue : 0;
}
