using System.Globalization;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// A calendar cell: a toggle of the grid's exclusive group showing its day number and one of its stage looks. Only
/// missed days and the selected day can be pressed; switching the cell on selects it and raises <see cref="OnClick"/>.
/// </summary>
public class DailyChallengeDayController : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private readonly Subject<Unit> _onClick = new();
    private bool _watching;

    public Toggle? Button { get; set; }

    public List<UiText> Texts { get; } = [];

    public DayStage Stages { get; set; } = new();

    public AudioInvoker? Audio { get; set; }

    public Observable<Unit> OnClick => _onClick;

    /// <summary>The stage last set (for tests and tutorials).</summary>
    public DailyChallengeDayModel.States Stage { get; private set; }

    public Toggle? GetUI() => Button;

    public void Invalidate(DailyChallengeDayModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Watch();
        if (model.Number is { } number)
        {
            var text = number.ToString(CultureInfo.InvariantCulture);
            foreach (var label in Texts) label.Text = text;
        }
        // An empty cell keeps its texts, hidden.
        foreach (var label in Texts) label.GameObject.SetActive(model.Number is not null);
        SetDayStage(model.State);
    }

    public void SetDayStage(DailyChallengeDayModel.States state)
    {
        Stage = state;
        if (Button is not null)
        {
            Button.Interactable = state is DailyChallengeDayModel.States.NotPassed or DailyChallengeDayModel.States.Selected;
            if (state == DailyChallengeDayModel.States.Selected) Button.SetIsOnWithoutNotify(true);
            else if (Button.IsOn) Button.SetIsOnWithoutNotify(false);
        }
        Stages.Show(state);
    }

    /// <summary>Presses the cell as a tap would.</summary>
    public void Press()
    {
        if (Button is { Interactable: true } button && !button.IsOn) button.IsOn = true;
    }

    private void Watch()
    {
        if (_watching || Button is null) return;
        _watching = true;
        _disposables.Add(Button.OnValueChanged.AsObservable().Subscribe(this, static (on, cell) => cell.OnToggle(on)));
    }

    private void OnToggle(bool on)
    {
        // A cell that cannot be pressed (empty, passed, future) keeps its look whatever its toggle does: the grid's
        // group, which may not be all off, switches its first toggle on when it starts with no day selectable (every
        // day up to today passed), and switches it off again when a day is pressed.
        if (Stage is not (DailyChallengeDayModel.States.NotPassed or DailyChallengeDayModel.States.Selected))
        {
            Stages.Show(Stage);
            return;
        }
        if (!on)
        {
            SetDayStage(DailyChallengeDayModel.States.NotPassed);
            return;
        }
        SetDayStage(DailyChallengeDayModel.States.Selected);
        Audio?.InvokeAudio();
        _onClick.OnNext(Unit.Default);
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        _onClick.Dispose();
        base.OnDestroy();
    }
}
