/*
 * Supplies cell view templates by kind, leaving storage to the generic base and telling it only
 * which field keys an entry.
 */
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The view template of each cell kind ("cells_config_cw").</summary>
public sealed class CellsConfigCW : TypedTemplateConfig<CellType, CellSettings>
{
    public const string FileName = "cells_config_cw";

    protected override CellType KindOf(CellSettings settings) => settings.CellType;
}

/// <summary>
/// The template may be null, so an entry can name a kind without a view.
/// </summary>
public readonly record struct CellSettings(CellType CellType, Template? CellObject);
