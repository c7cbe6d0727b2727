/*
 * Shows the level timer's progress as text while it is switched on. SetTimerState is the switch:
 * it subscribes to or leaves LevelTimerController.TimeProgress and toggles the root and the label.
 * Each value received goes through OnUpdateTimeProgress, which formats it, and UpdateText, which
 * writes it to the label.
 */
using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using R3;

namespace Game.Puzzle.Flow.Hud;

/// <summary>The debug timer of the HUD: while shown it follows the level timer, in seconds with two decimals.</summary>
public class TimerView : Behaviour
{
    /// <summary>
    /// With the invariant culture, 12.5 seconds reads "Timer: 12.50".
    /// </summary>
    public const string TimerFormat = "Timer: {0:F2}";

    private LevelTimerController? _levelTimerController;
    private CompositeDisposable? _compositeDisposable;

    public GameObject? Root { get; set; }

    public UiText? TimerText { get; set; }

    [Inject]
    public void Construct(LevelTimerController levelTimerController) => _levelTimerController = levelTimerController;

    public void SetTimerState(bool on)
    {
        if (on) EnableTimer();
        else DisableTimer();
        TimerText?.GameObject.SetActive(on);
    }

    public void EnableTimer()
    {
        Root?.SetActive(true);
        // Dropping the previous subscription first means that enabling twice still leaves one, not
        // two writing the same label.
        _compositeDisposable?.Dispose();
        _compositeDisposable = new CompositeDisposable();
        if (_levelTimerController is { } timer) _compositeDisposable.Add(timer.TimeProgress.Subscribe(this, static (seconds, v) => v.OnUpdateTimeProgress(seconds)));
    }

    public void DisableTimer()
    {
        Root?.SetActive(false);
        _compositeDisposable?.Dispose();
        // A disposed CompositeDisposable can't hold new subscriptions, so EnableTimer makes a
        // fresh one each time.
        _compositeDisposable = null;
    }

    /// <summary>The seconds with two decimals; the text is written the same in every culture.</summary>
    public void OnUpdateTimeProgress(float seconds) => UpdateText(string.Format(CultureInfo.InvariantCulture, TimerFormat, seconds));

    public void UpdateText(string text)
    {
        if (TimerText is { } label) label.Text = text;
    }

    protected override void OnDestroy()
    {
        _compositeDisposable?.Dispose();
        base.OnDestroy();
    }
}
