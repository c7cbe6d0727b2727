using Engine.Assets;
using Game.Editor.Configs;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The palette button of a key or a lock; the part starts in the bronze style.</summary>
public sealed class PairedCellObjectSelectableButton : PaletteButton<PairedCellType>
{
    public override EditorCellData SaveDefaultCellData()
    {
        var data = base.SaveDefaultCellData();
        data.CellType.Value = PairedCellUtilities.GetDefaultType(Type);
        data.PairedCellType.Value = Type;
        return data;
    }

    protected override Task<Sprite?> LoadIconAsync(LevelEditorIconsConfig icons, CancellationToken token) => icons.GetPairedIconAsync(Type, token);
}
