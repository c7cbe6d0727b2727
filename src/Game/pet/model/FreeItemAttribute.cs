namespace Game.Pet.Model;

/// <summary>Marks an item the pet owns for free, which the shop-order lists of the inventory ignore.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FreeItemAttribute : Attribute;
