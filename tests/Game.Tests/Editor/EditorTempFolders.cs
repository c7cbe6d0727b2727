using Game.Editor.Common;

namespace Game.Tests.Editor;

/// <summary>A temp levels root (with a sibling folder outside it) for one test, deleted afterwards.</summary>
public sealed class EditorTempFolders : IDisposable
{
    public EditorTempFolders()
    {
        Directory.CreateDirectory(RootPath);
        Directory.CreateDirectory(Outside);
        Root = new LevelsRoot(RootPath);
    }

    public string Base { get; } = Path.Combine(Path.GetTempPath(), "harlune-editor-" + Guid.NewGuid().ToString("N"));

    public string RootPath => Path.Combine(Base, "level_editor");

    /// <summary>A folder beside the root, outside it.</summary>
    public string Outside => Path.Combine(Base, "outside");

    public LevelsRoot Root { get; }

    /// <summary>The root's folder of a pack, as the levels panel forms it.</summary>
    public string Pack(string name = "common") => RootPath + "/" + name;

    public void Dispose()
    {
        try { Directory.Delete(Base, true); }
        catch (IOException) { }
    }

    /// <summary>Every file under the base folder with its text, for checking that nothing changed.</summary>
    public SortedDictionary<string, string> Snapshot() =>
        new(Directory.GetFiles(Base, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.ReadAllText), StringComparer.Ordinal);
}
