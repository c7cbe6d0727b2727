namespace Game.Economy;

/// <summary>Marks an enumeration whose members' wire names name currencies or timers of the wallet.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CurrenciesContainerAttribute : Attribute;
