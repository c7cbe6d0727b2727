namespace Game.Economy.NonConsumables;

/// <summary>Marks an enumeration whose members' wire names name non-consumable goods.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class NonConsumableContainerAttribute : Attribute;
