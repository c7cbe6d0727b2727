using Engine.Objects;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Offers;

/// <summary>The room screen's piggy-bank button: shown while the bank is.</summary>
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
        settings.IsActive.Subscribe(active => _button?.SetActive(active)).AddTo(_bag);
    }

    protected override void OnDisable() => _bag.Clear();

    protected override void OnDestroy() => _bag.Dispose();
}
