/*
 * Colours a hat for its cell's type and plays its destroy and undo clips. Initialize stores the
 * cell through the base class, then paints the hand renderer from the injected materials
 * container. Both effects follow the same path: particles and animator on, one clip awaited, then
 * both off again, whether the wait completed or threw. Between effects the animator stays
 * disabled.
 */
using Engine.Injection;
using Engine.Rendering;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>
/// A hat on a tile, in its tile character's colours (the first two material slots). Its destruction knocks it off
/// where it stands even when the tile moves away; its undo brings it back awake or asleep with its tile.
/// </summary>
public class HatAccessory : BaseAccessoryObject
{
    public const string DestroyAnimationState = "hat-destroy";
    public const string ReverseActiveAnimationState = "hat-reverse-active";
    public const string ReverseSleepAnimationState = "hat-reverse-sleeping";

    private MaterialsContainer? _materialsContainer;

    public override string? AssetName => "HatAsset";

    public MeshRenderer? HandMeshRenderer { get; set; }

    public HatParticlesController? ParticlesController { get; set; }

    [Inject]
    public void Construct([InjectOptional] MaterialsContainer? materialsContainer) => _materialsContainer = materialsContainer;

    public override void Initialize(MergesCell cell)
    {
        if (Animator is not null) Animator.Enabled = false;
        // Must run before SetMaterial, which reads the cell type through Info; in the other order
        // a reused hat would take its previous cell's colours.
        base.Initialize(cell);
        SetMaterial();
    }

    public void SetMaterial() => UpdateMaterial(_materialsContainer?.GetCharacterMaterialData(Info.CellType));

    public void UpdateMaterial(CharacterMaterialData? materialData)
    {
        // Without a container, a hand renderer or data for the type, the hat keeps the materials
        // it has.
        if (HandMeshRenderer is null || materialData is null) return;
        var materials = HandMeshRenderer.Materials;
        // A renderer with 0 or 1 slots grows to 2, while one with 3 keeps its third material.
        // Resize allocates a new array, so the result has to be assigned back to the renderer.
        if (materials.Length < 2) Array.Resize(ref materials, 2);
        materials[0] = materialData.CharacterMaterial;
        materials[1] = materialData.OutlineMaterial;
        HandMeshRenderer.Materials = materials;
    }

    public override async Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        // Detached before the clip starts, keeping its world pose; ApplyTransform gives it a
        // parent again.
        Transform.SetParent(null, true);
        if (Animator is not null) Animator.Enabled = true;
        ParticlesController?.Initialize();
        try
        {
            await PlayStateAnimationAsync(DestroyAnimationState, token);
        }
        finally
        {
            if (Animator is not null) Animator.Enabled = false;
            ParticlesController?.Dispose();
        }
    }

    public override async Task ShowReverseEffectAsync(MergesCell mergesCell, CancellationToken token, bool parentStay = false, bool disableTile = false)
    {
        ParticlesController?.Initialize();
        if (Animator is not null) Animator.Enabled = true;
        try
        {
            // The clip follows the cell passed in, not the stored one: an active cell plays
            // hat-reverse-active, any other hat-reverse-sleeping.
            await PlayStateAnimationAsync(mergesCell.IsActive ? ReverseActiveAnimationState : ReverseSleepAnimationState, token);
        }
        finally
        {
            if (Animator is not null) Animator.Enabled = false;
            ParticlesController?.Dispose();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        ParticlesController?.Dispose();
    }
}

/// <summary>The hat's particle points.</summary>
public class HatParticlesController : BaseParticlesImplementation;

/// <summary>The broom's particle points.</summary>
public class BroomParticlesController : BaseParticlesImplementation;
