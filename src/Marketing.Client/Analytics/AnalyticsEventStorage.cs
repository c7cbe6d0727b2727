using Marketing.Client.Files;
using Marketing.Client.Json;
using Marketing.Client.Logging;

namespace Marketing.Client.Analytics;

/// <summary>
/// The queue file of one record kind: "analytics/&lt;Member&gt;.json", one JSON array of the records in queue order,
/// rewritten whole on every save.
/// </summary>
public sealed class AnalyticsEventStorage<T>
    where T : class, IAnalyticsEvent
{
    public const string FolderName = "analytics";
    public const string BrokenSuffix = ".broken";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Analytics);

    private readonly FileStorage _files;

    public AnalyticsEventStorage(EventType type, string storagePath)
    {
        _files = new FileStorage(FolderName, storagePath);
        FileName = string.Format("{0}.json", type);
    }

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
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            SetAside(e);
            return null;
        }
    }

    /// <summary>Writes the whole collection, replacing the file (through a temporary file); creates the folder when missing.</summary>
    public void SaveEvents(IEnumerable<T> records) => _files.Save(FileName, JsonFacade.SerializeObject(records));

    private void SetAside(Exception reason)
    {
        var path = FilePath;
        try
        {
            File.Move(path, path + BrokenSuffix, overwrite: true);
            Logger.LogError("The analytics queue file " + FileName + " is not readable (" + reason.GetType().Name + "); it was moved to "
                + FileName + BrokenSuffix + " and the queue starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The analytics queue file " + FileName + " is not readable (" + reason.GetType().Name
                + ") and could not be moved aside (" + e.Message + "); the queue starts empty.");
        }
    }
}
