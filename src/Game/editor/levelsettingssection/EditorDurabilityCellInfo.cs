/*
 * Binds the shared plus/minus editor to the current record's cell durability, so reading Progress
 * before ApplyInfo has supplied a record throws.
 */
using Puzzle.Rules.Cells;
using R3;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The durability of a pipe.</summary>
public sealed class EditorDurabilityCellInfo : EditorUpdatableValue
{
    public override Type Type => typeof(CellType);

    public override ReactiveProperty<ushort> Progress => CellData.CellDurability;
}
