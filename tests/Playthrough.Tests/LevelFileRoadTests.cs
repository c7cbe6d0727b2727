namespace Playthrough.Tests;

/// <summary>
/// The puzzle in the release build's configuration over a data folder whose level files were damaged or edited by
/// hand: the level the player is at still starts, taken again from the shipped pack, and the player's progress stays.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class LevelFileRoadTests
{
    private static readonly string[] Damaged =
    [
        "{\"c\":100000,\"r\":100000}",
        "{\"c\":3,\"r\":3,\"init\":{\"cells\":[[{\"c\":11},{\"c\":11}]]}}",
        "{\"c\":3,\"r\":3,\"init\":{\"cells\":[[{\"c\":300}]]}}",
        "{\"c\":3,\"r\":3,\"init\":{\"cel",
        "[\"not a level\"]",
    ];

    [Fact]
    public void Damaged_level_files_are_taken_again_and_the_players_level_starts_with_the_progress_kept()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        var folder = Path.Combine(data, "cloud_levels", "common");
        var files = Directory.GetFiles(folder, "Level_*.json").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        var shipped = files.ToDictionary(f => f, File.ReadAllText);
        for (var i = 0; i < files.Length; i++) File.WriteAllText(files[i], Damaged[i % Damaged.Length]);
        var progress = Progress(data);

        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            bot.Press("Puzzle");
            RoadPuzzle.Started(bot);
            bot.Settle();
            Assert.False(bot.Shows("Oops! Something went wrong"), "the puzzle failed to start its level");
            ScreenChecks.Check(game, "the puzzle over damaged level files");
        }

        // What the level asked for was taken again as shipped; nothing damaged that was read is left.
        var retaken = files.Where(f => File.Exists(f) && File.ReadAllText(f) == shipped[f]).ToList();
        Assert.NotEmpty(retaken);
        Assert.All(files.Where(File.Exists), f => Assert.True(File.ReadAllText(f) == shipped[f] || Damaged.Contains(File.ReadAllText(f)), f));
        Assert.Equal(progress, Progress(data));
    }

    /// <summary>The common set's record of the player's progress, as the saved file has it.</summary>
    private static string Progress(string data)
    {
        var common = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!;
        return common["LevelsInfo"]!["common"]!["PassedLevels"]!.ToJsonString() + common["LevelsInfo"]!["common"]!["CompletedLevelsCount"]!.ToJsonString();
    }
}
