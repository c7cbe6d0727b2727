/*
 * Checks that a toggle group keeps one tab on, how tabs join it, and which sprites and events
 * follow. Row builds the tabs under an inactive root, hooks their events into the shared event
 * list, and activates the root last so that the group starts with its settings in place. Tests
 * then click tabs or send pointer events and compare states, sprites and the recorded order.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Pet.Room;
using Game.Pet.Room.Toggles;

namespace Game.Tests.Pet.Room;

public sealed class TabTests : IDisposable
{
    private readonly RoomUi _ui = new();
    private readonly List<string> _events = [];
    private readonly Sprite _active = Sprite.Create(new Texture2D(40, 20));

    public void Dispose() => _ui.Dispose();

    private (ToggableGroup Group, CustomTabButton[] Tabs) Row(bool[] on, int depth = 1, bool forceSelect = true, bool nested = false)
    {
        var root = _ui.Inactive("Tabs", new(300, 60));
        var tabs = new CustomTabButton[on.Length];
        for (int i = 0; i < on.Length; i++)
        {
            var parent = root;
            if (nested)
            {
                parent = _ui.Inactive("Holder" + i, new(100, 60), root.Transform);
                parent.SetActive(true);
            }
            var go = _ui.Inactive("Tab" + i, new(100, 60), parent.Transform);
            go.SetActive(true);
            go.AddComponent<Image>();
            var tab = go.AddComponent<CustomTabButton>();
            tab.ActiveSprite = _active;
            // The state is set before the handlers are attached, so this assignment leaves nothing
            // in the event list.
            tab.IsOn = on[i];
            // A fresh local for each pass: the handlers would otherwise share the loop variable
            // and report its final value.
            string name = "tab" + i;
            tab.EventStatePreChanged += (_, value) => _events.Add($"{name} pre {value}");
            tab.EventStateChanged += (_, value) => _events.Add($"{name} changed {value}");
            tabs[i] = tab;
        }
        var group = root.AddComponent<ToggableGroup>();
        group.FindToggableChildDepth = depth;
        group.ForceSelect = forceSelect;
        root.SetActive(true);
        return (group, tabs);
    }

    private static bool[] States(CustomTabButton[] tabs) => tabs.Select(t => t.IsOn).ToArray();

    /// <summary>
    /// With no tab on, the first is turned on; with the second and third on, the earlier one wins.
    /// Without forced selection both stay on.
    /// </summary>
    [Fact]
    public void A_new_group_leaves_exactly_one_tab_on()
    {
        var (_, none) = Row([false, false, false]);
        Assert.Equal([true, false, false], States(none));
        Assert.Same(_active, none[0].Image!.OverrideSprite);

        var (_, two) = Row([false, true, true]);
        Assert.Equal([false, true, false], States(two));

        var (_, kept) = Row([false, true, true], forceSelect: false);
        Assert.Equal([false, true, true], States(kept));
    }

    [Fact]
    public void Turning_a_tab_on_switches_the_others_off_inside_its_pre_change()
    {
        var (_, tabs) = Row([true, false, false]);
        // One frame lets the tabs send their start events, which are then cleared so that the list
        // holds the click's events alone.
        _ui.Host.Step();
        _events.Clear();
        tabs[2].OnClick.Invoke();
        Assert.Equal(["tab2 pre True", "tab0 pre False", "tab0 changed False", "tab2 changed True"], _events);
        Assert.Equal([false, false, true], States(tabs));
        Assert.Null(tabs[0].Image!.Sprite);
        Assert.Null(tabs[0].Image!.OverrideSprite);

        // Clicking the tab that is already on changes nothing and raises neither event.
        _events.Clear();
        tabs[2].OnClick.Invoke();
        Assert.Empty(_events);
    }

    [Fact]
    public void An_off_tab_reports_its_state_once_when_it_starts_and_a_sprite_swap_keeps_the_active_sprite()
    {
        var (_, tabs) = Row([true, false]);
        _ui.Host.Step();
        Assert.Equal(["tab1 changed False"], _events.Where(e => e.StartsWith("tab1", StringComparison.Ordinal)));

        var pressed = Sprite.Create(new Texture2D(8, 8));
        tabs[0].Transition = Selectable.TransitionMode.SpriteSwap;
        tabs[0].SpriteState = new SpriteState(null, pressed, null, null);
        tabs[0].OnPointerDown(_ui.Pointer());
        Assert.Same(pressed, tabs[0].Image!.OverrideSprite);
        // Selection is cleared before the release, so the sprite checked next belongs to a tab
        // that is neither pressed nor selected.
        _ui.EventSystem.SetSelectedGameObject(null);
        tabs[0].OnPointerUp(_ui.Pointer());
        Assert.Same(_active, tabs[0].Image!.OverrideSprite);
    }

    /// <summary>
    /// Each tab sits in a holder, two levels below the group. Depth 1 reaches the holders and finds
    /// 0 tabs; depth 0 sets no limit and finds 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 3)]
    public void Tabs_below_the_direct_children_join_only_at_any_depth(int depth, int members)
    {
        var (group, _) = Row([false, false, false], depth: depth, nested: true);
        Assert.Equal(members, group.Toggables.Count);
    }

    [Fact]
    public void A_registerer_joins_a_tab_elsewhere_and_the_custom_toggle_shows_its_state_objects()
    {
        var (group, _) = Row([true]);
        var outside = _ui.Inactive("Outside", new(100, 60));
        outside.AddComponent<Image>();
        var tab = outside.AddComponent<CustomTabButton>();
        // The group is assigned while the object is still inactive, so it is known by the time
        // activation makes the tab join.
        outside.AddComponent<ToggableRegiterer>().Group = group;
        outside.SetActive(true);
        Assert.Contains(tab, group.Toggables);
        // A joined tab obeys the same exclusivity as a child: turning it on switches off the tab
        // at index 0.
        tab.OnClick.Invoke();
        Assert.False(group.Toggables[0].IsOn);

        var go = _ui.Inactive("Toggle", new(100, 60));
        var toggle = go.AddComponent<Toggle>();
        var onState = new GameObject("On");
        var offState = new GameObject("Off");
        var custom = go.AddComponent<ToggleCustomUI>();
        custom.Toggle = toggle;
        custom.OnState = onState;
        custom.OffState = offState;
        var values = new List<bool>();
        custom.OnValueChanged += values.Add;
        go.SetActive(true);
        // Starting from off makes SetValue(true) a real change. Values reported before that are
        // ignored by comparing the last two entries.
        toggle.IsOn = false;
        custom.SetValue(true);
        Assert.True(onState.ActiveSelf);
        Assert.False(offState.ActiveSelf);
        custom.SetValue(false);
        Assert.False(onState.ActiveSelf);
        Assert.True(offState.ActiveSelf);
        Assert.Equal([true, false], values.TakeLast(2));
    }
}
