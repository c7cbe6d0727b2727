using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Ui.Panels;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.Creatives;

/// <summary>
/// The endless promotion whose offers open one after another: only the offer at the bundle's current step can be
/// bought, earlier ones show as taken and later ones as locked (their button only shakes the lock). It stays open after
/// a purchase, which moves the step on; its first bundle update sets the panels up, later ones follow the step.
/// </summary>
public class EndlessPromoOrderOpenPresenter : CreativePanel
{
    private AudioService? _audio;
    private int _bundleUpdates;

    public LtoInfo? LtoInfo { get; protected set; }
    public CreativeControls? Controls { get; protected set; }
    public EndlessPromoCreativeControls? EndlessPromoCreativeControls { get; protected set; }
    public UniversalElementsContainer? UniversalElementsContainer { get; protected set; }

    /// <summary>The offer's stored progress.</summary>
    public BundleDataModel BundleDataModel { get; protected set; } = new();

    /// <summary>The offers, in opening order.</summary>
    public List<ProductDef> AllProducts { get; protected set; } = new();

    public EndlessPromoAnimatorController EndlessPromoAnimatorController { get; protected set; } = new();
    public EndlessPromoProductController? EndlessPromoProductController { get; protected set; }
    public CommonProfile? CommonProfile { get; protected set; }
    public ILocalizer? Localizer { get; protected set; }
    public PurchasesService? PurchasesService { get; protected set; }

    /// <summary>Subscriptions that end with the panel.</summary>
    public CompositeDisposable CompositeDisposable { get; } = new();

    /// <summary>The offer's countdown, while it has a limited time.</summary>
    public UiText? TimerText { get; set; }

    public int CurrentStep => BundleDataModel.CurrentStep;

    [Inject]
    public void ConstructEndlessPromo([InjectOptional] CommonProfile? commonProfile, [InjectOptional] ILocalizer? localizer,
        [InjectOptional] PurchasesService? purchasesService, [InjectOptional] AudioService? audio)
    {
        CommonProfile = commonProfile;
        Localizer = localizer;
        PurchasesService = purchasesService;
        _audio = audio;
    }

    public override bool CloseAfterPurchase { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        _bundleUpdates = 0;
        InitializeBundleCreative();
        RunBundleUpdate();
        RefreshPricesWhenKnownAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>The store learns the offers' prices while the panel shows: the panels are filled again once it knows them all.</summary>
    private async Task RefreshPricesWhenKnownAsync(CancellationToken token)
    {
        if (PurchasesService is not { } store || AllProducts.Count == 0 || store.HasProducts(AllProducts.Select(p => p.Id))) return;
        try
        {
            await FrameTasks.WaitUntil(() => store.HasProducts(AllProducts.Select(p => p.Id)), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (EndlessPromoCreativeControls is not { } controls) return;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count && i < AllProducts.Count; i++)
            EndlessPromoProductController?.SetupPlace(controls.EndlessPromoProductPanels[i], AllProducts[i]);
    }

    /// <summary>Refreshed arguments of a shown panel (after a purchase) bring a bundle update.</summary>
    protected override void ArgumentsUpdated()
    {
        base.ArgumentsUpdated();
        if (State.CurrentValue.IsShownOrShowing() && _bundleUpdates > 0) RunBundleUpdate();
    }

    private void RunBundleUpdate()
    {
        var token = DestroyCancellationToken;
        (_bundleUpdates++ == 0 ? BundleInitializeAsync(token) : BundleUpdateAsync(token)).Forget();
    }

    protected virtual void InitializeBundleCreative() => SetupProducts();

    /// <summary>Each offer's button buys it while it is the current step; a later one plays the locked press.</summary>
    protected void SetupProducts()
    {
        if (EndlessPromoCreativeControls is not { } controls) return;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count; i++)
        {
            var index = i;
            var panel = controls.EndlessPromoProductPanels[i];
            panel.Button?.OnClickAsObservable().Subscribe(_ => OnProductButton(index, panel)).AddTo(CompositeDisposable);
        }
    }

    private void OnProductButton(int index, EndlessPromoProductPanel panel)
    {
        if (index == CurrentStep && index < AllProducts.Count)
        {
            RaiseBuyProductClicked(AllProducts[index]);
            return;
        }
        if (index < CurrentStep) return;
        if (_audio is { State: ServiceState.Ready } audio)
        {
            audio.Play(CommonSounds.LockedClick);
            audio.Play(CommonSounds.DefaultClick);
        }
        EndlessPromoAnimatorController.DoPressLockButtonAnimationAsync(panel, false, DestroyCancellationToken).Forget();
    }

    /// <summary>The first bundle update: every panel filled, the current one unlocked with a pulse.</summary>
    protected virtual Task BundleInitializeAsync(CancellationToken token)
    {
        ApplyStates(token, pulse: true);
        return Task.CompletedTask;
    }

    /// <summary>A later bundle update: the panels follow the current step.</summary>
    protected virtual Task BundleUpdateAsync(CancellationToken token)
    {
        ApplyStates(token, pulse: false);
        return Task.CompletedTask;
    }

    private void ApplyStates(CancellationToken token, bool pulse)
    {
        if (EndlessPromoCreativeControls is not { } controls) return;
        var animator = EndlessPromoAnimatorController;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count && i < AllProducts.Count; i++)
        {
            var panel = controls.EndlessPromoProductPanels[i];
            EndlessPromoProductController?.SetupPlace(panel, AllProducts[i]);
            if (i < CurrentStep)
            {
                panel.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
                animator.DoSetPurchasedProductAnimationAsync(panel, true, token).Forget();
            }
            else if (i == CurrentStep)
            {
                animator.DoUnlockProductAnimationAsync(panel, true, token).Forget();
                if (pulse) animator.DoPulseStateAnimationAsync(panel, false, token).Forget();
            }
            else
            {
                animator.DoLockStateAnimationAsync(panel, true, token).Forget();
            }
        }
    }

    /// <summary>Shows the time the offer has left.</summary>
    public virtual void TimerUpdate()
    {
        if (LtoInfo is not { } offer || TimerText is not { } text) return;
        var left = offer.EndTime - (Engine.Loop.EngineRuntime.TryCurrent?.WallClock.UtcNow ?? DateTime.UtcNow);
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    protected override void OnDestroy()
    {
        CompositeDisposable.Dispose();
        base.OnDestroy();
    }
}
