using System.Globalization;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using R3;
using Utilities.Json;
using Utilities.Preferences;

namespace Game.Kernel.Profiles;

/// <summary>
/// The save system: reads every bound profile section from its JSON file at start, runs the sections' loaded
/// steps, and writes them back through a "temp_" file that then replaces the section's file: at the end of the
/// frame for sections that asked (on the pool, in order per file, where the host asks for it), at once for immediate
/// requests, and all of them on focus loss, pause, quit and module unload. A file that cannot be used is kept aside as "&lt;Name&gt;.json.broken" before the section
/// starts new; a section stays queued until its text has replaced its file.
/// </summary>
[RequireService(typeof(DiskSpaceService))]
public partial class ProfileService : Service, ITickable, ILateTickable
{
    public const string FolderName = "profiles";
    public const string TempPrefix = "temp_";
    public const string Extension = ".json";
    public const string BrokenSuffix = ".broken";
    public const string WatcherTag = "ProfileService";
    public const int WatcherPriority = 5;
    public const int SaveTimeHistoryLimit = ProfileSaveTimes.HistoryLimit;

    /// <summary>A profile file larger than this is not read (it cannot be one the game wrote); it is kept aside.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Frames a section that failed to write waits before the end-of-frame write tries it again.</summary>
    public const int RetryFrames = 60;

    private readonly List<ProfileSection> _sections;
    private readonly CommonProfile _common;
    private readonly DiskSpaceService _diskSpace;
    private readonly IModuleHistory _moduleHistory;
    private readonly ILifecycleFacade _lifecycle;
    private readonly EngineRuntime? _runtime;
    private readonly string _directory;
    private readonly JsonSerializerSettings _settings;
    private readonly JsonSerializer _serializer;
    private readonly HashSet<ProfileSection> _dirty = new(ReferenceEqualityComparer.Instance);
    private readonly List<ProfileSection> _buffer = new();
    private readonly HashSet<ProfileSection> _unwritable = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ProfileSection, int> _failing = new(ReferenceEqualityComparer.Instance);
    private readonly Subject<object> _onFocusLostBeforeSectionsSave = new();
    private readonly Subject<ProfileSection> _willSave = new();
    private readonly Subject<ProfileSection> _didSave = new();
    private readonly Subject<(ProfileSection Section, Exception Error)> _saveFailed = new();
    private readonly ProfileSaveTimes _saveTimes = new();
    private readonly ProfileFilesOnDisk _onDisk;
    private int? _focusLostFrame;
    private readonly JsonSerializer _quietSerializer;

    public ProfileService(List<ProfileSection> sections, CommonProfile common, DiskSpaceService diskSpace,
        IModuleHistory moduleHistory, ILifecycleFacade lifecycle)
    {
        _sections = sections;
        _common = common;
        _diskSpace = diskSpace;
        _moduleHistory = moduleHistory;
        _lifecycle = lifecycle;
        _runtime = EngineRuntime.TryCurrent;
        _directory = ProfilesDirectory;
        _onDisk = new ProfileFilesOnDisk(FilePath);
        var indented = _runtime?.Application.IsEditor ?? false;
        _settings = ProfileJson.CreateSettings(indented);
        _serializer = JsonSerializer.Create(_settings);
        _serializer.Error += OnReadError;
        _quietSerializer = ProfileSectionText.QuietSerializer(_settings);
        // The files are read, parsed and trial-read on pool threads from now on, while the other services are made
        // and started; the initialisation takes each in turn where the file still is as it was read.
        _readsAhead = ReadAhead();
        ReadsAheadFinished = _readsAhead.Finished;
        // The sections' contracts are built on a pool thread too: first those of the sections the reads cannot make
        // afresh (made with dependencies), in the order the initialisation takes them, since nothing else builds them
        // before it takes their defaults; then the others', from the last section back while the reads go from the
        // first on, so the end-of-frame writes find them all made.
        // The order is worked out there as well (it asks each class for its constructors).
        var resolver = _settings.ContractResolver!;
        var sectionTypes = _readsAhead.SectionTypes;
        _ = Task.Run(() => ContractWarmUp.Warm(resolver, WarmUpOrder(sectionTypes)));
        if (_runtime?.Options.WritesFilesAside == true) _writer = new ProfileFileWriter(WriteAside);
    }

