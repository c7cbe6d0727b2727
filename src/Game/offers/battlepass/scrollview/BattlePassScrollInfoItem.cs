using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;
using R3;

namespace Game.Offers.BattlePass.ScrollView;

/// <summary>
/// The row on top of the pass's stage list: its purchase button stands for the screen's own purchase button, raising
/// its click and following whether it can be pressed (checked once a second).
/// </summary>
public class BattlePassScrollInfoItem : ScrollerCellItem
{
    // Seconds between two looks at whether the screen's purchase button can be pressed.
    private const float ButtonCheckInterval = 1f;

    private bool _listening;
    private bool _mirroring;
    private float _sinceCheck;

    public override string CellIdentifier { get; set; } = "info";

    public Button? PurchaseButton { get; set; }

    public Button? FakePurchaseButton { get; private set; }

    /// <summary>The row's listening to its button, made at its first setup and kept for its life.</summary>
    public CompositeDisposable Disposables { get; private set; } = new();

    /// <summary>
    /// Makes the row stand for <paramref name="fakePurchaseButton"/> until it is recycled. The row comes back into view
    /// again and again as the list scrolls: it listens to its button once, and passes clicks on only while set up.
    /// </summary>
    public void Setup(Button? fakePurchaseButton)
    {
        FakePurchaseButton = fakePurchaseButton;
        if (PurchaseButton is not { } button) return;
        if (!_listening)
        {
            _listening = true;
            Disposables.Add(button.OnClickAsObservable().Subscribe(this, static (_, row) => row.PressFake()));
        }
        _mirroring = true;
        _sinceCheck = 0;
    }

    public void UpdateButtonState()
    {
        if (PurchaseButton is { } button) button.Interactable = FakePurchaseButton is { IsDestroyed: false } fake && fake.Interactable && fake.GameObject.ActiveInHierarchy;
    }

    private void PressFake()
    {
        if (_mirroring && FakePurchaseButton is { IsDestroyed: false } fake && fake.IsInteractable() && fake.GameObject.ActiveInHierarchy) fake.OnClick.Invoke();
    }

    /// <summary>Once a second of unscaled time after the setup, while the row is shown.</summary>
    protected override void Update()
    {
        if (!_mirroring) return;
        _sinceCheck += Runtime.Time.UnscaledDeltaTime;
        if (_sinceCheck < ButtonCheckInterval) return;
        _sinceCheck %= ButtonCheckInterval;
        UpdateButtonState();
    }

    public override void PrepareToReuse()
    {
        if (PurchaseButton is { } button) button.Interactable = false;
        _mirroring = false;
    }

    /// <summary>A copy made from this row (the list's template) listens to its own button.</summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        Disposables = new CompositeDisposable();
        _listening = false;
        _mirroring = false;
    }

    protected override void OnDestroy() => Disposables.Dispose();
}
