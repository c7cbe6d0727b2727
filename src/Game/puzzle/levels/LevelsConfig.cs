using Game.Kernel.Assets;
using Game.Kernel.Config;
using Newtonsoft.Json;

namespace Game.Puzzle.Levels;

/// <summary>The level-based template's level lists; remote features deliver them as JSON strings.</summary>
public class LevelsConfig : ConfigSection
{
    public override string Name => "Level Based Levels";

    public string? DefaultLevelModelRemoteData { get; set; } = "";

    public LevelModel DefaultLevelModel { get; set; } = new();

    public string? LevelsListStoryRemoteData { get; set; } = "";

    public List<LevelModel> LevelsListStory { get; set; } = new();

    public string? LevelsListLoopRemoteData { get; set; } = "";

    public List<LevelModel> LevelsListLoop { get; set; } = new();

    /// <summary>Parses the three strings in order; a string that does not parse fails here and the later ones are not read.</summary>
    public override void OnConfigUpdated()
    {
        if (!string.IsNullOrEmpty(DefaultLevelModelRemoteData))
            DefaultLevelModel = Parse<LevelModel>(DefaultLevelModelRemoteData);
        if (!string.IsNullOrEmpty(LevelsListStoryRemoteData))
            LevelsListStory = Parse<List<LevelModel>>(LevelsListStoryRemoteData);
        if (!string.IsNullOrEmpty(LevelsListLoopRemoteData))
            LevelsListLoop = Parse<List<LevelModel>>(LevelsListLoopRemoteData);
    }

    private static T Parse<T>(string json) where T : class
    {
        // Remote text: type names are never honoured.
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            MaxDepth = 32,
        };
        settings.Converters.Add(new AssetReferenceJsonConverter());
        return JsonConvert.DeserializeObject<T>(json, settings) ?? throw new JsonSerializationException($"The remote value holds no {typeof(T).Name}");
    }
}
