using Newtonsoft.Json;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Levels;

/// <summary>A groups file ("{0}_levels_groups.txt"): group key to group, in file order.</summary>
public sealed class LevelsGroupsData
{
    public const string FileNamePattern = "{0}_levels_groups.txt";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MaxDepth = 16,
    };

    private static readonly JsonSerializerSettings WriteSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Include,
        Formatting = Formatting.None,
    };

    public Dictionary<int, LevelGroup>? LevelsGroups { get; set; } = new();

    public string ToJson() => JsonConvert.SerializeObject(this, WriteSettings);

    /// <summary>Reads a groups file; type names in it are never honoured. A broken file gives false and the reason.</summary>
    public static bool TryRead(string? text, out LevelsGroupsData? data, out string error)
    {
        data = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the groups file is empty";
            return false;
        }
        try
        {
            data = JsonConvert.DeserializeObject<LevelsGroupsData>(text, ReadSettings);
            error = data is null || data.LevelsGroups is null ? "the groups file holds no groups" : MissingPart(data.LevelsGroups);
            if (error.Length == 0) return true;
            data = null;
            return false;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            error = "the groups file is not valid: " + e.Message;
            data = null;
            return false;
        }
    }

    private static string MissingPart(Dictionary<int, LevelGroup> groups)
    {
        foreach (var (key, group) in groups)
        {
            if (group is null) return $"the group {key} is empty";
            if (group.GroupData is null) return $"the group {key} lists no levels";
        }
        return "";
    }
}

/// <summary>One level as the player counts it: its boards' level numbers in play order.</summary>
public sealed class LevelGroup
{
    public List<int>? GroupData { get; set; } = new();

    public LevelDifficultyType LevelDifficultyType { get; set; } = LevelDifficultyType.Low;

    /// <summary>The designer's target time; the game does not read it.</summary>
    public int TargetTime { get; set; }
}
