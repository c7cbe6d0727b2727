using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The effect template of each cell effect ("fx_config_cw").</summary>
public sealed class FXConfigCW
{
    public const string FileName = "fx_config_cw";

    private readonly List<CellEffectConfig> _cellEffectConfigs = new();

    public IReadOnlyList<CellEffectConfig> CellEffectConfigs => _cellEffectConfigs;

    public void Add(CellEffectConfig config) => _cellEffectConfigs.Add(config ?? throw new ArgumentNullException(nameof(config)));

    /// <summary>The first entry of the type, or null.</summary>
    public CellEffectConfig? GetCellEffectConfig(CellEffectType type) => _cellEffectConfigs.FirstOrDefault(c => c.CellEffectType == type);
}

public sealed record CellEffectConfig(CellEffectType CellEffectType, Template? CellEffect);
