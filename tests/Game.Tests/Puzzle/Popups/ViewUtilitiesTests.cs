/*
 * Tests small view helpers: an item that switches between named states, two toggles, a layout that
 * limits width, and an enum lookup. The state tests record listener calls as text, so both the
 * order and the missing calls can be checked. The tests that build objects open a headless host
 * first and dispose of it at the end.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Puzzle.Popups;

namespace Game.Tests.Puzzle.Popups;

public sealed class ViewUtilitiesTests
{
    /// <summary>
    /// Builds an item with one state per id and logs each activation as "+" and each deactivation
    /// as "-", followed by id and index. The index keeps elements with the same id apart, such as
    /// x0 and x2.
    /// </summary>
    private static (StateableItem Item, List<string> Log) Item(params string[] ids)
    {
        var item = new GameObject("item").AddComponent<StateableItem>();
        var log = new List<string>();
        for (var i = 0; i < ids.Length; i++)
        {
            var tag = $"{ids[i]}{i}";
            var state = new StateableItem.StateableElement { Id = ids[i] };
            state.Activation.AddListener(() => log.Add("+" + tag));
            state.Deactivation.AddListener(() => log.Add("-" + tag));
            item.States.Add(state);
        }
        return (item, log);
    }

    /// <summary>
    /// With "b", a and c are switched off before b comes on, although c stands after b in the list.
    /// An unknown id switches all of them off and activates nothing.
    /// </summary>
    [Theory]
    [InlineData("b", "-a0 -c2 +b1")]
    [InlineData("none", "-a0 -b1 -c2")]
    public void A_state_deactivates_the_others_first_then_activates_itself(string id, string expected)
    {
        using var host = new HeadlessHost();
        var (item, log) = Item("a", "b", "c");
        item.SetState(id);
        Assert.Equal(expected, string.Join(' ', log));
    }

    [Fact]
    public void A_shared_id_activates_only_its_last_element_and_indexes_outside_the_list_do_nothing()
    {
        using var host = new HeadlessHost();
        var (item, log) = Item("x", "y", "x");
        // Index 0 leads to the id "x", which elements 0 and 2 share. Only y1 is deactivated, x2 is
        // activated, and x0 gets no call at all.
        item.SetState(0);
        Assert.Equal("-y1 +x2", string.Join(' ', log));
        log.Clear();
        // Valid indexes are 0 to 2, so -1 and 3 lie just outside at either end.
        item.SetState(-1);
        item.SetState(3);
        Assert.Empty(log);
    }

    [Fact]
    public void The_initial_state_is_set_when_the_item_wakes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("item");
        // The object is inactive while the component is added, so its waking is put off until the
        // states and the initial index are set.
        go.SetActive(false);
        var item = go.AddComponent<StateableItem>();
        item.InitialStateOnAwake = true;
        item.InitialStateIndex = 1;
        var on = new StateableItem.StateableElement { Id = "on" };
        var off = new StateableItem.StateableElement { Id = "off" };
        var shown = "";
        on.Activation.AddListener(() => shown = "on");
        off.Activation.AddListener(() => shown = "off");
        item.States.AddRange([on, off]);
        go.SetActive(true);
        // Index 1 is the second state, "off"; waking alone must have set it.
        Assert.Equal("off", shown);
    }

    [Fact]
    public void The_toggles_switch_colour_and_objects()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("toggle");
        go.AddComponent<RectTransform>();
        var color = go.AddComponent<ToggleColor>();
        color.Background = go.AddComponent<Image>();
        color.OnColor = Color.FromBytes(0, 200, 0);
        color.OffColor = Color.FromBytes(90, 90, 90);
        var objects = go.AddComponent<ToggleSceneObject>();
        objects.On = new GameObject("on");
        objects.Off = new GameObject("off");
        // Both directions are tried, so a toggle that only ever switches on would fail in the
        // second half.
        color.Toggle(true);
        objects.Toggle(true);
        Assert.Equal(color.OnColor, color.Background.Color);
        Assert.True(objects.On.ActiveSelf);
        Assert.False(objects.Off.ActiveSelf);
        color.Toggle(false);
        objects.Toggle(false);
        Assert.Equal(color.OffColor, color.Background.Color);
        Assert.False(objects.On.ActiveSelf);
        Assert.True(objects.Off.ActiveSelf);
    }

    /// <summary>
    /// The width is the parent's plus the additional width, but at most 600: 300 + 20 = 320, 590 +
    /// 20 = 610 is cut to 600, and a negative addition narrows it, 500 - 40 = 460.
    /// </summary>
    [Theory]
    [InlineData(300, 20, 320)]
    [InlineData(700, 0, 600)]
    [InlineData(590, 20, 600)]
    [InlineData(500, -40, 460)]
    public void The_width_follows_the_parent_up_to_the_maximum(float parentWidth, float additional, float expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(parentWidth, 100);
        // The child starts 10 wide and 50 high; the width must be replaced and the height must
        // survive.
        var child = parent.CreateRectChild("child", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 50));
        var layout = child.GameObject.AddComponent<ExpandWidthToMaxLayout>();
        layout.MaxWidth = 600;
        layout.AdditionalWidth = additional;
        // The layout is applied during a frame, so one step is needed before the size is read.
        host.Step();
        Assert.Equal(new Vector2(expected, 50), child.SizeDelta);
    }

    /// <summary>
    /// The members are declared out of numeric order, so declaration order (B, A, C) and value
    /// order (A, B, C) give different results.
    /// </summary>
    private enum Sample { B = 2, A = 1, C = 3 }

    [Fact]
    public void Enum_values_come_in_the_runtimes_order() =>
        Assert.Equal(Enum.GetValues<Sample>(), EnumUtils.GetValues<Sample>());
}
