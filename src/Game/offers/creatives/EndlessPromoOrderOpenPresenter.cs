using Engine.Tasks;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Kernel.Services;
using R3;

namespace Game.Offers.Creatives;

/// <summary>
/// The endless promotion whose offers open one after another: only the offer at the bundle's current step can be
/// bought, earlier ones show as taken and later ones as locked (their button only shakes the lock). It stays open after
/// a purchase, which moves the step on; its first bundle update sets the panels up, later ones follow the step.
/// </summary>
public class EndlessPromoOrderOpenPresenter : EndlessPromoBundleBase
{
    /// <summary>The offer's countdown, while it has a limited time.</summary>
    public UiText? TimerText { get; set; }

    public int CurrentStep => BundleDataModel.CurrentStep;

    public override bool CloseAfterPurchase { get; set; }

    protected override void InitializeBundleCreative() => SetupProducts();

    /// <summary>Each offer's button buys it while it is the current step; a later one plays the locked press.</summary>
    protected override void SetupProducts()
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
            RaiseBuy(AllProducts[index]);
            return;
        }
        if (index < CurrentStep) return;
        if (AudioService is { State: ServiceState.Ready } audio)
        {
            audio.Play(CommonSounds.LockedClick);
            audio.Play(CommonSounds.DefaultClick);
        }
        EndlessPromoAnimatorController.DoPressLockButtonAnimationAsync(panel, false, DestroyCancellationToken).Forget();
    }

    /// <summary>The first bundle update: every panel filled, the current one unlocked with a pulse.</summary>
    protected override Task BundleInitializeAsync(CancellationToken token)
    {
        ApplyStates(token, pulse: true);
        return Task.CompletedTask;
    }

    /// <summary>A later bundle update: the panels follow the current step.</summary>
    protected override Task BundleUpdateAsync(CancellationToken token)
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
    protected override void TimerUpdate()
    {
        if (LtoInfo is not { } offer || TimerText is not { } text)
        {
            base.TimerUpdate();
            return;
        }
        var left = offer.EndTime - (Engine.Loop.EngineRuntime.TryCurrent?.WallClock.UtcNow ?? DateTime.UtcNow);
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
