using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Revenue;

/// <summary>The player's lifetime value in US dollars: every ad revenue and every purchase, converted by the currency rates, is added to it.</summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(ProfileService))]
[RequireService(typeof(CurrencyRates))]
[RequireService(typeof(AdRevenueService))]
public sealed class LTVTracker : Service, IPurchaseHandler
{
    private readonly CommonProfile _profile;
    private readonly CurrencyRates _rates;
    private readonly AdRevenueService _revenue;

    public LTVTracker(CommonProfile profile, CurrencyRates rates, AdRevenueService revenue)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _rates = rates ?? throw new ArgumentNullException(nameof(rates));
        _revenue = revenue ?? throw new ArgumentNullException(nameof(revenue));
    }

    public override string LogTag => "LTVTracker";

    public int Priority => 1;

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(_revenue.OnRevenueReceived.Subscribe(this, static (info, t) => t._profile.LTV.Value += info.Revenue));
        return Task.CompletedTask;
    }

    /// <summary>Adds the purchase's price in US dollars; a purchase without a currency, or with no valid rate, adds nothing.</summary>
    public void ApplyPurchase(PurchaseInfo info)
    {
        if (string.IsNullOrEmpty(info.Currency)) return;
        _profile.LTV.Value += _rates.Exchange(info.Currency, (double)info.RealPrice);
    }
}
