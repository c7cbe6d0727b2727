/*
 * Supplies the feat palette with its values, sorted once by numeric value so their order does not
 * depend on declaration, and with its button template.
 */
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The feats' palette, None first.</summary>
public sealed class FeatSelectablePanel : ObjectsSelectablePanel<FeatSelectableButton, FeatType>
{
    private static readonly FeatType[] FeatValues = Enum.GetValues<FeatType>().OrderBy(f => (short)f).ToArray();

    public override IReadOnlyList<FeatType> Values => FeatValues;

    protected override Template ButtonTemplate => Buttons.FeatSelectableButton;
}
