using Engine.Objects;
using Engine.Ui.Controls;
using R3;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>The info button of a product slot: a click opens the slot's booster bubble at its show point, a second click closes it.</summary>
public class TooltipInfoButton : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private BundleTooltipBoosters? _tooltip;
    private IReadOnlyList<TooltipBoosterData> _boosters = [];
    private bool _shown;

    public Button? Button { get; set; }

    /// <summary>Where the bubble opens.</summary>
    public Transform? ShowPoint { get; set; }

    public bool IsShown => _shown;

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Button = Remapped(copies, Button);
        ShowPoint = Remapped(copies, ShowPoint);
    }

    public void Initialize(BundleTooltipBoosters tooltip, IReadOnlyList<TooltipBoosterData> boosters)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        _subscriptions.Clear();
        _tooltip = tooltip;
        _boosters = boosters ?? [];
        _shown = false;
        if (Button is { } button) _subscriptions.Add(button.OnClickAsObservable().Subscribe(this, static (_, b) => b.OnClick()));
        tooltip.OnHide += OnTooltipHidden;
        _subscriptions.Add(Disposable.Create(tooltip, t => t.OnHide -= OnTooltipHidden));
    }

    private void OnTooltipHidden() => _shown = false;

    /// <summary>Closes the bubble; opens it with this slot's boosters unless it was this button that had it open.</summary>
    public void OnClick()
    {
        if (_tooltip is not { } tooltip) return;
        var wasShown = _shown;
        tooltip.Hide();
        if (wasShown) return;
        _shown = true;
        tooltip.AddBoosters(_boosters);
        var at = (ShowPoint ?? Transform).Position;
        tooltip.Show(at.X, at.Y, TooltipPivotType.None, true);
    }

    protected override void OnDestroy()
    {
        _subscriptions.Dispose();
        base.OnDestroy();
    }
}
