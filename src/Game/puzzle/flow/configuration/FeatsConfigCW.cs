/*
 * Pairs feat kinds with view templates through the same generic base as CellsConfigCW, differing
 * only in key and entry types.
 */
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The view template of each feat kind ("feats_config_cw").</summary>
public sealed class FeatsConfigCW : TypedTemplateConfig<FeatType, FeatSettings>
{
    public const string FileName = "feats_config_cw";

    /// <summary>
    /// The base is generic over the entry, so the key has to be picked out here.
    /// </summary>
    protected override FeatType KindOf(FeatSettings settings) => settings.FeatType;
}

public readonly record struct FeatSettings(FeatType FeatType, Template? FeatObject);
