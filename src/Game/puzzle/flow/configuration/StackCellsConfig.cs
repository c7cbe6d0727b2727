/*
 * Maps tray slot kinds to view templates; the generic base works on the entries and asks this
 * class for each one's key.
 */
using Engine.Objects;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The view template of each tray slot kind ("stack_cell_config").</summary>
public sealed class StackCellsConfig : TypedTemplateConfig<StackCellType, StackCellSettings>
{
    public const string FileName = "stack_cell_config";

    protected override StackCellType KindOf(StackCellSettings settings) => settings.StackCellType;
}

/// <summary>
/// A value type: changing a copy leaves the stored entry as it was.
/// </summary>
public readonly record struct StackCellSettings(StackCellType StackCellType, Template? StackCellObject);
