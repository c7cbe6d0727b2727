using Engine.Injection;
using Engine.Ui.Canvases;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using R3;

namespace Game.Pet.Popups;

/// <summary>
/// The pet game's backdrop behind the ad banner: while a creative panel or a plain popup is open its canvas sorts just
/// above the game's popup canvases, so the banner's strip stays on top of them; otherwise it keeps its default order.
/// </summary>
public class TidewellBannerBackground : BannerBackground
{
    /// <summary>The order while a creative or popup is open: one above the game's highest popup canvas.</summary>
    public const int CreativeOrder = PopupLayers.GameOrder + 3;

    private readonly List<Panel> _creativeDisablePanels = new();
    private CompositeDisposable _compositeDisposable = new();
    private PanelHelper? _panelHelper;

    public Canvas? _bannerCanvas { get; set; }
    public int _defaultOrder { get; set; } = 50;
    public int _creativePanelOrder { get; set; } = CreativeOrder;

    [Inject]
    public void ConstructBackground([Inject(Optional = true)] PanelHelper? panelHelper) => _panelHelper = panelHelper;

    protected override void Start()
    {
        if (_panelHelper is { } helper)
        {
            if (_compositeDisposable.IsDisposed) _compositeDisposable = new CompositeDisposable();
            _compositeDisposable.Add(helper.Panels.ObserveAdd().Subscribe(this, static (e, b) => b.OnPanelAdded(e.Value)));
            _compositeDisposable.Add(helper.Panels.ObserveRemove().Subscribe(this, static (e, b) => b.OnPanelRemoved(e.Value)));
        }
        UpdateBannerOrder();
    }

    private void OnPanelAdded(Panel panel)
    {
        if (panel is not (CreativePanel or Popup)) return;
        _creativeDisablePanels.Add(panel);
        UpdateBannerOrder();
    }

    private void OnPanelRemoved(Panel panel)
    {
        if (_creativeDisablePanels.Remove(panel)) UpdateBannerOrder();
    }

    /// <summary>Applies the default order while no creative or popup is open, else the creative order.</summary>
    public void UpdateBannerOrder()
    {
        if (_bannerCanvas is not { IsDestroyed: false } canvas) return;
        canvas.SortingOrder = _creativeDisablePanels.Count == 0 ? _defaultOrder : _creativePanelOrder;
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
