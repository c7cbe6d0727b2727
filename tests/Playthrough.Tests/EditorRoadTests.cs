#if DEVELOPMENT
using System.IO.Compression;
using System.Numerics;
using Engine.Injection;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Playthrough.Tests;

/// <summary>
/// The level editor as a designer uses it, on a copy of the shipped common pack: opens the pack, selects the second
/// stage, paints cells with the cell palette and the Empty tool, saves (the stage file on disk holds
/// the edit, the rest of the pack as it was), plays the stage's group in the puzzle, wins its stages, leaves by
/// "Collect" and finds the editor back on that stage with the player's own files as they were.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class EditorRoadTests
{
    [Fact]
    public void The_editor_opens_a_pack_paints_saves_plays_the_stage_and_comes_back_on_it_with_the_players_progress_kept()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        var packs = Path.Combine(data, "packs");
        var pack = Path.Combine(packs, "common");
        CopyShippedPack(pack);
        var stages = Directory.GetFiles(pack, "Level_*.json").Length;
        var shippedDrops = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(pack, "Level_2.json")))["dp"]!.ToString(Newtonsoft.Json.Formatting.None);
        var profiles = Path.Combine(data, "profiles");
        var untouched = File.ReadAllText(Path.Combine(pack, "Level_3.json"));

        using var game = RoadGame.Start(data, clock, "--level-editor", packs);
        var bot = game.Bot;
        bot.Press("Open");
        var panel = Editor(bot);
        bot.WaitUntil(() => panel.LevelButtons.Count == stages && !panel.IsOpening && !Busy(bot), "the shipped pack's stages to be listed and looked over");

        // The second stage, by its entry in the list.
        bot.Press("Level_2");
        bot.WaitUntil(() => ReferenceEquals(panel.CurrentLevelButton, panel.LevelButtons[1]) && !Busy(bot), "the second stage to be current");
        // Its first column: two empty cells over three of the first tile kind. The palette's fourth kind over the
        // empties and the first tile, the Empty tool over the other two: every kind still comes in triples.
        PressPalette<GridCellObjectSelectableButton>(bot, b => b.Type == CellType.Type4);
        foreach (var row in new[] { 0, 1, 2 }) PaintCell(bot, new GridCoord(0, row));
        bot.Press("Empty");
        foreach (var row in new[] { 3, 4 }) PaintCell(bot, new GridCoord(0, row));
        var column = panel.CurrentLevelButton!.LevelData.InitialValues!.Cells[0].Select(c => c.CellType).ToArray();
        Assert.Equal([CellType.Type4, CellType.Type4, CellType.Type4, CellType.Empty, CellType.Empty], column);
        // Tiles of a set kind come from no drop: the stage's drop list stays as shipped.

        bot.Press("Save");
        bot.WaitUntil(() => NoFailure(bot) && !Busy(bot) && !Directory.Exists(pack + ".previous") && !Directory.Exists(pack + ".saving")
            && Saved(pack) is { } saved && saved.Contains("\"c\":14", StringComparison.Ordinal), "the save to write the painted stage");
        var written = Newtonsoft.Json.Linq.JObject.Parse(Saved(pack)!);
        Assert.Equal([14, 14, 14, 2, 2], written["init"]!["cells"]![0]!.Select(c => (int)c["c"]!).ToArray());
        Assert.Equal(shippedDrops, written["dp"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(untouched, File.ReadAllText(Path.Combine(pack, "Level_3.json")));

        // Play: the stage's group in the puzzle, won to its end, and "Collect" back to the editor.
        var before = Directory.GetFiles(profiles, "*.json").ToDictionary(f => Path.GetFileName(f), File.ReadAllText);
        bot.Press("Play");
        // The group's stages one after another, each won, until the last one's roulette, left by "Collect".
        bool NextStage() => bot.Runtime.Scenes.FindObjectsOfType<Game.Puzzle.Board.CratewayScene>()
            .Any(s => !s.IsDestroyed && s.Started && s.Container?.TryResolve<GameResultController>() is { GameResult: GameResult.None });
        for (var won = 0; bot.Pressable("<u>Collect</u>") is null; won++)
        {
            if (won == 2) bot.Fail("The group of two stages asked for a third.");
            bot.WaitUntil(NextStage, "the group's next stage", 60 * 30);
            Assert.Equal(GameResult.WinLevel, RoadPuzzle.Play(bot, RoadPuzzle.Started(bot)));
            bot.WaitUntil(() => bot.Pressable("<u>Collect</u>") is not null || NextStage(), "the next stage or the group's end", 60 * 30);
        }
        bot.Press("<u>Collect</u>");
        var back = Editor(bot);
        bot.WaitUntil(() => back.LevelButtons.Count == stages && ReferenceEquals(back.CurrentLevelButton, back.LevelButtons[1]) && !Busy(bot),
            "the editor back on the second stage", 60 * 30);
        Assert.DoesNotContain("Crateway", bot.LoadedScenes());
        Assert.Equal([CellType.Type4, CellType.Type4, CellType.Type4, CellType.Empty, CellType.Empty],
            back.CurrentLevelButton!.LevelData.InitialValues!.Cells[0].Select(c => c.CellType).ToArray());
        game.Host.Step(5);

        // The player's own files as they were when Play was pressed: only the session's clocks in the common section move.
        string[] sessionClocks = ["AverageLoadingTime", "PauseTime", "TotalPlayTime", "DayOneSessionPlayMinutes"];
        var changed = new List<string>();
        foreach (var (name, text) in before)
        {
            var (was, now) = (Newtonsoft.Json.Linq.JObject.Parse(text), Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(profiles, name))));
            foreach (var property in was.Properties().Select(p => p.Name).Union(now.Properties().Select(p => p.Name)))
                if (!(name == "Common.json" && sessionClocks.Contains(property)) && !Newtonsoft.Json.Linq.JToken.DeepEquals(was[property], now[property]))
                    changed.Add($"{name}:{property} {was[property]?.ToString(Newtonsoft.Json.Formatting.None)} -> {now[property]?.ToString(Newtonsoft.Json.Formatting.None)}");
        }
        Assert.Empty(changed);
    }

    /// <summary>The shipped common pack as a designer unpacks it into an editor folder: the stage files and the groups file.</summary>
    private static void CopyShippedPack(string pack)
    {
        var shipped = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Levels", "common");
        Directory.CreateDirectory(pack);
        foreach (var zip in Directory.GetFiles(shipped, "*.zip")) ZipFile.ExtractToDirectory(zip, pack);
        File.Copy(Path.Combine(shipped, "common_levels_groups.txt"), Path.Combine(pack, "common_levels_groups.txt"));
    }

    /// <summary>Fails the road with the failure window's words once it shows.</summary>
    private static bool NoFailure(PlayerBot bot)
    {
        if (bot.Pressable(Game.Editor.Core.EditorFailureWindow.OkCaption) is not { } ok) return true;
        bot.Fail("The editor shows a failure: " + string.Join(" | ", PlayerBot.Labels(ok.Transform.Root.GameObject)));
        return false;
    }

    private static string? Saved(string pack)
    {
        var file = Path.Combine(pack, "Level_2.json");
        try { return File.Exists(file) ? File.ReadAllText(file) : null; }
        catch (IOException) { return null; }
    }

    private static DiContainer Container(PlayerBot bot)
    {
        DiContainer? container = null;
        bot.WaitUntil(() =>
        {
            var scene = bot.Runtime.Scenes.GetSceneByName("LevelEditor");
            container = scene is { } s && s.IsValid() ? bot.Runtime.Scenes.FindObjectsOfType<SceneContext>().FirstOrDefault(c => c.GameObject.Scene == s)?.Container : null;
            return container?.TryResolve<LevelsPanel>() is not null;
        }, "the level editor's scene", 60 * 60);
        return container!;
    }

    private static LevelsPanel Editor(PlayerBot bot) => Container(bot).Resolve<LevelsPanel>();

    /// <summary>The editor's grid is still drawing the current stage.</summary>
    // The grid still drawing, or the progress bar still over the editor (the stages read at Open, the checks of a save).
    private static bool Busy(PlayerBot bot) =>
        Container(bot).TryResolve<Game.Editor.GridSection.GridFieldController>() is not { IsDrawing: false }
        || bot.Runtime.Scenes.FindObjectsOfType<Game.Editor.Core.EditorProgress>().Any(p => p.IsShown);

    private static void PressPalette<T>(PlayerBot bot, Func<T, bool> which) where T : Engine.Objects.Behaviour
    {
        T? found = null;
        bot.WaitUntil(() => (found = bot.Runtime.Scenes.FindObjectsOfType<T>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy && which(b))) is not null,
            "the palette button");
        bot.Press(found!.GameObject);
    }

    /// <summary>Presses a button of the right column, scrolling the column down with the mouse wheel until it shows.</summary>
    private static void PressInSettings(RoadGame game, string label)
    {
        var bot = game.Bot;
        var column = bot.Named("SettingsStack");
        var input = game.Host.Input!;
        for (var notch = 0; bot.Pressable(label) is null; notch++)
        {
            if (notch > 100) bot.Fail($"Scrolled the settings column {notch} notches and '{label}' never showed.");
            input.MoveMouse(PlayerBot.Centre(column));
            bot.Wait(1 / 30.0);
            input.ScrollBy(new Vector2(0, -1));
            bot.Wait(0.1);
        }
        bot.Press(label);
    }

    /// <summary>Clicks a cell of the grid where the editor's camera shows it.</summary>
    private static void PaintCell(PlayerBot bot, GridCoord coord)
    {
        var editor = Container(bot);
        var camera = editor.ResolveId<Engine.Ui.Cameras.Camera>(Game.Editor.Core.Constants.EditorCamera);
        var cell = editor.Resolve<Game.Editor.GridSection.GridCellObjectsContainer>()[coord];
        var at = camera.WorldToScreenPoint(cell.Transform.Position);
        bot.Tap(new Vector2(at.X, at.Y));
        bot.WaitUntil(() => !Busy(bot), "the grid to draw the painted cell");
    }
}
#endif
