using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Shop;
using Game.Pet.Shell;

namespace Game.Pet.Room;

/// <summary>
/// The room's care carousel of one need. This form keeps one item button per item of the need that the player can
/// use, in the shop collection's order, under its own object; the carousel's look and scrolling come with the room's
/// care screen.
/// </summary>
public class HappinessPanel : Behaviour
{
    /// <summary>The item buttons on show, by slot.</summary>
    public List<ItemButton> shownItemButtons { get; } = new();

    /// <summary>The need whose items are shown.</summary>
    public HappinessType HappinessType { get; private set; }

    /// <summary>The item index the carousel starts at; -1 is the tutorial's start.</summary>
    public int StartIndex { get; private set; }

    /// <summary>Whether the carousel is open: its object is active and the component enabled.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy && Enabled;

    /// <summary>Opens the carousel of the need's items, starting at the item index.</summary>
    public virtual void Initialize(HappinessType type, int startIndex)
    {
        ClearButtons();
        HappinessType = type;
        StartIndex = startIndex;
        foreach (var entry in Entries(type))
        {
            if (entry.VisualCount <= 0) continue;
            var button = new GameObject("ItemButton " + entry.ItemType).AddComponent<ItemButton>();
            button.Transform.SetParent(Transform, false);
            button.info = entry;
            shownItemButtons.Add(button);
        }
        GameObject.SetActive(true);
    }

    /// <summary>Hides the carousel and puts the tutorial hand back.</summary>
    public virtual void Close()
    {
        ClearButtons();
        GameObject.SetActive(false);
        UIManager.ResetHand();
    }

    private void ClearButtons()
    {
        foreach (var button in shownItemButtons)
        {
            button.Clear();
            if (button.IsAlive()) Destroy(button.GameObject);
        }
        shownItemButtons.Clear();
    }

    private static IEnumerable<ShopItemInfoOld> Entries(HappinessType type)
    {
        if (CoreBridge.Instance?.BalanceManager?.ShopBalance is not { } shop) return [];
        switch (type)
        {
            case HappinessType.Feed: shop.LoadFoods(); return shop.Foods;
            case HappinessType.Toilet: shop.LoadTrays(); return shop.Trays;
            case HappinessType.Play: shop.LoadToys(); return shop.Toys;
            case HappinessType.Sleep: shop.LoadMats(); return shop.Mats;
            default: return [];
        }
    }
}
