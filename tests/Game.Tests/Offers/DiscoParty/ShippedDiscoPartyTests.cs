/*
 * Checks the shipped disco_party campaign data: its products share one row of payouts, and each
 * entry of disco_spin_list wins a different slot of that row.
 */
using Engine.Assets;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Records;
using Utilities.Collections;
using Game.Tests.Marketing;

namespace Game.Tests.Offers.DiscoParty;

/// <summary>The shipped disco party: one row of prizes for every step, so a slot marked "Taken" shows the prize that was paid.</summary>
public sealed class ShippedDiscoPartyTests
{
    private static MixedCampaign Shipped() => ShippedCampaigns.Mixed("disco_party");

    [Fact]
    public void Every_step_shows_the_same_row_and_wins_a_slot_of_its_own()
    {
        var campaign = Shipped();
        var rows = campaign.Products.Select(p => p.Payout.Select(x => (x.Type, x.Quantity)).ToList()).ToList();
        Assert.All(rows, row => Assert.Equal(rows[0], row));
        Assert.True(campaign.TryGetAttribute<MixedCampaign, List<object?>>("disco_spin_list", out var list));
        // OfType drops entries that are not dictionaries, so the count check below also catches a
        // malformed step.
        var steps = list!.OfType<IReadOnlyDictionary<string, object?>>().ToList();
        Assert.Equal(campaign.Products.Count, steps.Count);
        var slots = steps.Select(s => Convert.ToInt32(s["bonus_reward_index"], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(slots.Count, slots.Distinct().Count());
        // Indexes count from 1 here, so the row's length is itself a valid slot and 0 is not.
        Assert.All(slots, slot => Assert.InRange(slot, 1, rows[0].Count));
    }
}
