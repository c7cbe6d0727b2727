using System.IO.Compression;
using System.Text.Json;
using Game.Puzzle.Levels;
using LevelSet.Making;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The level sets shipped under content/Levels, read as the game reads their archives, with the wins recorded beside
/// them and the figures the level maker measured (tests/LevelSet makes all three: docs/development.md says how).
/// </summary>
public static class ShippedLevelSet
{
    /// <summary>The game seed the recorded tap lists are played with.</summary>
    public const int GameSeed = Road.GameSeed;

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found");
    }

    public static string Folder(string tag) => Path.Combine(RepoRoot(), "content", "Levels", tag);

    public static string SolutionsPath => Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json");

    public static string MeasuresPath => Path.Combine(RepoRoot(), "content", "Levels", "measures.json");

    private static readonly Lazy<Dictionary<string, List<LevelData>>> s_boards = new(() =>
        new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag }.ToDictionary(t => t, ReadBoards));

    private static List<LevelData> ReadBoards(string tag)
    {
        var boards = new SortedDictionary<int, LevelData>();
        foreach (var archive in Directory.GetFiles(Folder(tag), "Levels_*.zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                using var reader = new StreamReader(entry.Open());
                if (!LevelJson.TryRead(reader.ReadToEnd(), out var level, out var error)) throw new InvalidDataException($"{tag} {entry.Name}: {error}");
                boards.Add(int.Parse(Path.GetFileNameWithoutExtension(entry.Name).Split('_')[1], System.Globalization.CultureInfo.InvariantCulture), level!);
            }
        }
        if (!boards.Keys.SequenceEqual(Enumerable.Range(1, boards.Count))) throw new InvalidDataException($"the {tag} boards are not numbered 1 to {boards.Count}");
        return boards.Values.ToList();
    }

    public static int CountOf(string tag) => s_boards.Value[tag].Count;

    /// <summary>Board n of the tag as shipped (a fresh copy: the caller may change it).</summary>
    public static LevelData Make(string tag, int n) => LevelJson.TryRead(LevelJson.Write(s_boards.Value[tag][n - 1]), out var copy, out _) ? copy! : throw new InvalidDataException();

    /// <summary>The tag's shipped groups file: level → its boards and difficulty label.</summary>
    public static LevelsGroupsData Groups(string tag)
    {
        var text = File.ReadAllText(Path.Combine(Folder(tag), string.Format(System.Globalization.CultureInfo.InvariantCulture, LevelsGroupsData.FileNamePattern, tag)));
        return LevelsGroupsData.TryRead(text, out var groups, out var error) ? groups! : throw new InvalidDataException(error);
    }

    /// <summary>
    /// The tile a new player taps: of the tiles that can leave, the kind the tray holds most, the last of them in the
    /// board's order among equals.
    /// </summary>
    public static GridCoord? GreedyTap(MergesState state, IEnumerable<GridCoord> playable) => Road.GreedyTap(state, playable);

    /// <summary>The tray the board flow builds for a board: six slots, as many of them dirty as the board has brooms.</summary>
    public static StackData TrayFor(LevelData level)
    {
        var brooms = level.InitialValues!.CountOf(AccessoryType.Broom);
        return new StackData(6 - brooms, brooms);
    }

    /// <summary>Plays the taps in the model; true when the board is won by the last of them and not before.</summary>
    public static bool Replay(LevelData level, IReadOnlyList<GridCoord> taps, out string outcome)
    {
        var (game, ended) = Start(level);
        for (var i = 0; i < taps.Count; i++)
        {
            if (ended() is { } early)
            {
                outcome = $"{early} after {i} taps";
                return false;
            }
            if (!game.CanApplyCell(taps[i], out _))
            {
                outcome = $"tap {i + 1} at {taps[i]} cannot be played";
                return false;
            }
            game.ApplyTile(taps[i]);
        }
        outcome = ended() ?? "not finished";
        return outcome == "won";
    }

    public static Dictionary<string, Dictionary<int, List<GridCoord>>> ReadSolutions(string json)
    {
        var read = JsonSerializer.Deserialize<Dictionary<string, Dictionary<int, int[][]>>>(json)!;
        return read.ToDictionary(t => t.Key, t => t.Value.ToDictionary(b => b.Key, b => b.Value.Select(c => new GridCoord(c[0], c[1])).ToList()));
    }

    public static Dictionary<string, Dictionary<int, List<GridCoord>>> Solutions() => ReadSolutions(File.ReadAllText(SolutionsPath));

    /// <summary>The board's game as the puzzle scene starts it; the second item says "won" or "lost" once it ends.</summary>
    public static (MergesGame Game, Func<string?> Ended) Start(LevelData level, int seed = GameSeed)
    {
        var game = new MergesGame(new Game.Puzzle.Flow.Configuration.MergesConfig { Columns = (short)level.Columns, Rows = (short)level.Rows }, seed, new Random(seed));
        string? ended = null;
        game.OnGameChanged += (_, _, step) =>
        {
            if (step is WinGameStep) ended = "won";
            else if (step is FailGameStep) ended = "lost";
        };
        game.Initialize(new MergesState(level), level, TrayFor(level));
        game.InitializeGame(isFirstEntry: true);
        return (game, () => ended);
    }
}
