using Engine.Tasks;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using R3;
using Utilities.Reflection;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The endless promotion whose offers open one after another: only the offer at the bundle's current step can be
/// bought, earlier ones show as taken and later ones as locked (their button only shakes the lock). It stays open after
/// a purchase, which moves the step on; its first bundle update sets the panels up, later ones follow the step.
/// "delay_close_after_getting_product" keeps the close buttons hidden for a while after one chosen take.
/// </summary>
public class EndlessPromoOrderOpenPresenter : EndlessPromoBundleBase
{
    public const string DelayCloseAttribute = "delay_close_after_getting_product";
    public const string DelayProductIdKey = "product_id";
    public const string DelayTimeKey = "time_sec";

    /// <summary>The step after which the close buttons wait ("product_id") and for how many seconds ("time_sec").</summary>
    public Dictionary<string, int> DelayTable { get; } = new(StringComparer.Ordinal);

    /// <summary>The offer's countdown, while it has a limited time.</summary>
    public UiText? TimerText { get; set; }

    public int CurrentStep => BundleDataModel.CurrentStep;

    public override bool CloseAfterPurchase { get; set; }

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        ReadDelaySettings(campaign);
        return "";
    }

    /// <summary>The close delay of the creative's attribute: both numbers, or a failed preparation.</summary>
    protected void ReadDelaySettings<TCampaign>(TCampaign campaign) where TCampaign : global::Marketing.Client.Campaigns.ICampaignWithCreative
    {
        DelayTable.Clear();
        if (!campaign.TryGetAttribute(DelayCloseAttribute, out object? raw) || raw is null) return;
        if (raw is not IReadOnlyDictionary<string, object?> delay)
            throw new ArgumentException("CampaignScreen.Attributes contains '" + DelayCloseAttribute + "' param but its type is wrong. Expected: "
                + typeof(Dictionary<string, object>).GetFormattedName() + "Actual: " + raw.GetType().GetFormattedName());
        if (!global::Utilities.Collections.DictionaryExtensions.TryGetValue(delay, DelayProductIdKey, out int productId)
            || !global::Utilities.Collections.DictionaryExtensions.TryGetValue(delay, DelayTimeKey, out int seconds))
            throw new ArgumentException("There is no product_id raw in delay_close_after_getting_product struct");
        DelayTable[DelayProductIdKey] = productId;
        DelayTable[DelayTimeKey] = seconds;
    }

    protected override void InitializeBundleCreative() => SetupProducts();

    /// <summary>Each offer's button buys it while it is the current step; any other plays the locked press. The taps end when the creative hides.</summary>
    protected override void SetupProducts()
    {
        if (EndlessPromoCreativeControls is not { } controls) return;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count; i++)
        {
            var index = i;
            var panel = controls.EndlessPromoProductPanels[i];
            panel.Button?.OnClickAsObservable().Subscribe(_ => OnProductButton(index, panel)).TakeUntilHide(this);
        }
    }

    private void OnProductButton(int index, EndlessPromoProductPanel panel)
    {
        if (IsActiveProcessUpdate) return;
        if (index == CurrentStep && index < AllProducts.Count)
        {
            RaiseBuy(AllProducts[index]);
            return;
        }
        if (AudioService is { State: ServiceState.Ready } audio)
        {
            audio.Play(CommonSounds.LockedClick);
            audio.Play(CommonSounds.DefaultClick);
        }
        EndlessPromoAnimatorController.DoPressLockButtonAnimationAsync(panel, false, DestroyCancellationToken).Forget();
    }

    /// <summary>The first bundle update: every panel filled, earlier ones taken, the current one unlocked with a pulse, later ones locked.</summary>
    protected override Task BundleInitializeAsync(CancellationToken token)
    {
        if (EndlessPromoCreativeControls is not { } controls) return Task.CompletedTask;
        var animator = EndlessPromoAnimatorController;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count && i < AllProducts.Count; i++)
        {
            var panel = controls.EndlessPromoProductPanels[i];
            EndlessPromoProductController?.SetupPlace(panel, AllProducts[i]);
            EndlessPromoProductController?.FillRewards(panel, controls.RewardTemplates, AllProducts[i].Payout);
            if (i < CurrentStep)
            {
                panel.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
                animator.DoSetPurchasedProductAnimationAsync(panel, true, token).Forget();
            }
            else if (i == CurrentStep)
            {
                animator.DoUnlockProductAnimationAsync(panel, true, token).Forget();
                animator.DoPulseStateAnimationAsync(panel, false, token).Forget();
            }
            else
            {
                animator.DoLockStateAnimationAsync(panel, true, token).Forget();
            }
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// A later bundle update: the offer just taken plays its purchased look and the next one opens with a pulse; after
    /// the step named by the delay table the close buttons stay hidden for its seconds. A repeated update of the same
    /// step plays nothing again but the mark.
    /// </summary>
    protected override async Task BundleUpdateAsync(CancellationToken token)
    {
        var step = CurrentStep;
        if (DelayTable.TryGetValue(DelayProductIdKey, out var delayed) && delayed == step && DelayTable.TryGetValue(DelayTimeKey, out var seconds))
            ShowCloseButtonsAfterAsync(seconds, DestroyCancellationToken).Forget();
        if (EndlessPromoCreativeControls is not { } controls) return;
        var places = controls.EndlessPromoProductPanels;
        var taken = step - 1;
        if (taken < 0 || taken >= places.Count || taken >= AllProducts.Count || string.IsNullOrEmpty(AllProducts[taken].Id)) return;
        var animator = EndlessPromoAnimatorController;
        var place = places[taken];
        await animator.WaitForPurchasedAnimationAsync(place, token);
        place.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
        var running = new List<Task> { animator.DoSetPurchasedProductAnimationAsync(place, false, token) };
        var opens = step < places.Count && step < AllProducts.Count;
        if (opens)
        {
            if (AudioService is { State: ServiceState.Ready } audio) audio.Play(CommonSounds.UnlockEffect);
            running.Add(animator.DoUnlockProductAnimationAsync(places[step], false, token));
        }
        await Task.WhenAll(running);
        if (opens) animator.DoPulseStateAnimationAsync(places[step], false, token).Forget();
    }

    /// <summary>Shows the time the offer has left.</summary>
    protected override void TimerUpdate()
    {
        if (LtoInfo is not { } offer || TimerText is not { } text)
        {
            base.TimerUpdate();
            return;
        }
        var left = offer.EndTime - GameClock.UtcNow;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
