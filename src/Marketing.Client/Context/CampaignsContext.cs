using Marketing.Client.Features;
using Marketing.Client.Json;
using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>
/// The campaigns context: the document the server returns from "getContext", the copy packaged with
/// the app and the saved "config.json". Plain data; everything the client decides with comes from it.
/// </summary>
public sealed class CampaignsContext
{
    [JsonProperty("limits")]
    public Limits? Limits { get; set; }

    /// <summary>Every campaign, in the order the selection walks them.</summary>
    [JsonProperty("campaigns")]
    public List<CampaignModel>? CampaignModels { get; set; }

    [JsonProperty("product_ids")]
    public List<DefaultProduct>? DefaultProducts { get; set; }

    [JsonProperty("content")]
    public Dictionary<string, ContentGroup>? Content { get; set; }

    [JsonProperty("default_content")]
    public List<DefaultContentItem>? DefaultContent { get; set; }

    [JsonProperty("app_features")]
    public Dictionary<string, FeatureConfig?>? Features { get; set; }

    [JsonProperty("tracked_app_ids")]
    public HashSet<string>? TrackedAppIds { get; set; }

    [JsonProperty("context_built_at")]
    [JsonConverter(typeof(UnitDateTimeConverter), TimeUnit.Second, true)]
    public DateTime? ContextBuildTime { get; set; }

    // Made once: the serializer holds nothing of a read, and making one per read costs a good part of the read.
    private static readonly JsonSerializer Reader = CreateReader();

    private static JsonSerializer CreateReader()
    {
        var serializer = JsonSerializer.Create(JsonFacade.DefaultSettings);
        serializer.CheckAdditionalContent = true;
        return serializer;
    }

    /// <summary>
    /// Starts building, on a pool thread, the JSON contracts a context's reading needs (the context's type and every
    /// type its members hold), so that the first read, at the client's start, finds them made.
    /// </summary>
    public static Task PrepareReading() => Utilities.Json.ContractWarmUp.Start(JsonFacade.DefaultSettings.ContractResolver!, [typeof(CampaignsContext)]);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<FileRead?>> ReadsAhead = new(StringComparer.Ordinal);

    /// <summary>A context file as read and parsed ahead: its text, its size and time then, and the parse's outcome.</summary>
    internal sealed record FileRead(string Text, long Length, DateTime WrittenUtc, CampaignsContext? Context, System.Runtime.ExceptionServices.ExceptionDispatchInfo? Error)
    {
        /// <summary>The parsed context, or the parse's own exception thrown as <see cref="Deserialize"/> throws it.</summary>
        public CampaignsContext? Result()
        {
            Error?.Throw();
            return Context;
        }
    }

    /// <summary>
    /// Starts reading and parsing a context file (the packaged default context) on a pool thread, for the next
    /// <see cref="TakeReadAhead"/> of the same file. A file already being read ahead is not read again. The task ends
    /// when the read is done; it never fails.
    /// </summary>
    public static Task ReadAhead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var read = new Lazy<FileRead?>(() => ReadFile(path), LazyThreadSafetyMode.ExecutionAndPublication);
        return ReadsAhead.TryAdd(path, read) ? Task.Run(() => _ = read.Value) : Task.CompletedTask;
    }

    /// <summary>
    /// The file as read ahead, once: null where it was not read ahead, was missing, or changed since (the caller then
    /// reads it itself). A read still under way is waited for; one not begun is done now.
    /// </summary>
    internal static FileRead? TakeReadAhead(string path)
    {
        if (!ReadsAhead.TryRemove(path, out var ahead) || ahead.Value is not { } read) return null;
        var now = new FileInfo(path);
        return now.Exists && now.Length == read.Length && now.LastWriteTimeUtc == read.WrittenUtc ? read : null;
    }

    private static FileRead? ReadFile(string path)
    {
        try
        {
            var before = new FileInfo(path);
            if (!before.Exists) return null;
            var text = File.ReadAllText(path);
            var after = new FileInfo(path);
            if (!after.Exists || after.Length != before.Length || after.LastWriteTimeUtc != before.LastWriteTimeUtc) return null;
            try
            {
                return new FileRead(text, after.Length, after.LastWriteTimeUtc, Deserialize(text), null);
            }
            catch (Exception e)
            {
                return new FileRead(text, after.Length, after.LastWriteTimeUtc, null, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a context text with the SDK's JSON settings. An absent or empty text, or "null", gives none.
    /// Text that is not JSON, or whose shape does not fit, fails with the JSON reader's error.
    /// Texts that look like dates stay texts: attributes, product contexts and feature values keep exactly
    /// what the server sent, and the context is written back as it came.
    /// </summary>
    public static CampaignsContext? Deserialize(string? text)
    {
        if (JsonFacade.IsNullOrEmpty(text))
        {
            return null;
        }

        using var reader = new JsonTextReader(new StringReader(text!)) { DateParseHandling = DateParseHandling.None, ArrayPool = JsonCharPool.Shared };
        return Reader.Deserialize<CampaignsContext>(reader);
    }

    /// <summary>Writes the context back with the SDK's JSON settings (the saved context's form).</summary>
    public string Serialize(Formatting formatting = Formatting.None) => JsonFacade.SerializeObject(this, formatting);
}
