/*
 * Turns a list of rewards into cells inside an offer panel. FillRewards copies one of two
 * templates per reward and remembers the copies under their panel, so that a second fill of the
 * same panel can remove the earlier cells first. The base class receives the profile, purchase and
 * text services and is not otherwise used here.
 */
using Engine.Objects;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Offers.Creatives;
using Game.Pet.Quests;
using RewardItem = Game.Pet.Quests.Rewards.RewardItem;

using RewardType = Game.Pet.Quests.Rewards.RewardType;
using Game.Offers.Creatives.EndlessPromo;
using Game.Pet.Quests.Rewards;

namespace Game.Pet.Offers;

/// <summary>Fills the one-plus-two offer's panels with the pet game's reward cells: coins in a coins cell, care items in a care-item cell with stars.</summary>
public class TidewellEndlessPromoProductController : EndlessPromoProductController
{
    /// <summary>
    /// Used for every reward that is not coins, whatever its type.
    /// </summary>
    private readonly RewardItem _happinessItemTemplate;
    private readonly RewardItem _coinsItemTemplate;

    public TidewellEndlessPromoProductController(RewardItem happinessItemTemplate, RewardItem coinsItemTemplate, BundleDataModel bundleDataModel,
        CommonProfile? commonProfile, PurchasesService? purchasesService, ILocalizer? localizer)
        : base(bundleDataModel, commonProfile, purchasesService, localizer)
    {
        _happinessItemTemplate = happinessItemTemplate ?? throw new ArgumentNullException(nameof(happinessItemTemplate));
        _coinsItemTemplate = coinsItemTemplate ?? throw new ArgumentNullException(nameof(coinsItemTemplate));
    }

    /// <summary>The reward cells made in each panel.</summary>
    public Dictionary<EndlessPromoProductPanel, List<RewardItem>> Rewards { get; } = new();

    /// <summary>Replaces the panel's reward cells by one per reward, in order.</summary>
    public void FillRewards(EndlessPromoProductPanel panel, IReadOnlyList<Reward> rewards)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(rewards);
        // The first fill creates the panel's list; later fills empty and reuse that same list, so
        // a reference to it stays current.
        if (!Rewards.TryGetValue(panel, out var views))
        {
            views = new List<RewardItem>();
            Rewards.Add(panel, views);
        }
        else
        {
            // A cell may already be gone, for instance with its parent, so only living ones are
            // destroyed.
            foreach (var view in views)
                if (view.IsAlive()) EngineObject.Destroy(view.GameObject);
            views.Clear();
        }
        // A panel without a reward root gets the cells directly under itself.
        var root = panel.RewardRoot ?? panel.Transform;
        foreach (var reward in rewards)
        {
            var coins = reward.RewardType == RewardType.Coin;
            var view = EngineObject.Instantiate(coins ? _coinsItemTemplate.GameObject : _happinessItemTemplate.GameObject, root).GetComponent<RewardItem>()!;
            // A copy takes over the template's active state, so it is switched on in case the
            // template is kept hidden.
            view.GameObject.SetActive(true);
            view.SetData(reward, !coins);
            views.Add(view);
        }
    }
}
