using Engine.Assets;
using Engine.Objects;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Shop.Items;

/// <summary>
/// The shop entry of one care item (a food, tray, bed or toy): its carousel icon and special mark. Everything else
/// about the item is asked of the balance tables and the pet model when it is read, so an entry never goes stale.
/// Entries are shared data: the collections and the single-entry loads hand out the same objects.
/// </summary>
public abstract class ShopItemInfoOld
{
    /// <summary>The item's icon in the carousel, on quest cards and in the human-food panel; none when it has none.</summary>
    public Sprite? Icon { get; init; }

    /// <summary>A special item: the new-item badges leave it out unless the premium status is active.</summary>
    public bool IsSpecial { get; init; }

    public abstract HappinessType HappinessType { get; }

    /// <summary>The item's number in its kind's enumeration.</summary>
    public abstract int ItemType { get; }

    public abstract AnimalBehaviourType AnimalBehaviourType { get; }

    public abstract int Stars { get; }

    public abstract TidewellInventoryType TidewellInventoryType { get; }

    public abstract int Price { get; }

    /// <summary>One of its kind's usual items, which the player always has.</summary>
    public abstract bool IsUsual { get; }

    /// <summary>How many of the item the player can still use: owned less queued for care.</summary>
    public abstract int VisualCount { get; }

    /// <summary>The prop that shows the item on the pet; none by default.</summary>
    public virtual AnimalPropType AnimalPropType => AnimalPropType.None;

    /// <summary>Paid by watching a rewarded video.</summary>
    public bool IsRv => Price == BalanceManager.RvPrice;

    /// <summary>Makes the item's prop under the transform given first; none when the first argument is no transform.</summary>
    public virtual GameObject? CreateObject(params object?[] args) => CreateProp(AnimalPropType, args);

    /// <summary>The prop of that kind for the youngest age, made under the transform given first.</summary>
    internal static GameObject? CreateProp(AnimalPropType prop, object?[] args) =>
        args is [Transform parent, ..] && ResourceManager.Instance.LoadAnimalPropInfo<AnimalPropInfo>(prop, AnimalAgeType.Puppy) is { } info
            ? info.CreateProp(parent) : null;

    protected static BalanceManager Balance =>
        CoreBridge.Instance?.BalanceManager ?? throw new InvalidOperationException("A shop entry is read before the core bridge was injected.");

    protected static AnimalManager Animals => MainManager.Instance.AnimalManager;
}
