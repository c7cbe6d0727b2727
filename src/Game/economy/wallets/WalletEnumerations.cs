using Game.Economy.Collections;
using Game.Economy.NonConsumables;

namespace Game.Economy.Wallets;

/// <summary>
/// The one list of the enumerations that name wallet goods, each carrying its container marker. The collections
/// handler and the configuration viewer both read it, so no code searches the assemblies for the markers.
/// Register a new marked enumeration here.
/// </summary>
public static class WalletEnumerations
{
    /// <summary>Enumerations marked <see cref="CurrenciesContainerAttribute"/>.</summary>
    public static IReadOnlyList<Type> Currencies { get; } = [typeof(TidewellCurrencyType), typeof(TidewellInventoryType), typeof(Game.Puzzle.Flow.Currency.FizzmoorCurrencyType)];

    /// <summary>Enumerations marked <see cref="NonConsumableContainerAttribute"/>.</summary>
    public static IReadOnlyList<Type> NonConsumables { get; } = [typeof(NonConsumableType)];

    /// <summary>Enumerations marked <see cref="CollectionsContainerAttribute"/>; none in the system, so every collection has the default element set.</summary>
    public static IReadOnlyList<Type> Collections { get; } = [];

    /// <summary>Element sets, marked <see cref="CollectionElementsContainerAttribute"/>.</summary>
    public static IReadOnlyList<Type> CollectionElements { get; } = [typeof(CollectionElementsType)];

    /// <summary>Quality enumerations, marked <see cref="CollectionQualityContainerAttribute"/>.</summary>
    public static IReadOnlyList<Type> CollectionQualities { get; } = [typeof(CollectionQualityType)];
}
