using System.Text;
using Marketing.Client.Files;
using Marketing.Client.Json;
using Marketing.Client.Logging;

namespace Marketing.Client.Analytics;

/// <summary>
/// The queue file of one record kind: "analytics/&lt;Member&gt;.json", one JSON array of the records in queue order.
/// New records are appended in place (the array's closing bracket is written over), so queueing costs the same
/// however long the queue is; removals rewrite the file whole through a temporary file.
/// </summary>
public sealed class AnalyticsEventStorage<T>
    where T : class, IAnalyticsEvent
{
    public const string FolderName = "analytics";
    public const string BrokenSuffix = Utilities.Core.SetAside.BrokenSuffix;

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Analytics);

    private readonly FileStorage _files;

    public AnalyticsEventStorage(EventType type, string storagePath)
    {
        _files = new FileStorage(FolderName, storagePath);
        FileName = FileNameOf(type);
    }

    /// <summary>A kind's queue file name: the member's name followed by ".json".</summary>
    internal static string FileNameOf(EventType type) => string.Format("{0}.json", type);

    /// <summary>The member's name followed by ".json" (not its wire name).</summary>
    public string FileName { get; }

    public string FilePath => _files.GetFilePath(FileName, false);

    public bool Exists => _files.Exists(FileName);

    /// <summary>
    /// The stored records, or none when there is no file. A file that cannot be read as a list of records is moved
    /// aside as "&lt;name&gt;.json.broken" with one error line, and reads as none.
    /// </summary>
    public List<T>? LoadEvents()
    {
        if (JsonFileReadAhead.TryTake<List<T?>>(FilePath, out var ahead))
        {
            return ahead?.Where(r => r is not null).Select(r => r!).ToList();
        }

        string text;
        try
        {
            text = _files.Load(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The analytics queue file " + FileName + " could not be read: " + e.Message);
            return null;
        }

        if (JsonFacade.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            var records = JsonFacade.DeserializeObject<List<T?>>(text);
            return records?.Where(r => r is not null).Select(r => r!).ToList();
        }
        catch (Exception e) when (IsReadError(e))
        {
            // An append cut short leaves the records before it whole: keep those.
            var kept = ReadWholeRecordsBefore(text);
            SetAside(e, kept.Count);
            return kept.Count > 0 ? kept : null;
        }
    }

    /// <summary>
    /// Writes the whole collection, replacing the file (through a temporary file); creates the folder when missing.
    /// Where the running game's stores write in the background, the write is done on the pool (see
    /// <see cref="FileStorage.SaveBehind"/>) and a failure goes to <paramref name="failed"/>; else it is thrown here.
    /// </summary>
    public void SaveEvents(IEnumerable<T> records, Action<Exception>? failed = null)
    {
        var text = JsonFacade.SerializeObject(records);
        if (failed is null) _files.Save(FileName, text);
        else _files.SaveBehind(FileName, text, failed);
    }

    /// <summary>
    /// Adds records at the end of the file's array. Writes the whole <paramref name="queue"/> instead when the file is
    /// not an array this storage wrote (missing, or not ending in "]").
    /// </summary>
    public void AppendEvents(IReadOnlyList<T> added, IReadOnlyList<T> queue, Action<Exception>? failed = null)
    {
        if (added.Count == 0)
        {
            return;
        }

        var path = FilePath;
        if (_files.IsSaving(FileName))
        {
            // A whole write still on the pool: the whole queue follows it rather than waiting to append to it.
            SaveEvents(queue, failed);
            return;
        }

        var text = new StringBuilder();
        using (var stream = File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 1) : null)
        {
            if (stream is not null && EndsWithArrayClose(stream, out var empty))
            {
                stream.Position = stream.Length - 1;
                foreach (var record in added)
                {
                    text.Append(empty ? string.Empty : ",").Append(JsonFacade.SerializeObject(record));
                    empty = false;
                }

                text.Append(']');
                stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                stream.Flush();
                return;
            }
        }

        SaveEvents(queue, failed);
    }

    private static bool EndsWithArrayClose(FileStream stream, out bool empty)
    {
        empty = false;
        if (stream.Length < 2)
        {
            return false;
        }

        Span<byte> tail = stackalloc byte[2];
        stream.Position = stream.Length - 2;
        if (stream.Read(tail) != 2 || tail[1] != (byte)']')
        {
            return false;
        }

        empty = tail[0] == (byte)'[';
        return true;
    }

    private static bool IsReadError(Exception e) =>
        e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException;

    /// <summary>The records of the array that read whole, up to the first that does not.</summary>
    private static List<T> ReadWholeRecordsBefore(string text)
    {
        var kept = new List<T>();
        try
        {
            using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(text));
            if (!reader.Read() || reader.TokenType != Newtonsoft.Json.JsonToken.StartArray)
            {
                return kept;
            }

            var serializer = Newtonsoft.Json.JsonSerializer.Create(JsonFacade.DefaultSettings);
            while (reader.Read() && reader.TokenType == Newtonsoft.Json.JsonToken.StartObject)
            {
                var item = Newtonsoft.Json.Linq.JObject.Load(reader);
                if (item.ToObject<T>(serializer) is { } record)
                {
                    kept.Add(record);
                }
            }
        }
        catch (Exception e) when (IsReadError(e))
        {
            // The break: what was read before it stays.
        }

        return kept;
    }

    private void SetAside(Exception reason, int kept)
    {
        var start = kept > 0 ? "the queue keeps the " + kept + " records read before the break." : "the queue starts empty.";
        Logger.LogError(Utilities.Core.SetAside.Move(FilePath, BrokenSuffix)
            .Describe("The analytics queue file " + FileName + " is not readable (" + reason.GetType().Name + ")", " and " + start, "; " + start));
    }
}
