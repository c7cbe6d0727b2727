using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The decorations scattered around the board, per environment style ("environment_config").</summary>
public sealed class EnvironmentConfig
{
    public const string FileName = "environment_config";

    private readonly List<EnvironmentSettings> _environmentItems = new();

    public IReadOnlyList<EnvironmentSettings> EnvironmentItems => _environmentItems;

    public void Add(EnvironmentSettings settings) => _environmentItems.Add(settings);

    /// <summary>The decorations of the style's group; a style without a group fails.</summary>
    public IReadOnlyList<Settings> GetSettingGroupByType(EnvironmentStyle styleType) =>
        _environmentItems.First(e => e.EnvironmentStyle == styleType).Items;

    public bool NeedSpawnEnvironment(EnvironmentStyle styleType) => GetSettingGroupByType(styleType).Count > 0;

    /// <summary>One decoration of the style, by weight; rounding that leaves nothing chosen takes the last.</summary>
    public Settings GetRandomEnvironment(EnvironmentStyle styleType, Random sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var items = GetSettingGroupByType(styleType);
        var x = items.Sum(i => i.Weight) * (float)sequence.NextDouble();
        foreach (var item in items)
        {
            if (x < item.Weight) return item;
            x -= item.Weight;
        }
        return items[^1];
    }

    public readonly record struct EnvironmentSettings(EnvironmentStyle EnvironmentStyle, IReadOnlyList<Settings> Items);

    /// <summary>A decoration: its template, relative chance and size range (as hundredths, truncated).</summary>
    public readonly record struct Settings(Template? Item, float Weight, float MinSizeFactor, float MaxSizeFactor)
    {
        public int MinSize => (int)(MinSizeFactor * 100);

        public int MaxSize => (int)(MaxSizeFactor * 100);
    }
}
