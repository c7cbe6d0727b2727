using System.IO.Compression;
using Game.Kernel.Config;

namespace Game.Puzzle.Levels;

/// <summary>
/// The authoring tool that turns a list of level files into pack archives "Levels_{first}-{last}.zip" (entries
/// "Level_{n}.json" at the root, numbered by position) and the tag's manifest "{tag}_hash.txt", in the folder
/// archivePath/Archives/tag, which it replaces whole: the archives are written into a sibling folder that takes the
/// folder's place once complete (<see cref="FolderSwap"/>), so a failure or a kill leaves the old archives or the new ones.
/// </summary>
public class LevelsArchiveCreator
{
    public const string ArchivesFolderName = "Archives";

    /// <summary>Packs the files with the pack size of the project's common configuration (<see cref="GetConfig"/>).</summary>
    public static Task GenerateArchivesAsync(string archivePath, string packName, List<string> levels, CancellationToken token) =>
        GenerateArchivesAsync(archivePath, packName, levels, GetConfig().LevelsPackSize, token);

    /// <summary>Packs the files with the given pack size; empties the list it is given.</summary>
    public static async Task GenerateArchivesAsync(string archivePath, string packName, List<string> levels, int packSize, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(archivePath);
        ArgumentNullException.ThrowIfNull(levels);
        if (!LevelTags.IsValid(packName))
            throw new ArgumentException($"'{packName}' is not a pack name: use letters, digits and underscores only", nameof(packName));
        if (packSize <= 0)
            throw new InvalidOperationException($"LevelsPackSize is {packSize}; the pack size of the common configuration must be positive");

        var archivesRoot = Path.GetFullPath(Path.Combine(archivePath, ArchivesFolderName));
        var folder = Path.GetFullPath(Path.Combine(archivesRoot, packName));
        if (!folder.StartsWith(archivesRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{packName}' leaves the archive folder", nameof(packName));

        var target = folder;
        folder = FolderSwap.Begin(target);
        try
        {
            await WriteAsync(folder, packName, levels, packSize);
            FolderSwap.Complete(target);
        }
        catch
        {
            FolderSwap.Abandon(target);
            throw;
        }
    }

    private static async Task WriteAsync(string folder, string packName, List<string> levels, int packSize)
    {
        var total = levels.Count;
        var packInfo = new OrderedDictionary<LevelRange, string>();
        var first = 1;
        var packs = total / packSize;
        for (var t = 0; t <= packs && levels.Count > 0; t++)
        {
            var n = Math.Min(packSize, levels.Count);
            var pack = levels.GetRange(0, n);
            levels.RemoveRange(0, n);

            var texts = new List<string>(n);
            foreach (var path in pack) texts.Add(await File.ReadAllTextAsync(path, CancellationToken.None));
            var last = first + n - 1;
            packInfo[new LevelRange(first, last)] = LevelUtils.GetPackHash(texts);

            var archiveFile = Path.Combine(folder, string.Format(LevelLoadingService.ArchiveNamePattern, first, last));
            using (var archive = ZipFile.Open(archiveFile, ZipArchiveMode.Create))
            {
                for (var v = 0; v < pack.Count; v++)
                {
                    var entry = archive.CreateEntry(string.Format(LevelProviderService.LevelNamePattern, first + v));
                    await using var output = entry.Open();
                    await using var input = File.OpenRead(pack[v]);
                    await input.CopyToAsync(output, CancellationToken.None);
                }
            }
            first += n;
        }

        var manifest = new CloudLevelsInfo(total, packInfo);
        var manifestPath = Path.Combine(folder, string.Format(LevelLoadingService.ManifestPattern, packName));
        await File.WriteAllTextAsync(manifestPath, manifest.ToJson(), CancellationToken.None);
    }

    /// <summary>
    /// The common configuration of the project in the given folder (the working folder by default): code defaults,
    /// overwritten from "content/Configs/Common.json" when that file exists.
    /// </summary>
    public static CommonConfig GetConfig(string? projectFolder = null)
    {
        var config = new CommonConfig();
        var path = Path.Combine(projectFolder ?? Directory.GetCurrentDirectory(), ConfigHelper.PathInProject, ConfigHelper.GetFileName(config));
        ConfigHelper.TryPopulateFromPathTo(config, path);
        return config;
    }
}
