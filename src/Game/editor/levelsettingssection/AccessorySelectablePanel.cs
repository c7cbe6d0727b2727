/*
 * Supplies the accessory palette with its values, sorted once by their numeric value, and with the
 * button template; the base panel is typed to work with both.
 */
using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The accessories' palette, None first.</summary>
public sealed class AccessorySelectablePanel : ObjectsSelectablePanel<AccessorySelectableButton, AccessoryType>
{
    private static readonly AccessoryType[] AccessoryValues = Enum.GetValues<AccessoryType>().OrderBy(a => (short)a).ToArray();

    public override IReadOnlyList<AccessoryType> Values => AccessoryValues;

    protected override Template ButtonTemplate => Buttons.AccessorySelectableButton;
}
