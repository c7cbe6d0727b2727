using Engine.Platform;
using Game.Kernel.Logging;

namespace Game.Pet.Model.PrefsStores;

/// <summary>The store's binary stream in the file "EditorPlayerPrefs.bin" of the data folder.</summary>
public sealed class PrefsStoreEditorImpl : PrefsStoreBinaryImpl
{
    public const string FileName = "EditorPlayerPrefs.bin";
    public const string BrokenSuffix = ".broken";

    /// <summary>Reads the file when it exists; a file that cannot be read is logged, set aside and the store starts empty.</summary>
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
            string aside = FilePath + BrokenSuffix;
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                CoreLogger.Instance.Log($"[PrefsStore]: {FileName} could not be set aside: {move.Message}", CoreLogType.Warning);
            }
            CoreLogger.Instance.Log($"[PrefsStore]: {FileName} could not be read ({e.Message}); it was moved to {Path.GetFileName(aside)} and the store starts empty", CoreLogType.Warning);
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
