/*
 * Runs a scripted offer on a profile harness and reads the saved Common file after each stage,
 * checking that the record is written after Initialize and again after a purchase. One theory
 * drives both processors, which differ here in type, screen id and the attribute key of their spin
 * list. Record parses the file itself, so the assertions see what was saved and not what the
 * processor holds in memory.
 */
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.Wheel;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Offers;

/// <summary>
/// The scripted offers' record reaches the common section's file at once: made before the first show, and each
/// spin's step and won slot right after the purchase, before any later save would write it.
/// </summary>
public sealed class ScriptedOfferSaveTests
{
    [Theory]
    [InlineData(typeof(DiscoPartyProcessor), "disco_party_bundle", "disco_spin_list")]
    [InlineData(typeof(WheelOfferProcessor), "wheel_offer_bundle", "wheel_spin_list")]
    public void The_record_and_each_spin_are_in_the_file_right_away(Type type, string screenId, string listKey)
    {
        using var h = new ProfileHarness();
        h.Start();
        // Reflection lets one body serve both types. The constructor arguments are matched at run
        // time, so a changed parameter list fails when the test runs, not when it compiles.
        var processor = (ScriptedOfferProcessor)Activator.CreateInstance(type, h.Common, null, null, default(CancellationToken))!;
        processor.ActiveLtoOffers = () => [new LtoInfo { CampaignName = "party", Spot = "party_spot" }];
        processor.CompleteActiveLto = _ => { };
        var campaign = new MixedCampaign
        {
            Name = "party",
            Creative = new BundleCreative
            {
                Url = "party.bundle",
                Attributes = new Dictionary<string, object?>
                {
                    ["screen_id"] = screenId,
                    [listKey] = new List<object?>
                    {
                        new Dictionary<string, object?> { ["product_index"] = 1, ["bonus_reward_index"] = 3 },
                        new Dictionary<string, object?> { ["product_index"] = 1, ["bonus_reward_index"] = 1 },
                    },
                },
            },
            Products = [new BonusProduct("free")],
        };
        var go = new GameObject("panel");
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<Game.Tests.Ui.Panels.FixtureCreativePanel>();

        processor.Initialize("party", campaign, campaign.Products);
        h.Host.Step(2);
        Assert.Equal((0, 0), Record(h));

        // The task is not awaited: it must already be complete when the call returns.
        Assert.True(processor.ProcessPurchaseAsync(panel, campaign.Products[0], campaign, CampaignResult.Applied, default).IsCompletedSuccessfully);
        h.Host.Step(2);
        // The first spin has bonus_reward_index 3, which sets the third bit: 1 << (3 - 1) = 0b100.
        // The step moves from 0 to 1, and the second spin's index 1 has not been added.
        Assert.Equal((1, 0b100), Record(h));
    }

    /// <summary>
    /// A missing record or field throws here instead of reading as zero, so the (0, 0) expected
    /// before the purchase proves that the record exists.
    /// </summary>
    private static (int Step, int Progress) Record(ProfileHarness h)
    {
        var record = JsonNode.Parse(h.ReadFile("Common"))!["BundleInfo"]!["party"]!;
        return ((int)record["CurrentStep"]!, (int)record["Progress"]!["Value"]!);
    }
}
