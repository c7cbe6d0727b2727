using System.Text.Json.Nodes;
using Game.Puzzle.Popups.Tutorial;

namespace Playthrough.Tests;

/// <summary>A saved player put at a puzzle level of the shipped common set, as the game keeps the progress.</summary>
public static class PuzzleSaves
{
    /// <summary>The saved progress put at the level's first board: the common boards before it passed.</summary>
    public static void AtLevel(string data, int level)
    {
        var boards = FirstBoard(level) - 1;
        RoadFixtures.EditProfile(data, "GeneralProfile", p =>
        {
            p["CurrentLevelNumber"]!["Value"] = level;
            p["SubLevelIndexMax"] = level * Game.Puzzle.Levels.GeneralProfile.BoardsPerLevel - 2;
            p["SubLevelPassedTotal"]!["Value"] = boards;
        });
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var common = p["LevelsInfo"]!["common"]!;
            common["PassedLevels"]!["Value"] = boards;
            common["CompletedLevelsCount"]!["Value"] = boards;
        });
        // A player this far has met the obstacles whose notes come with a level's deal (a broom crate, a metal box, a
        // hat, a bubble) on the levels skipped here; a deal holding one would put its note before the tutorial.
        var tutorials = Path.Combine(data, "profiles", "TutorialProfile.json");
        var met = new JsonArray();
        foreach (var type in new[] { TutorialType.Broom, TutorialType.MetalBox, TutorialType.Hat, TutorialType.Bubble })
            met.Add(new JsonObject { ["Type"] = (int)type, ["RequestedTypes"] = new JsonArray(), ["Completed"] = true });
        var profile = File.Exists(tutorials) ? JsonNode.Parse(File.ReadAllText(tutorials))!.AsObject() : new JsonObject();
        var list = profile["Tutorials"] as JsonArray ?? new JsonArray();
        foreach (var entry in met)
        {
            var type = (int)entry!["Type"]!;
            if (list.FirstOrDefault(t => (int?)t?["Type"] == type) is { } known) known["Completed"] = true;
            else list.Add(entry.DeepClone());
        }
        profile["Tutorials"] = list.DeepClone();
        File.WriteAllText(tutorials, profile.ToJsonString());
    }

    /// <summary>
    /// The saved progress put at a level past both shipped sets played in order (the common set, then the repeat set's
    /// levels once each): the repeat rounds deal its boards from the repeat groups.
    /// </summary>
    public static void AtRepeatRounds(string data, int level)
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var common = Count(Path.Combine(root, "Levels", "common", "common_hash.txt"));
        var repeat = Count(Path.Combine(root, "Levels", "repeat", "repeat_hash.txt"));
        AtLevel(data, 150);
        RoadFixtures.EditProfile(data, "GeneralProfile", p =>
        {
            p["CurrentLevelNumber"]!["Value"] = level;
            p["SubLevelIndexMax"] = level * Game.Puzzle.Levels.GeneralProfile.BoardsPerLevel - 2;
            p["SubLevelPassedTotal"]!["Value"] = common + repeat;
        });
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var info = p["LevelsInfo"]!.AsObject();
            info["common"]!["PassedLevels"]!["Value"] = common;
            info["common"]!["CompletedLevelsCount"]!["Value"] = common;
            info["repeat"] = new JsonObject
            {
                ["PassedLevels"] = new JsonObject { ["Value"] = repeat },
                ["LevelsCount"] = repeat,
                ["RandomLevelsChain"] = new JsonArray(),
                ["CompletedLevelsCount"] = new JsonObject { ["Value"] = repeat },
                ["LevelAttempts"] = new JsonObject { ["Value"] = 1 },
            };
        });
    }

    private static int Count(string hashFile) => (int)JsonNode.Parse(File.ReadAllText(hashFile))!["Count"]!;

    /// <summary>The shipped common set's first board of the level.</summary>
    public static int FirstBoard(int level)
    {
        var groups = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Levels", "common", "common_levels_groups.txt");
        var group = JsonNode.Parse(File.ReadAllText(groups))!["LevelsGroups"]![level.ToString(System.Globalization.CultureInfo.InvariantCulture)]!;
        return group["GroupData"]!.AsArray().Min(b => (int)b!);
    }
}
