/*
 * Represents one feat in the palette: its default record is the base record with this button's
 * feat set, and its icon is looked up by the same feat.
 */
using Engine.Assets;
using Game.Editor.Configs;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>A feat's palette button.</summary>
public sealed class FeatSelectableButton : PaletteButton<FeatType>
{
    public override EditorCellData SaveDefaultCellData()
    {
        var data = base.SaveDefaultCellData();
        data.FeatType.Value = Type;
        return data;
    }

    protected override Task<Sprite?> LoadIconAsync(LevelEditorIconsConfig icons, CancellationToken token) => icons.GetFeatIconAsync(Type, token);
}
