using Engine.Assets;
using Puzzle.Rules.Cells;

namespace Game.Editor.Configs;

/// <summary>One entry of the icons configuration: a value's palette icon and the template of its piece on the grid.</summary>
public class IconSettings<TEnum> where TEnum : struct, Enum
{
    public IconSettings(TEnum type, AssetReference? iconAsset, AssetReference? gridAsset)
    {
        Type = type;
        IconAsset = iconAsset;
        GridAsset = gridAsset;
    }

    public TEnum Type { get; }

    /// <summary>The palette icon, a sprite; none when the value has no palette button.</summary>
    public AssetReference? IconAsset { get; }

    /// <summary>The template of the layer piece drawn on the grid.</summary>
    public AssetReference? GridAsset { get; }
}

/// <summary>A cell type's icon and piece.</summary>
public sealed class GridCellObjectsSettings(CellType type, AssetReference? iconAsset, AssetReference? gridAsset)
    : IconSettings<CellType>(type, iconAsset, gridAsset);

/// <summary>A feat's icon and piece.</summary>
public sealed class FeatSettings(FeatType type, AssetReference? iconAsset, AssetReference? gridAsset)
    : IconSettings<FeatType>(type, iconAsset, gridAsset);

/// <summary>An accessory's icon and piece.</summary>
public sealed class AccessorySettings(AccessoryType type, AssetReference? iconAsset, AssetReference? gridAsset)
    : IconSettings<AccessoryType>(type, iconAsset, gridAsset);
