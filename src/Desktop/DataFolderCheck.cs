namespace Desktop;

/// <summary>
/// Checks, before anything starts, that the player's data folder can be used: it exists or can be created, and a
/// file can be written and removed in it.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The file written and removed to prove the folder takes writes; one fixed name, so nothing piles up.</summary>
    public const string ProbeName = ".write-check";

    /// <summary>Why the folder cannot be used, or null when it can.</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return "a file stands where the folder should be";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be created (" + e.Message + ")";
        }

        var probe = Path.Combine(folder, ProbeName);
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.WriteByte(1);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "a file cannot be written in it (" + e.Message + ")";
        }
        return null;
    }

    /// <summary>
    /// The folders under the data folder that the stores keep their files in, each after the folder holding it.
    /// </summary>
    public static readonly string[] StoreFolders =
    [
        Game.Kernel.Profiles.ProfileService.FolderName,
        Engine.Platform.Notifications.NotificationCenter.FolderName,
        "settings",
        "cache",
        Path.Combine("cache", "start-code"),
        Marketing.Client.Platform.PackageInfo.FolderName,
        Path.Combine(Marketing.Client.Platform.PackageInfo.FolderName, Marketing.Client.Files.FileStorage.DefaultFolder),
        Path.Combine(Marketing.Client.Platform.PackageInfo.FolderName, "analytics"),
        Path.Combine(Marketing.Client.Platform.PackageInfo.FolderName, "counters"),
        Path.Combine(Marketing.Client.Platform.PackageInfo.FolderName, "textures"),
        Path.Combine(Marketing.Client.Platform.PackageInfo.FolderName, "bundles"),
        Game.Puzzle.Levels.LevelLoadingService.LevelsFolderName,
        Path.Combine(Game.Puzzle.Levels.LevelLoadingService.LevelsFolderName, "common"),
        Path.Combine(Game.Puzzle.Levels.LevelLoadingService.LevelsFolderName, "repeat"),
    ];

    /// <summary>
    /// Sets aside, as "&lt;name&gt;.broken" (numbered when taken), a file or a link to no folder standing where one of
    /// the <see cref="StoreFolders"/> goes: every save into that folder would fail, run after run, and its store would
    /// never keep anything again. One line for each, telling where it went; none where nothing stood in the way.
    /// </summary>
    public static List<string> SetAsideFilesInFolderPlaces(string dataFolder)
    {
        var lines = new List<string>();
        foreach (var name in StoreFolders)
        {
            var path = Path.Combine(dataFolder, name);
            var link = new FileInfo(path).LinkTarget is not null;
            if (Directory.Exists(path) || (!File.Exists(path) && !link)) continue;
            var moved = Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);
            if (moved.Done) Directory.CreateDirectory(path);
            lines.Add(moved.Describe($"A file stands where the folder {path} goes", "; the folder is made afresh", "; what is kept in that folder is not saved this run"));
        }
        return lines;
    }

    /// <summary>The one line printed when the folder cannot be used: what is wrong and that the game does not start.</summary>
    public static string Message(string folder, string problem) =>
        $"The data folder '{folder}' cannot be used: {problem}. The game does not start and leaves the folder as it is; give it a folder it may write with --data-dir.";
}
