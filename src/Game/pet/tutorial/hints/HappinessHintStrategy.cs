using Engine.Assets;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;

namespace Game.Pet.Tutorial;

/// <summary>
/// A need's hint. It suggests one care item, picked when the strategy is made: the free item, an owned item or one
/// the pet's level can buy (never a video-priced one). A tap after the intro uses the item when it can be used now and
/// taps lead to actions; otherwise it opens the need's carousel at the item with the hand on its button.
/// </summary>
public abstract class HappinessHintStrategy : HintStrategy
{
    protected int _typeIndex;
    protected TutorialHand? _tutorialHand;

    /// <summary>The need of the hint, the need of the same name.</summary>
    public HappinessType HappinessType => Enum.TryParse<HappinessType>(HintType.ToString(), out var need) ? need : DefaultNeed;

    /// <summary>The suggested item as its index in the need's item enumeration.</summary>
    public int TypeIndex => _typeIndex;

    public override UIManager.ButtonType ButtonType => HappinessType.ToButtonType();

    /// <summary>The suggested item as a value of the need's item enumeration.</summary>
    public abstract Enum ItemType { get; }

    /// <summary>The index of the need's free item.</summary>
    public abstract int FreeItemTypeIndex { get; }

    /// <summary>The need of a strategy made for another type than its own.</summary>
    protected abstract HappinessType DefaultNeed { get; }

    /// <summary>The need's rows of the balance.</summary>
    protected abstract IReadOnlyList<ItemInfo> BalanceItems(BalanceStorage storage);

    protected static BalanceStorage? Storage => CoreBridge.Instance?.BalanceStorage;

    public override void Initialize(HintType type, HintManager hintManager, CancellationToken token)
    {
        base.Initialize(type, hintManager, token);
        _typeIndex = FreeItemTypeIndex;
        PickItem();
    }

    /// <summary>Free item, owned item or buyable item, by one engine random value against the two chance bands.</summary>
    private void PickItem()
    {
        var settings = HintManager.HintSettings;
        var r = HintManager.EngineRandomValue();
        if (settings.RewardedItemProbability >= r) return;
        if (Storage is not { } storage || Root is not { } root) return;
        var items = BalanceItems(storage);
        var animals = root.AnimalManager;
        if (settings.InventoryItemProbability >= r - settings.RewardedItemProbability)
        {
            var owned = items.Where(i => i.Price >= 1 && animals.GetVisualCount(i.Type) > 0).ToList();
            if (owned.Count > 0)
            {
                _typeIndex = owned[HintManager.Random.Next(owned.Count)].TypeIndex;
                return;
            }
        }
        var level = root.AnimalInfo.AnimalLevel;
        var buyable = items.Where(i => i.Price >= 1 && animals.GetVisualCount(i.Type) == 0 && i.UnlockLevel <= level).ToList();
        if (buyable.Count > 0) _typeIndex = buyable[HintManager.Random.Next(buyable.Count)].TypeIndex;
    }

    /// <summary>The hint type's picture during the intro's early steps, the suggested item's icon after them.</summary>
    public override Sprite? Sprite(HintConfig config)
    {
        if (!IsPastTutorialPoint) return base.Sprite(config);
        return LoadIcon(Storage?.GetIcon(ItemType));
    }

    /// <summary>Whether the intro has reached the minigame screen, from which items show their own icons.</summary>
    protected static bool IsPastTutorialPoint =>
        CoreBridge.Instance?.MiscSettings is { } misc && misc.TutorialState.Value >= TutorialState.MinigamesScreen;

    protected static AnimalAgeType PetAge => Root?.AnimalInfo.AnimalAge ?? AnimalAgeType.Puppy;

    protected static Sprite? LoadIcon(string? key) => string.IsNullOrEmpty(key) ? null : Resources.Load<Sprite>(key);

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        var bridge = CoreBridge.Instance;
        var introFinished = bridge?.MiscSettings?.TutorialIntroFinished.Value ?? false;
        var premium = bridge?.AccountSettings?.IsPremiumStatusActive ?? false;
        var isFree = _typeIndex == FreeItemTypeIndex;
        var freeUsable = isFree && (premium || !introFinished || (bridge?.AnimalInfoSettings?.IsFreeProbsAdsUsed(HappinessType) ?? false));
        var owned = !isFree && (Root?.AnimalManager.GetVisualCount(ItemType) ?? 0) > 0;
        if (introFinished && (freeUsable || owned) && HintManager.HintTapToAction)
        {
            UseItem();
            return;
        }
        OpenCarousel();
    }

    /// <summary>Queues the need's care with the item; a full queue takes nothing.</summary>
    private void UseItem()
    {
        if (Root?.AnimalManager is not { } animals) return;
        var behaviour = HappinessType.ToAnimalBehaviourType();
        if (animals.CanQueuePlayerBehaviour(behaviour, _typeIndex)) animals.QueuePlayerBehaviour(behaviour, _typeIndex);
    }

    private void OpenCarousel()
    {
        if (!UIManager.HasInstance || UIManager.Instance.HappinessPanel is not { } panel) return;
        panel.Initialize(HappinessType, _typeIndex);
        var button = panel.shownItemButtons.FirstOrDefault(b => b.info is { } info && info.ItemType == _typeIndex);
        if (button is null) return;
        _tutorialHand = UIManager.Instance.ShowHand(button.GameObject, 0, 0);
        button.EventClearItemButton += OnClearItemButton;
    }

    public void OnClearItemButton(ItemButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.EventClearItemButton -= OnClearItemButton;
        _tutorialHand?.ResetHandAsync(CancellationToken).Forget();
        _tutorialHand = null;
    }
}
