using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.Creatives.Rewards;

/// <summary>
/// A free-gift popup: its buttons claim the campaign's bonus product or watch a video for its rewarded product. The
/// offer's bonus processor decides what a claim gives, and the popup's row of rewards shows it. A video that finds no
/// network offers to try it again.
/// </summary>
public abstract class BonusPanelBase : CreativePanel
{
    private Action<ProductDef>? _onBuyProductClicked;
    private IPanel<ErrorPanel>? _errorPanel;

    /// <summary>The button bindings; they end when the panel is destroyed.</summary>
    protected CompositeDisposable Disposables { get; } = new();

    /// <summary>The row that shows what a claim gives (the bonus product's payouts).</summary>
    public GiftRewardsRow? Rewards { get; set; }

    /// <summary>The product last claimed.</summary>
    public ProductDef? SelectedProduct { get; private set; }

    [Inject]
    public void Construct([InjectOptional(Id = BaseApp.ErrorPanelId)] IPanel<ErrorPanel>? errorPanel) => _errorPanel = errorPanel;

    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        SetupButtons();
        ShowRewards();
    }

    protected override void ArgumentsUpdated()
    {
        base.ArgumentsUpdated();
        ShowRewards();
    }

    /// <summary>The free claim's payouts in the rewards row.</summary>
    protected void ShowRewards()
    {
        if (Rewards is { } row && row.IsAlive()) row.Show(Products?.OfType<BonusProduct>().FirstOrDefault());
    }

    protected abstract void SetupButtons();

    /// <summary>Claims the first product of the kind.</summary>
    protected void OnClick<TProduct>() where TProduct : ProductDef
    {
        var product = Products?.OfType<TProduct>().FirstOrDefault()
            ?? throw new InvalidOperationException("The bonus popup has no " + typeof(TProduct).Name + " to claim");
        SelectedProduct = product;
        _onBuyProductClicked?.Invoke(product);
    }

    public override void SetNoInternetState()
    {
        base.SetNoInternetState();
        _ = RetryAsync();
    }

    /// <summary>The no-internet popup; Retry claims the rewarded product again, whichever button was pressed.</summary>
    private async Task RetryAsync()
    {
        if (_errorPanel is not { } loader) return;
        try
        {
            var popup = await loader.LoadPanelAsync(DestroyCancellationToken);
            var result = await popup.ShowAndWaitForResultAsync(ErrorPanel.ErrorType.NoInternet, DestroyCancellationToken);
            if (result == ErrorPanel.Result.Retry && !IsDestroyed) OnClick<RewardProduct>();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        base.OnDestroy();
    }
}
