using System.IO.Compression;
using System.Text.RegularExpressions;

namespace Puzzle.Rules.Tests.Solving;

/// <summary>The level packs shipped under content/Levels, read as the game reads a pack's archives.</summary>
internal static partial class ShippedLevels
{
    public static readonly string[] Tags = ["common", "repeat"];

    public static string Folder(string tag)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found"), "content", "Levels", tag);
    }

    /// <summary>Every stage of the tag's archives by its number ("Level_7.json" is stage 7).</summary>
    public static SortedDictionary<int, LevelData> Load(string tag)
    {
        var levels = new SortedDictionary<int, LevelData>();
        foreach (var archive in Directory.GetFiles(Folder(tag), "Levels_*.zip"))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries)
            {
                var match = StageName().Match(entry.Name);
                if (!match.Success) throw new InvalidDataException($"{archive} holds {entry.Name}, which is not a stage file");
                using var reader = new StreamReader(entry.Open());
                if (!LevelJson.TryRead(reader.ReadToEnd(), out var level, out var error)) throw new InvalidDataException($"{tag} {entry.Name}: {error}");
                levels.Add(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), level!);
            }
        }
        return levels;
    }

    /// <summary>The tray a board is played with: six slots, as many of them dirty as the board holds brooms, one extra slot.</summary>
    public static StackData TrayFor(LevelData level)
    {
        var brooms = level.InitialValues?.CountOf(AccessoryType.Broom) ?? 0;
        return new StackData(6 - brooms, brooms, 1);
    }

    [GeneratedRegex(@"^Level_(\d+)\.json$")]
    private static partial Regex StageName();
}
