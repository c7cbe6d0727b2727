using Engine.Platform;
using Game.Kernel.Logging;
using Utilities.Core;

namespace Game.Pet.Model.PrefsStores;

/// <summary>The store's binary stream in the file "EditorPlayerPrefs.bin" of the data folder.</summary>
public sealed class PrefsStoreEditorImpl : PrefsStoreBinaryImpl
{
    public const string FileName = "EditorPlayerPrefs.bin";
    /// <summary>
    /// Reads the file when it exists; a file that cannot be read is set aside as "EditorPlayerPrefs.bin.broken"
    /// (numbered beside an earlier one), told in one line, and the store starts empty.
    /// </summary>
    public PrefsStoreEditorImpl()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            using var stream = File.OpenRead(FilePath);
            ReadData(stream);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            ClearLists();
            var moved = SetAside.Move(FilePath, SetAside.BrokenSuffix);
            CoreLogger.Instance.Log(moved.Describe($"[PrefsStore]: {FileName} could not be read ({e.Message})", " and the store starts empty", "; the store starts empty"), CoreLogType.Warning);
        }
    }

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public override void Save()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var stream = File.Create(FilePath);
        WriteData(stream);
    }

    public override void DeleteAll()
    {
        ClearLists();
        DeleteEditorData();
    }

    public static void DeleteEditorData()
    {
        if (File.Exists(FilePath))
            File.Delete(FilePath);
    }
}
