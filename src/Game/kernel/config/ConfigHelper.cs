using Engine.Assets;
using Engine.Loop;
using Engine.Storage;
using Engine.Tasks;
using Game.Kernel.Assets;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Utilities.Json;

namespace Game.Kernel.Config;

/// <summary>
/// File names, keys and JSON rules of configuration sections. A section file is one JSON object whose keys are the
/// section's property names; it fills the existing section ("populate"), every nested object or collection named
/// in it being replaced rather than merged, and absent keys or nulls leaving the current value. Type names in a
/// file are never honoured.
/// </summary>
public static class ConfigHelper
{
    /// <summary>The folder of the section files in the source tree.</summary>
    public const string PathInProject = "content/Configs";

    /// <summary>Folder of the catalogue keys and of the development override files.</summary>
    public const string FolderName = "Configs";

    /// <summary>Override files larger than this are refused.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    // The characters no platform allows in file names or paths, then the space. The same set everywhere, so a
    // section has one key on every machine.
    private static readonly char[] _invalid = BuildInvalid();

    // One resolver for both settings: the contracts follow the same rules, so each is built once for reads and writes.
    private static readonly ContractResolver _sectionContracts = new();

    public static readonly JsonSerializerSettings JsonSerializerSettings = CreateSettings(ObjectCreationHandling.Auto);

    public static readonly JsonSerializerSettings JsonPopulateSettings = CreateSettings(ObjectCreationHandling.Replace);

    /// <summary>The override folder: the data folder, "Configs", then the application's version.</summary>
    public static string PathInPersistentData => GetOverrideFolder(EngineRuntime.Current.Paths.PersistentDataPath, EngineRuntime.Current.Application.Version);

    public static string GetOverrideFolder(string persistentDataPath, string applicationVersion) =>
        SafePath.Combine(persistentDataPath, FolderName, FixName(applicationVersion));

