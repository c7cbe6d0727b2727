using System.Globalization;
using Engine.Loop;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using R3;

namespace Game.Kernel.Profiles;

/// <summary>
/// Reading the profile at start, with repair: the files are read ahead on the pool, each section is filled from the
/// text still on disk (a value that cannot be read is skipped and keeps its default, a null member gets its default
/// back), a file that cannot be used is kept aside as "&lt;Name&gt;.json.broken" and its section starts new (keeping
/// what a file that does not read whole held before its break), and a section whose loaded step fails goes back to
/// its defaults.
/// </summary>
internal sealed class ProfileLoader
{
    private readonly ProfileService _service;
    private readonly IReadOnlyList<ProfileSection> _sections;
    private readonly ProfileFilesOnDisk _onDisk;
    private readonly ProfileWriteQueue _writes;
    private readonly JsonSerializerSettings _settings;
    private readonly JsonSerializer _serializer;
    private readonly JsonSerializer _quietSerializer;

    /// <summary>What was mended or skipped in the section being loaded (only while the sections load).</summary>
    private List<string>? _loadNotes;

    /// <summary>The files read ahead, until the initialisation has taken them.</summary>
    private ProfileFileReads? _readsAhead;

    public ProfileLoader(ProfileService service, IReadOnlyList<ProfileSection> sections, JsonSerializerSettings settings,
        ProfileFilesOnDisk onDisk, ProfileWriteQueue writes)
    {
        _service = service;
        _sections = sections;
        _settings = settings;
        _onDisk = onDisk;
        _writes = writes;
        _serializer = JsonSerializer.Create(settings);
        _serializer.Error += OnReadError;
        _quietSerializer = ProfileSectionText.QuietSerializer(settings);
        // The files are read, parsed and trial-read on pool threads from now on, while the other services are made
        // and started; the initialisation takes each in turn where the file still is as it was read.
        _readsAhead = ReadAhead();
        ReadsAheadFinished = _readsAhead.Finished;
        SectionTypes = _readsAhead.SectionTypes;
    }

    /// <summary>Ends when the pool threads' reads of the files, and the warm-ups after them, are done.</summary>
    public Task ReadsAheadFinished { get; }

    /// <summary>The class of each section, in the sections' order.</summary>
    public IReadOnlyList<Type> SectionTypes { get; }

    /// <summary>What loading left for the sections' loaded steps.</summary>
    public sealed class Loaded(HashSet<ProfileSection> created, Dictionary<ProfileSection, JObject> defaults, ProfileRepair repair)
    {
        public HashSet<ProfileSection> Created { get; } = created;
        public Dictionary<ProfileSection, JObject> Defaults { get; } = defaults;
        public ProfileRepair Repair { get; } = repair;
    }

    private ProfileFileReads ReadAhead()
    {
        // Plain arrays: a query over a list of value tuples would be compiled here, at start, for its element type.
        var paths = new string?[_sections.Count];
        var types = new Type[_sections.Count];
        for (var i = 0; i < paths.Length; i++)
        {
            types[i] = _sections[i].GetType();
            if (HasUsableName(_sections[i])) paths[i] = _service.FilePath(_sections[i]);
        }
        return ProfileFileReads.Start(paths, types, _settings, ProfileService.MaxFileBytes, workers: Math.Clamp(System.Environment.ProcessorCount - 1, 1, 3));
    }

