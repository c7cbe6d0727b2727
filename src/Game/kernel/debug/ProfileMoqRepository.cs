#if DEVELOPMENT
using Utilities.Core;

namespace Game.Kernel.Debug;

/// <summary>
/// The named snapshots of the player's profile files, one folder each under the snapshot root. Only names listed from
/// the root are loaded or deleted, and a new snapshot's folder must lie directly inside the root.
/// </summary>
public sealed class ProfileMoqRepository : IDisposable
{
    private const string Extension = ".json";

    private readonly Dictionary<string, string> _nameToPath = new(StringComparer.Ordinal);
    private readonly string _moqDirectory;
    private readonly string _profilesDirectory;
    private readonly Action<string, string> _copyFile;

    /// <param name="copyFile">Copies one file (from, to); the snapshot file copy by default.</param>
    public ProfileMoqRepository(string moqDirectory, string profilesDirectory, Action<string, string>? copyFile = null)
    {
        _moqDirectory = Path.GetFullPath(moqDirectory ?? throw new ArgumentNullException(nameof(moqDirectory)));
        _profilesDirectory = Path.GetFullPath(profilesDirectory ?? throw new ArgumentNullException(nameof(profilesDirectory)));
        _copyFile = copyFile ?? ProfileMoqUtils.CopyFile;
        FetchMoqList();
        OnAnyMoqChanged += FetchMoqList;
    }

    /// <summary>Raised after a snapshot was created or deleted; every repository reads its list again.</summary>
    private static readonly Ambient<Action?> s_ambOnAnyMoqChanged = new();

    public static event Action? OnAnyMoqChanged
    {
        add => s_ambOnAnyMoqChanged.Value += value;
        remove => s_ambOnAnyMoqChanged.Value -= value;
    }

    public void FetchMoqList()
    {
        Directory.CreateDirectory(_moqDirectory);
        _nameToPath.Clear();
        foreach (var folder in Directory.GetDirectories(_moqDirectory).Order(StringComparer.Ordinal))
        {
            var name = folder.Split(Path.DirectorySeparatorChar).Last();
            _nameToPath[name] = folder;
        }
    }

    public IReadOnlyCollection<string> GetAllNames() => _nameToPath.Keys;

    /// <summary>The names containing <paramref name="input"/>, ignoring case.</summary>
    public IEnumerable<string> SearchMoq(string input) => _nameToPath.Keys.Where(n => n.Contains(input, StringComparison.OrdinalIgnoreCase));

    public string GetPath(string name) =>
        name is not null && _nameToPath.TryGetValue(name, out var path) ? path : throw new ArgumentException("Unknown moq name: " + name);

    /// <summary>
    /// Copies the profile's files into a snapshot of that name, replacing one of the same name. A name that is empty,
    /// holds a character not allowed in file names, is "." or "..", or would lead outside the snapshot root is ignored.
    /// </summary>
    public void CreateFromProfile(string name)
    {
        if (!IsUsableName(name, out var folder)) return;
        if (_nameToPath.ContainsKey(name)) Delete(name);
        Directory.CreateDirectory(folder);
        foreach (var file in ProfileMoqUtils.GetFilesInPath(_profilesDirectory, Extension))
            _copyFile(file, Path.Combine(folder, Path.GetFileName(file)));
        s_ambOnAnyMoqChanged.Value?.Invoke();
    }

    private bool IsUsableName(string? name, out string folder)
    {
        folder = "";
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        if (name is "." or ".." || name.Contains('/') || name.Contains('\\')) return false;
        folder = Path.GetFullPath(Path.Combine(_moqDirectory, name));
        return string.Equals(Path.GetDirectoryName(folder), _moqDirectory, StringComparison.Ordinal);
    }

    /// <summary>
    /// Replaces the profile's files with the snapshot's. The snapshot is first copied into a folder beside the
    /// profile folder; only when that copy is complete are the profile's files removed and the copies moved in, so a
    /// failing copy leaves the profile as it was.
    /// </summary>
    public void LoadToProfile(string name)
    {
        var source = GetPath(name);
        Directory.CreateDirectory(_profilesDirectory);
        var staging = _profilesDirectory.TrimEnd(Path.DirectorySeparatorChar) + "_moq_" + Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(staging);
        try
        {
            foreach (var file in ProfileMoqUtils.GetFilesInPath(source, Extension))
                _copyFile(file, Path.Combine(staging, Path.GetFileName(file)));
            DeleteAllProfiles();
            foreach (var file in Directory.GetFiles(staging))
                File.Move(file, Path.Combine(_profilesDirectory, Path.GetFileName(file)));
        }
        finally
        {
            Directory.Delete(staging, true);
        }
    }

    public void Delete(string name)
    {
        var path = GetPath(name);
        if (Directory.Exists(path)) Directory.Delete(path, true);
        s_ambOnAnyMoqChanged.Value?.Invoke();
    }

    public void DeleteAllProfiles() => ProfileMoqUtils.DeleteAllFiles(_profilesDirectory);

    public void Dispose() => OnAnyMoqChanged -= FetchMoqList;
}
#endif
