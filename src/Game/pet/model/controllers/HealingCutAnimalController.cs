using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The pet of the cut minigame: when it starts, the body of its model shows the minigame's drawn picture (the wound
/// and its plasters) as its main texture.
/// </summary>
public class HealingCutAnimalController : Behaviour
{
    public MeshRenderer? DogRender { get; set; }

    /// <summary>The picture the minigame draws onto the pet's body.</summary>
    public Texture2D? RenderTexture { get; set; }

    public AnimalIdentifier? Animal { get; set; }

    /// <summary>
    /// The body's parts share the skin's material with every pet of that skin, so they get one copy of their own
    /// that shows the picture.
    /// </summary>
    protected override void Start()
    {
        if (Animal?.BodyMesh is not { } body) return;
        var parts = new List<MeshRenderer>();
        body.GetComponentsInChildren(true, parts);
        if (parts.Count == 0 || parts[0].Material is not { } shared) return;
        var own = new Material(shared);
        own.SetTexture(Material.MainTextureName, RenderTexture);
        foreach (var part in parts)
            if (ReferenceEquals(part.Material, shared)) part.Material = own;
    }
}
