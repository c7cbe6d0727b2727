namespace Game.Economy;

/// <summary>Marks an enumeration whose members' wire names name collections; <see cref="ElementsType"/> is the enumeration of their elements.</summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CollectionsContainerAttribute(Type? elementsType = null) : Attribute
{
    public Type? ElementsType { get; } = elementsType;
}
