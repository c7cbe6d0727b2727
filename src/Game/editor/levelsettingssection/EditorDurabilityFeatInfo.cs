/*
 * Binds the shared plus/minus editor to the current record's feat durability, publishing its edits
 * under the feat layer.
 */
using Puzzle.Rules.Cells;
using R3;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The durability of a metal box.</summary>
public sealed class EditorDurabilityFeatInfo : EditorUpdatableValue
{
    public override Type Type => typeof(FeatType);

    public override ReactiveProperty<ushort> Progress => CellData.FeatDurability;
}
