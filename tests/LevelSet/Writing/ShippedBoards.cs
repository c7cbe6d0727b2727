using System.Globalization;
using System.IO.Compression;
using LevelSet.Making;

namespace LevelSet.Writing;

/// <summary>A shipped tag's boards, read from its archives as the game reads them.</summary>
public static class ShippedBoards
{
    /// <summary>The boards of the tag's folder, in file order (Level_1 first).</summary>
    public static List<LevelData> Read(string folder)
    {
        var boards = new SortedDictionary<int, LevelData>();
        foreach (var archive in Directory.GetFiles(folder, "Levels_*.zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                using var reader = new StreamReader(entry.Open());
                if (!LevelJson.TryRead(reader.ReadToEnd(), out var level, out var error)) throw new InvalidDataException($"{archive} {entry.Name}: {error}");
                boards.Add(int.Parse(Path.GetFileNameWithoutExtension(entry.Name).Split('_')[1], CultureInfo.InvariantCulture), level!);
            }
        }
        if (!boards.Keys.SequenceEqual(Enumerable.Range(1, boards.Count))) throw new InvalidDataException($"the boards of {folder} are not numbered 1 to {boards.Count}");
        return boards.Values.ToList();
    }

    /// <summary>The common boards grouped by level as the maker groups them: the tutorial stretch's groups, then one board a level.</summary>
    public static List<List<Made>> Grouped(IReadOnlyList<LevelData> common)
    {
        ArgumentNullException.ThrowIfNull(common);
        var groups = new List<List<Made>>();
        var n = 0;
        foreach (var size in TutorialBoards.GroupSizes.Concat(Enumerable.Repeat(1, Math.Max(0, common.Count - TutorialBoards.GroupSizes.Sum()))))
        {
            groups.Add(common.Skip(n).Take(size).Select(b => new Made(b, [], null, 0)).ToList());
            n += size;
        }
        return groups;
    }
}
