#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Tasks;
using Game.Kernel.Debug;
using Game.Pet.Tutorial;
using Utilities.Preferences;

namespace Game.Pet.Shell.Debug;

/// <summary>
/// The debug menu's "Hint" page: the bubble's display time and delay ("Set time", "Set delay"), one button per hint type forces every choice of the hint manager to that type,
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

    public const string SetTimeText = "Set time";
    public const string SetDelayText = "Set delay";

    private readonly HintManager _hintManager;
    private string _time = "3";
    private string _delay = "10";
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
        GuiLayout.BeginHorizontal();
        _time = GuiLayout.TextField(_time, GuiLayout.Width(120));
        if (GuiLayout.Button(SetTimeText)) SetTime(_time);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        _delay = GuiLayout.TextField(_delay, GuiLayout.Width(120));
        if (GuiLayout.Button(SetDelayText)) SetDelay(_delay);
        GuiLayout.EndHorizontal();
        foreach (var (caption, type) in Buttons)
            if (GuiLayout.Button(caption)) Force(type);
        if (GuiLayout.Button(DefaultBehaviourText)) RestoreDefault();
        UpdateChoice();
        GuiLayout.Label(StatusLine);
        return DebugEntryResult.Nothing;
    }

    /// <summary>The bubble's display time from a typed whole number; anything else changes nothing.</summary>
    public static bool SetTime(string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds < 0) return false;
        Hint.HintTime = seconds;
        return true;
    }

    /// <summary>The delay between the bubble's hints from a typed whole number; anything else changes nothing.</summary>
    public static bool SetDelay(string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds < 0) return false;
        Hint.HintDelay = seconds;
        return true;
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
#endif
