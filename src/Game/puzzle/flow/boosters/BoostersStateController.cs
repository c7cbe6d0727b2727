using Game.Puzzle.Flow.Currency;
using R3;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The starting state of the shuffle, hint and undo buttons at the level's start.</summary>
public sealed class BoostersStateController : IDisposable
{
    private readonly BoosterProgressController _boosterProgressController;
    private readonly Subject<BoosterInfo> _updateBoosterState = new();
    private Dictionary<FizzmoorCurrencyType, BoosterState> _boosterStates = new();

    public BoostersStateController(BoosterProgressController boosterProgressController) =>
        _boosterProgressController = boosterProgressController ?? throw new ArgumentNullException(nameof(boosterProgressController));

    /// <summary>State changes pushed from outside; nothing in the game publishes one yet.</summary>
    public Observable<BoosterInfo> UpdateBoosterState => _updateBoosterState;

    public IReadOnlyDictionary<FizzmoorCurrencyType, BoosterState> BoosterStates => _boosterStates;

    public Dictionary<FizzmoorCurrencyType, BoosterState> CacheBoosterStates()
    {
        var states = new Dictionary<FizzmoorCurrencyType, BoosterState>();
        foreach (var type in new[] { FizzmoorCurrencyType.Shuffle, FizzmoorCurrencyType.Hint, FizzmoorCurrencyType.Undo }) states[type] = DefineBoosterState(type);
        _boosterStates = states;
        return states;
    }

    /// <summary>Locked below the booster's level; on the tutorial level undo and hint stay locked until their tutorial is done.</summary>
    public BoosterState DefineBoosterState(FizzmoorCurrencyType type)
    {
        var progress = _boosterProgressController;
        if (!progress.IsBoosterAvailable(type)) return BoosterState.Locked;
        if (!progress.IsTutorialLevel(type)) return BoosterState.Active;
        return type switch
        {
            FizzmoorCurrencyType.Hint => progress.IsTutorialCompleted(Popups.Tutorial.TutorialType.HintTutorial) ? BoosterState.Active : BoosterState.Locked,
            FizzmoorCurrencyType.Undo => progress.IsTutorialCompleted(Popups.Tutorial.TutorialType.UndoTutorial) ? BoosterState.Active : BoosterState.Locked,
            _ => BoosterState.Active,
        };
    }

    public void Dispose() => _updateBoosterState.Dispose();
}
