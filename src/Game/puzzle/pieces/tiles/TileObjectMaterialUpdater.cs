/*
 * Fills slot 1 of each registered mesh with the outline or plain material of the cell type,
 * leaving slot 0 alone.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>Switches a tile's look between awake (outlined) and asleep (plain): the second material slot of each of its meshes.</summary>
public class TileObjectMaterialUpdater : Behaviour
{
    private MaterialsContainer? _materialsContainer;

    public List<MeshRenderer> MeshRenderers { get; set; } = new();

    [Inject]
    public void Construct([InjectOptional] MaterialsContainer? materialsContainer) => _materialsContainer = materialsContainer;

    public void SetMaterial(CellType cellType, bool isEnabled)
    {
        // Without a container or data for the type, the meshes keep their current look.
        if (_materialsContainer?.GetCharacterMaterialData(cellType) is not { } data) return;
        var material = isEnabled ? data.OutlineMaterial : data.Material;
        foreach (var renderer in MeshRenderers)
        {
            var materials = renderer.Materials;
            // Array.Resize makes a new array when it grows, so the result must be assigned back to
            // the renderer below.
            if (materials.Length < 2) Array.Resize(ref materials, 2);
            materials[1] = material;
            renderer.Materials = materials;
        }
    }

    public void UpdateMaterial(CellType cellType, bool isEnabled) => SetMaterial(cellType, isEnabled);
}
