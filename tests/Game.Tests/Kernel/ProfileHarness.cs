using TestSupport.Loopback;
using Engine.Loop;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Tests.Kernel;

/// <summary>A save system over a temporary data folder, driven by a headless host; <see cref="Restart"/> starts a new run over the same folder.</summary>
public sealed class ProfileHarness : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly List<IDisposable> _ticks = new();

    /// <param name="content">The content folder the host reads (none by default).</param>
    /// <param name="writesAside">Whether the end-of-frame writes go to the pool, as in the shipped hosts.</param>
    public ProfileHarness(string? dataFolder = null, Engine.Platform.RuntimePlatform? platform = null, string? content = null, bool writesAside = false)
    {
        _ownsFolder = dataFolder is null;
        _writesAside = writesAside;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "harlune-profile-" + Guid.NewGuid().ToString("N"));
        Scope = new KernelScope(new RuntimeOptions { DataDirectory = DataFolder, Platform = platform, ContentDirectory = content, WritesFilesAside = writesAside });
        Scope.Host.ThrowOnLoggedExceptions = false;
    }

    public string DataFolder { get; }
    public string ProfilesFolder => Path.Combine(DataFolder, ProfileService.FolderName);
    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public CommonProfile Common { get; } = new();
    public ModuleHistory Modules => _modules ??= new ModuleHistory(null, Common);
    private ModuleHistory? _modules;
    /// <summary>The configuration the disk-space service reads its threshold from.</summary>
    public Game.Kernel.Config.CommonConfig DiskConfig { get; } = new();
    public DiskSpaceService Disk => _disk ??= Device.FixedDiskSpace.Create(10_000, DiskConfig);
    private DiskSpaceService? _disk;
    public LifecycleFacade? Lifecycle { get; private set; }
    public ProfileService? Service { get; private set; }

    public string PathOf(string name) => Path.Combine(ProfilesFolder, name + ".json");

    public void WriteFile(string name, string text)
    {
        Directory.CreateDirectory(ProfilesFolder);
        File.WriteAllText(PathOf(name), text);
    }

    public string ReadFile(string name) => File.ReadAllText(PathOf(name));

    /// <summary>Loads the save system with the common section and the given ones, ticking it every frame.</summary>
    public ProfileService Start(params ProfileSection[] sections)
    {
        Lifecycle = new LifecycleFacade(Scope.Logger);
        var all = new List<ProfileSection> { Common };
        all.AddRange(sections);
        var service = new ProfileService(all, Common, Disk, Modules, Lifecycle);
        Service = service;
        _ticks.Add(Host.Runtime.Loop.Subscribe(FramePhase.Update, service.Tick));
        _ticks.Add(Host.Runtime.Loop.Subscribe(FramePhase.LateUpdate, service.LateTick));
        Host.StepUntil(Host.Run(() => ServiceLoader.LoadAllAsync([Disk, service], true, default)), 10_000, OffLoop.Allowance);
        return service;
    }

    public ProfileHarness Restart()
    {
        Stop();
        return new ProfileHarness(DataFolder, writesAside: _writesAside) { };
    }

    private bool _stopped;
    private readonly bool _writesAside;

    private void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        foreach (var t in _ticks) t.Dispose();
        Service?.Dispose();
        Lifecycle?.Dispose();
        Scope.Dispose();
    }

    public void Dispose()
    {
        Stop();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
        }
    }
}
