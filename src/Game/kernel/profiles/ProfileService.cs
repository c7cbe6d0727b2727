using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Build;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using R3;
using Utilities.Json;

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
    public const string BrokenSuffix = Utilities.Core.SetAside.BrokenSuffix;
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
    private readonly Subject<object> _onFocusLostBeforeSectionsSave = new();
    private readonly ProfileSaveTimes _saveTimes = new();
    private readonly ProfileWriteQueue _writes;
    private readonly ProfileLoader _loader;
    private int? _focusLostFrame;

    public ProfileService(List<ProfileSection> sections, CommonProfile common, DiskSpaceService diskSpace,
        IModuleHistory moduleHistory, ILifecycleFacade lifecycle)
    {
        _sections = sections;
        _common = common;
        _diskSpace = diskSpace;
        _moduleHistory = moduleHistory;
        _lifecycle = lifecycle;
        _runtime = EngineRuntime.TryCurrent;
        if (_runtime is not null) _hostOptions = Game.Kernel.Startup.HostOptions.For(_runtime);
        _directory = ProfilesDirectory;
        var onDisk = new ProfileFilesOnDisk(FilePath);
        var indented = _runtime?.Application.IsEditor ?? false;
        var settings = ProfileJson.CreateSettings(indented);
        _writes = new ProfileWriteQueue(this, onDisk, settings, _directory, writesAside: _runtime?.Options.WritesFilesAside == true);
        // The files are read ahead on the pool from here on.
        _loader = new ProfileLoader(this, _sections, settings, onDisk, _writes);
        ReadsAheadFinished = _loader.ReadsAheadFinished;
        // The sections' contracts are built on a pool thread too: first those of the sections the reads cannot make
        // afresh (made with dependencies), in the order the initialisation takes them, since nothing else builds them
        // before it takes their defaults; then the others', from the last section back while the reads go from the
        // first on, so the end-of-frame writes find them all made.
        // The order is worked out there as well (it asks each class for its constructors).
        var resolver = settings.ContractResolver!;
        var sectionTypes = _loader.SectionTypes;
        _ = Task.Run(() => ContractWarmUp.Warm(resolver, WarmUpOrder(sectionTypes)));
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

    /// <summary>The profile folder of the running program: "profiles" under the persistent data folder.</summary>
    public static string ProfilesDirectory => EngineRuntime.Current.Paths.InData(FolderName);

    public override string LogTag => "Profile";

    /// <summary>When false no section is written any more (the debug tools switch it off before replacing files).</summary>
    public bool IsSaveAllowed { get; set; } = true;

    public IReadOnlyList<ProfileSection> Sections => _sections;

    public Observable<object> OnFocusLostBeforeSectionsSave => _onFocusLostBeforeSectionsSave;

    public Observable<ProfileSection> OnSectionWillSave => _writes.WillSave;

    public Observable<ProfileSection> OnSectionDidSave => _writes.DidSave;

    /// <summary>A write that did not reach the section's file; the section stays queued and is tried again.</summary>
    public Observable<(ProfileSection Section, Exception Error)> OnSectionSaveFailed => _writes.SaveFailed;

    /// <summary>Sections waiting for the end-of-frame write.</summary>
    public bool IsDirty(ProfileSection section) => _writes.IsDirty(section);

    public string FilePath(ProfileSection section) => Path.Combine(_directory, section.Name + Extension);

    public string TempFilePath(ProfileSection section) => Path.Combine(_directory, TempPrefix + section.Name + Extension);

    /// <summary>Ends when the pool threads' reads of the files, and the warm-ups after them, are done.</summary>
    internal Task ReadsAheadFinished { get; }

    // ---------------------------------------------------------------- loading

    protected override Task InitializeAsync(CancellationToken token)
    {
#if DEVELOPMENT
        if (_runtime is { } runtime) ProfileFilesBackup.RestoreLeftOver(runtime.Paths.InData(ProfileFilesBackup.EditorFolderName), _directory);
#endif
        var loaded = _loader.LoadFiles();
        var firstOpen = _common.FirstOpen == default;
        if (firstOpen) _common.FirstOpen = UtcNow;

        foreach (var section in _sections)
        {
            _loader.RunLoadedStep(section, loaded, Disposers);
            AddDisposer(section.OnSaveRequested.Subscribe(this, static (request, service) => service.Save(request.Section, request.Immediately)));
        }
        // The first open's time goes to the file with the first end-of-frame write, not whenever Common next saves:
        // a first run cut short would otherwise keep none, and the next start would take its own time for it.
        if (firstOpen) _common.Save(false);

        _moduleHistory.OnModuleUnloaded += OnModuleUnloaded;
        AddDisposer(Disposable.Create(this, static s => s._moduleHistory.OnModuleUnloaded -= s.OnModuleUnloaded));
        foreach (var type in new[] { LifecycleEventType.FocusLost, LifecycleEventType.Paused, LifecycleEventType.AppQuit })
            AddDisposer(_lifecycle.AddWatcher(type, WatcherTag, FocusLossSave, WatcherPriority, ignoreLimiters: true));
        return Task.CompletedTask;
    }

    /// <summary>Fills the section again from its file (a development tool); false, with a log line, when the file is missing or broken.</summary>
    public bool ReloadFromFile(ProfileSection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        return _loader.ReloadFromFile(section);
    }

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
        if (immediately) return _writes.Write(section);
        _writes.Queue(section);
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
            foreach (var section in _sections) _writes.Queue(section);
            return true;
        }
        var ok = true;
        foreach (var section in _sections) ok &= _writes.Write(section);
        return ok;
    }

    /// <summary>Waits for the writes handed to the pool and takes what they came to (quit, tests).</summary>
    public void FlushWrites() => _writes.Flush();

    /// <summary>
    /// Replaces the section's file by the temporary file in one step (a seam for provoking failures). A temporary file
    /// a failed rename leaves holds the newest text whole; the next write replaces it.
    /// </summary>
    internal Action<string, string> ReplaceFile { get; set; } = static (temp, target) => global::Utilities.Core.AtomicFile.Replace(temp, target, removeOnFailure: false);

    internal void RecordWriteTime(ProfileSection section)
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
        // Whatever is still on the pool (a section not written here, another store's save) lands before the game goes on, or quits.
        FlushWrites();
        Utilities.Core.AtomicFile.FlushPending();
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
        // Over the start's frames the host may hold the queued sections back (they stay queued, see HostOptions).
        if (_hostOptions?.HoldsQueuedSaves == true) _writes.TakeWritesDone();
        else _writes.WriteQueued();
    }

    private readonly Game.Kernel.Startup.HostOptions? _hostOptions;

    internal int Frame => _runtime?.Time.FrameCount ?? 0;

    private DateTime UtcNow => (_runtime?.WallClock ?? GameClock.Current).UtcNow;

    // ---------------------------------------------------------------- for the loading and the writes

    internal EngineRuntime? Runtime => _runtime;

    internal void LogLine(string line) => Log(line);

    internal void LogWarningLine(string line) => LogWarning(line);

    internal void LogErrorLine(string line) => LogError(line);

    internal void LogFault(Exception error) => LogException(error);
}
