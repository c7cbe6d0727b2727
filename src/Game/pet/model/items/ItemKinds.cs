namespace Game.Pet.Model.Items;

/// <summary>The errors of the item-kind conversions, which name the value given.</summary>
internal static class ItemKinds
{
    public static InvalidOperationException UnsupportedProp(Enum value) => new("Unsupported AnimalPropType '" + value + "'");

    public static InvalidOperationException UnsupportedBed(Enum value) => new("Unsupported bed type '" + value + "'");
}
