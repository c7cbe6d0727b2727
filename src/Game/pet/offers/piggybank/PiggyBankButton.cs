using Engine.Objects;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Offers.PiggyBank;

/// <summary>
/// The room screen's piggy-bank button: shown while the bank is, hidden from its creation until the bank's section
/// says so. A layout group the button stands in closes up behind a hidden button.
/// </summary>
public sealed class PiggyBankButton : Behaviour
{
    private readonly CompositeDisposable _bag = new();

    public GameObject? _button { get; set; }

    /// <summary>The section whose shown flag the button follows; the core bridge's unless set.</summary>
    public Model.Sections.PiggyBankSettings? Settings { get; set; }

    protected override void Awake() => _button?.SetActive(false);

    protected override void OnEnable()
    {
        var settings = Settings ?? CoreBridge.Instance?.PiggyBankSettings;
        if (settings is null) return;
        settings.IsActive.Subscribe(Show).AddTo(_bag);
    }

    private void Show(bool active)
    {
        if (_button is not { } button || button.ActiveSelf == active) return;
        button.SetActive(active);
    }

    protected override void OnDisable() => _bag.Clear();

    protected override void OnDestroy() => _bag.Dispose();
}
