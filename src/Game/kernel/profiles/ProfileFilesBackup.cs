using Engine.Loop;
using Engine.Storage;
using Game.Kernel.Logging;
using Game.Kernel.Services;

namespace Game.Kernel.Profiles;

/// <summary>
/// The texts of the profile files, kept to put the player's data back after a development run that plays on it (the
/// puzzle's automatic run, a test play of the level editor). Kept in memory, or in a backup folder under the data
/// folder whose marker file, written last, says the copy is whole. Files are written back through a temporary file
/// and a rename, then every section is filled again from its file. Only plain section file names are copied.
/// </summary>
public sealed class ProfileFilesBackup
{
    public const string EditorFolderName = "level_editor_backup";
    public const string MarkerName = "backup_complete";

    private readonly List<(string FileName, string Text)> _files;

    private ProfileFilesBackup(List<(string FileName, string Text)> files) => _files = files;

    /// <summary>The file names kept.</summary>
    public IReadOnlyList<string> FileNames => _files.Select(f => f.FileName).ToList();

    /// <summary>The level editor's backup folder of the running program.</summary>
    public static string EditorFolder => EngineRuntime.Current.Paths.InData(EditorFolderName);

    /// <summary>The texts of every section's file as it stands.</summary>
    public static ProfileFilesBackup Read(ProfileService profiles)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        var files = new List<(string, string)>();
        foreach (var section in profiles.Sections)
        {
            var name = section.Name + ProfileService.Extension;
            if (!SafePath.IsSafeName(name)) continue;
            var path = profiles.FilePath(section);
            if (File.Exists(path)) files.Add((name, Utilities.Core.BoundedFile.ReadAllText(path, ProfileService.MaxFileBytes)));
        }
        return new ProfileFilesBackup(files);
    }

    /// <summary>
    /// Saves every section at once, then copies its file into the folder; the marker comes last. A whole copy still in
    /// the folder (a test play whose files never went back) is put back first, so the copy always holds the player's own.
    /// </summary>
    public static ProfileFilesBackup SaveTo(ProfileService profiles, string folder)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        ReadFrom(folder)?.Restore(profiles);
        profiles.SaveAll(immediately: true);
        var backup = Read(profiles);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in backup._files) WriteThroughTemp(folder, name, text);
        WriteThroughTemp(folder, MarkerName, GameClock.UtcNow.ToString("O"));
        return backup;
    }

    /// <summary>The copy in the folder when its marker says it is whole; none otherwise.</summary>
    public static ProfileFilesBackup? ReadFrom(string folder)
    {
        if (!File.Exists(Path.Combine(folder, MarkerName))) return null;
        var files = new List<(string, string)>();
        foreach (var path in Directory.GetFiles(folder, "*" + ProfileService.Extension))
        {
            var name = Path.GetFileName(path);
            if (!SafePath.IsSafeName(name) || name.StartsWith(ProfileService.TempPrefix, StringComparison.Ordinal)) continue;
            files.Add((name, Utilities.Core.BoundedFile.ReadAllText(path, ProfileService.MaxFileBytes)));
        }
        return new ProfileFilesBackup(files);
    }

    /// <summary>Writes the kept texts over the files of the profiles folder.</summary>
    public void WriteFiles(string profilesDirectory)
    {
        Directory.CreateDirectory(profilesDirectory);
        foreach (var (name, text) in _files) WriteThroughTemp(profilesDirectory, name, text);
    }

    /// <summary>Writes the kept texts back and fills every section again from its file.</summary>
    public void Restore(ProfileService profiles)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        WriteFiles(profiles.Sections.Count > 0 ? Path.GetDirectoryName(profiles.FilePath(profiles.Sections[0]))! : ProfileService.ProfilesDirectory);
        foreach (var section in profiles.Sections) profiles.ReloadFromFile(section);
    }

    /// <summary>Restores the folder's whole copy (true), then deletes the folder; a copy without its marker is only deleted.</summary>
    public static bool RestoreFolder(string folder, ProfileService profiles)
    {
        if (!Directory.Exists(folder)) return false;
        var backup = ReadFrom(folder);
        backup?.Restore(profiles);
        Directory.Delete(folder, recursive: true);
        return backup is not null;
    }

    /// <summary>
    /// At start-up, before the profiles are read: a whole copy left by a run that was closed or killed during a test
    /// play goes back over the profile files; a copy without its marker is deleted.
    /// </summary>
    public static void RestoreLeftOver(string folder, string profilesDirectory)
    {
        if (!Directory.Exists(folder)) return;
        if (ReadFrom(folder) is { } backup)
        {
            backup.WriteFiles(profilesDirectory);
            CoreLogger.Instance.Log("The player's profile files were restored from the level editor's test play backup", CoreLogType.Warning);
        }
        Directory.Delete(folder, recursive: true);
    }

    private static void WriteThroughTemp(string folder, string name, string text)
    {
        var path = SafePath.Combine(folder, name);
        var temp = SafePath.Combine(folder, ProfileService.TempPrefix + name);
        global::Utilities.Core.AtomicFile.WriteAllText(path, text, temporary: temp);
    }
}
