using System.Numerics;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Room;

/// <summary>The sleep camera's offsets for one age of the pet and one group of beds.</summary>
public sealed record SleepCamObject(AnimalAgeType Age, MatGroup Group, Vector3 PosOffset, Vector3 RotOffset);
