using System.Globalization;
using System.Text.Json.Nodes;
using Game.Pet.Model;
using Game.Pet.Quests.DailyQuests;

namespace Playthrough.Tests;

/// <summary>
/// A level-2 player comes back a day later to the release build, which has no augmented reality on this machine: the
/// room renews the day's quests, and none of the new ones asks for a photo in AR, a quest the player could not do.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class DailyQuestRoadTests
{
    [Fact]
    public void Quests_renewed_in_the_room_on_a_machine_without_ar_never_ask_for_an_ar_photo()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        var started = clock.UtcNow.AddDays(-1);
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 2; p["MaxAnimalLevel"]!["Value"] = 2; });
        RoadFixtures.EditProfile(data, "Daily Quest Settings", quests =>
        {
            // Yesterday's set, still running; of this cycle's types only the AR photo and the bank video are unused,
            // and the draw takes the first unused type but the last: the AR photo, unless it is left out.
            quests["IsInitialized"] = new JsonObject { ["Value"] = true };
            quests["StartQuest"] = new JsonObject { ["Value"] = started.ToString("O", CultureInfo.InvariantCulture) };
            var counts = new JsonObject();
            foreach (var type in Enum.GetValues<DailyQuestType>())
                counts[type.ToString()] = type is DailyQuestType.QARPhoto or DailyQuestType.QBankAds ? 0 : 1;
            quests["Quests"] = counts;
            quests["OneQuest"] = Running(DailyQuestType.QScratch);
            quests["TwoQuest"] = Running(DailyQuestType.QPhoto);
            quests["ThreeQuest"] = Running(DailyQuestType.QChangeSkin);
        });

        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            RoomRoad.CloseOffers(game, "the room a day later");
            var bot = game.Bot;
            bot.WaitUntil(() => LevelRoad.QuestsButtonShows(bot), "the daily quests' button at level 2", 600);
            bot.Press(bot.Named(LevelRoad.QuestsButton));
            bot.WaitPanel("DailyQuestsPopover");
            bot.Settle();
            ScreenChecks.Check(game, "the renewed daily quests");
            var texts = bot.Screen.Texts().Select(t => t.Text).ToList();
            Assert.DoesNotContain(texts, t => t.Contains(" in AR", StringComparison.Ordinal));
            bot.Key(Engine.Input.Key.Escape);
            bot.WaitPanelClosed("DailyQuestsPopover");
        }

        var saved = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Daily Quest Settings.json")))!;
        Assert.True(DateTime.Parse((string)saved["StartQuest"]!["Value"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal) > started.AddHours(12),
            "the set was not renewed");
        var types = new[] { "OneQuest", "TwoQuest", "ThreeQuest" }.Select(slot => (DailyQuestType)(int)saved[slot]!["TypeQuest"]!).ToList();
        Assert.DoesNotContain(DailyQuestType.QARPhoto, types);
    }

    private static JsonObject Running(DailyQuestType type) => new()
    {
        ["Status"] = (int)DailyQuestStatus.Activate,
        ["TypeQuest"] = (int)type,
        ["Type"] = -1,
        ["TypeString"] = type.ToString(),
        ["Stars"] = 0,
        ["CategoryType"] = -1,
        ["NeedCountCollect"] = 1,
        ["Prize"] = new JsonArray(new JsonObject
        {
            ["RewardType"] = "Coin", ["Count"] = 40, ["Index"] = 0, ["Value"] = "Coins", ["RewardTypeCategory"] = "", ["Multiplier"] = 1.0,
        }),
        ["CurrentCount"] = 0,
    };
}
