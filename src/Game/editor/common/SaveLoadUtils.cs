using System.Globalization;
using System.Text.RegularExpressions;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Editor.Common;

/// <summary>
/// The names of a level pack's files and the file operations on a pack folder: level files "Level_N.json" numbered
/// from 1, the groups file "PACK_levels_groups.txt", the listing of level files in level order and the archives.
/// </summary>
public static partial class SaveLoadUtils
{
    public const string LevelText = "Level_";
    public const string LevelFormat = "Level_{0}";
    public const string LevelFileFormat = "{0}/Level_{1}.json";
    public const string LevelsGroupPattern = LevelsGroupsData.FileNamePattern;
    public const string FileExtension = ".json";
    public const string MetaExtension = ".meta";

    /// <summary>The largest stage file the editor reads (a stage of the largest grid takes a few kilobytes).</summary>
    public const long MaxLevelFileBytes = 1024 * 1024;

    public static string LevelName(int number) => string.Format(CultureInfo.InvariantCulture, LevelFormat, number);

    public static string LevelFile(string folder, int number) => string.Format(CultureInfo.InvariantCulture, LevelFileFormat, folder, number);

    public static string GetLevelGroup(string packName) => string.Format(CultureInfo.InvariantCulture, LevelsGroupPattern, packName);

    public static string GetLevelGroupPath(string folder, string packName) => folder + "/" + GetLevelGroup(packName);

    /// <summary>True when the file name is exactly "Level_N.json" for a whole number N.</summary>
    public static bool IsLevelFileName(string fileName) => LevelFileName().IsMatch(fileName);

    /// <summary>The level file of the list index (file number index + 1), read as a stage (see <see cref="ReadStageAsync"/>).</summary>
    public static Task<LevelData> GetLevelAsync(string folder, int index, CancellationToken token) => ReadStageAsync(LevelFile(folder, index + 1), token);

    /// <summary>
    /// A stage file read (at most <see cref="MaxLevelFileBytes"/>) and parsed with the level reader. A file that is no
    /// level (nothing, or no grid size) fails with an invalid-data error naming the file and what it lacks.
    /// </summary>
    public static async Task<LevelData> ReadStageAsync(string path, CancellationToken token)
    {
        var level = DataHelper.DeserializeFromJson<LevelData>(await ReadLevelTextAsync(path, token));
        if (NotALevel(level) is { } lack) throw new InvalidDataException($"{path} is not a level: {lack}");
        return level!;
    }

    /// <summary>What a stage read from a file lacks to be a level, or none.</summary>
    public static string? NotALevel(LevelData? level) => level switch
    {
        null => "it holds nothing",
        { Columns: < 1 } or { Rows: < 1 } => string.Format(CultureInfo.InvariantCulture, "its grid size is {0}×{1}", level.Columns, level.Rows),
        _ => null,
    };

    /// <summary>Every level of the folder in level order; a folder that does not exist fails with an argument error.</summary>
    public static async Task<List<T>> GetLevelsAsync<T>(string folder, CancellationToken token)
    {
        CoreLogger.Instance.Log(folder, CoreLogType.Log);
        var texts = await GetLevelsTextFromDirectoryAsync(folder, token)
            ?? throw new ArgumentException($"The folder {folder} does not exist", nameof(folder));
        var levels = new List<T>(texts.Count);
        foreach (var text in texts)
            levels.Add(DataHelper.DeserializeFromJson<T>(text) ?? throw new InvalidDataException($"A level file of {folder} holds no level"));
        return levels;
    }

