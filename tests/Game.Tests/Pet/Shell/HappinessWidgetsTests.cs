/*
 * Exercises three widgets against the pet model: the overall happiness bar with its face and tip,
 * the button that switches category panels, and the item slot. Time passes only through host
 * steps, so waits are written as seconds times Fps and checks fall on chosen frames. For the bar,
 * Needs sets the four values first, Bar builds and activates it, and SetHappinessValue then
 * delivers later changes. Created objects are gathered in _objects and destroyed before the
 * harness they depend on.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Shell;
using Game.Pet.Shell.Moods;

namespace Game.Tests.Pet.Shell;

/// <summary>The overall happiness bar, the category switch and the item slot, on the headless host (60 frames a second).</summary>
public sealed class HappinessWidgetsTests : IDisposable
{
    private const int Fps = 60;

    private readonly PetHarness _h = new();
    private readonly List<GameObject> _objects = new();

    public void Dispose()
    {
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        _h.Dispose();
    }

    /// <summary>
    /// Sets the four values whose average is the overall happiness: three needs at 0.2 and one at 1
    /// make 1.6 / 4 = 0.4.
    /// </summary>
    private void Needs(float play, float toilet, float feed, float sleep)
    {
        _h.Behaviour.PlayValue.Value = play;
        _h.Behaviour.ToiletValue.Value = toilet;
        _h.Behaviour.FeedValue.Value = feed;
        _h.Behaviour.SleepValue.Value = sleep;
    }

    private AllHappinessUI Bar()
    {
        var holder = new GameObject("bar");
        _objects.Add(holder);
        // The holder is off while the template fills the widget, so the bar becomes active only
        // once its parts are in place.
        holder.SetActive(false);
        var widget = AllHappinessTemplate.Build(holder.AddComponent<RectTransform>());
        holder.SetActive(true);
        return widget;
    }

    private float TipSide(AllHappinessUI bar) => bar.m_GamesTip!.SizeDelta.X;

    /// <summary>
    /// The limit is inclusive: 0.75 arms the tip and 0.7499 does not.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.7499f, false)]
    public void The_tip_is_armed_from_an_overall_happiness_of_three_quarters(float each, bool armed)
    {
        Needs(each, each, each, each);
        var bar = Bar();
        Assert.Equal(armed, bar.isShowTip);
        // 15 seconds and 2 frames is just past the first pulse, so an armed bar has a tip running
        // by now and an unarmed one has none.
        _h.Host.Step(15 * Fps + 2);
        Assert.Equal(armed, bar.currentTip is not null);
    }

    /// <summary>
    /// The faces run from 0, the unhappiest, to 3, and each row falls in a different band.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.3f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(1f, 3)]
    public void The_face_beside_the_bar_frowns_as_the_overall_happiness_falls(float each, int face)
    {
        Needs(each, each, each, each);
        var bar = Bar();
        Assert.Same(Game.Pet.Room.HudIcons.Face(face), bar.m_Face!.Sprite);
        Needs(1, 1, 1, 1);
        // Setting one need through the animal makes the shown bar read the overall value again;
        // all four are 1 by then, so the face becomes 3.
        _h.Animal.SetHappinessValue(HappinessType.Play, 1f);
        Assert.Same(Game.Pet.Room.HudIcons.Face(3), bar.m_Face.Sprite);
    }

    [Fact]
    public void An_armed_tip_pulses_every_fifteen_seconds_and_a_touch_every_ten_seconds_keeps_it_still()
    {
        Needs(1, 1, 1, 1);
        var bar = Bar();
        var sides = new List<float>();
        // Records the tip's width for 31 seconds, one entry per frame, so an index into sides is a
        // frame number.
        for (var i = 0; i < 31 * Fps; i++)
        {
            _h.Host.Step(1);
            sides.Add(TipSide(bar));
            // At 5 seconds the overall value becomes (3 + 0.95) / 4 = 0.9875, still above the
            // limit. The first pulse is nevertheless running at 16 seconds, so a change that keeps
            // the tip armed does not restart the 15-second wait.
            if (i == 5 * Fps) _h.Animal.SetHappinessValue(HappinessType.Play, 0.95f);
        }
        Assert.Equal(AllHappinessTemplate.TipPulse, sides.Max(), 3);
        Assert.All(sides.Take(15 * Fps - 2), s => Assert.Equal(AllHappinessTemplate.TipRest, s));
        Assert.NotEqual(AllHappinessTemplate.TipRest, sides[16 * Fps]);
        // At 29 seconds the first pulse is over and the width is back at rest; 40 frames past 30
        // seconds the second one is under way.
        Assert.Equal(AllHappinessTemplate.TipRest, sides[29 * Fps]);
        Assert.NotEqual(AllHappinessTemplate.TipRest, sides[30 * Fps + 40]);

        bar.CloseTip();
        Needs(1, 1, 1, 1);
        bar.Animated();
        for (var i = 0; i < 40 * Fps; i++)
        {
            // Presses come at 0, 10, 20 and 30 seconds. Each restarts the wait before its 15
            // seconds are up, so no pulse is seen in 40 seconds.
            if (i % (10 * Fps) == 0) _h.Host.Input!.PressMouse();
            _h.Host.Step(1);
            _h.Host.Input!.ReleaseMouse();
            Assert.Equal(AllHappinessTemplate.TipRest, TipSide(bar));
        }
    }

    [Fact]
    public void The_indicator_glides_to_the_value_and_a_new_value_rides_the_same_glide()
    {
        Needs(0.2f, 0.2f, 0.2f, 0.2f);
        var bar = Bar();
        var indicator = bar.m_SliderImage!;
        Assert.True(bar.m_isAnimated);
        // Three frames in, the indicator is between 0 and its target of 0.2, which proves that it
        // moves gradually.
        _h.Host.Step(3);
        var early = indicator.GetCurrent();
        Assert.InRange(early, 0.01f, 0.19f);
        // The target rises to 0.4 in mid-glide. The animation keeps running and settles within a
        // second at the new value, with no stop at 0.2.
        _h.Animal.SetHappinessValue(HappinessType.Play, 1f);
        Assert.True(bar.m_isAnimated);
        _h.Host.Step(Fps);
        Assert.False(bar.m_isAnimated);
        Assert.InRange(Math.Abs(indicator.GetCurrent() - 0.4f), 0f, 0.001f);
        Assert.Equal(0.4f, bar.m_allHapiness, 4);
    }

    [Fact]
    public void Open_category_on_a_shown_panel_only_restarts_its_hide_delay()
    {
        var (first, firstAnimator) = Panel("first");
        var (second, _) = Panel("second");
        var button = new GameObject("switch").AddComponent<CategoryButton>();
        _objects.Add(button.GameObject);
        button.m_HidePanel = first;
        button.m_ShowPanel = second;
        button.OpenCategory();
        Assert.True(second.IsPanelShowed);
        Assert.False(first.IsPanelShowed);
        // HideTime is 4 seconds. Opening again at 2 seconds moves the hiding from 4 to 6, so the
        // panel is still shown at 5 seconds and gone at 7.
        _h.Host.Step(2 * Fps);
        button.OpenCategory();
        _h.Host.Step(3 * Fps);
        Assert.True(second.IsPanelShowed);
        _h.Host.Step(2 * Fps);
        Assert.False(second.IsPanelShowed);
        _ = firstAnimator;
    }

    private (PanelAnimationUI Panel, Animator Animator) Panel(string name)
    {
        var go = new GameObject(name);
        _objects.Add(go);
        var animator = go.AddComponent<Animator>();
        var panel = go.AddComponent<PanelAnimationUI>();
        panel.UiAnimator = animator;
        panel.isNotHide = true;
        panel.HideTime = 4f;
        return (panel, animator);
    }

    [Fact]
    public void A_slot_shows_its_item_and_count_empties_at_zero_and_a_click_plays_or_opens_the_shop()
    {
        var go = new GameObject("slot");
        _objects.Add(go);
        // As with the bar, the slot stays inactive until its icons, button and texts are assigned.
        go.SetActive(false);
        var slot = go.AddComponent<TestSlot>();
        slot.m_plusIcon = Child(go, "plus");
        slot.m_button = go.AddComponent<Button>();
        slot.m_itemIcon = Child(go, "icon").AddComponent<Image>();
        var countHolder = Child(go, "count");
        slot.m_itemsCount = Child(countHolder, "text").AddComponent<UiText>();
        go.SetActive(true);
        _h.Host.Step(1);

        slot.ResetItem();
        Assert.Equal((true, false, false), (slot.m_plusIcon.ActiveSelf, slot.m_itemIcon.GameObject.ActiveSelf, countHolder.ActiveSelf));
        // The same button has two meanings: an empty slot opens the shop, and a filled one runs
        // the item's animation.
        slot.m_button.OnClick.Invoke();
        Assert.Equal((0, 1), (slot.Runs, slot.Shops));

        slot.Init(Sprite.Create(new Texture2D(2, 2)), 3);
        Assert.Equal((false, true, true, "3"), (slot.m_plusIcon.ActiveSelf, slot.m_itemIcon.GameObject.ActiveSelf, countHolder.ActiveSelf, slot.m_itemsCount.Text));
        slot.m_button.OnClick.Invoke();
        Assert.Equal((1, 1), (slot.Runs, slot.Shops));

        // A count of zero drops the sprite and brings the plus icon back, while the text still
        // changes to 0.
        slot.OnItemCountChanged(0);
        Assert.Equal((true, null, "0"), (slot.m_plusIcon.ActiveSelf, slot.m_itemIcon.Sprite, slot.m_itemsCount.Text));
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Counts calls to the two protected hooks, which shows the test which way a click went without
    /// a real shop or animation.
    /// </summary>
    private sealed class TestSlot : HappinessItemUI
    {
        public int Runs { get; private set; }

        public int Shops { get; private set; }

        protected override void RunAnimation() => Runs++;

        protected override void OpenShop() => Shops++;
    }
}
