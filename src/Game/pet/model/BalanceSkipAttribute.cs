namespace Game.Pet.Model;

/// <summary>Marks the member of an item kind that the balance leaves out of its lists of kinds.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BalanceSkipAttribute : Attribute;
