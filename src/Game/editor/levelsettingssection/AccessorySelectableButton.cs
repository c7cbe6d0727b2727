/*
 * Builds the default record for a palette accessory by adding its type to the base record, and
 * loads the matching icon.
 */
using Engine.Assets;
using Game.Editor.Configs;
using Game.Editor.Core;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Editor.LevelSettingsSection;

/// <summary>An accessory's palette button; a hat comes with an inactive hat record.</summary>
public sealed class AccessorySelectableButton : PaletteButton<AccessoryType>
{
    public override EditorCellData SaveDefaultCellData()
    {
        var data = base.SaveDefaultCellData();
        data.AccessoryType.Value = Type;
        // Each call makes a new hat record, so cells placed from separate calls do not share one
        // active state.
        if (Type == AccessoryType.Hat) data.HatBehaviourData = new HatBehaviourData(false);
        return data;
    }

    protected override Task<Sprite?> LoadIconAsync(LevelEditorIconsConfig icons, CancellationToken token) => icons.GetAccessoryIconAsync(Type, token);
}