    /// <summary>The name without any character forbidden in file names or paths, and without spaces.</summary>
    public static string FixName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.IndexOfAny(_invalid) < 0) return name;
        var chars = new System.Text.StringBuilder(name.Length);
        foreach (var c in name)
            if (Array.IndexOf(_invalid, c) < 0) chars.Append(c);
        return chars.ToString();
    }

    public static string GetFileName(ConfigSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        return FixName(section.Name) + ".json";
    }

    /// <summary>"Configs/" + the fixed name + ".json".</summary>
    public static string GetAddressablesKey(ConfigSection section) => FolderName + "/" + GetFileName(section);

    public static string GetPersistentDataPath(ConfigSection section) => GetPersistentDataPath(PathInPersistentData, section);

    public static string GetPersistentDataPath(string overrideFolder, ConfigSection section) =>
        SafePath.Combine(overrideFolder, GetFileName(section));

    public static bool IsExistsInPersistentData(string overrideFolder, ConfigSection section) =>
        File.Exists(GetPersistentDataPath(overrideFolder, section));

    /// <summary>
    /// Fills each section from its catalogue asset, all assets requested in one batch. Each section stands alone: a
    /// missing or malformed asset is a warning for that section, the others are filled. Returns, per section, whether
    /// it was filled. The loaded texts fill their sections side by side (<see cref="PopulateSideBySide"/>).
    /// </summary>
    public static async Task<bool[]> TryPopulateFromAddressablesAsync(AssetSystem assets, IReadOnlyList<ConfigSection> sections, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(sections);
        var results = new bool[sections.Count];
        if (sections.Count == 0) return results;
        var keys = sections.Select(GetAddressablesKey).Cast<object>().ToArray();
        var handle = assets.LoadEachAsync<TextAsset>(keys);
        // While the texts load, the sections' contracts are built, so that filling them finds them made. (A rehearsal
        // of the fills on fresh sections cost the start more processor time than it saved the fill.)
        _ = ContractWarmUp.Start(JsonPopulateSettings.ContractResolver!, sections.Select(s => s.GetType()));
        try
        {
            var loaded = await handle.Task.WaitHereAsync(token);
            var fills = PopulateSideBySide(sections, i => i < loaded.Count && loaded[i] is { Succeeded: true, Asset: { } asset } ? asset.Text : null);
            for (var i = 0; i < sections.Count; i++)
            {
                var result = i < loaded.Count ? loaded[i] : null;
                if (result is null || !result.Succeeded || result.Asset is null)
                {
                    var reason = result?.Error?.Message ?? "the asset is missing";
                    LogWarning(sections[i], keys[i], reason);
                    continue;
                }
                var (problems, error) = fills[i];
                if (error is not null)
                {
                    LogWarning(sections[i], keys[i], error);
                    continue;
                }
                if (problems.Count > 0) LogWarning(sections[i], keys[i], string.Join("; ", problems));
                results[i] = true;
            }
            // The texts are small and read once: nothing needs to stay loaded.
            return results;
        }
        finally
        {
            if (handle.IsValid()) handle.Release();
        }
    }

    /// <summary>
    /// Fills every section that has a text (see <see cref="TryPopulate"/>), on the calling thread and pool threads side
    /// by side, and returns once all are filled, so the caller sees the sections as a fill one after the other leaves
    /// them. Each fill reads only its own text and writes only its own section; the contracts they share are built
    /// once whichever thread asks. What each fill reports is returned in section order for the caller to log; a fill
    /// that threw rethrows here, the first in section order.
    /// </summary>
    internal static (List<string> Problems, string? Error)[] PopulateSideBySide(IReadOnlyList<ConfigSection> sections, Func<int, string?> textOf)
    {
        var fills = new (List<string> Problems, string? Error)[sections.Count];
        var thrown = new System.Runtime.ExceptionServices.ExceptionDispatchInfo?[sections.Count];
        void Fill(int i)
        {
            if (textOf(i) is not { } text) return;
            try
            {
                var problems = TryPopulate(sections[i], text, out var error);
                fills[i] = (problems, error);
            }
            catch (Exception e)
            {
                thrown[i] = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }
        if (sections.Count == 1) Fill(0);
        // On the pool's scheduler whatever the caller runs under, so that no fill queues behind the caller's own work.
        else Parallel.For(0, sections.Count, new ParallelOptions { TaskScheduler = TaskScheduler.Default }, Fill);
        foreach (var e in thrown) e?.Throw();
        return fills;
    }

    /// <summary>Fills one section from its override file; reads on the calling thread (a pool thread at start-up).</summary>
    public static async Task<(bool Success, ConfigSection Section)> TryPopulateFromPersistentAsync(string path, ConfigSection section, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(section);
        try
        {
            var text = await ReadLimitedAsync(path, token);
            var problems = TryPopulate(section, text, out var error);
            if (error is not null) throw new InvalidDataException(section.Name + " (" + path + "): " + error);
            if (problems.Count > 0)
                CoreLogger.Instance.Log("Populated " + section.Name + " from persistent with skipped values: " + string.Join("; ", problems), CoreLogType.Warning);
            return (true, section);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("Failed to populate sections from persistent: " + e.Message, CoreLogType.Error);
            return (false, section);
        }
    }

    /// <summary>False when no file is at the path or it cannot be read into the section; nothing is logged.</summary>
    public static bool TryPopulateFromPathTo(ConfigSection section, string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            var text = ReadLimitedAsync(path, CancellationToken.None).GetAwaiter().GetResult();
            TryPopulate(section, text, out var error);
            return error is null;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Fills section i from text i, in order; throws when the counts differ, before touching any section.</summary>
    public static void PopulateJsons(IReadOnlyList<ConfigSection> sections, IReadOnlyList<string> jsons)
    {
        ArgumentNullException.ThrowIfNull(sections);
        ArgumentNullException.ThrowIfNull(jsons);
        if (sections.Count != jsons.Count) throw new ArgumentException("The number of JSONs must be equal to the number of sections");
        for (var i = 0; i < sections.Count; i++)
        {
            TryPopulate(sections[i], jsons[i], out var error);
            if (error is not null) throw new JsonException(sections[i].Name + ": " + error);
        }
    }

    /// <summary>
    /// Fills the section from a JSON text. The whole text is parsed first, so a malformed one leaves the section
    /// untouched (<paramref name="error"/> set). A value that does not fit its property is skipped, leaving that
    /// property as it was; the returned list names each skipped value.
    /// </summary>
    public static List<string> TryPopulate(ConfigSection section, string? text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(section);
        var problems = new List<string>();
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return problems;
        }
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 64, DateParseHandling = DateParseHandling.None };
            token = JToken.ReadFrom(reader);
            if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new JsonReaderException("Additional text after the JSON object.");
        }
        catch (JsonException e)
        {
            error = e.Message;
            return problems;
        }
        if (token is not JObject obj)
        {
            error = "the text is not a JSON object";
            return problems;
        }
        var serializer = JsonSerializer.Create(JsonPopulateSettings);
        serializer.Error += (_, args) =>
        {
            problems.Add(args.ErrorContext.Path + ": " + args.ErrorContext.Error.Message);
            args.ErrorContext.Handled = true;
        };
        try
        {
            using var reader = obj.CreateReader();
            serializer.Populate(reader, section);
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        return problems;
    }

    /// <summary>
    /// Writes the section, indented, as its override file, replacing the old one in one step (a crash leaves the old
    /// file or the new one whole); failures are logged, never thrown.
    /// </summary>
    public static void SaveSectionToPersistentData(string overrideFolder, ConfigSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var path = overrideFolder + "/" + GetFileName(section);
        try
        {
            Directory.CreateDirectory(overrideFolder);
            path = GetPersistentDataPath(overrideFolder, section);
            var text = JsonConvert.SerializeObject(section, Formatting.Indented, JsonSerializerSettings);
            global::Utilities.Core.AtomicFile.WriteAllText(path, text);
        }
        catch (Exception)
        {
            CoreLogger.Instance.Log("Can't save config " + section.Name + " to " + path, CoreLogType.Error);
        }
    }

    public static void SaveSectionToPersistentData(ConfigSection section) => SaveSectionToPersistentData(PathInPersistentData, section);

    private static async Task<string> ReadLimitedAsync(string path, CancellationToken token)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("No file at " + path, path);
        if (info.Length > MaxFileBytes) throw new InvalidDataException(path + " is " + info.Length + " bytes, more than " + MaxFileBytes);
        return await File.ReadAllTextAsync(path, token).ConfigureAwait(false);
    }

    private static void LogWarning(ConfigSection section, object key, string reason) =>
        CoreLogger.Instance.Log("Failed to populate sections from addressables: " + section.Name + " (" + key + "): " + reason, CoreLogType.Warning);

    private static JsonSerializerSettings CreateSettings(ObjectCreationHandling creation) => new()
    {
        ContractResolver = _sectionContracts,
        ObjectCreationHandling = creation,
        NullValueHandling = NullValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
        Formatting = Formatting.Indented,
        Converters = { new AssetReferenceJsonConverter(), new ColorJsonConverter(), new Vector2JsonConverter() },
    };

    private static char[] BuildInvalid()
    {
        var set = new List<char>();
        for (var c = (char)0; c < 32; c++) set.Add(c);
        foreach (var c in "\"<>|:*?\\/") set.Add(c);
        foreach (var c in Path.GetInvalidFileNameChars().Concat(Path.GetInvalidPathChars()))
            if (!set.Contains(c)) set.Add(c);
        set.Add(' ');
        return set.ToArray();
    }
}
