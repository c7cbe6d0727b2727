/*
 * Exercises the shared base classes for shop panels, tabs and cells through small concrete
 * subclasses nested at the end. The constructor builds a shop in code, wires its fields while the
 * object is inactive, then activates it, places the marker and opens the panel, so a test starts
 * from a ready shop. Tests start an async operation with Host.Run, step the host in frames of 0.05
 * s, and check the state on the way and at the end. The fixtures record the callbacks they receive
 * in Updated, Unlocked and Shadows, and the assertions read those records.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Shop.Tabs;
using Game.Tests.Pet.Room;

namespace Game.Tests.Pet.Shop;

/// <summary>The shop framework over a fixture shop of two tabs and a vertical list of 100×100 cells in a 100×200 view.</summary>
public sealed class ShopPanelFrameworkTests : IDisposable
{
    private readonly RoomUi _ui = new();
    /// <summary>
    /// Captured by the initializer, which runs before the constructor body replaces the context, so
    /// Dispose can put it back on the thread.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly FixtureShop _shop;
    private readonly FixtureTab _walls;
    private readonly FixtureTab _floors;

    public ShopPanelFrameworkTests()
    {
        // Continuations of awaits started on this thread are posted to the runtime's context, so
        // they run as the host steps and not on pool threads.
        SynchronizationContext.SetSynchronizationContext(_ui.Host.Runtime.MainContext);
        _ui.Host.FrameDuration = 0.05;
        // The object stays inactive until its fields are assigned, so activation finds the scroll
        // view, prototype, tabs and marker in place.
        var go = _ui.Inactive("shop", new(300, 600));
        _shop = go.AddComponent<FixtureShop>();
        var root = go.GetComponent<RectTransform>()!;
        var view = root.CreateRectChild("view", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 200));
        // Content of 1000 in a view of 200 leaves 800 to scroll. Anchor and pivot sit at the top
        // centre, so rows have negative Y.
        var content = view.CreateRectChild("content", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), Vector2.Zero, new(100, 1000));
        _shop._scroll = view.GameObject.AddComponent<ScrollRect>();
        _shop._scroll.Content = content;
        _shop._scroll.Viewport = view;
        _shop._scroll.Horizontal = false;
        _shop._scroll.Movement = ScrollRect.MovementType.Unrestricted;
        _shop._shopItemsContainer = content;
        var prototype = root.CreateRectChild("cell", new(0.5f, 1f), new(0.5f, 1f), new(0.5f), Vector2.Zero, new(100, 100));
        prototype.GameObject.SetActive(false);
        _shop._shopItemPrototype = prototype.GameObject.AddComponent<FixtureCell>();
        // Only the walls tab gets a caption. The floors tab leaves _activeTabText null, so
        // switching to it covers a tab without one.
        _walls = Tab(root, RoomPropCategory.Wall, -100, caption: true);
        _floors = Tab(root, RoomPropCategory.Floor, 100, caption: false);
        // The tabs are built before they know their shop. A click needs this link, as
        // OnButtonClicked does nothing while Shop is null.
        _walls.Shop = _floors.Shop = _shop;
        _shop._shopTabs = [_walls, _floors];
        var marker = root.CreateRectChild("marker", new(0.5f), new(0.5f), new(0.5f), new(-100, 250), new(100, 20));
        _shop._activeTab = marker.GameObject.AddComponent<ActiveShopTab>();
        go.SetActive(true);
        // The marker starts on the walls tab at x = -100, so the later switch to the floors tab at
        // x = 100 is what shows it moving.
        _shop._activeTab.Init(_walls.GetComponent<RectTransform>()!);
        _shop.Open();
        _ui.Host.Step();
    }

    public void Dispose()
    {
        _ui.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// Builds an inactive tab, fills in its fields, then activates it. The icon rests at Y = 5, the
    /// height a deactivated tab is expected to return to.
    /// </summary>
    private static FixtureTab Tab(RectTransform root, RoomPropCategory category, float x, bool caption)
    {
        var rect = root.CreateRectChild(category.ToString(), new(0.5f), new(0.5f), new(0.5f), new(x, 250), new(100, 60));
        rect.GameObject.SetActive(false);
        var tab = rect.GameObject.AddComponent<FixtureTab>();
        tab._categoryType = category;
        tab._button = rect.GameObject.AddComponent<Button>();
        tab._activeTabIcon = rect.CreateRectChild("icon", new(0.5f), new(0.5f), new(0.5f), new(0, 5), new(40, 40));
        if (caption) tab._activeTabText = rect.CreateRectChild("caption", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(80, 20)).GameObject;
        rect.GameObject.SetActive(true);
        return tab;
    }

    /// <summary>
    /// Runs a switch to its end, including the wait for the marker. Icon animations may still be
    /// under way, so callers step further before checking positions.
    /// </summary>
    private void Switch(FixtureTab tab)
    {
        var switching = _ui.Host.Run(() => _shop.SetActiveTabAsync(tab, default));
        _ui.Host.StepUntil(switching);
    }

    [Fact]
    public void A_tab_switch_lowers_the_old_tab_raises_the_new_one_and_holds_the_buttons_until_the_marker_arrives()
    {
        var switching = _ui.Host.Run(() => _shop.SetActiveTabAsync(_walls, default));
        // The call has only started here: the tab's content is not updated synchronously, and the
        // next frame finds the buttons disabled.
        Assert.Empty(_shop.Updated);
        _ui.Host.Step();
        Assert.All(_shop._shopTabs, t => Assert.False(t._button!.Enabled));
        _ui.Host.StepUntil(switching);
        Assert.All(_shop._shopTabs, t => Assert.True(t._button!.Enabled));
        Assert.Equal([RoomPropCategory.Wall], _shop.Updated);
        // The switch task can finish before the icon does, so these 0.3 s let the icon reach its
        // raised height of 80.
        _ui.Host.StepSeconds(0.3);
        Assert.True(_walls.IsActive && _walls._activeTabText!.ActiveSelf);
        Assert.Equal(80f, _walls._activeTabIcon!.Transform.LocalPosition.Y, 3);
        Assert.Equal(_walls.Transform.Position.X, _shop._activeTab!.Transform.Position.X, 3);

        // Switching to the tab that is already active returns a completed task and adds no entry
        // to Updated.
        var again = _shop.SetActiveTabAsync(_walls, default);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Single(_shop.Updated);
        _walls.OnButtonClicked();
        _ui.Host.StepSeconds(0.3);
        Assert.Equal(80f, _walls._activeTabIcon.Transform.LocalPosition.Y, 3);

        Switch(_floors);
        _ui.Host.StepSeconds(0.3);
        // Updated still held a single Wall after the repeated call above, so the second one is
        // recorded between that check and this line.
        Assert.Equal([RoomPropCategory.Wall, RoomPropCategory.Wall, RoomPropCategory.Floor], _shop.Updated);
        Assert.False(_walls.IsActive || _walls._activeTabText!.ActiveSelf);
        // The old icon returns to its rest height of 5 and to full scale, not just to somewhere
        // lower.
        Assert.Equal((5f, 1f), (_walls._activeTabIcon.Transform.LocalPosition.Y, _walls._activeTabIcon.Transform.LocalScale.X));
        Assert.Equal(80f, _floors._activeTabIcon!.Transform.LocalPosition.Y, 3);
        Assert.Equal(_floors.Transform.Position.X, _shop._activeTab!.Transform.Position.X, 3);
    }

    [Fact]
    public void Cells_fade_in_and_out_and_the_pool_keeps_at_most_twenty_five()
    {
        var cell = _shop.Add(0, locked: false);
        // A spawned cell starts almost invisible at a scale of 0.01 and grows to 1 within 0.2 s.
        // Passing true to Fade runs the same change the other way.
        Assert.Equal(0.01f, cell.Transform.LocalScale.X, 4);
        _ui.Host.StepSeconds(0.2);
        Assert.Equal(1f, cell.Transform.LocalScale.X, 4);
        Assert.Equal(1, cell.Shadows);
        cell.Fade(true, null);
        _ui.Host.StepSeconds(0.2);
        Assert.Equal(0.01f, cell.Transform.LocalScale.X, 4);

        // ToList matters: the query is lazy, and enumerating it again would spawn another 29
        // cells. With the first cell this makes 30.
        var cells = Enumerable.Range(1, 29).Select(i => _shop.Add(i, locked: false)).Append(cell).ToList();
        foreach (var each in cells) _shop.ShopItemsPool!.Despawn(each);
        Assert.Equal(25, _shop.ShopItemsPool!.NumInactive);
        // Of the 30 despawned cells 25 stay in the pool and 5 are destroyed. The count of living
        // cells is taken after a frame has passed.
        _ui.Host.Step();
        Assert.Equal(25, cells.Count(c => c.IsAlive()));
        Assert.All(cells.Where(c => c.IsAlive()), c => Assert.Same(_shop.Transform, c.Transform.Parent));
    }

    [Fact]
    public void New_cells_are_brought_into_view_and_unlocked_one_after_another()
    {
        // Ten rows of 100 fill the content of 1000 exactly, with centres from -50 to -950.
        var quiet = Enumerable.Range(0, 10).Select(i => _shop.Add(i, locked: false)).ToList();
        _shop._scroll!.NormalizedPosition = new Vector2(0.5f, 1f);
        // With no cell waiting, the call completes without a frame and leaves the scroll position
        // at the top.
        var nothing = _ui.Host.Run(() => _shop.UnlockAllAvailableItemsAsync(default));
        Assert.True(nothing.IsCompletedSuccessfully);
        Assert.Equal(1f, _shop._scroll.NormalizedPosition.Y);

        quiet[3].NeedUnlock();
        quiet[8].NeedUnlock();
        var unlocking = _ui.Host.Run(() => _shop.UnlockAllAvailableItemsAsync(default));
        _ui.Host.StepUntil(unlocking);
        Assert.False(_shop.IsNeedUnlockItems());
        // The order 3, 8 comes from the order of ShopItems, so this shows which cells were
        // unlocked and not which came first.
        Assert.Equal([3, 8], _shop.ShopItems.Where(c => c.Unlocked > 0).Select(c => c.ItemInfo!.Index));
        Assert.All(new[] { quiet[3], quiet[8] }, c => Assert.Equal(1, c.Unlocked));
        // The view ends on row 8, the last one unlocked. Its centre is 850 down, so centring it
        // gives 1 - 750 / 800 = 0.0625, while row 3 would give 0.6875.
        Assert.True(_shop._scroll.NormalizedPosition.Y < 0.1f);
    }

    [Fact]
    public void A_locked_cell_unlocks_with_its_animation_and_a_killed_one_stays_locked()
    {
        var cell = _shop.Add(0, locked: true);
        var itemLock = cell._lock!;
        cell.NeedUnlock();
        var unlocking = _ui.Host.Run(() => cell.UnlockItemAsync(default));
        // The request is cleared as soon as unlocking starts, before the animation ends, so a
        // second pass would not pick this cell up again.
        Assert.False(cell.IsNeedUnlock);
        _ui.Host.StepUntil(unlocking);
        Assert.Equal(1, cell.Unlocked);
        Assert.False(itemLock.GameObject.ActiveSelf);
        Assert.True(cell._newPlate!.ActiveSelf);

        // Sets the same cell up again as locked, which also has to hide the new plate that the
        // first unlock showed.
        cell.Initialize(cell.ItemInfo!);
        cell.InitLock(4);
        cell.NeedUnlock();
        var killed = _ui.Host.Run(() => cell.UnlockItemAsync(default));
        _ui.Host.Step(5);
        // Five frames are 0.25 s into the animation. Deactivating the lock here cuts it short.
        itemLock.GameObject.SetActive(false);
        _ui.Host.StepUntil(killed);
        // Still 1 from the first round: an interrupted unlock ends its task without calling
        // OnItemUnlocked or showing the new plate, and the request is not raised again.
        Assert.Equal(1, cell.Unlocked);
        Assert.False(cell._newPlate.ActiveSelf);
        Assert.False(_shop.IsNeedUnlockItems());
    }

    private sealed class FixtureTab : BaseShopTab<RoomPropCategory>
    {
        public FixtureShop? Shop { get; set; }

        public override void OnButtonClicked()
        {
            if (IsActive) return;
            Shop?.SetActiveTab(this);
        }
    }

    private sealed class FixtureCell : BaseShopItem<NonConsumableShopItemInfo<RoomPropCategory>>
    {
        public int Unlocked { get; private set; }
        public int Shadows { get; private set; }

        /// <summary>
        /// Sets both flags, the locked state and the request, since the tests need a cell that is
        /// locked and due to be unlocked.
        /// </summary>
        public void NeedUnlock()
        {
            isLocked = true;
            IsNeedUnlock = true;
        }

        public override void OnItemUnlocked() => Unlocked++;
        public override void UpdateShadow() => Shadows++;
    }

    private sealed class FixtureShop : BaseShopPanel<FixtureTab, RoomPropCategory, FixtureCell, NonConsumableShopItemInfo<RoomPropCategory>>
    {
        public List<RoomPropCategory> Updated { get; } = new();

        public void Open() => Initialize();

        /// <summary>A cell at row <paramref name="index"/>, with a lock and a new plate when asked.</summary>
        public FixtureCell Add(int index, bool locked)
        {
            CreateShopItem(new NonConsumableShopItemInfo<RoomPropCategory>(RoomPropCategory.Wall, index, null, 100, 0, true, false, ItemPurchaseType.Coins, ""));
            // Relies on CreateShopItem appending the new cell, which makes it the last in the
            // list.
            var cell = _shopItems[^1];
            // Rows are 100 high and placed by their centre: index 3 lands at -350.
            cell.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -50 - 100 * index);
            // A pooled cell may come back with the lock from an earlier use, so the lock and plate
            // are built once per cell.
            if (locked && cell._lock is null)
            {
                var rect = cell.GetComponent<RectTransform>()!;
                var lockRect = rect.CreateRectChild("lock", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(60, 60));
                cell._lock = lockRect.GameObject.AddComponent<ShopItemLock>();
                cell._newPlate = rect.CreateRectChild("new", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(40, 20)).GameObject;
                cell._newPlate.SetActive(false);
                cell.InitLock(4);
            }
            return cell;
        }

        public override void ForceOpenTab(RoomPropCategory category) => SetActiveTab(_shopTabs.First(t => t.CategoryType == category));
        protected override Task CreateTabItemsAsync(RoomPropCategory category, CancellationToken token) => Task.CompletedTask;
        /// <summary>
        /// Records the category in place of filling the tab, so a test can count and order the
        /// updates.
        /// </summary>
        protected override void UpdateTab(FixtureTab tab) => Updated.Add(tab.CategoryType);

        protected override void CreateShopItem(NonConsumableShopItemInfo<RoomPropCategory> info)
        {
            var cell = _shopItemsPool!.Spawn();
            cell.Initialize(info);
            _shopItems.Add(cell);
        }

        protected override Task ClearShopItemsAsync(CancellationToken token) => Task.CompletedTask;
        protected override void UpdateUIItems() { }
    }
}
