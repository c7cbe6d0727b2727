/*
 * Holds the level's booster buttons in a dictionary keyed by currency and connects them to the
 * rest of the level. Add fills it using the states that BoostersStateController works out, and
 * hands each button that is not locked UseBooster as its callback, which feeds OnBoosterUsed. The
 * lookups by type need Add to have run and throw for an unregistered type. Dispose empties the
 * dictionary, so they throw after it too.
 */
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using R3;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>
/// The booster buttons by currency: sets each one's starting state at the level's start, unlocks and highlights a
/// button for its tutorial, and tells who listens that a booster was used.
/// </summary>
public sealed class BoosterButtonsInteraction : IBoosterContainer, IDisposable
{
    private readonly TutorialProfile _tutorialProfile;
    private readonly CratewayProgressService _progressService;
    private readonly BoostersStateController _boostersStateController;
    private readonly Subject<FizzmoorCurrencyType> _onBoosterUsed = new();
    private Dictionary<FizzmoorCurrencyType, CratewayBoosterButtonBase> _boosterButtons = new();

    public BoosterButtonsInteraction(TutorialProfile tutorialProfile, CratewayProgressService progressService, BoostersStateController boostersStateController)
    {
        _tutorialProfile = tutorialProfile ?? throw new ArgumentNullException(nameof(tutorialProfile));
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _boostersStateController = boostersStateController ?? throw new ArgumentNullException(nameof(boostersStateController));
    }

    /// <summary>Fires once per use of any registered button.</summary>
    public Observable<FizzmoorCurrencyType> OnBoosterUsed => _onBoosterUsed;

    /// <summary>
    /// Add puts a new dictionary in place, so a reference taken before it keeps showing the old
    /// set.
    /// </summary>
    public IReadOnlyDictionary<FizzmoorCurrencyType, CratewayBoosterButtonBase> Buttons => _boosterButtons;

    public void Add(IReadOnlyList<CratewayBoosterButtonBase> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        _boosterButtons = new Dictionary<FizzmoorCurrencyType, CratewayBoosterButtonBase>();
        var states = _boostersStateController.CacheBoosterStates();
        foreach (var button in buttons)
        {
            var type = button.BoosterType;
            _boosterButtons.Add(type, button);
            // The states cover just shuffle, hint and undo, so a button of another type throws
            // here; a second button of the same type already throws in the line above.
            var state = states[type];
            // A locked button gets no callback here; undo on its unfinished tutorial level starts
            // this way and receives it later from InitializeBoosterOnTutorial.
            if (state == BoosterState.Locked) button.LockBooster();
            else button.Initialize(UseBooster, state == BoosterState.UnActive);
        }
    }

    public void UseBooster(FizzmoorCurrencyType type) => _onBoosterUsed.OnNext(type);

    /// <summary>The tutorial's unlock of a button that started locked on the undo or hint tutorial level.</summary>
    public void InitializeBoosterOnTutorial(FizzmoorCurrencyType type)
    {
        // The "or" joins the two patterns, not the whole condition, so both tutorials also need
        // HasTutorialForLevel to be true.
        if (_tutorialProfile.HasTutorialForLevel(_progressService.CurrentLevelNumber.Value, _progressService.CurrentSubLevelNumber, out var tutorial)
            && tutorial is TutorialType.UndoTutorial or TutorialType.HintTutorial)
        {
            _boosterButtons[type].Initialize(UseBooster, false);
            return;
        }
        throw new InvalidOperationException("You can force unlock only on specific tutorial levels");
    }

    public void HighlightBooster(FizzmoorCurrencyType type, bool on) => _boosterButtons[type].HighlightingFrame?.SetHighlightState(on);

    public BoosterButtonCommonBase GetBoosterButton(FizzmoorCurrencyType type) => _boosterButtons[type];

    public void Dispose()
    {
        // A second call finds no buttons left and does nothing.
        foreach (var button in _boosterButtons.Values) button.Dispose();
        _boosterButtons.Clear();
    }
}
