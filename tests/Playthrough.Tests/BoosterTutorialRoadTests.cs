namespace Playthrough.Tests;

/// <summary>
/// The booster tutorials of levels 4 (undo) and 5 (hint) in the release build, from a save just before each: the level
/// opens with two more of its booster on the button, the tutorial's press on the lit button spends one, and the count
/// on the button and in the saved wallet ends one below what the opening gave.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class BoosterTutorialRoadTests
{
    [Theory]
    [InlineData(4, "Undo", "undo")]
    [InlineData(5, "Hint", "hint")]
    public void The_tutorials_level_grants_two_of_its_booster_and_the_tutorials_press_spends_one(int level, string button, string currency)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "GeneralProfile", p => { p["CurrentLevelNumber"]!["Value"] = level; p["SubLevelIndexMax"] = level; });
        var owned = 0;
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var common = p["LevelsInfo"]!["common"]!;
            common["PassedLevels"]!["Value"] = level - 1;
            common["CompletedLevelsCount"]!["Value"] = level - 1;
            owned = (int)p["Wallet"]![currency]!["Value"]!;
        });
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            bot.Press("Puzzle");
            var scene = RoadPuzzle.Started(bot);
            Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
            // The tutorial lets the player move freely at first, then unlocks and lights its button.
            var state = () => scene.Game!.State!;
            var tiles = state().GetTileCoords().Count();
            RoadPuzzle.PlayUntil(bot, scene, Game.Puzzle.Flow.Results.GameResult.FailLevel, () => state().GetTileCoords().Count() < tiles, 1200);
            var booster = bot.Named("Boosters/" + button);
            bot.WaitUntil(() => bot.CanPress(booster), $"the tutorial to light the {button} button", 60 * 30);
            bot.Settle();
            ScreenChecks.Check(game, $"the {button} tutorial");
            Assert.Equal(owned + 2, Count(bot, button));
            bot.Press(booster);
            bot.WaitUntil(() => Count(bot, button) == owned + 1, $"the {button} button to count one spent ({owned} + 1, it reads {Count(bot, button)})", 600);
            bot.Settle();
            ScreenChecks.Check(game, $"after the {button} tutorial");
        }
        RoadFixtures.EditProfile(data, "Common", p => Assert.Equal(owned + 1, (int)p["Wallet"]![currency]!["Value"]!));
    }

    /// <summary>The count on a booster button's badge; null while it shows none.</summary>
    private static int? Count(PlayerBot bot, string booster) =>
        PlayerBot.Labels(bot.Named("Boosters/" + booster)).Where(t => t.Length > 0 && t.All(char.IsDigit)).Select(RoomRoad.Number).Cast<int?>().FirstOrDefault();
}