    /// <summary>
    /// The section classes in the order the warm-up is to take them (it builds the last given first): the classes
    /// without a parameterless constructor in the given order, then the others from the last back.
    /// </summary>
    internal static List<Type> WarmUpOrder(IReadOnlyList<Type> sectionTypes)
    {
        var madeWithDependencies = sectionTypes.Where(t => !ProfileSectionText.CanCreateFresh(t)).ToList();
        var order = new List<Type>(sectionTypes.Count);
        order.AddRange(sectionTypes.Where(ProfileSectionText.CanCreateFresh));
        madeWithDependencies.Reverse();
        order.AddRange(madeWithDependencies);
        return order;
    }

    /// <summary>The end-of-frame writes, done on the pool in order per file where the host asks for it; null: done here.</summary>
    private readonly ProfileFileWriter? _writer;

    /// <summary>The latest text of each section handed to the pool's writes and not known to be written yet.</summary>
    private readonly Dictionary<ProfileSection, string> _handedIn = new(ReferenceEqualityComparer.Instance);

    private void WriteAside(string path, string text)
    {
        Directory.CreateDirectory(_directory);
        var temp = WriteDurably(Path.Combine(_directory, TempPrefix + Path.GetFileName(path)), text);
        ReplaceFile(temp, path);
    }

    private ProfileFileReads ReadAhead()
    {
        // Plain arrays: a query over a list of value tuples would be compiled here, at start, for its element type.
        var paths = new string?[_sections.Count];
        var types = new Type[_sections.Count];
        for (var i = 0; i < paths.Length; i++)
        {
            types[i] = _sections[i].GetType();
            if (HasUsableName(_sections[i])) paths[i] = FilePath(_sections[i]);
        }
        return ProfileFileReads.Start(paths, types, _settings, MaxFileBytes, workers: Math.Clamp(System.Environment.ProcessorCount - 1, 1, 3));
    }

    /// <summary>Ends when the pool threads' reads of the files, and the warm-ups after them, are done.</summary>
    internal Task ReadsAheadFinished { get; }

    /// <summary>The files read ahead, until the initialisation has taken them.</summary>
    private ProfileFileReads? _readsAhead;

    /// <summary>Whether the file is still the one read ahead: there, with the size and time it had when read.</summary>
    private static bool StillHolds(string path, ProfileFileReads.Read read)
    {
        if (read.Path != path || read.ReadError is not null || !read.ExistsAfterRead) return false;
        var now = new FileInfo(path);
        return now.Exists && now.Length == read.Length && now.LastWriteTimeUtc == read.WrittenUtc;
    }

    /// <summary>The profile folder of the running program: "profiles" under the persistent data folder.</summary>
    public static string ProfilesDirectory => EngineRuntime.Current.Paths.InData(FolderName);

    public override string LogTag => "Profile";

    /// <summary>When false no section is written any more (the debug tools switch it off before replacing files).</summary>
    public bool IsSaveAllowed { get; set; } = true;

    public IReadOnlyList<ProfileSection> Sections => _sections;

    public Observable<object> OnFocusLostBeforeSectionsSave => _onFocusLostBeforeSectionsSave;

    public Observable<ProfileSection> OnSectionWillSave => _willSave;

    public Observable<ProfileSection> OnSectionDidSave => _didSave;

    /// <summary>A write that did not reach the section's file; the section stays queued and is tried again.</summary>
    public Observable<(ProfileSection Section, Exception Error)> OnSectionSaveFailed => _saveFailed;

