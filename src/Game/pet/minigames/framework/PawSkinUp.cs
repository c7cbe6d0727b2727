using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model;

namespace Game.Pet.Minigames;

/// <summary>A renderer that wears the pet's saved skin (the puppy's material) as the scene starts.</summary>
public sealed class PawSkinUp : Behaviour
{
    public MeshRenderer? _renderer { get; set; }

    protected override void Start()
    {
        if (_renderer is { } renderer && DressingController.GetCurrentMaterial() is { } skin) renderer.Material = skin;
    }
}
