using System.IO.Compression;
using System.Text;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Profiles;
using Utilities.Core;

namespace Game.Kernel.Assets;

/// <summary>
/// Level-authoring file tools: a batch of texts packed into "arch.zip" in the documents folder and read back, a
/// folder listing spread over frames, and whole-file reads. The file pickers of the authoring environment do not
/// exist here, so their entry points do nothing.
/// </summary>
public static class FileUtils
{
    public const string OpenFileTitle = "Open file";
    public const string SaveFileTitle = "Save file";
    public const string ArchiveName = "arch.zip";

    private static readonly Ambient<Action<string>?> s_ambOnOpenJson = new();

    public static Action<string>? OnOpenJson
    {
        get => s_ambOnOpenJson.Value;
        set => s_ambOnOpenJson.Value = value;
    }
    private static readonly Ambient<Action<List<string>>?> s_ambOnOpenJsons = new();

    public static Action<List<string>>? OnOpenJsons
    {
        get => s_ambOnOpenJsons.Value;
        set => s_ambOnOpenJsons.Value = value;
    }

    /// <summary>The archive's path: the documents folder followed by "/arch.zip".</summary>
    public static string ArchivePath => EngineRuntime.Current.Paths.DocumentsPath + "/" + ArchiveName;

    public static Task SaveToJsonFilesAsync<T>(IReadOnlyList<T> items, IReadOnlyList<string> fileNames, CancellationToken token)
    {
        var texts = items.Select(DataHelper.SerializeToJson).ToList();
        return SaveToFilesAsync(texts, fileNames, "json", token);
    }

    public static Task SaveToFilesAsync(IReadOnlyList<string> texts, IReadOnlyList<string> fileNames, string extension, CancellationToken token) =>
        EditorSaveFilesToZipAsync(texts, fileNames, extension, token);

    /// <summary>Writes one entry per text (name + "." + extension) into a new archive; the old archive stays until the new one is complete.</summary>
    public static async Task EditorSaveFilesToZipAsync(IReadOnlyList<string> texts, IReadOnlyList<string> fileNames, string extension,
        CancellationToken token, string directory = "", string windowTitle = SaveFileTitle)
    {
        var path = ArchivePath;
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            for (var i = 0; i < texts.Count; i++)
            {
                var entry = archive.CreateEntry(fileNames[i] + "." + extension);
                await using var entryStream = entry.Open();
                await using var writer = new StreamWriter(entryStream, new UTF8Encoding(false));
                await writer.WriteAsync(texts[i]);
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        await AtomicFile.WriteAllBytesAsync(path, memory.GetBuffer().AsMemory(0, (int)memory.Length), CancellationToken.None, temporary: path + ".tmp");
    }

    public static void SaveToJsonFile<T>(T item, string fileName) => SaveToFile(DataHelper.SerializeToJson(item), fileName, "json");

    public static void SaveToFile(string text, string fileName, string extension) => EditorSaveToFile(text, fileName, extension, windowTitle: SaveFileTitle);

    /// <summary>Would write to the path picked in a file picker; there is none here, so nothing is written.</summary>
    public static void EditorSaveToFile(string text, string fileName, string extension, string directory = "", string windowTitle = SaveFileTitle)
    {
        var picked = "";
        if (picked.Length > 0) File.WriteAllText(picked, text);
    }

    public static void OpenJsonFile(Action<string> onOpen) => OpenFile("json", onOpen);

    public static void OpenFile(string extension, Action<string> onOpen)
    {
        OnOpenJson = onOpen;
        EditorOpenFile(extension);
    }

    /// <summary>Would read the file picked in a file picker; there is none here, so the callback is not called.</summary>
    public static void EditorOpenFile(string extension, string directory = "", string windowTitle = OpenFileTitle)
    {
        var picked = "";
        if (picked.Length > 0 && File.Exists(picked)) OnOpenJson?.Invoke(File.ReadAllText(picked));
    }

    public static void OpenJsonFiles(Action<List<string>> onOpen) => OpenFiles(".json", onOpen);

    public static void OpenFiles(string extension, Action<List<string>> onOpen)
    {
        OnOpenJsons = onOpen;
        EditorOpenFilesZip(extension);
    }

    /// <summary>Reads every ".json" entry of the archive (any letter case) in archive order and hands the texts to <see cref="OnOpenJsons"/>.</summary>
    public static void EditorOpenFilesZip(string extension, string directory = "", string windowTitle = OpenFileTitle)
    {
        var texts = new List<string>();
        using (var archive = ZipFile.OpenRead(ArchivePath))
        {
            foreach (var entry in archive.Entries)
            {
                if (!entry.FullName.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
                using var reader = new StreamReader(entry.Open());
                texts.Add(reader.ReadToEnd());
            }
        }
        OnOpenJsons?.Invoke(new List<string>(texts));
    }

    public static void EditorOpenFiles(string extension, string directory = "", string windowTitle = OpenFileTitle)
    {
    }

    /// <summary>The end of a folder picker: reads the files of the first folder that end with the extension.</summary>
    public static async void WriteResult(string[] paths, string extension, CancellationToken token)
    {
        try
        {
            if (paths.Length == 0 || !Directory.Exists(paths[0])) return;
            var files = await GetFilesInFolderAsync(paths[0], extension, token);
            var texts = files.Select(File.ReadAllText).ToList();
            OnOpenJsons?.Invoke(texts);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            EngineRuntime.TryCurrent?.Log.Exception(e);
        }
    }

    public static async Task<string> GetFileTextAsync(string path, CancellationToken token)
    {
        using var reader = new StreamReader(path);
        return await reader.ReadToEndAsync(CancellationToken.None);
    }

    /// <summary>The files directly in the folder whose paths end with the extension (letter case counts), one frame per file examined.</summary>
    public static async Task<List<string>> GetFilesInFolderAsync(string folder, string extension, CancellationToken token)
    {
        var kept = new List<string>();
        foreach (var file in Directory.GetFiles(folder))
        {
            if (file.EndsWith(extension, StringComparison.Ordinal)) kept.Add(file);
            await FrameTasks.NextFrame(token);
        }
        return kept;
    }
}
