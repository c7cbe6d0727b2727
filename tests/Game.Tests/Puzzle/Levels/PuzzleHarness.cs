using Engine.Loop;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// The puzzle's level services over a temporary data folder and shipped content: level packs and groups files
/// of both modes in the content folder, the save system with the common, general and session sections, the
/// framework's level services and the puzzle's levels and progress services. <see cref="Restart"/> writes every
/// section and starts a new run over the same folders.
/// </summary>
public sealed class PuzzleHarness : IDisposable
{
    private readonly List<IDisposable> _run = new();
    private readonly List<Service> _services = new();

    public PuzzleHarness(int[][] commonGroups, int[][] repeatGroups)
    {
        Ship(LevelProgressService.CommonTag, commonGroups);
        Ship(LevelProgressService.RepeatTag, repeatGroups);
        Start();
    }

    private PuzzleHarness(int seed)
    {
        Seed = seed;
        foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag }) H.Ship(tag, ShippedLevelSet.Folder(tag));
        Start();
    }

    /// <summary>The level sets as shipped under content/Levels; <paramref name="seed"/> seeds the progress service's shuffles.</summary>
    public static PuzzleHarness WithShippedLevels(int seed = 5) => new(seed);

    /// <summary>The seed of the progress service's random order (each run starts it anew).</summary>
    public int Seed { get; set; } = 5;

    public LevelsHarness H { get; } = new();
    public MergesConfig Merges { get; } = new();
    public ProgressConfig ProgressConfig { get; } = new();
    public CommonProfile Common { get; private set; } = null!;
    public GeneralProfile General { get; private set; } = null!;
    public SessionProfile Session { get; private set; } = null!;
    public TutorialConfig TutorialConfig { get; } = new();
    public TutorialProfile Tutorials { get; private set; } = null!;
    public ProfileService Profiles { get; private set; } = null!;
    public LevelProviderService Provider { get; private set; } = null!;
    public LevelProgressService LevelProgress { get; private set; } = null!;
    public CratewayLevelsService Levels { get; private set; } = null!;
    public CratewayProgressService Progress { get; private set; } = null!;

    public LevelsInfo Record(string tag) => Common.LevelsInfo![tag];

    public LevelsInfo CommonRecord => Record(LevelProgressService.CommonTag);

    public LevelsInfo RepeatRecord => Record(LevelProgressService.RepeatTag);

    public string GroupsFile(string tag) => Path.Combine(H.CloudLevels, tag, tag + "_levels_groups.txt");

    public string ShippedGroupsFile(string tag) => Path.Combine(H.ContentFolder, "Levels", tag, tag + "_levels_groups.txt");

    /// <summary>Packs the groups' boards (level n has n columns) and writes the groups file, keys from 1.</summary>
    public void Ship(string tag, int[][] groups)
    {
        var count = groups.Length == 0 ? 0 : groups.Max(g => g.Length == 0 ? 0 : g.Max());
        H.Ship(tag, H.MakePacks(tag, count));
        var data = new LevelsGroupsData();
        for (var i = 0; i < groups.Length; i++) data.LevelsGroups![i + 1] = new LevelGroup { GroupData = groups[i].ToList() };
        File.WriteAllText(ShippedGroupsFile(tag), data.ToJson());
    }

    public void Start()
    {
        Common = new CommonProfile();
        var levelsConfig = new LevelsConfig();
        var validation = new LevelsValidation(Common);
        Session = new SessionProfile(Merges);
        var loader = new LevelLoadingService(H.Config, Common, new JsonTextSerializer(), H.Host.Runtime.Paths);
        Provider = new LevelProviderService(H.Config, Common, loader);
        LevelProgress = new LevelProgressService(H.Config, Common, loader, Provider, new Random(3));
        General = new GeneralProfile(Common, levelsConfig, new ProgressProfile(), Session, validation, LevelProgress);
        var disk = Game.Tests.Kernel.Device.FixedDiskSpace.Create(10_000);
        var lifecycle = new LifecycleFacade(H.Scope.Logger);
        Levels = new CratewayLevelsService(Common, Provider, H.Host.Runtime.Paths);
        Progress = new CratewayProgressService(Common, ProgressConfig, Levels, LevelProgress, Provider, General, Session, new Random(Seed));
        Tutorials = new TutorialProfile(TutorialConfig, Progress);
        Profiles = new ProfileService([Common, General, Session, Tutorials], Common, disk, new ModuleHistory(null, Common), lifecycle);
        _run.Add(H.Host.Runtime.Loop.Subscribe(FramePhase.Update, Profiles.Tick));
        _run.Add(H.Host.Runtime.Loop.Subscribe(FramePhase.LateUpdate, Profiles.LateTick));
        _run.Add(lifecycle);
        _services.AddRange([disk, Profiles, loader, Provider, LevelProgress, Levels, Progress]);
        H.Await(H.Host.Run(() => ServiceLoader.LoadAllAsync(_services, true, default)));
        H.Await(LevelProgress.Initialized);
        H.Pump(() => loader.LoadingLevelsStatusInfo.Values.All(s => !s.IsLoadingInProgress));
    }

    /// <summary>Writes every section, ends the run and starts a new one over the same folders (after <paramref name="between"/>).</summary>
    public void Restart(Action? between = null)
    {
        Profiles.SaveAll(true);
        Stop();
        between?.Invoke();
        Start();
    }

    /// <summary>
    /// The game killed: only what the run asked to write is on disk (the frame's queued writes land, nothing else is
    /// written); then a new run over the same folders (after <paramref name="between"/>).
    /// </summary>
    public void Kill(Action? between = null)
    {
        H.Host.Step();
        Profiles.FlushWrites();
        Stop();
        between?.Invoke();
        Start();
    }

    public T Run<T>(Func<Task<T>> work) => H.Await(H.Host.Run(work));

    public void Run(Func<Task> work) => H.Await(H.Host.Run(work));

    /// <summary>Plays the current board to a win the way the board's level flow reports it.</summary>
    public void WinBoard()
    {
        var number = Progress.GetRealSubLevelNumber();
        Progress.StartLevel();
        var last = Run(() => Progress.IsSubLevelLastInGroupAsync(number, default));
        Progress.CompleteSubLevel();
        Progress.BumpSubLevelIndex();
        if (last) Progress.CompleteLevel();
        Progress.ClearSavedLevelData();
    }

    private void Stop()
    {
        foreach (var d in _run) d.Dispose();
        _run.Clear();
        foreach (var s in Enumerable.Reverse(_services)) s.Dispose();
        _services.Clear();
    }

    public void Dispose()
    {
        Stop();
        H.Dispose();
    }
}
