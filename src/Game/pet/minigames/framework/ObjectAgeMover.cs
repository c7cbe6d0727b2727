using System.Numerics;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Minigames;

/// <summary>Places a scene object by the pet's age as the scene starts; an old pet leaves it where the scene put it.</summary>
public sealed class ObjectAgeMover : Behaviour
{
    public Vector3 kidPos { get; set; }
    public Vector3 teenPos { get; set; }
    public Vector3 adultPos { get; set; }

    protected override void Start()
    {
        if (!MainManager.IsAssigned) return;
        switch (MainManager.Instance.AnimalInfo.AnimalAge)
        {
            case AnimalAgeType.Puppy: Transform.LocalPosition = kidPos; break;
            case AnimalAgeType.Teenager: Transform.LocalPosition = teenPos; break;
            case AnimalAgeType.Adult: Transform.LocalPosition = adultPos; break;
        }
    }
}
