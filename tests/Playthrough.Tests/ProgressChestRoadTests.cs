using System.Text.Json.Nodes;

namespace Playthrough.Tests;

/// <summary>
/// The progress chest in the release build's configuration: a player whose finished minigames have filled the first
/// chest (five, as the saved profile holds them) taps the room's Chest; the packaged campaign opens the chest's popup,
/// whose "Claim" pays the chest's coins, and the chest starts again towards its next grade.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class ProgressChestRoadTests
{
    /// <summary>The first grade's capacity and coins, as the packaged remote defaults hold them.</summary>
    private const int Capacity = 5;

    private const int ChestCoins = 60;

    [Fact]
    public void A_full_chest_tapped_opens_its_popup_whose_claim_pays_the_chests_coins()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "Common", p => p["ProgressChestPoints"] = new JsonObject { ["Value"] = Capacity });
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            RoomRoad.CloseOffers(game, "the start");
            var bot = game.Bot;
            var coins = RoomRoad.SteadyCoins(game, null, "the start");
            // The chest's button reads its points over its capacity.
            bot.Press($"{Capacity}/{Capacity}");
            bot.WaitPanel("DoubleBonusPanel", 60 * 20);
            bot.Settle();
            ScreenChecks.Check(game, "the full progress chest");
            // The popup says what the chest gives before it is claimed.
            Assert.Equal([ChestCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)], RoomRoad.GiftAmounts(game, "DoubleBonusPanel"));
            Assert.Contains("progress_chest", ReachRecord.SpotsAsked);
            Assert.Contains("progress_chest", ReachRecord.Opened);
            bot.Press("Claim");
            bot.WaitPanelClosed("DoubleBonusPanel");
            RoomRoad.CloseOffers(game, "after the chest");
            Assert.Equal(coins + ChestCoins, RoomRoad.SteadyCoins(game, coins + ChestCoins, "the chest's coins"));
        }
        // The claim is saved: the points start again and the chest is at its next grade.
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            Assert.Equal(0, (int)p["ProgressChestPoints"]!["Value"]!);
            Assert.Equal(1, (int)p["ProgressChestGrade"]!["Value"]!);
        });
    }
}
