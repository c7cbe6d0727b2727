/*
 * Opens, pages and closes the need carousel and checks what it shows, what it hides and what it
 * gives back. The constructor gives each test its own harness, rig and UIManager. A test first
 * fills the shop with Stock and sets any profile state, then Open calls the panel's Initialize on
 * the host's main-thread context, and Window reads back which food stands on which anchor.
 * Animations advance only while the host is stepped, so tests step it before checking that
 * something has gone.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Tutorial;
using Game.Tests.Economy.Ads;

namespace Game.Tests.Pet.Room;

/// <summary>The need item carousel over the pet model of a temporary profile, with the room's anchors and a HUD registry.</summary>
public sealed class CarouselTests : IDisposable
{
    /// <summary>
    /// The order here is the order of the item list, and Stock takes foods from the front: Stock(3)
    /// leaves ramen out, which the theory uses as an item not in the list.
    /// </summary>
    private static readonly FoodType[] Menu = [FoodType.sushi, FoodType.squid, FoodType.pasta, FoodType.ramen];

    /// <summary>
    /// Created by a field initialiser, so the host is running before the constructor body makes its
    /// first game object.
    /// </summary>
    private readonly PetHarness _h = new();
    private readonly CarouselRig _rig;
    private readonly UIManager _ui;

    public CarouselTests()
    {
        _rig = new CarouselRig(_h.Catalog);
        _ui = new GameObject("ui").AddComponent<UIManager>();
        _ui.HappinessPanel = _rig.Panel;
        // Covers the button groups that opening treats differently: the Happiness, MiniGames, Left
        // and Right buttons are expected to hide, while the coin panel in the Top group stays.
        foreach (var (type, group) in new[]
        {
            (UIManager.ButtonType.Food, ButtonsGroupType.Happiness), (UIManager.ButtonType.Play, ButtonsGroupType.Happiness),
            (UIManager.ButtonType.MiniGames, ButtonsGroupType.MiniGames), (UIManager.ButtonType.Settings, ButtonsGroupType.Left),
            (UIManager.ButtonType.DailyQuest, ButtonsGroupType.Right), (UIManager.ButtonType.CoinPanel, ButtonsGroupType.Top),
        }) HudButtons.Add(_ui, type, group);
        new GameObject("events").AddComponent<EventSystem>();
        // The default is a finished intro, which counts as past the sleep step; the no-ads theory
        // overwrites the state before opening.
        _h.Misc.TutorialIntroFinished.Value = true;
        _h.Misc.TutorialState.Value = TutorialState.IntroFinished;
    }

    public void Dispose()
    {
        // The buttons' slide animations end before the host goes.
        _h.Host.Step(60);
        // Rig and UI objects live on the harness's host, so the harness is disposed last.
        _rig.Dispose();
        EngineObject.DestroyImmediate(_ui.GameObject);
        _h.Dispose();
    }

    private HappinessPanel Panel => _rig.Panel;

    /// <summary>Runs game code on the host's main-thread context, as the frame loop would.</summary>
    private void OnMain(Action action) => _h.Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// The index is a FoodType number and not a list position; -1 asks for no particular item. It
    /// may be called again while the panel is open, as the banner test does.
    /// </summary>
    private void Open(int index) => OnMain(() => Panel.Initialize(HappinessType.Feed, index));

    private void Stock(int count) => CarouselRig.Foods(_h, Menu.Take(count).Select(f => (f, 20)).ToArray());

    /// <summary>The window as (item number, anchor) pairs, in anchor order.</summary>
    private (FoodType, int)[] Window() =>
        Panel.ShownItemTransforms.Keys.Select(i => ((FoodType)Panel.OrderShopItems[i].ItemType, _rig.AnchorOf(i))).OrderBy(p => p.Item2).ToArray();

    private bool Paging => Panel.prevButton!.GameObject.ActiveSelf;

    private bool Hidden(UIManager.ButtonType type) => !_ui.IsScreenButtonVisible(type);

    /// <summary>
    /// Each row holds the number of foods, the item asked for, the expected food@anchor window and
    /// whether the arrows show. With four foods and pasta (list item 2) asked for, pasta takes
    /// anchor 1, and its neighbours squid (1) and ramen (3) take anchors 0 and 2. With three foods
    /// and sushi in the middle, the list wraps, so the last food, pasta, stands on anchor 0.
    /// </summary>
    public static TheoryData<int, int, string, bool> Windows => new()
    {
        // A single item stands in the middle (and the room has no AR controller: the carousel opens all the same).
        { 1, -1, "sushi@1", false },
        { 2, -1, "sushi@1 squid@2", false },
        // With two items the asked-for one is brought to the middle by one step at once.
        { 2, (int)FoodType.squid, "squid@1 sushi@2", false },
        // An item not in the list leaves the first item in the middle.
        { 3, (int)FoodType.ramen, "pasta@0 sushi@1 squid@2", true },
        { 4, -1, "sushi@0 squid@1 pasta@2", true },
        { 4, (int)FoodType.pasta, "squid@0 pasta@1 ramen@2", true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Opening_places_the_window_on_the_anchors_and_shows_the_arrows_only_for_more_than_two_items(int items, int index, string window, bool paging)
    {
        Stock(items);
        Open(index);
        Assert.True(Panel.IsOpen);
        Assert.Equal(window, string.Join(" ", Window().Select(w => w.Item1 + "@" + w.Item2)));
        Assert.Equal(paging, Paging);
        // Both dictionaries are keyed by item list index, so equal keys mean that every model has
        // its button and no button is left without a model.
        Assert.Equal(Panel.ShownItemTransforms.Keys.Order(), Panel.ShownItemButtons.Keys.Order());
        Assert.True(ProfileParams.Instance.IsHappinessOpen);
        Assert.All([UIManager.ButtonType.Food, UIManager.ButtonType.MiniGames, UIManager.ButtonType.Settings, UIManager.ButtonType.DailyQuest],
            t => Assert.True(Hidden(t)));
        Assert.False(Hidden(UIManager.ButtonType.CoinPanel));
    }

    [Fact]
    public void Paging_wraps_both_ways_and_shrinks_away_what_leaves_while_the_pool_reuses_its_buttons()
    {
        Stock(4);
        Open(-1);
        var cleared = new List<ItemButton>();
        foreach (var button in Panel.ShownItemButtons.Values) button.EventClearItemButton += cleared.Add;
        // List item 0, sushi, is first in the window, so one step forward pushes it out. Its
        // animator is fetched now because the model is destroyed later.
        var leaving = Panel.ShownItemTransforms[0];
        var animator = leaving.GameObject.GetComponent<Animator>()!;
        // The state is 1 while the item is shown and turns to 2 as soon as it is paged out; the
        // model itself lives on until its animation has been stepped through.
        Assert.Equal(1, animator.GetInteger(HappinessPanel.StateId));

        OnMain(Panel.OnNextButtonClicked);
        Assert.Equal([(FoodType.squid, 0), (FoodType.pasta, 1), (FoodType.ramen, 2)], Window());
        Assert.Equal(2, animator.GetInteger(HappinessPanel.StateId));
        _h.Host.Step(30);
        Assert.False(leaving.IsAlive());
        Assert.Single(cleared);
        // One more than the three of the window: ramen got a button of its own instead of sushi's,
        // which was only then leaving.
        Assert.Equal(4, Panel.CreatedItemButtons);

        // With four items the first index runs 1, 2, 3 and back to 0 over these steps, and one
        // step back from 0 gives 3. That window is items 3, 0 and 1.
        OnMain(Panel.OnNextButtonClicked);
        OnMain(Panel.OnNextButtonClicked);
        OnMain(Panel.OnNextButtonClicked);
        Assert.Equal(0, Panel.FirstIndex);
        OnMain(Panel.OnPrevButtonClicked);
        Assert.Equal(3, Panel.FirstIndex);
        Assert.Equal([(FoodType.ramen, 0), (FoodType.sushi, 1), (FoodType.squid, 2)], Window());
        // Lets the items paged out last finish leaving, so the count taken next is a settled one.
        _h.Host.Step(30);

        var made = Panel.CreatedItemButtons;
        OnMain(Panel.Close);
        Open(-1);
        // An unchanged count shows that the reopened window was served wholly from buttons given
        // back earlier.
        Assert.Equal(made, Panel.CreatedItemButtons);
    }

    [Fact]
    public void Every_button_given_back_raises_its_clear_event_and_the_screen_buttons_follow_the_window()
    {
        Stock(3);
        Open(-1);
        Assert.Same(Panel.ShownItemButtons[0].GameObject, _ui.ScreenButton(UIManager.ButtonType.Item1));
        Assert.Same(Panel.ShownItemButtons[1].GameObject, _ui.ScreenButton(UIManager.ButtonType.Item2));
        OnMain(Panel.OnNextButtonClicked);
        _h.Host.Step(30);
        // The window now starts one item later, so the same two button types must point at list
        // items 1 and 2.
        Assert.Same(Panel.ShownItemButtons[1].GameObject, _ui.ScreenButton(UIManager.ButtonType.Item1));
        Assert.Same(Panel.ShownItemButtons[2].GameObject, _ui.ScreenButton(UIManager.ButtonType.Item2));

        var cleared = new List<ItemButton>();
        var shown = Panel.ShownItemButtons.Values.ToList();
        foreach (var button in shown) button.EventClearItemButton += cleared.Add;
        OnMain(Panel.Close);
        // Sorting both sides by hash code makes the comparison independent of the order of
        // release, while still requiring each button exactly once.
        Assert.Equal(shown.OrderBy(b => b.GetHashCode()), cleared.OrderBy(b => b.GetHashCode()));
        Assert.All(shown, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Null(_ui.ScreenButton(UIManager.ButtonType.Item1));
        Assert.False(Panel.IsOpen);
        Assert.False(ProfileParams.Instance.IsHappinessOpen);
        Assert.False(Hidden(UIManager.ButtonType.DailyQuest));
    }

    [Fact]
    public void Closing_while_a_sleep_leads_the_queue_keeps_the_quest_button_hidden()
    {
        Stock(1);
        Open(-1);
        // Put straight into the otherwise unused queue so that it is at the front when Close
        // looks; the other hidden buttons must come back regardless.
        _h.Behaviour.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesSleep, 0));
        OnMain(Panel.Close);
        Assert.True(Hidden(UIManager.ButtonType.DailyQuest));
        Assert.False(Hidden(UIManager.ButtonType.Settings));
        Assert.False(Hidden(UIManager.ButtonType.MiniGames));
        // Emptied before the host is stepped again, so neither the steps below nor those in
        // Dispose run with the sleep task queued.
        _h.Behaviour.Tasks.Clear();
        // The quest button's slide-out ends within the test.
        _h.Host.Step(60);
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy)]
    [InlineData(AnimalAgeType.Teenager)]
    [InlineData(AnimalAgeType.Adult)]
    [InlineData(AnimalAgeType.Old)]
    public void The_anchors_are_placed_by_the_pets_age(AnimalAgeType age)
    {
        Stock(3);
        // Set before opening, because the anchors are placed when the panel initialises.
        _h.Animal.AnimalAge = age;
        // The expected values come from the panel's own table, so this checks that the right row
        // is applied and where, not the numbers in it.
        var row = HappinessPanel.AgeSettingsDictionary[age];
        Open(-1);
        Assert.Equal(row.ItemsPosition, _rig.Anchor(0).Parent!.LocalPosition);
        // One number sets the whole spread: an ItemPosition of 2 would give (2, 0, 0), (0, 0, 2)
        // and (-2, 0, 0), with the middle item as far along z as the outer ones are along x.
        Assert.Equal([new Vector3(row.ItemPosition, 0, 0), new Vector3(0, 0, row.ItemPosition), new Vector3(-row.ItemPosition, 0, 0)],
            _rig.References.HappinessItems.Select(a => a.LocalPosition));
        Assert.All(_rig.References.HappinessItems, a => Assert.Equal(new Vector3(row.Scale), a.LocalScale));
    }

    [Fact]
    public void With_the_banner_on_show_the_items_stand_the_banners_height_higher_on_screen()
    {
        Stock(3);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Perspective = true;
        // Stands at z 14 and is turned 180 degrees about y, so it looks back at the items near the
        // origin.
        camera.Transform.Position = new Vector3(0, 4, 14);
        camera.Transform.LocalEulerAngles = new Vector3(7, 180, 0);
        WorldView.For(_h.Host.Runtime).Camera = camera;
        try
        {
            Open(-1);
            // Measured before a mediator that requires a banner is put in place, as the baseline
            // for the second opening.
            var plain = camera.WorldToScreenPoint(_rig.Anchor(1).Position);
            _h.ConstructBridge((typeof(IAdsMediator), new StubAdsMediator(bannerRequired: true, bannerHeight: 150)));
            // Opening again places the anchors anew, this time with the 150 high banner counted
            // in.
            Open(-1);
            var lifted = camera.WorldToScreenPoint(_rig.Anchor(1).Position);
            Assert.Equal(plain.X, lifted.X, 2);
            // Screen y grows upwards here, so a higher item has the larger y; x must not move.
            Assert.Equal(plain.Y + 150, lifted.Y, 1);
        }
        finally
        {
            // Cleared even when an assertion fails, and before the camera is destroyed, so the
            // view never refers to a dead camera.
            WorldView.For(_h.Host.Runtime).Camera = null;
            EngineObject.DestroyImmediate(camera.GameObject);
        }
    }

    [Theory]
    [InlineData(true, TutorialState.IntroFinished, false)]
    [InlineData(true, TutorialState.SleepAction, true)]
    [InlineData(false, TutorialState.IntroFinished, true)]
    public void A_no_ads_owner_past_the_sleep_step_is_offered_no_free_by_kind_items(bool noAds, TutorialState state, bool freeShown)
    {
        Stock(3);
        _h.Wallet.Set(NonConsumableType.NoAds, noAds, "test");
        _h.Misc.TutorialState.Value = state;
        Open(-1);
        // The item is dropped only when both conditions hold: owning no-ads during SleepAction
        // still shows it, and so does a finished intro without no-ads. Dropping it takes the three
        // stocked foods down to two.
        Assert.Equal(freeShown, Panel.OrderShopItems.Any(e => e.IsUsual));
        Assert.Equal(freeShown ? 3 : 2, Panel.OrderShopItems.Count);
    }
}