    /// <summary>
    /// Whether the file is still the one read ahead: there, with the size and time it had when read, and its bytes.
    /// File times can be as coarse as a second or two: a file rewritten with the same size within the tick of the one
    /// read keeps both, so the bytes decide.
    /// </summary>
    private static bool StillHolds(string path, ProfileFileReads.Read read)
    {
        if (read.Path != path || read.ReadError is not null || !read.ExistsAfterRead) return false;
        var now = new FileInfo(path);
        if (!now.Exists || now.Length != read.Length || now.LastWriteTimeUtc != read.WrittenUtc) return false;
        try
        {
            return Utilities.Core.BoundedFile.ReadAllBytes(path, ProfileService.MaxFileBytes).AsSpan().SequenceEqual(read.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // read again below, where what fails is reported
        }
    }

    public static bool HasUsableName(ProfileSection section) =>
        Engine.Storage.SafePath.IsSafeName(section.Name + ProfileService.Extension)
        && Engine.Storage.SafePath.IsSafeName(ProfileService.TempPrefix + section.Name + ProfileService.Extension);

    /// <summary>Fills every section from its file, mending what can be mended and keeping aside what cannot.</summary>
    public Loaded LoadFiles()
    {
        var ahead = _readsAhead ?? ReadAhead();
        _readsAhead = null; // the texts and parsed files are not kept past this start
        var created = new HashSet<ProfileSection>(ReferenceEqualityComparer.Instance);
        var mendedLines = _loadNotes = new List<string>();
        var repair = new ProfileRepair(_serializer, line =>
        {
            mendedLines.Add(line);
            _service.LogWarningLine(line);
        });
        var defaults = new Dictionary<ProfileSection, JObject>(ReferenceEqualityComparer.Instance);
        for (var index = 0; index < _sections.Count; index++)
        {
            var section = _sections[index];
            mendedLines.Clear();
            if (!HasUsableName(section))
            {
                _service.LogErrorLine($"The section name '{section.Name}' is not a plain file name; the section is neither read nor written");
                _writes.MarkUnwritable(section);
                created.Add(section);
                continue;
            }
            var path = _service.FilePath(section);
            if (!File.Exists(path))
            {
                // A folder at the file's name would refuse every save of the section: it is kept aside like a broken file.
                if (Directory.Exists(path)) KeepBrokenFile(section, path);
                created.Add(section);
                continue;
            }
            _service.LogLine("Load section " + section.Name);
            string? text = null;
            try
            {
                if (ahead.Take(index) is { Missing: false } read && StillHolds(path, read))
                {
                    text = read.Text;
                    _onDisk.Remember(section, read);
                    // A fresh object of the section's class read from the same text needed no mending: the section
                    // read from it needs none either, and its defaults are that object's as constructed.
                    var clean = read is { Defaults: not null, NullsMended: 0, ParseError: null };
                    defaults[section] = clean ? read.Defaults! : repair.Snapshot(section);
                    if (read.ParseError is { } broken) throw broken;
                    using var liveReader = read.Json!.CreateReader();
                    _serializer.Populate(liveReader, section);
                    if (!clean) repair.ReplaceNulls(section, defaults[section]);
                }
                else
                {
                    var length = new FileInfo(path).Length;
                    if (length > ProfileService.MaxFileBytes) throw new InvalidDataException($"The file holds {length} bytes, more than a profile file can.");
                    text = Utilities.Core.BoundedFile.ReadAllText(path, ProfileService.MaxFileBytes);
                    _onDisk.Remember(section, text);
                    defaults[section] = repair.Snapshot(section);
                    Populate(section, text);
                    repair.ReplaceNulls(section, defaults[section]);
                }
                section.NormaliseLoaded(line =>
                {
                    mendedLines.Add(section.Name + ": " + line);
                    _service.LogWarningLine(section.Name + ": " + line);
                });
                if (mendedLines.Count > 0)
                    TellPlayer(string.Format(CultureInfo.InvariantCulture, "The profile section {0} was mended on load ({1} values; first: {2})",
                        section.Name, mendedLines.Count, mendedLines[0]), alsoAsWarning: false);
            }
            catch (Exception e)
            {
                created.Add(section);
                _service.LogErrorLine("Failed to load " + section.Name + " from file " + path);
                _service.LogFault(e);
                var kept = text is null || !defaults.TryGetValue(section, out var sectionDefaults) ? 0 : KeepWhatReadBeforeTheBreak(section, text, sectionDefaults, repair, mendedLines);
                KeepBrokenFile(section, path, kept);
                // What was kept goes to the section's file with the first write, so it is not left in the set-aside alone.
                if (kept > 0) _writes.Queue(section);
            }
        }
        _loadNotes = null;
        return new Loaded(created, defaults, repair);
    }

    /// <summary>Runs the section's loaded step; one that fails starts the section new, and the others go on.</summary>
    public void RunLoadedStep(ProfileSection section, Loaded loaded, CompositeDisposable disposers)
    {
        try
        {
            section.SectionLoaded(disposers, loaded.Created.Contains(section));
        }
        catch (Exception e)
        {
            // One section's failure stays with it: what its file held is kept aside, it starts new, the others go on.
            _service.LogErrorLine("The loaded step of " + section.Name + " failed; the section starts new");
            _service.LogFault(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            StartNew(section, loaded.Created.Contains(section), loaded.Defaults.GetValueOrDefault(section), loaded.Repair, disposers);
        }
    }

    /// <summary>
    /// A section whose loaded step failed over what its file held: the file is kept aside as an unusable one, the
    /// section goes back to its defaults and runs its first-run and loaded steps again.
    /// </summary>
    private void StartNew(ProfileSection section, bool wasCreated, JObject? defaults, ProfileRepair repair, CompositeDisposable disposers)
    {
        var path = _service.FilePath(section);
        if (!wasCreated && File.Exists(path)) KeepBrokenFile(section, path);
        try
        {
            if (defaults is not null) repair.ResetToDefaults(section, defaults);
            section.SectionLoaded(disposers, justCreated: true);
        }
        catch (Exception e)
        {
            _service.LogErrorLine("The loaded step of " + section.Name + " failed again on its defaults; it keeps them");
            _service.LogFault(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            section.MarkReady();
        }
    }

    /// <summary>A single value of a file that cannot be read into its member: it is skipped, and the member keeps its default.</summary>
    private void OnReadError(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
    {
        if (!ProfileSectionText.IsSkippable(args)) return;
        args.ErrorContext.Handled = true;
        var line = $"The value at '{args.ErrorContext.Path}' can't be read ({args.ErrorContext.Error.Message}); it is skipped and keeps its default";
        _loadNotes?.Add(line);
        _service.LogWarningLine(line);
    }

    /// <summary>
    /// Fills the section from a file's text. The text is checked whole first (one JSON object, nothing after it) and
    /// read into a fresh object of the section's class, so a broken file leaves the live section as constructed.
    /// </summary>
    private void Populate(ProfileSection section, string text, bool again = false)
    {
        var json = ProfileSectionText.Parse(text);
        ProfileSectionText.TrialRead(_quietSerializer, json, section.GetType());
        if (again) ClearCollectionsIn(section, json);
        using var liveReader = json.CreateReader();
        _serializer.Populate(liveReader, section);
    }

    /// <summary>
    /// Before a section is filled again: its collections the file names are emptied (the same collection objects, so
    /// whoever listens to them stays), since filling adds to a collection and would keep entries the file no longer has.
    /// </summary>
    private void ClearCollectionsIn(ProfileSection section, JObject json)
    {
        if (_serializer.ContractResolver.ResolveContract(section.GetType()) is not Newtonsoft.Json.Serialization.JsonObjectContract contract) return;
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Readable || property.PropertyName is not { } name || !json.ContainsKey(name)) continue;
            if (property.ValueProvider?.GetValue(section) is not { } value || value is Array) continue;
            var collection = value.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
            if (collection is null || (bool)collection.GetProperty(nameof(ICollection<int>.IsReadOnly))!.GetValue(value)!) continue;
            collection.GetMethod(nameof(ICollection<int>.Clear))!.Invoke(value, null);
        }
    }

    /// <summary>Fills the section again from its file; false, with a log line, when the file is missing or broken.</summary>
    public bool ReloadFromFile(ProfileSection section)
    {
        var path = _service.FilePath(section);
        try
        {
            if (!File.Exists(path)) return false;
            var text = Utilities.Core.BoundedFile.ReadAllText(path, ProfileService.MaxFileBytes);
            Populate(section, text, again: true);
            _onDisk.Remember(section, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _service.LogWarningLine("Reloading section " + section.Name + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// A file that did not read whole: the section is filled from what it held before the break (cut short, bytes
    /// that are not JSON part way, more after its object), value by value as a whole file is, and the section still
    /// counts as new. Answers how many values were kept; 0 where nothing was, or where what was kept could not be
    /// read into the section (which then goes back to its defaults).
    /// </summary>
    private int KeepWhatReadBeforeTheBreak(ProfileSection section, string text, JObject sectionDefaults, ProfileRepair repair, List<string> mendedLines)
    {
        try
        {
            ProfileSectionText.Parse(text);
            return 0; // it reads whole: what failed is not the text, and nothing of it is kept
        }
        catch (JsonException)
        {
        }
        if (ProfileSectionText.ReadUpToBreak(text, out var values) is not { } partial || values == 0) return 0;
        try
        {
            ProfileSectionText.TrialRead(_quietSerializer, partial, section.GetType());
            using (var reader = partial.CreateReader()) _serializer.Populate(reader, section);
            repair.ReplaceNulls(section, sectionDefaults);
            section.NormaliseLoaded(line =>
            {
                mendedLines.Add(section.Name + ": " + line);
                _service.LogWarningLine(section.Name + ": " + line);
            });
            return values;
        }
        catch (Exception e)
        {
            _service.LogErrorLine("What the file of " + section.Name + " held before the break cannot be read either; the section starts new");
            _service.LogFault(e);
            try { repair.ResetToDefaults(section, sectionDefaults); }
            catch (Exception reset) { _service.LogFault(reset); }
            return 0;
        }
    }

    /// <summary>Moves an unusable file aside (or copies it), so the player's data is never overwritten without a copy.</summary>
    private void KeepBrokenFile(ProfileSection section, string path, int valuesKept = 0)
    {
        var problem = "The file of profile section " + section.Name + ", " + path + ", cannot be used";
        var startsNew = valuesKept == 0
            ? " and the section starts new"
            : string.Format(CultureInfo.InvariantCulture, " and the section starts new but for what it read before the break ({0} value{1})", valuesKept, valuesKept == 1 ? "" : "s");
        var moved = Utilities.Core.SetAside.Move(path, ProfileService.BrokenSuffix);
        if (moved.Done)
        {
            TellPlayer(moved.Describe(problem, startsNew, ""));
            return;
        }
        // Where it cannot be moved, a copy of it is kept aside (the section's next write then replaces it).
        _service.LogFault(moved.Failure!);
        var copied = Utilities.Core.SetAside.Copy(path, ProfileService.BrokenSuffix);
        if (copied.Done)
        {
            TellPlayer(copied.Describe(problem, startsNew, ""));
            return;
        }
        _service.LogErrorLine(copied.Describe(problem, startsNew, "; it is left untouched and the section is not written in this run"));
        _service.LogFault(copied.Failure!);
        _writes.MarkUnwritable(section);
    }

    /// <summary>
    /// A section set aside is logged as a warning in the game's log and in the engine's, which reaches the console in
    /// every build (release included), so a player who finds a section reset can find out why.
    /// </summary>
    private void TellPlayer(string line, bool alsoAsWarning = true)
    {
        var runtime = _service.Runtime ?? EngineRuntime.TryCurrent;
        // Without a runtime, the game's log is the only one there is.
        if (alsoAsWarning || runtime is null) _service.LogWarningLine(line);
        runtime?.Log.Warning(line);
    }
}
