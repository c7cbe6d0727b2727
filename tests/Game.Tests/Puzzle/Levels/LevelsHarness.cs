using System.Diagnostics;
using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Puzzle.Levels;
using Game.Tests.Kernel;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// A data folder and a content folder in a temporary root, a headless host, the common config and profile, and the
/// level loader and provider over them; <see cref="Restart"/> makes new services over the same folders, as the
/// next start of the app does.
/// </summary>
public sealed class LevelsHarness : IDisposable
{
    public LevelsHarness(int packSize = 10)
    {
        Root = Path.Combine(Path.GetTempPath(), "harlune-levels-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        ContentFolder = Path.Combine(Root, "content");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ContentFolder);
        Scope = new KernelScope(new RuntimeOptions { DataDirectory = DataFolder, ContentDirectory = ContentFolder });
        Host.ThrowOnLoggedExceptions = false;
        // A generous time-out: on a busy machine a good loopback download must never be taken for a hung one. Tests of
        // hung servers set their own short one.
        Config = new CommonConfig { LevelsPackSize = packSize, LevelsLoadTimeout = 30 };
        Profile.LevelsInfo = new Dictionary<string, LevelsInfo>
        {
            [CommonProfile.CommonLevelsKey] = new(),
            [CommonProfile.RepeatLevelsKey] = new(),
        };
        Restart();
    }

    public string Root { get; }
    public string DataFolder { get; }
    public string ContentFolder { get; }
    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public CommonConfig Config { get; }
    public CommonProfile Profile { get; } = new();
    public LevelLoadingService Loader { get; private set; } = null!;
    public LevelProviderService Provider { get; private set; } = null!;

    public string CloudLevels => Path.Combine(DataFolder, LevelLoadingService.LevelsFolderName);

    public string TagFolder(string tag) => Path.Combine(CloudLevels, tag);

    public LevelsInfo Info(string tag) => Profile.LevelsInfo![tag];

    public void Restart()
    {
        Provider?.Dispose();
        Loader?.Dispose();
        Loader = new LevelLoadingService(Config, Profile, new JsonTextSerializer(), Host.Runtime.Paths) { AllowLoopbackDownloads = true };
        Provider = new LevelProviderService(Config, Profile, Loader);
    }

    // ---------------------------------------------------------------- level sets

    /// <summary>
    /// A valid level whose columns tell its number and whose rows tell its version: a pipe that deals the one triple
    /// its drops make, so its tiles come in triples as a played board's must.
    /// </summary>
    public static string LevelText(int level, int version) =>
        LevelJson.Write(new LevelData
        {
            Columns = Math.Min(level, LevelJson.MaxSide),
            Rows = version,
            DropParams = { new CellDropData(CellType.Type1, 1) },
            InitialValues = new InitialGridData { Cells = { new List<CellData> { new(CellType.Pipe) { CellDurability = 3 } } } },
        });

    /// <summary>Packs levels 1..count (version per level from the function) with the archive creator; returns the output folder.</summary>
    public string MakePacks(string tag, int count, Func<int, int> version)
    {
        var source = Path.Combine(Root, "src-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(source);
        var paths = new List<string>();
        for (var n = 1; n <= count; n++)
        {
            var path = Path.Combine(source, $"L{n}.json");
            File.WriteAllText(path, LevelText(n, version(n)));
            paths.Add(path);
        }
        Task.Run(() => LevelsArchiveCreator.GenerateArchivesAsync(source, tag, paths, Config.LevelsPackSize, default)).GetAwaiter().GetResult();
        return Path.Combine(source, LevelsArchiveCreator.ArchivesFolderName, tag);
    }

    public string MakePacks(string tag, int count, int version = 1) => MakePacks(tag, count, _ => version);

    /// <summary>Lays a pack output folder into the shipped content as the built-in levels of the tag.</summary>
    public void Ship(string tag, string packsFolder)
    {
        var target = Path.Combine(ContentFolder, "Levels", tag);
        if (Directory.Exists(target)) Directory.Delete(target, true);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(packsFolder)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
    }

    public CloudLevelsInfo ReadManifest(string folder, string tag)
    {
        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(folder, tag + "_hash.txt")), out var manifest, out var error), error);
        return manifest!;
    }

    public CloudLevelsInfo DeviceManifest(string tag) => ReadManifest(TagFolder(tag), tag);

    // ---------------------------------------------------------------- common starts

    /// <summary>Built-in levels 1..30 of the tag, version 1, installed by an offline first start.</summary>
    public void FirstStartOffline(string tag)
    {
        Ship(tag, MakePacks(tag, 30));
        Config.LevelsLink = "http://127.0.0.1:1/levels/{0}/{1}";
        Load(tag);
    }

    /// <summary>The level is served, and it is the given version of itself.</summary>
    public void AssertPlayable(string tag, int level, int version)
    {
        var (read, result) = Get(tag, level);
        Assert.NotEqual(LoadLevelResult.Failed, result);
        Assert.Equal(level, read!.Columns);
        Assert.Equal(version, read.Rows);
    }

    // ---------------------------------------------------------------- driving

    /// <summary>Steps the host until the condition holds; real downloads finish on their own time, bounded here.</summary>
    public void Pump(Func<bool> done, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"not done within {seconds} s");
            Host.Step();
        }
    }

    public T Await<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task)
    {
        Pump(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>Runs one load of the tag to its very end.</summary>
    public void Load(string tag, string? link = null, CancellationToken token = default)
    {
        Await(Host.Run(() => Loader.LoadLevelsAsync(tag, link ?? Config.LevelsLink, token)));
        Pump(() => !Loader.LoadingLevelsStatusInfo.TryGetValue(tag, out var s) || !s.IsLoadingInProgress);
    }

    public (LevelData? Level, LoadLevelResult Result) Get(string tag, int level, CancellationToken token = default) =>
        Await(Host.Run(() => Provider.GetLevelAsync<LevelData>(tag, level, token)));

    /// <summary>Every file under the root except the shipped content and the level sets.</summary>
    public string[] FilesOutsideLevels() =>
        Directory.GetFiles(Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(CloudLevels + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.StartsWith(ContentFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !Path.GetFileName(Path.GetDirectoryName(f)!).StartsWith("src-", StringComparison.Ordinal)
                        && !f.Contains(Path.DirectorySeparatorChar + LevelsArchiveCreator.ArchivesFolderName + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public IReadOnlyList<string> LogLines => Scope.Lines.Texts;

    public void Dispose()
    {
        Provider?.Dispose();
        Loader?.Dispose();
        Scope.Dispose();
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
