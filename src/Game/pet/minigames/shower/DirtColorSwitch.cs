/*
 * Chooses a decal's sprite and local pose from the pet's skin and age. Start reads both once from
 * MainManager and hands them to Apply, which sets the sprite and then poses the decal through
 * Place if the flag for that age is on. A later change of the pet shows only after another Apply
 * call.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Minigames;

/// <summary>A dirt decal on the tub that matches the pet: dark for a black pet, light for the others, placed for its age.</summary>
public sealed class DirtColorSwitch : Behaviour
{
    public SpriteRenderer? spriteRenderer { get; set; }
    public Sprite? lightSprite { get; set; }
    public Sprite? darkSprite { get; set; }
    public bool changeTeenPosition { get; set; }
    public Vector3 teenPos { get; set; }
    public Vector3 teenRotation { get; set; }
    public bool changeAdultPosition { get; set; }
    public Vector3 adultPos { get; set; }
    public Vector3 adultRotation { get; set; }

    protected override void Start()
    {
        // With no manager or pet, the fallbacks select the light sprite and leave the pose alone.
        var pet = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;
        Apply(pet?.AnimalSkinType ?? AnimalSkinType.None, pet?.AnimalAge ?? AnimalAgeType.Puppy);
    }

    public void Apply(AnimalSkinType skin, AnimalAgeType age)
    {
        if (spriteRenderer is { IsDestroyed: false } renderer)
        {
            renderer.Sprite = skin == AnimalSkinType.Black ? darkSprite : lightSprite;
            renderer.Color = renderer.Color with { A = 1f };
        }
        // A puppy matches neither line, so the decal keeps its current pose.
        if (changeTeenPosition && age == AnimalAgeType.Teenager) Place(teenPos, teenRotation);
        if (changeAdultPosition && age == AnimalAgeType.Adult) Place(adultPos, adultRotation);
    }

    private void Place(Vector3 position, Vector3 euler)
    {
        Transform.LocalPosition = position;
        Transform.LocalEulerAngles = euler;
    }
}
