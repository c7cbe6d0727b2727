using Engine.Animation;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Minigames;

/// <summary>The shower animations for one pet age.</summary>
public sealed record ShowerAnimalAnimatorItem(AnimalAgeType AnimalAgeType, RuntimeAnimatorController? AnimationController);
