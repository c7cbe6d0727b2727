using Engine.Objects;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Offers.PiggyBank;

/// <summary>The countdown of a full piggy bank: shown while it runs, "mm:ss" under an hour, else "hh:mm:ss".</summary>
public sealed class PiggyBankTimer : Behaviour
{
    private CompositeDisposable? _bag;

    public GameObject? _timer { get; set; }
    public UiText? _text { get; set; }

    /// <summary>The bank followed; the core bridge's unless set.</summary>
    public PiggyBankController? Controller { get; set; }

    /// <summary>Its section; the core bridge's unless set.</summary>
    public Model.Sections.PiggyBankSettings? Settings { get; set; }

    protected override void OnEnable()
    {
        var controller = Controller ?? CoreBridge.Instance?.PiggyBankController;
        var settings = Settings ?? CoreBridge.Instance?.PiggyBankSettings;
        if (controller is null || settings is null) return;
        _bag = new CompositeDisposable();
        settings.IsTimerActive.Subscribe(active => _timer?.SetActive(active)).AddTo(_bag);
        controller.LeftTimerTimeSpan.Subscribe(left =>
        {
            if (_text is not null) _text.Text = TimerUtil.SetTimerFormat(left);
        }).AddTo(_bag);
    }

    protected override void OnDisable()
    {
        _bag?.Dispose();
        _bag = null;
    }
}
