using Engine.Assets;
using Puzzle.Rules.Cells;

namespace Game.Editor.Configs;

/// <summary>The two pieces of a pair: <see cref="Asset1"/> the first part's template, <see cref="Asset2"/> the second's.</summary>
public class PairedObjectsSettings<TEnum> where TEnum : struct, Enum
{
    public PairedObjectsSettings(TEnum type, AssetReference? asset1, AssetReference? asset2)
    {
        Type = type;
        Asset1 = asset1;
        Asset2 = asset2;
    }

    public TEnum Type { get; }

    public AssetReference? Asset1 { get; }

    public AssetReference? Asset2 { get; }
}

/// <summary>A key-lock colour's key piece (<see cref="PairedObjectsSettings{TEnum}.Asset1"/>) and lock piece (<see cref="PairedObjectsSettings{TEnum}.Asset2"/>).</summary>
public sealed class PairedCellObjectsSettings(CellType type, AssetReference? asset1, AssetReference? asset2)
    : PairedObjectsSettings<CellType>(type, asset1, asset2);
