/*
 * Turns boards held in memory into the files kept in the repository, and can replace the repeat
 * set without remaking the common one. WriteAsync and WriteRepeatAsync both send each tag through
 * WriteTagAsync, which builds everything in a temporary folder before it replaces the tag's
 * folder. Only then do they rewrite the two files that cover both tags: the recorded wins and the
 * measures. Boards are numbered from 1 in list order everywhere, so level files, groups and
 * recorded wins agree only if all are made from the same list.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Game.Puzzle.Levels;
using LevelSet.Making;

namespace LevelSet.Writing;

/// <summary>
/// Writes a made set into the repository: each tag's archives, manifest and groups file under content/Levels, the
/// recorded wins beside the game's level tests, and the measured figures beside the levels.
/// </summary>
public static class SetWriter
{
    public const int PackSize = 10;
    /// <summary>
    /// Lies beside the tag folders and not inside one, so replacing a tag's folder leaves it in
    /// place for WriteRepeatAsync to read.
    /// </summary>
    public const string MeasuresFile = "measures.json";

    public static string LevelsFolder(string root) => Path.Combine(root, "content", "Levels");

    public static string SolutionsPath(string root) => Path.Combine(root, "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json");

    public static async Task WriteAsync(string root, MadeSet set, IReadOnlyList<LevelFigures> common, IReadOnlyList<LevelFigures> repeat, int seed)
    {
        ArgumentNullException.ThrowIfNull(set);
        // The common group sizes are counted from the set itself, while the repeat set below takes
        // the fixed RepeatSet.GroupSizes; either way they should add up to the number of boards.
        await WriteTagAsync(root, LevelProgressService.CommonTag, set.CommonBoards.ToList(), set.Common.Select(g => g.Count).ToList(), common);
        await WriteTagAsync(root, LevelProgressService.RepeatTag, set.Repeat, RepeatSet.GroupSizes.ToList(), repeat);
        await File.WriteAllTextAsync(SolutionsPath(root), SolutionsJson(set));
        await File.WriteAllTextAsync(Path.Combine(LevelsFolder(root), MeasuresFile), MeasuresJson(common, repeat, seed));
    }

    /// <summary>
    /// Writes the repeat set alone: its folder under content/Levels, and its entries of the recorded wins and of the
    /// figures; the common set's files and entries stay as they are.
    /// </summary>
    public static async Task WriteRepeatAsync(string root, List<Made> repeat, IReadOnlyList<LevelFigures> figures, int seed)
    {
        ArgumentNullException.ThrowIfNull(repeat);
        // Both shared files are read before anything is written, because they are later
        // overwritten whole and the common entries survive only through these two variables.
        var common = RecordedFigures.Read(Path.Combine(LevelsFolder(root), MeasuresFile));
        var solutions = JsonSerializer.Deserialize<SortedDictionary<string, SortedDictionary<int, int[][]>>>(await File.ReadAllTextAsync(SolutionsPath(root)))!;
        // List index 0 becomes board 1, and each tap becomes a pair [X, Y].
        solutions[LevelProgressService.RepeatTag] = new SortedDictionary<int, int[][]>(
            Enumerable.Range(0, repeat.Count).ToDictionary(n => n + 1, n => repeat[n].Taps.Select(t => new[] { t.X, t.Y }).ToArray()));
        await WriteTagAsync(root, LevelProgressService.RepeatTag, repeat, RepeatSet.GroupSizes.ToList(), figures);
        await File.WriteAllTextAsync(SolutionsPath(root), JsonSerializer.Serialize(solutions) + "\n");
        await File.WriteAllTextAsync(Path.Combine(LevelsFolder(root), MeasuresFile), MeasuresJson(common, figures, seed));
    }

    private static async Task WriteTagAsync(string root, string tag, List<Made> boards, List<int> sizes, IReadOnlyList<LevelFigures> figures)
    {
        // The GUID gives every call a folder of its own, so two runs at once don't mix their
        // files.
        var work = Path.Combine(Path.GetTempPath(), "harlune-levelset-" + Guid.NewGuid().ToString("N"));
        try
        {
            var source = Path.Combine(work, tag);
            Directory.CreateDirectory(source);
            var paths = new List<string>();
            for (var i = 0; i < boards.Count; i++)
            {
                // The number after the underscore is the board's identity: ShippedBoards parses it
                // from the archive entry and demands 1 to n without gaps.
                var path = Path.Combine(source, $"Level_{i + 1}.json");
                await File.WriteAllTextAsync(path, LevelJson.Write(boards[i].Level));
                paths.Add(path);
            }
            await LevelsArchiveCreator.GenerateArchivesAsync(source, tag, paths, PackSize, default);
            // The archives are picked up from a subfolder of the source folder, named after the
            // tag once more.
            var output = Path.Combine(source, LevelsArchiveCreator.ArchivesFolderName, tag);
            var groups = new LevelsGroupsData();
            // The first board number of the next group. Sizes 3, 1, 2 give the groups 1–3, 4 and
            // 5–6 with target times 180, 60 and 120.
            var n = 1;
            for (var key = 1; key <= sizes.Count; key++)
            {
                // Group keys also count from 1, and group key takes its label from figures[key -
                // 1], so there must be at least as many figures as sizes, in the same order.
                groups.LevelsGroups![key] = new LevelGroup
                {
                    GroupData = Enumerable.Range(n, sizes[key - 1]).ToList(),
                    LevelDifficultyType = figures[key - 1].Label,
                    TargetTime = 60 * sizes[key - 1],
                };
                n += sizes[key - 1];
            }
            // Written next to the archives so that the copy below carries it along.
            await File.WriteAllTextAsync(Path.Combine(output, string.Format(CultureInfo.InvariantCulture, LevelsGroupsData.FileNamePattern, tag)), groups.ToJson());
            var shipped = Path.Combine(LevelsFolder(root), tag);
            // The old folder goes only once the new files are complete, so a failure while packing
            // leaves it untouched. It is emptied rather than overwritten because ShippedBoards
            // opens every Levels_*.zip there, and an archive left from a larger set would add
            // stale boards.
            if (Directory.Exists(shipped)) Directory.Delete(shipped, true);
            Directory.CreateDirectory(shipped);
            foreach (var file in Directory.GetFiles(output)) File.Copy(file, Path.Combine(shipped, Path.GetFileName(file)));
        }
        finally
        {
            // Runs after a failure too, so no temporary boards pile up; the check covers a failure
            // before the folder was made.
            if (Directory.Exists(work)) Directory.Delete(work, true);
        }
    }

    /// <summary>The recorded wins of both tags: tag → board number → [[column, row], …], played on <see cref="Road.GameSeed"/>.</summary>
    public static string SolutionsJson(MadeSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        // Sorted keys with ordinal comparison give the same text for the same set on any machine,
        // which keeps differences between two versions small.
        var all = new SortedDictionary<string, SortedDictionary<int, int[][]>>(StringComparer.Ordinal);
        foreach (var (tag, boards) in new[] { (LevelProgressService.CommonTag, set.CommonBoards.ToList()), (LevelProgressService.RepeatTag, set.Repeat) })
        {
            var byNumber = new SortedDictionary<int, int[][]>();
            for (var n = 0; n < boards.Count; n++) byNumber[n + 1] = boards[n].Taps.Select(t => new[] { t.X, t.Y }).ToArray();
            all[tag] = byNumber;
        }
        return JsonSerializer.Serialize(all) + "\n";
    }

    /// <summary>The figures by level, one line each, with how and on which seeds they were measured.</summary>
    public static string MeasuresJson(IReadOnlyList<LevelFigures> common, IReadOnlyList<LevelFigures> repeat, int seed)
    {
        ArgumentNullException.ThrowIfNull(common);
        ArgumentNullException.ThrowIfNull(repeat);
        // Built by hand instead of by the serializer so that each level takes exactly one line.
        // The invariant culture matters for the loss share: a quarter must read 0.250, as a
        // decimal comma would break the JSON.
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"seed\": {seed},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"players\": {SetMeasure.Players},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"firstPlayer\": {SetMeasure.FirstPlayer},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"makerPlayersBelow\": {SetMaker.MakerPlayerLimit},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"solverSeeds\": [{string.Join(", ", SetMeasure.SolverSeeds)}],\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"makerSolverSeeds\": [{string.Join(", ", SetMaker.SolverSeeds)}],\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"middleFrom\": {SetMeasure.MiddleFrom}, \"highFrom\": {SetMeasure.HighFrom},\n");
        void Levels(string name, IReadOnlyList<LevelFigures> figures, bool last)
        {
            text.Append(CultureInfo.InvariantCulture, $"  \"{name}\": [\n");
            for (var i = 0; i < figures.Count; i++)
            {
                var f = figures[i];
                // Lower case in the file; RecordedFigures ignores case when it parses the label
                // back.
                var label = f.Label.ToString().ToLowerInvariant();
                text.Append(CultureInfo.InvariantCulture,
                    $"    {{ \"level\": {f.Level}, \"boards\": [{string.Join(", ", f.Boards)}], \"taps\": {f.Taps}, \"losses\": {f.Losses}, \"lossShare\": {f.LossShare:0.000}, \"label\": \"{label}\" }}");
                // JSON allows no comma after the last element, so the last level gets only a line
                // break; the last flag does the same for the closing bracket of each list.
                text.Append(i + 1 < figures.Count ? ",\n" : "\n");
            }
            text.Append(last ? "  ]\n" : "  ],\n");
        }
        Levels("common", common, false);
        Levels("repeat", repeat, true);
        text.Append("}\n");
        return text.ToString();
    }
}
