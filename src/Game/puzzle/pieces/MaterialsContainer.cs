using Engine.Objects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>The puzzle scene's table of tile looks by tile kind, read by the tile views and the hats.</summary>
public class MaterialsContainer : Behaviour
{
    public List<CharacterMaterialData> CharacterMaterials { get; set; } = new();

    public CharacterMaterialData? GetCharacterMaterialData(CellType cellType) => CharacterMaterials.FirstOrDefault(d => d.CellType == cellType);
}
