using Game.Offers.BattlePass;
using Game.Tests.Marketing;
using Game.Tests.Pet.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The shipped battle pass (stages of 5, 5, 5, 10 … stars), run in a booted game for the pass's tests.</summary>
internal static class PackagedPass
{
    /// <summary>The shipped pass's campaign.</summary>
    public static MixedCampaign Campaign() => ShippedCampaigns.Mixed("battle_pass");

    /// <summary>Starts the pass of <paramref name="campaign"/> in the game: fourteen days from the host's clock, with its stages and products.</summary>
    public static void Start(BankHarness h, MixedCampaign campaign)
    {
        var now = h.Host.Runtime.WallClock.UtcNow;
        h.Container.Resolve<BattlePassService>().UpdateBattlePassData(now, now.AddDays(14), ((CustomCreative)campaign.Creative!).Attributes!, campaign.Products);
    }
}