    /// <summary>
    /// The texts of the folder's ".json" files (not those whose name begins with "_"): the files whose name carries a
    /// number first, by that number (the last piece between '_' and '.' that reads as one), then the others in listing
    /// order. No list when the folder does not exist.
    /// </summary>
    public static async Task<List<string>?> GetLevelsTextFromDirectoryAsync(string folder, CancellationToken token)
    {
        if (!Directory.Exists(folder)) return null;
        var listed = Directory.GetFiles(folder);
        var numbered = new List<(int Number, int Order, string Path)>();
        var other = new List<string>();
        for (var i = 0; i < listed.Length; i++)
        {
            if (NumberOf(Path.GetFileName(listed[i])) is { } number) numbered.Add((number, i, listed[i]));
            else other.Add(listed[i]);
        }
        var ordered = numbered.OrderBy(n => n.Number).ThenBy(n => n.Order).Select(n => n.Path).Concat(other);
        var texts = new List<string>();
        foreach (var path in ordered)
        {
            var name = Path.GetFileName(path);
            if (!name.EndsWith(FileExtension, StringComparison.OrdinalIgnoreCase) || name.StartsWith('_')) continue;
            texts.Add(await ReadLevelTextAsync(path, token));
        }
        return texts;
    }

    /// <summary>The whole text of a stage file; a file larger than <see cref="MaxLevelFileBytes"/> is refused, naming it, before it is read.</summary>
    public static async Task<string> ReadLevelTextAsync(string path, CancellationToken token)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (stream.Length > MaxLevelFileBytes)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "{0} is {1:N0} bytes; a stage file may hold at most {2:N0}", path, stream.Length, MaxLevelFileBytes));
        using var reader = new StreamReader(stream);
        return await reader.ReadToEndAsync(token);
    }

    private static int? NumberOf(string fileName)
    {
        int? found = null;
        foreach (var piece in fileName.Split('_', '.'))
            if (int.TryParse(piece.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) found = n;
        return found;
    }

    /// <summary>
    /// Packs the folder's level files (names holding "Level_", no ".meta" files) in the order of their number into the
    /// archives of FOLDER/Archives/PACK, which the archive creator clears and fills. An empty folder path does nothing.
    /// </summary>
    public static async Task GenerateArchivesAsync(string packName, string folder, int packSize, CancellationToken token)
    {
        if (string.IsNullOrEmpty(folder)) return;
        var files = Directory.GetFiles(folder)
            .Where(p => Path.GetFileName(p) is var name && name.Contains(LevelText, StringComparison.Ordinal) && !name.Contains(MetaExtension, StringComparison.Ordinal))
            .OrderBy(p => ArchiveNumber(Path.GetFileName(p)))
            .ToList();
        await LevelsArchiveCreator.GenerateArchivesAsync(folder, packName, files, packSize, token);
    }

    /// <summary>The digits after the last "Level_" of the name; fails with a format error when none follow it.</summary>
    private static int ArchiveNumber(string fileName)
    {
        var start = fileName.LastIndexOf(LevelText, StringComparison.Ordinal) + LevelText.Length;
        var end = start;
        while (end < fileName.Length && char.IsAsciiDigit(fileName[end])) end++;
        return int.Parse(fileName.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Copies folder/name over destination/name in one step (the old copy or the whole new one); a failure is logged
    /// as an error and the old copy stays.
    /// </summary>
    public static void CopyFile(string sourceFolder, string destinationFolder, string fileName)
    {
        try
        {
            global::Utilities.Core.AtomicFile.Copy(sourceFolder + "/" + fileName, destinationFolder + "/" + fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CoreLogger.Instance.Log(e.Message, CoreLogType.Error);
        }
    }

    /// <summary>Deletes root/name with everything in it, when it exists.</summary>
    public static void DeleteDirectory(string root, string name)
    {
        var path = root + "/" + name;
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }

    /// <summary>Deletes the folder's level files: exactly the names "Level_N.json".</summary>
    public static void DeleteFiles(string folder)
    {
        foreach (var path in Directory.GetFiles(folder))
            if (IsLevelFileName(Path.GetFileName(path))) File.Delete(path);
    }

    /// <summary>Deletes the folder's level files ("Level_N.json") whose number is above <paramref name="count"/>.</summary>
    public static void DeleteLevelFilesAbove(string folder, int count)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (IsLevelFileName(name) && int.TryParse(name.AsSpan(LevelText.Length, name.Length - LevelText.Length - FileExtension.Length),
                    NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > count)
                File.Delete(path);
        }
    }

    [GeneratedRegex(@"^Level_[0-9]+\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelFileName();
}
