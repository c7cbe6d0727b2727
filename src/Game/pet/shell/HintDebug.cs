using Engine.DebugGui;
using Engine.Tasks;
using Game.Kernel.Debug;
using Game.Pet.Tutorial;
using Utilities.Preferences;

namespace Game.Pet.Shell;

/// <summary>
/// The debug menu's "Hint" page: one button per hint type forces every choice of the hint manager to that type,
/// "Default behaviour" lets the choice follow its rules again. A line under the buttons shows the situation hints
/// available now and the type the next choice gave (a choice is made about once a second while the page is open).
/// </summary>
public sealed class HintDebug : IDebugEntry
{
    public const string DefaultBehaviourText = "Default behaviour";
    public const double ChoiceInterval = 1.0;

    /// <summary>The buttons' captions and the types they force, top to bottom.</summary>
    public static readonly IReadOnlyList<(string Caption, HintType Type)> Buttons =
    [
        ("Feed hint", HintType.Feed), ("Play hint", HintType.Play), ("Toilet hint", HintType.Toilet), ("Sleep hint", HintType.Sleep),
        ("Minigame teeth hint", HintType.HealingTeeth), ("Minigame shower hint", HintType.HealingShower),
        ("Minigame fleas hint", HintType.HealingFleas), ("Minigame splinters hint", HintType.HealingSplinters),
        ("Minigame illness hint", HintType.HealingIllness), ("Minigame spa hint", HintType.MiniGameSpa),
        ("Minigame Fizzmoor hint", HintType.Fizzmoor), ("Scratch hint", HintType.Scratch), ("Photo hint", HintType.Photo),
        ("AR hint", HintType.AR),
    ];

    private readonly HintManager _hintManager;
    private Task<HintType>? _choice;
    private HintType? _lastChoice;
    private double _nextChoiceAt;

    public HintDebug(HintManager hintManager) => _hintManager = hintManager ?? throw new ArgumentNullException(nameof(hintManager));

    public string Name => "Hint";

    public bool Foldable => true;

    public float SortingWeight => 0.901f;

    /// <summary>The line under the buttons: the available situation hints, the forced type and the last choice.</summary>
    public string StatusLine
    {
        get
        {
            var available = _hintManager.SituationHints.Count == 0 ? "none" : string.Join(", ", _hintManager.SituationHints.OrderBy(t => (int)t));
            var forced = _hintManager.ForcedHint is { } type ? " | forced: " + type : "";
            return "Available: " + available + forced + " | next: " + (_lastChoice?.ToString() ?? "…");
        }
    }

    public DebugEntryResult Draw(Prefs prefs)
    {
        foreach (var (caption, type) in Buttons)
            if (GuiLayout.Button(caption)) Force(type);
        if (GuiLayout.Button(DefaultBehaviourText)) RestoreDefault();
        UpdateChoice();
        GuiLayout.Label(StatusLine);
        return DebugEntryResult.Nothing;
    }

    public void Force(HintType type)
    {
        _hintManager.ActivateSingleStrategy(type);
        _nextChoiceAt = 0;
    }

    public void RestoreDefault()
    {
        _hintManager.RestoreDefaultBehaviour();
        _nextChoiceAt = 0;
    }

    /// <summary>Takes the finished choice and starts the next one once the interval has passed.</summary>
    public void UpdateChoice()
    {
        if (_choice is { IsCompleted: true } done)
        {
            if (done.IsCompletedSuccessfully) _lastChoice = done.Result;
            _choice = null;
        }
        var now = Engine.Loop.EngineRuntime.TryCurrent?.Time.UnscaledTimeAsDouble ?? 0;
        if (_choice is not null || now < _nextChoiceAt) return;
        _nextChoiceAt = now + ChoiceInterval;
        var token = MainManager.IsAssigned ? MainManager.Instance.CancellationToken : default;
        _choice = _hintManager.GetHintTypeAsync(token);
        _choice.Forget(_ => { });
    }
}
