using System.Text;
using Marketing.Client.Logging;

namespace Marketing.Client.Files;

/// <summary>
/// Whole text files in one folder under the storage root, by file name. Names are plain file names: a name with a
/// folder part or a parent step is refused, so nothing is read or written outside the folder. A file larger than
/// <see cref="MaxFileBytes"/> is not read: it is set aside as "&lt;name&gt;.broken" with one line and reads as empty.
/// </summary>
public class FileStorage
{
    public const string DefaultFolder = "files";

    /// <summary>The largest file read (these files hold a few KiB).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Added to the name of a file set aside.</summary>
    public const string BrokenSuffix = Utilities.Core.SetAside.BrokenSuffix;

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Storage);

    private static readonly UTF8Encoding Utf8 = new(false);

    public FileStorage(string folderName, string storagePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        ArgumentNullException.ThrowIfNull(storagePath);
        RootFolderPath = Path.Combine(storagePath, folderName);
    }

    public FileStorage(string storagePath)
        : this(DefaultFolder, storagePath)
    {
    }

    public string RootFolderPath { get; }

    public string GetFilePath(string fileName, bool createFolder)
    {
        CheckName(fileName);
        if (createFolder)
        {
            Directory.CreateDirectory(RootFolderPath);
        }

        return Path.Combine(RootFolderPath, fileName);
    }

    /// <summary>
    /// The whole text of the file (UTF-8 unless it starts with another encoding's byte-order mark); empty when missing,
    /// and empty when larger than <see cref="MaxFileBytes"/>, which is then set aside unread.
    /// </summary>
    public string Load(string fileName)
    {
        var path = GetFilePath(fileName, false);
        // A save of the file still on the pool lands before it is read.
        Utilities.Core.AtomicFile.WaitFor(path);
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            // A folder at the file's name would refuse every save: it is set aside and the file starts empty.
            if (Directory.Exists(path))
            {
                SetFolderAside(fileName, path);
            }

            return string.Empty;
        }

        if (file.Length > MaxFileBytes)
        {
            SetAsideUnread(fileName, path, file.Length);
            return string.Empty;
        }

        try
        {
            return File.ReadAllText(path, Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Set aside, so the next save does not replace what it holds; the caller hears of the failed read as before.
            SetAsideUnopened(fileName, path, e);
            throw;
        }
    }

    private static void SetAsideUnopened(string fileName, string path, Exception why) =>
        SetAside(path, fileName + " can't be opened (" + why.Message + ")", "it starts empty");

    private static void SetAsideUnread(string fileName, string path, long length) =>
        SetAside(path, fileName + " is " + length + " bytes long, more than the " + MaxFileBytes + " it may hold; it is not read", "it starts empty");

    private static void SetFolderAside(string fileName, string path) =>
        SetAside(path, "A folder stands at " + fileName, "the file starts empty");

    /// <summary>Moves what stands at the path aside, with one line: the problem, where it went, then what the file reads as.</summary>
    private static void SetAside(string path, string problem, string then) =>
        Logger.LogError(Utilities.Core.SetAside.Move(path, BrokenSuffix).Describe(problem, " and " + then, "; " + then));

    /// <summary>Writes the whole text as UTF-8 without byte-order mark, through a temporary file, replacing the file.</summary>
    public void Save(string fileName, string text)
    {
        var path = GetFilePath(fileName, true);
        Utilities.Core.AtomicFile.WriteAllText(path, text ?? string.Empty, temporary: path + ".tmp", encoding: Utf8);
    }

    /// <summary>
    /// <see cref="Save"/>, done on the pool where the running game's stores write in the background
    /// (<see cref="Storage.BinaryStorage.WritesInBackground"/>): the saves of one file in order, the latest winning, a
    /// read of the file waiting for them, every one of them waited for at a pause and at exit. A failure there goes to
    /// <paramref name="failed"/> (on the pool); here, where the writes are not in the background, it is thrown as by
    /// <see cref="Save"/>.
    /// </summary>
    public void SaveBehind(string fileName, string text, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        if (!Storage.BinaryStorage.WritesInBackground)
        {
            Save(fileName, text);
            return;
        }

        var path = GetFilePath(fileName, false);
        text ??= string.Empty;
        Utilities.Core.AtomicFile.WriteBehind(path, () =>
        {
            Directory.CreateDirectory(RootFolderPath);
            Utilities.Core.AtomicFile.WriteAllText(path, text, temporary: path + ".tmp", encoding: Utf8);
        }, failed);
    }

    /// <summary>Whether a save of the file handed to the pool (<see cref="SaveBehind"/>) is not on disk yet.</summary>
    public bool IsSaving(string fileName) => Utilities.Core.AtomicFile.IsPending(GetFilePath(fileName, false));

    public bool Exists(string fileName)
    {
        var path = GetFilePath(fileName, false);
        Utilities.Core.AtomicFile.WaitFor(path);
        return File.Exists(path);
    }

    public void Clear(string fileName)
    {
        var path = GetFilePath(fileName, false);
        // A save still on the pool would put the file back.
        Utilities.Core.AtomicFile.WaitFor(path);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Copies a file from anywhere into the folder under the given name, replacing an existing one.</summary>
    public void CopyTextFrom(string sourceFilePath, string fileName)
    {
        var path = GetFilePath(fileName, true);
        Utilities.Core.AtomicFile.WaitFor(path);
        File.Copy(sourceFilePath, path, overwrite: true);
    }

    private static void CheckName(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName is "." or ".." || fileName.IndexOfAny(['/', '\\']) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || Path.IsPathRooted(fileName))
        {
            throw new ArgumentException("Not a plain file name: " + fileName, nameof(fileName));
        }
    }
}
