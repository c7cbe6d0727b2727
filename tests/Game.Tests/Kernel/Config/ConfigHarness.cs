using TestSupport.Loopback;
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Services;

namespace Game.Tests.Kernel.Config;

/// <summary>A headless host with a catalogue of section texts and a temporary data folder, for one test.</summary>
public sealed class ConfigHarness : IDisposable
{
    public ConfigHarness()
    {
        Scope = new KernelScope(new RuntimeOptions { Version = "1.2.3" });
        Scope.Host.ThrowOnLoggedExceptions = false;
        Assets = AssetSystem.Install(Scope.Host.Runtime, new AssetSystem(Catalog, _ => { }));
    }

    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public AssetCatalog Catalog { get; } = new();
    public AssetSystem Assets { get; }
    public string DataFolder => Host.Runtime.Paths.PersistentDataPath;
    public string OverrideFolder => Path.Combine(DataFolder, "Configs", "1.2.3");

    public IEnumerable<string> Warnings => Scope.Lines.Entries.Where(e => e.Type == CoreLogType.Warning).Select(e => e.Line);
    public IEnumerable<string> Errors => Scope.Lines.Entries.Where(e => e.Type == CoreLogType.Error).Select(e => e.Line);

    /// <summary>Puts a section text into the catalogue under "Configs/{file}".</summary>
    public void AddAsset(string fileName, string json) =>
        Catalog.Register("Configs/" + fileName, () => new TextAsset(json, fileName));

    public void WriteOverride(string fileName, string json)
    {
        Directory.CreateDirectory(OverrideFolder);
        File.WriteAllText(Path.Combine(OverrideFolder, fileName), json);
    }

    /// <summary>Loads a configuration service over the sections, as the start-up would.</summary>
    public ConfigService Load(bool useOverrides, params ConfigSection[] sections) =>
        Load(new ConfigService(sections) { UseOverrideFiles = useOverrides });

    /// <summary>Override files are read on pool threads, so the frames run until the load ends, however long that takes.</summary>
    public ConfigService Load(ConfigService service)
    {
        Host.StepUntil(Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), int.MaxValue, OffLoop.Allowance);
        return service;
    }

    public void Dispose() => Scope.Dispose();
}

public class Nested
{
    public int Value { get; set; } = 1;
}

public class AudioConfig : ConfigSection
{
    public int Volume { get; set; } = 5;
    public string? Title { get; set; } = "default";
    public string Hidden { get; private set; } = "kept";
    public List<string> Names { get; set; } = ["a", "b"];
    public Nested Child { get; set; } = new();
    public int LoadedCalls { get; private set; }

    public override void OnConfigLoaded() => LoadedCalls++;
}

public class VideoConfig : AudioConfig;

public class LevelsConfig : AudioConfig
{
    public override string Name => "Level Based Levels";
}
