using System.Reflection;
using Engine.Loop;
using Newtonsoft.Json;

namespace Game.Kernel.Build;

/// <summary>
/// The build record written by the build pipeline into the embedded text resource "BuildInfo", read once on
/// first use. A build without a readable record gets an invalid one whose version is the application's own.
/// Whether development tools exist is fixed when the program is compiled (<see cref="IsDevelopmentBuild"/>);
/// the record's <see cref="Type"/> only labels the build.
/// </summary>
public static class BuildInfo
{
    public const string ResourceName = "BuildInfo";

    private static readonly object s_gate = new();
    private static Record? s_info;

    /// <summary>True only in a build compiled as a development build, whatever the record says.</summary>
    public static bool IsDevelopmentBuild => Engine.Platform.BuildInfo.IsDevelopment;

    public static Record Info
    {
        get
        {
            if (s_info is not null) return s_info;
            lock (s_gate) return s_info ??= Load(ReadResource(ResourceName), ApplicationVersion());
        }
    }

    public static bool IsValid => Info.IsValid;
    public static string Version => Info.Version;
    public static int Number => Info.Number;
    public static BuildType Type => Info.Type;
    public static Environment Environment => Info.Environment;
    public static Distributor Distributor => Info.Distributor;
    public static string Branch => Info.Branch;
    public static string Commit => Info.Commit;
    public static string Notes => Info.Notes;
    public static string Actor => Info.Actor;
    public static ulong RunId => Info.RunId;

    /// <summary>The submodule entries, or null when the record names none.</summary>
    public static string[]? Submodules => Info.Submodules;

    /// <summary>Reads the embedded text resource of that name as a record: false when it is missing or any error was met.</summary>
    public static bool TryParseResourcesJson<T>(string resourceName, out T? record) where T : class
    {
        var text = ReadResource(resourceName);
        if (text is null)
        {
            record = null;
            return false;
        }
        return TryParseJson(text, out record);
    }

    /// <summary>Reads a text as a record; a member the record does not have, or any other error, marks the read failed.</summary>
    public static bool TryParseJson<T>(string text, out T? record) where T : class
    {
        var failed = false;
        var settings = new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            NullValueHandling = NullValueHandling.Ignore,
            Error = (_, args) =>
            {
                failed = true;
                args.ErrorContext.Handled = true;
            },
        };
        try
        {
            record = JsonConvert.DeserializeObject<T>(text, settings);
        }
        catch (Exception)
        {
            record = null;
            return false;
        }
        return !failed && record is not null;
    }

    /// <summary>The record for a resource text (null: no resource); an unreadable one falls back to the invalid record.</summary>
    public static Record Load(string? text, string applicationVersion)
    {
        if (text is not null && TryParseJson<Record>(text, out var record) && record is not null)
        {
            record.IsValid = true;
            if (!string.IsNullOrEmpty(record.SubmodulesText))
                record.Submodules = record.SubmodulesText.Replace("\\n", "\n").Split('|');
            return record;
        }
        return new Record { Version = applicationVersion ?? "", IsValid = false };
    }

    private static string? ReadResource(string name)
    {
        foreach (var assembly in new[] { Assembly.GetEntryAssembly(), typeof(BuildInfo).Assembly })
        {
            if (assembly is null) continue;
            try
            {
                using var stream = assembly.GetManifestResourceStream(name);
                if (stream is null) continue;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
            catch (Exception e) when (e is IOException or FileNotFoundException or BadImageFormatException)
            {
                return null;
            }
        }
        return null;
    }

    private static string ApplicationVersion() =>
        EngineRuntime.TryCurrent?.Application.Version
        // The game's own assembly, not the entry one: a test runner or tool host carries a version of its own.
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3)
        ?? "1.0.0";

    /// <summary>The build record as the pipeline writes it.</summary>
    public sealed class Record
    {
        [JsonProperty("VERSION")] public string Version { get; set; } = "";
        [JsonProperty("NUMBER")] public int Number { get; set; }
        [JsonProperty("BUILD_TYPE")] public BuildType Type { get; set; }
        [JsonProperty("ENVIRONMENT")] public Environment Environment { get; set; }
        [JsonProperty("DISTRIBUTOR")] public Distributor Distributor { get; set; }
        [JsonProperty("BRANCH")] public string Branch { get; set; } = "";
        [JsonProperty("COMMIT")] public string Commit { get; set; } = "";
        [JsonProperty("NOTES")] public string Notes { get; set; } = "";
        [JsonProperty("RUN_ID")] public ulong RunId { get; set; }
        [JsonProperty("ACTOR")] public string Actor { get; set; } = "";
        [JsonProperty("SUBMODULES")] public string SubmodulesText { get; set; } = "";

        [JsonIgnore] public bool IsValid { get; internal set; }

        [JsonIgnore] public string[]? Submodules { get; internal set; }
    }
}
