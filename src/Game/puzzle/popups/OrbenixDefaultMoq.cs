#if DEVELOPMENT
using Engine.Storage;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using Marketing.Client.Products;

namespace Game.Puzzle.Popups;

/// <summary>
/// Development builds: a substitute of the marketing client that answers one spot, "main_lto_2", with the endless
/// promotion's chain of offers (a bundle creative from the shipped content folder), for trying that offer without a
/// server. Every other spot gets no campaign.
/// </summary>
public sealed class OrbenixDefaultMoq : OrbenixEditorMoq
{
    public const string Spot = "main_lto_2";
    public const string CampaignName = "CW GP Endless Promo";

    private readonly OrbenixConfig _config;
    private readonly AppPaths _paths;

    public OrbenixDefaultMoq(OrbenixConfig config, AppPaths paths)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _paths = paths ?? throw new ArgumentNullException(nameof(paths));
    }

    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        if (!string.Equals(eventName, Spot, StringComparison.Ordinal)) return null;
        return new MixedCampaign
        {
            Name = CampaignName,
            Creative = new BundleCreative
            {
                Attributes = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["screen_id"] = "endless_promo_chain_offers",
                    ["campaign_result_cache"] = "endless_order_open",
                },
                Url = new Uri(_paths.InContent("Bundles", "Editor", "oneplustwoendless", "en.bundle")).AbsoluteUri,
            },
            Products =
            [
                new InAppProduct("product1", true, context: Items(("hint", 10), ("revive", 20), ("undo", 30), ("shuffle", 40), ("move", 50))),
                new RewardProduct("product2", 2, context: Items(("revive", 20))),
                new BonusProduct("product3", context: Items(("hint", 20))),
                new InAppProduct("product4", true, context: Items(("shuffle", 10))),
                new InAppProduct("product5", true, context: Items(("revive", 10))),
            ],
        };
    }

    /// <summary>In developer mode an empty set (no limited-time offers); otherwise none, so the client's own are used.</summary>
    public override ISet<LtoInfo>? ActiveLtoOffers() => _config.DeveloperMode ? new HashSet<LtoInfo>() : null;

    private static Dictionary<string, object?> Items(params (string Bonus, int Count)[] items) => new(StringComparer.Ordinal)
    {
        ["items"] = items.Select(i => (object?)new Dictionary<string, object?>(StringComparer.Ordinal) { ["bonus"] = i.Bonus, ["count"] = i.Count }).ToList(),
    };
}
#endif
