using Engine.Injection;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using R3;

namespace Game.Offers.BattlePass.Lto;

/// <summary>
/// Hands every battle pass offer to <see cref="BattlePassService"/>: the offers active at start, then each one the
/// marketing client adds. A battle pass offer is one whose spot's campaign is mixed with a custom creative of the pass screen.
/// </summary>
[RequireService(typeof(BattlePassService))]
public class BattlePassLtoUpdater : Service
{
    /// <summary>The screen id of the pass screen, named by the campaigns' creative.</summary>
    public const string ScreenId = "default_battle_pass";

    private readonly OrbenixService? _orbenix;
    private readonly BattlePassService _service;

    public BattlePassLtoUpdater([InjectOptional] OrbenixService? orbenix, BattlePassService service)
    {
        _orbenix = orbenix;
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    /// <summary>The offers active now; none while the marketing client is not running.</summary>
    protected virtual IReadOnlyCollection<LtoInfo> ActiveOffers() => OrbenixManager.Initialized ? OrbenixManager.Lto.GetActiveLtoOffers() : [];

    protected override Task InitializeAsync(CancellationToken token)
    {
        foreach (var offer in ActiveOffers()) ProcessLimitedTimeOffer(offer);
        OrbenixManager.Lto.OnAdded += ProcessLimitedTimeOffer;
        AddDisposer(Disposable.Create(() => OrbenixManager.Lto.OnAdded -= ProcessLimitedTimeOffer));
        return Task.CompletedTask;
    }

    public void ProcessLimitedTimeOffer(LtoInfo offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (_orbenix?.CampaignFor(offer.Spot, null, true)?.Campaign is not MixedCampaign campaign) return;
        if (campaign.Creative is not CustomCreative { ScreenId: ScreenId } creative) return;
        _service.UpdateBattlePassData(offer.StartTime, offer.EndTime, creative.Attributes ?? new Dictionary<string, object?>(), campaign.Products);
    }
}