    /// <summary>Sections waiting for the end-of-frame write.</summary>
    public bool IsDirty(ProfileSection section) => _dirty.Contains(section);

    public string FilePath(ProfileSection section) => Path.Combine(_directory, section.Name + Extension);

    public string TempFilePath(ProfileSection section) => Path.Combine(_directory, TempPrefix + section.Name + Extension);

    // ---------------------------------------------------------------- loading

    protected override Task InitializeAsync(CancellationToken token)
    {
#if DEVELOPMENT
        if (_runtime is { } runtime) ProfileFilesBackup.RestoreLeftOver(runtime.Paths.InData(ProfileFilesBackup.EditorFolderName), _directory);
#endif
        var ahead = _readsAhead ?? ReadAhead();
        _readsAhead = null; // the texts and parsed files are not kept past this start
        var created = new HashSet<ProfileSection>(ReferenceEqualityComparer.Instance);
        var mendedLines = _loadNotes = new List<string>();
        var repair = new ProfileRepair(_serializer, line =>
        {
            mendedLines.Add(line);
            LogWarning(line);
        });
        var defaults = new Dictionary<ProfileSection, JObject>(ReferenceEqualityComparer.Instance);
        for (var index = 0; index < _sections.Count; index++)
        {
            var section = _sections[index];
            mendedLines.Clear();
            if (!HasUsableName(section))
            {
                LogError($"The section name '{section.Name}' is not a plain file name; the section is neither read nor written");
                _unwritable.Add(section);
                created.Add(section);
                continue;
            }
            var path = FilePath(section);
            if (!File.Exists(path))
            {
                created.Add(section);
                continue;
            }
            Log("Load section " + section.Name);
            try
            {
                if (ahead.Take(index) is { Missing: false } read && StillHolds(path, read))
                {
                    Remember(section, read);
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
                    if (length > MaxFileBytes) throw new InvalidDataException($"The file holds {length} bytes, more than a profile file can.");
                    var text = File.ReadAllText(path);
                    Remember(section, text);
                    defaults[section] = repair.Snapshot(section);
                    Populate(section, text);
                    repair.ReplaceNulls(section, defaults[section]);
                }
                section.NormaliseLoaded(line =>
                {
                    mendedLines.Add(section.Name + ": " + line);
                    LogWarning(section.Name + ": " + line);
                });
                if (mendedLines.Count > 0)
                    TellPlayer(string.Format(CultureInfo.InvariantCulture, "The profile section {0} was mended on load ({1} values; first: {2})",
                        section.Name, mendedLines.Count, mendedLines[0]), alsoAsWarning: false);
            }
            catch (Exception e)
            {
                created.Add(section);
                LogError("Failed to load " + section.Name + " from file " + path);
                LogException(e);
                KeepBrokenFile(section, path);
            }
        }

        _loadNotes = null;
        if (_common.FirstOpen == default)
        {
            _common.FirstOpen = UtcNow;
            _common.Save(false);
        }

        foreach (var section in _sections)
        {
            try
            {
                section.SectionLoaded(Disposers, created.Contains(section));
            }
            catch (Exception e)
            {
                // One section's failure stays with it: what its file held is kept aside, it starts new, the others go on.
                LogError("The loaded step of " + section.Name + " failed; the section starts new");
                LogException(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
                StartNew(section, created.Contains(section), defaults.GetValueOrDefault(section), repair);
            }
            AddDisposer(section.OnSaveRequested.Subscribe(this, static (request, service) => service.Save(request.Section, request.Immediately)));
        }

        _moduleHistory.OnModuleUnloaded += OnModuleUnloaded;
        AddDisposer(Disposable.Create(this, static s => s._moduleHistory.OnModuleUnloaded -= s.OnModuleUnloaded));
        foreach (var type in new[] { LifecycleEventType.FocusLost, LifecycleEventType.Paused, LifecycleEventType.AppQuit })
            AddDisposer(_lifecycle.AddWatcher(type, WatcherTag, FocusLossSave, WatcherPriority, ignoreLimiters: true));
        return Task.CompletedTask;
    }

    /// <summary>
    /// A section whose loaded step failed over what its file held: the file is kept aside as an unusable one, the
    /// section goes back to its defaults and runs its first-run and loaded steps again.
    /// </summary>
    private void StartNew(ProfileSection section, bool wasCreated, JObject? defaults, ProfileRepair repair)
    {
        var path = FilePath(section);
        if (!wasCreated && File.Exists(path)) KeepBrokenFile(section, path);
        try
        {
            if (defaults is not null) repair.ResetToDefaults(section, defaults);
            section.SectionLoaded(Disposers, justCreated: true);
        }
        catch (Exception e)
        {
            LogError("The loaded step of " + section.Name + " failed again on its defaults; it keeps them");
            LogException(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            section.MarkReady();
        }
    }

    /// <summary>What was mended or skipped in the section being loaded (only while the sections load).</summary>
    private List<string>? _loadNotes;

    /// <summary>A single value of a file that cannot be read into its member: it is skipped, and the member keeps its default.</summary>
    private void OnReadError(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
    {
        if (!ProfileSectionText.IsSkippable(args)) return;
        args.ErrorContext.Handled = true;
        var line = $"The value at '{args.ErrorContext.Path}' can't be read ({args.ErrorContext.Error.Message}); it is skipped and keeps its default";
        _loadNotes?.Add(line);
        LogWarning(line);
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

    /// <summary>Fills the section again from its file (a development tool); false, with a log line, when the file is missing or broken.</summary>
    public bool ReloadFromFile(ProfileSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var path = FilePath(section);
        try
        {
            if (!File.Exists(path)) return false;
            var text = File.ReadAllText(path);
            Populate(section, text, again: true);
            Remember(section, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            LogWarning("Reloading section " + section.Name + " failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Moves an unusable file aside (or copies it), so the player's data is never overwritten without a copy.</summary>
    private void KeepBrokenFile(ProfileSection section, string path)
    {
        var target = path + BrokenSuffix;
        for (var n = 2; File.Exists(target); n++) target = path + BrokenSuffix + "." + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            TellPlayer("The unreadable file of " + section.Name + " is kept as " + target + "; the section starts new");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogException(e);
        }
        try
        {
            File.Copy(path, target);
            TellPlayer("The unreadable file of " + section.Name + " is copied to " + target + "; the section starts new");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError("The unreadable file of " + section.Name + " could not be kept aside; it is left untouched and the section is not written in this run");
            LogException(e);
            _unwritable.Add(section);
        }
    }

    /// <summary>
    /// A section set aside is logged as a warning in the game's log and in the engine's, which reaches the console in
    /// every build (release included), so a player who finds a section reset can find out why.
    /// </summary>
    private void TellPlayer(string line, bool alsoAsWarning = true)
    {
        var runtime = _runtime ?? EngineRuntime.TryCurrent;
        // Without a runtime, the game's log is the only one there is.
        if (alsoAsWarning || runtime is null) LogWarning(line);
        runtime?.Log.Warning(line);
    }

    private static bool HasUsableName(ProfileSection section) =>
        Engine.Storage.SafePath.IsSafeName(section.Name + Extension) && Engine.Storage.SafePath.IsSafeName(TempPrefix + section.Name + Extension);

    // ---------------------------------------------------------------- saving

    /// <summary>Writes the section now, or queues it for the end of the frame. False when refused or when the write failed.</summary>
    public bool Save(ProfileSection section, bool immediately = false)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (State.IsDisabled())
        {
            LogError(string.Format("Can't save {0} because {1} is {2}", section.Name, "State", State));
            return false;
        }
        if (immediately) return SaveSectionToDisk(section);
        _dirty.Add(section);
        return true;
    }

    /// <summary>Writes every section now (in list order), or queues them all. False when refused or when a write failed.</summary>
    public bool SaveAll(bool immediately = false)
    {
        if (State.IsDisabled())
        {
            LogError(string.Format("Can't save profile because {0} is {1}", "State", State));
            return false;
        }
        if (!_diskSpace.IsEnoughDiskSpace())
        {
            // The writes go through a temporary file, so trying costs the old files nothing; failures are reported.
            LogWarning(string.Format("Free disk space is low ({0} MB, {1} MB wanted); saving the profile anyway",
                _diskSpace.GetFreeDiskSpace(), _diskSpace.FreeMemoryAlertCount));
        }
        if (!immediately)
        {
            foreach (var section in _sections) _dirty.Add(section);
            return true;
        }
        var ok = true;
        foreach (var section in _sections) ok &= SaveSectionToDisk(section);
        return ok;
    }

    /// <param name="aside">Whether the write may be handed to the pool (the end-of-frame writes); its outcome is then
    /// taken at a later end of frame, or where the writes are waited for.</param>
    private bool SaveSectionToDisk(ProfileSection section, bool aside = false)
    {
        if (!IsSaveAllowed) return true;
        if (_unwritable.Contains(section))
        {
            _dirty.Remove(section);
            return false;
        }
        var temp = TempFilePath(section);
        try
        {
            RecordWriteTime(section);
            _willSave.OnNext(section);
            section.MarkSectionWillSave();
            var text = JsonConvert.SerializeObject(section, section.GetType(), _settings);
            if (_writer is { } writer && _handedIn.TryGetValue(section, out var handed))
            {
                // A write of this file is still on the pool: one here waits for it first, so the latest text lands last.
                if (aside)
                {
                    if (!string.Equals(handed, text, StringComparison.Ordinal)) HandIn(writer, section, text);
                    _dirty.Remove(section);
                    return true;
                }
                writer.WaitFor(FilePath(section));
                TakeWritesDone();
            }
            if (aside && _writer is { } pool && !IsOnDisk(section, text))
            {
                HandIn(pool, section, text);
                _dirty.Remove(section);
                return true;
            }
            if (!IsOnDisk(section, text))
            {
                Directory.CreateDirectory(_directory);
                temp = WriteDurably(temp, text);
                // The rename replaces the old file in one step: a reader sees the old text or the new, never a mix.
                ReplaceFile(temp, FilePath(section));
                Remember(section, text);
            }
            _dirty.Remove(section);
            WriteDone(section);
            return true;
        }
        catch (Exception e)
        {
            WriteFailed(section, e);
            return false;
        }
    }

    private void WriteDone(ProfileSection section)
    {
        _failing.Remove(section);
        _didSave.OnNext(section);
        section.MarkSectionDidSave();
    }

    /// <summary>Kept queued: the next end-of-frame write tries again after its wait. Reported once per run of failures.</summary>
    private void WriteFailed(ProfileSection section, Exception error)
    {
        _dirty.Add(section);
        var first = !_failing.ContainsKey(section);
        _failing[section] = Frame + RetryFrames;
        if (first)
        {
            LogError("Can't save section " + section.Name + ". See details below");
            LogException(error);
        }
        _saveFailed.OnNext((section, error));
    }

    private void HandIn(ProfileFileWriter writer, ProfileSection section, string text)
    {
        _handedIn[section] = text;
        writer.Write(FilePath(section), text, section);
    }

    /// <summary>
    /// Takes what the pool's writes came to, on this thread: a written section is known to be on disk and announced
    /// as saved; a failed one is queued again (and tried after its wait), as a failed write here is.
    /// </summary>
    private void TakeWritesDone()
    {
        if (_writer is null) return;
        while (_writer.TryTakeDone(out var done))
        {
            var section = (ProfileSection)done.Owner;
            var latest = _handedIn.TryGetValue(section, out var handed) && ReferenceEquals(handed, done.Text);
            if (latest) _handedIn.Remove(section);
            if (done.Error is null)
            {
                if (latest && done.Exists) _onDisk.Remember(section, done.Text, done.Length, done.WrittenUtc);
                WriteDone(section);
                continue;
            }
            if (latest) WriteFailed(section, done.Error); // else a later text of the file is on its way
        }
    }

    /// <summary>Waits for the writes handed to the pool and takes what they came to (quit, tests).</summary>
    public void FlushWrites()
    {
        if (_writer is null) return;
        _writer.Flush();
        TakeWritesDone();
    }

    private bool IsOnDisk(ProfileSection section, string text) => _onDisk.Holds(section, text);

    private void Remember(ProfileSection section, ProfileFileReads.Read read) => _onDisk.Remember(section, read);

    private void Remember(ProfileSection section, string text) => _onDisk.Remember(section, text);

    /// <summary>
    /// Replaces the section's file by the temporary file in one step (a seam for provoking failures). A temporary file
    /// a failed rename leaves holds the newest text whole; the next write replaces it.
    /// </summary>
    internal Action<string, string> ReplaceFile { get; set; } = static (temp, target) => global::Utilities.Core.AtomicFile.Replace(temp, target, removeOnFailure: false);

    /// <summary>Writes the text to the temporary file and flushes it; answers the file written (another name beside
    /// it where something else stands there).</summary>
    private static string WriteDurably(string path, string text) =>
        global::Utilities.Core.AtomicFile.WriteTemporary(path, stream =>
        {
            using var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false), 4096, leaveOpen: true);
            writer.Write(text);
        });

    private void RecordWriteTime(ProfileSection section)
    {
        if (!BuildInfo.IsDevelopmentBuild) return;
        _saveTimes.Record(section, UtcNow);
    }

    private void OnModuleUnloaded(DiContainer _) => SaveAll(true);

    protected override void Terminate()
    {
        // Nothing handed to the pool is left behind when the service ends.
        FlushWrites();
        base.Terminate();
    }

    private void FocusLossSave()
    {
        var frame = Frame;
        if (_focusLostFrame == frame) return;
        _common.PauseTime = UtcNow;
        _focusLostFrame = frame;
        _onFocusLostBeforeSectionsSave.OnNext(this);
        SaveAll(true);
        // Whatever is still on the pool (a section not written here) lands before the game goes on, or quits.
        FlushWrites();
    }

    /// <summary>The play time counted since Common was last asked to write for it.</summary>
    private float _playTimeUnsaved;

    /// <summary>How much play time Common gathers before it asks for a write of its own, so a kill loses at most this much.</summary>
    public const float PlayTimeSaveSeconds = 30f;

    public void Tick()
    {
        if (State != ServiceState.Ready || _runtime is null) return;
        var delta = _runtime.Time.UnscaledDeltaTime;
        _common.TotalPlayTime.Value += delta;
        _playTimeUnsaved += delta;
        if (_playTimeUnsaved < PlayTimeSaveSeconds) return;
        _playTimeUnsaved = 0;
        _common.Save();
    }

    public void LateTick()
    {
        TakeWritesDone();
        if (_dirty.Count == 0) return;
        _buffer.AddRange(_dirty);
        try
        {
            foreach (var section in _buffer)
            {
                if (!IsSaveAllowed)
                {
                    _dirty.Remove(section);
                    continue;
                }
                // A section whose last write failed waits a little before the next try (it stays queued).
                if (_failing.TryGetValue(section, out var retryAt) && Frame < retryAt) continue;
                SaveSectionToDisk(section, aside: true);
            }
        }
        finally
        {
            _buffer.Clear();
        }
    }

    private int Frame => _runtime?.Time.FrameCount ?? 0;

    private DateTime UtcNow => (_runtime?.WallClock ?? GameClock.Current).UtcNow;
}
