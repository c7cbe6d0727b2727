/*
 * Checks which foods the shortcut panel puts in its three slots and how a slot reacts when the pet
 * model's counts change. The constructor sets the balance order of the foods and replaces the
 * asset unload with a counter. Tests set the owned counts first, then build the panel and call
 * Initialize, which fills the slots. Later changes to the model go straight to the slots.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Room;

namespace Game.Tests.Pet.Room;

/// <summary>The food shortcut panel over the pet model of a temporary profile: which foods fill its three slots and how a slot follows its count.</summary>
public sealed class FoodShortcutTests : IDisposable
{
    /// <summary>
    /// The panel goes through the foods in this order, so the expected slots follow from it.
    /// </summary>
    private static readonly FoodType[] Order = [FoodType.sushi, FoodType.squid, FoodType.pasta, FoodType.ramen, FoodType.banana];

    private readonly PetHarness _h = new();
    private int _unloads;

    public FoodShortcutTests()
    {
        _h.BalanceManager.FoodTypes = Order;
        // Counts the requests and returns a finished operation, so a test can tell whether the
        // panel released assets without unloading any.
        ResourcesExt.Instance.StartUnload = () =>
        {
            _unloads++;
            return new AssetUnloadOperation(Task.CompletedTask);
        };
    }

    public void Dispose() => _h.Dispose();

    private HumanFoodPanelUI Panel()
    {
        var go = new GameObject("FoodPanel");
        // Inactive until the slots are wired and handed over, so that no view wakes up with
        // missing parts.
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<HumanFoodPanelUI>();
        var slots = new List<HumanFoodItemUI>();
        for (var i = 0; i < 3; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.Transform.SetParent(go.Transform, false);
            slot.AddComponent<RectTransform>();
            var item = slot.AddComponent<HumanFoodItemUI>();
            item.m_actionButton = slot.AddComponent<Button>();
            item.m_plusIcon = Child(slot, "Plus");
            item.m_humanFood = Child(slot, "Food").AddComponent<Image>();
            item.m_humanFoodCount = Child(Child(slot, "Count"), "Text").AddComponent<UiText>();
            slots.Add(item);
        }
        panel.m_humanFoodItems = [.. slots];
        go.SetActive(true);
        _h.Host.Step();
        return panel;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<RectTransform>();
        return child;
    }

    /// <summary>
    /// Gathers what a slot shows into one value, so a failed comparison reports all four parts
    /// together.
    /// </summary>
    private static (FoodType Food, bool Filled, string Count, bool Plus) Slot(HumanFoodItemUI slot) =>
        (slot.FoodShopItemType, slot.IsActivatedItem, slot.m_humanFoodCount!.Text, slot.m_plusIcon!.ActiveSelf);

    [Fact]
    public void Five_owned_foods_fill_the_three_slots_in_balance_order_and_release_no_assets()
    {
        // The counts run from 2 to 6, different for each food, so a count in the wrong slot would
        // be noticed. Ramen with 5 and banana with 6 find no slot left.
        for (var i = 0; i < Order.Length; i++) _h.Animal[Order[i]] = i + 2;
        var panel = Panel();
        panel.Initialize();
        _h.Host.Step(2);
        Assert.Equal([(FoodType.sushi, true, "2", false), (FoodType.squid, true, "3", false), (FoodType.pasta, true, "4", false)],
            panel.m_humanFoodItems.Select(Slot));
        Assert.NotNull(panel.m_humanFoodItems[0].m_humanFood!.Sprite);
        Assert.Equal(0, _unloads);
    }

    [Fact]
    public void Without_foods_every_slot_shows_its_plus_which_asks_for_the_shop_and_the_assets_are_released()
    {
        var panel = Panel();
        panel.Initialize();
        _h.Host.Step(2);
        Assert.All(panel.m_humanFoodItems, s => Assert.True(Slot(s).Plus && !s.IsActivatedItem && !s.m_humanFood!.GameObject.ActiveSelf));
        // The release is asked for once for the whole panel, not once per empty slot.
        Assert.Equal(1, _unloads);
        var asked = 0;
        // The slot only raises the event; opening the shop is left to whoever listens.
        panel.m_humanFoodItems[1].OnNeedOpenShop.AddListener(() => asked++);
        panel.m_humanFoodItems[1].m_actionButton!.OnClick.Invoke();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_slot_follows_its_foods_count_empties_at_the_last_piece_and_ignores_other_foods()
    {
        // Squid and banana are not neighbours in the order, yet they take the first two slots:
        // foods that are not owned leave no gap.
        _h.Animal[FoodType.squid] = 2;
        _h.Animal[FoodType.banana] = 1;
        var panel = Panel();
        panel.Initialize();
        var slot = panel.m_humanFoodItems[0];
        Assert.Equal((FoodType.squid, true, "2", false), Slot(slot));

        // Ramen comes before banana in the order, but gaining it after Initialize neither moves
        // banana nor fills the empty third slot.
        _h.Animal[FoodType.ramen] = 4;
        Assert.Equal((FoodType.squid, true, "2", false), Slot(slot));
        Assert.Equal((FoodType.banana, true, "1", false), Slot(panel.m_humanFoodItems[1]));
        Assert.False(panel.m_humanFoodItems[2].IsActivatedItem);

        // No frame is stepped between the change and the check, so the slot must update at once: 2
        // to 1 changes the text, and 1 to 0 empties the slot.
        _h.Animal[FoodType.squid] = 1;
        Assert.Equal("1", slot.m_humanFoodCount!.Text);
        _h.Animal[FoodType.squid] = 0;
        Assert.False(slot.IsActivatedItem);
        Assert.True(slot.m_plusIcon!.ActiveSelf);
        Assert.Null(slot.m_humanFood!.Sprite);
    }
}
