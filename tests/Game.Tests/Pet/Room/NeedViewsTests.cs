/*
 * Exercises the room HUD's need views against a live pet model, with the views wired up by hand
 * instead of loaded from a room. Tests drive them by writing need values, by calling the view
 * directly or by stepping the headless host through time, then read back which objects are active.
 * Views react to a need change inside the setter call, so many checks follow a write with no host
 * step between. The constructor installs a controllable pet as the model's player, which lets a
 * test decide which behaviour is running.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Indicators;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Room;

/// <summary>The room HUD's need views over the pet model of a temporary profile: indicators, the attention marker, the scratch meter, the need tips and the animated panel.</summary>
public sealed class NeedViewsTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly FixedPet _pet;

    public NeedViewsTests()
    {
        // The harness is a field initialiser, so it is already in place when this body creates the
        // pet's object and hands it to the model as the player.
        _pet = new GameObject("pet").AddComponent<FixedPet>();
        MainManager.Instance.AnimalManager.Player = _pet;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Writes the needs one after another, so a listening view reacts to half-updated mixtures on
    /// the way; assertions after the call see the state left by the last write.
    /// </summary>
    private void Needs(float play, float toilet, float feed, float sleep)
    {
        var info = _h.Animal;
        info.SetHappinessValue(HappinessType.Play, play);
        info.SetHappinessValue(HappinessType.Toilet, toilet);
        info.SetHappinessValue(HappinessType.Feed, feed);
        info.SetHappinessValue(HappinessType.Sleep, sleep);
    }

    [Fact]
    public void Indicators_pick_their_sprite_and_the_attention_marker_lights_at_point_eight_and_below()
    {
        var sprites = new[] { Sprite.Create(new Texture2D(2, 2)), Sprite.Create(new Texture2D(2, 2)), Sprite.Create(new Texture2D(2, 2)) };
        var go = new GameObject("indicator");
        // The object stays inactive until the image and sprites are assigned, so activation meets
        // a fully wired component. The other views here are built the same way.
        go.SetActive(false);
        var indicator = go.AddComponent<Indicator>();
        indicator.Progress = go.AddComponent<Image>();
        indicator.Progress.Type = ImageType.Filled;
        indicator.ProgressImages = sprites;
        go.SetActive(true);
        Assert.Equal(0f, indicator.GetCurrent());
        // The three values land in different bands: 0.75 picks the third sprite, 0.349 the first
        // and 0.5 the second. Visiting them out of order makes the sprite change at each step, so
        // a stale one would be caught.
        indicator.SetProgress(0.75f);
        Assert.Same(sprites[2], indicator.Progress.Sprite);
        indicator.SetProgress(0.349f);
        Assert.Same(sprites[0], indicator.Progress.Sprite);
        indicator.SetProgress(0.5f);
        Assert.Same(sprites[1], indicator.Progress.Sprite);

        // Exactly 0.8 for each need leaves the marker dark; a single need at 0.79 lights it, and
        // raising that need to 0.9 clears it while the others still sit at 0.8.
        Needs(0.8f, 0.8f, 0.8f, 0.8f);
        var holder = new GameObject("marker");
        holder.SetActive(false);
        var marker = new GameObject("dot");
        var attention = holder.AddComponent<SecondDogIndicator>();
        attention.Indicator = marker;
        holder.SetActive(true);
        Assert.False(marker.ActiveSelf);
        _h.Animal.SetHappinessValue(HappinessType.Toilet, 0.79f);
        Assert.True(marker.ActiveSelf);
        _h.Animal.SetHappinessValue(HappinessType.Toilet, 0.9f);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void The_scratch_meter_hides_below_a_hundredth_and_fills_at_most_to_one()
    {
        var go = new GameObject("meter");
        go.SetActive(false);
        var meter = go.AddComponent<ScratchTummyIndicator>();
        // The slider sits on its own object, so the meter can hide it and still be active to
        // receive the next value.
        var sliderObject = new GameObject("slider");
        sliderObject.AddComponent<RectTransform>();
        var slider = sliderObject.AddComponent<Slider>();
        meter.m_slider = slider;
        go.SetActive(true);
        Assert.False(sliderObject.ActiveSelf);
        // An overfull 1.5 reads back as 1, and 0.005 is small enough to hide the slider again.
        meter.OnFillValueChanged(1.5f);
        Assert.True(sliderObject.ActiveSelf);
        Assert.Equal(1f, slider.Value);
        meter.OnFillValueChanged(0.005f);
        Assert.False(sliderObject.ActiveSelf);
    }

    /// <summary>
    /// Returns the tips object still inactive: the caller sets the pet's level and needs first,
    /// then activates it. The buttons start active, so finding a single one later proves that the
    /// controller switched the others off.
    /// </summary>
    private (HappinesTipController Tips, PanelAnimationUI Panel, Dictionary<HappinessType, Button> Buttons) Tips()
    {
        var go = new GameObject("tips");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Engine.Ui.Canvases.CanvasGroup>();
        var animator = go.AddComponent<Engine.Animation.Animator>();
        animator.Controller = Engine.Animation.AnimatorControllerJson.Load(_h.Host.Runtime.Paths.InContent("Animators", "HudPanel.json"), _h.Host.Runtime.Log);
        var panel = go.AddComponent<PanelAnimationUI>();
        panel.UiAnimator = animator;
        // Zero turns off the timed hiding, so a panel that closes in these tests was closed by the
        // controller.
        panel.HideTime = 0;
        var tips = go.AddComponent<HappinesTipController>();
        tips.m_Animator = panel;
        var buttons = new Dictionary<HappinessType, Button>();
        foreach (var need in Enum.GetValues<HappinessType>())
        {
            var b = new GameObject(need + "Tip");
            b.Transform.SetParent(go.Transform, false);
            b.AddComponent<RectTransform>();
            buttons[need] = b.AddComponent<Button>();
        }
        (tips.m_PlayButton, tips.m_ToiletButton, tips.m_FeedButton, tips.m_SleepButton) =
            (buttons[HappinessType.Play], buttons[HappinessType.Toilet], buttons[HappinessType.Feed], buttons[HappinessType.Sleep]);
        return (tips, panel, buttons);
    }

    /// <summary>
    /// The cast to a nullable type makes "no button active" come back as null instead of the enum's
    /// default value, and SingleOrDefault throws if two tips are active at once.
    /// </summary>
    private static HappinessType? Shown(Dictionary<HappinessType, Button> buttons) =>
        buttons.Where(p => p.Value.GameObject.ActiveSelf).Select(p => (HappinessType?)p.Key).SingleOrDefault();

    [Fact]
    public void The_tip_points_at_the_first_urgent_need_in_order_and_leaves_a_need_being_cared_for_alone()
    {
        // Tips need a level above zero; the level-zero test below leaves this line out and gets
        // none.
        _h.Behaviour.AnimalLevel.Value = 1;
        // Feed at 0.1 is lower than Toilet at 0.2, yet Toilet is expected: the choice follows a
        // fixed order of needs, not the smallest value.
        Needs(0.9f, 0.2f, 0.1f, 0.9f);
        var (tips, panel, buttons) = Tips();
        tips.GameObject.SetActive(true);
        _h.Host.StepSeconds(1.2);
        Assert.True(panel.IsPanelShowed);
        Assert.Equal(HappinessType.Toilet, Shown(buttons));

        // With the toilet behaviour running, Play dropping to 0.1 neither replaces the Toilet tip
        // nor closes the panel.
        _pet.Current(AnimalBehaviourType.HappinesToilet);
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.1f);
        Assert.Equal(HappinessType.Toilet, Shown(buttons));
        Assert.True(panel.IsPanelShowed);

        _pet.Current(AnimalBehaviourType.Idle);
        // At 0.35 no need counts as urgent any more, so the panel closes.
        Needs(0.35f, 0.35f, 0.35f, 0.35f);
        Assert.False(panel.IsPanelShowed);

        // Two stars put the pet to sleep. The Sleep write then makes the controller choose again,
        // and it shows the Sleep tip even though the need stands at 0.9.
        _h.Behaviour.InitSleepStars.Value = 2;
        Assert.True(_h.Animal.IsSleep);
        _h.Animal.SetHappinessValue(HappinessType.Sleep, 0.9f);
        Assert.True(panel.IsPanelShowed);
        Assert.Equal(HappinessType.Sleep, Shown(buttons));

        buttons[HappinessType.Sleep].OnClick.Invoke();
        Assert.False(panel.IsPanelShowed);
        Assert.False(tips.IsShow);
    }

    [Fact]
    public void A_pet_at_level_zero_gets_no_tips()
    {
        Needs(0.1f, 0.1f, 0.1f, 0.1f);
        var (tips, panel, _) = Tips();
        tips.GameObject.SetActive(true);
        // Longer than the 1.2 seconds after which the previous test already finds a tip, so an
        // absent panel is not merely a late one. The write that follows gives the controller one
        // more chance to react.
        _h.Host.StepSeconds(1.5);
        _h.Animal.SetHappinessValue(HappinessType.Play, 0.05f);
        Assert.False(panel.IsPanelShowed);
    }

    [Fact]
    public void The_panel_toggles_hides_itself_after_its_time_and_a_pinned_panel_stays()
    {
        var go = new GameObject("panel");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var animator = go.AddComponent<Engine.Animation.Animator>();
        animator.Controller = Engine.Animation.AnimatorControllerJson.Load(_h.Host.Runtime.Paths.InContent("Animators", "HudPanel.json"), _h.Host.Runtime.Log);
        var button = new GameObject("button");
        var image = button.AddComponent<Image>();
        var panel = go.AddComponent<PanelAnimationUI>();
        panel.UiAnimator = animator;
        panel.ButtonCheck = button;
        var shown = 0;
        panel.OnShowPanel.AddListener(() => shown++);
        go.SetActive(true);
        _h.Host.Step();

        panel.Show();
        Assert.True(panel.IsPanelShowed);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.Color);
        // HideTime keeps its default here, and 4.2 seconds are enough for it to run out; the
        // button's image then returns from grey to white.
        _h.Host.StepSeconds(4.2);
        Assert.False(panel.IsPanelShowed);
        Assert.Equal(Color.White, image.Color);

        // Show is a toggle: the second call closes the panel that the first one opened.
        panel.Show();
        panel.Show();
        Assert.False(panel.IsPanelShowed);

        panel.Show();
        // On an open panel this pins it instead of toggling it, so it outlasts the 5 seconds that
        // would otherwise have closed it.
        panel.ShowAndFixed();
        Assert.True(panel.IsPanelShowed);
        _h.Host.StepSeconds(5);
        Assert.True(panel.IsPanelShowed);
        // Three openings: the timed one, the first of the toggled pair and the one later pinned.
        // Closing and pinning do not raise the event.
        Assert.Equal(3, shown);

        var still = new GameObject("still");
        still.SetActive(false);
        var stillPanel = still.AddComponent<PanelAnimationUI>();
        stillPanel.UiAnimator = still.AddComponent<Engine.Animation.Animator>();
        stillPanel.UiAnimator.Controller = animator.Controller;
        stillPanel.HideTime = 0;
        still.SetActive(true);
        _h.Host.Step();
        stillPanel.Show();
        _h.Host.StepSeconds(10);
        Assert.True(stillPanel.IsPanelShowed);
    }

    /// <summary>A pet whose running behaviour the test sets.</summary>
    public sealed class FixedPet : Game.Pet.Model.Controllers.BaseAnimalController
    {
        private readonly Dictionary<AnimalBehaviourType, FixedBehaviour> _behaviours = new();

        /// <summary>
        /// Keeps one behaviour object per type and reuses it on later calls. Idle is expressed as
        /// no current behaviour, so it assigns null.
        /// </summary>
        public void Current(AnimalBehaviourType type)
        {
            if (!_behaviours.TryGetValue(type, out var behaviour))
            {
                var go = new GameObject(type.ToString());
                go.SetActive(false);
                behaviour = go.AddComponent<FixedBehaviour>();
                behaviour.Type = type;
                _behaviours[type] = behaviour;
            }
            CurrentBehaviour = type == AnimalBehaviourType.Idle ? null : behaviour;
        }
    }

    /// <summary>
    /// One class can pose as any behaviour, because the type it reports is whatever was assigned to
    /// it.
    /// </summary>
    public sealed class FixedBehaviour : AnimalBehaviourBase
    {
        public AnimalBehaviourType Type { get; set; }

        public override AnimalBehaviourType BehaviourType => Type;
    }
}
