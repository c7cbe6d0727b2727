/*
 * Exercises UIManager with HUD buttons added through HudButtons.Add, checking counted hiding,
 * group visibility, reward targets and the tutorial hand. The constructor makes the headless
 * host's main context current before it creates the UIManager, and Dispose puts the previous
 * context back. Tests then drive the UIManager directly, without stepping the host, and read
 * results from it, from the buttons' animators or from transforms. Some of the state involved is
 * static on UIManager, so it has to be reset between tests.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Tutorial;

namespace Game.Tests.Pet.Room;

/// <summary>The room HUD's registry over buttons with their animators, on the headless host.</summary>
public sealed class ScreenRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the runner's context
    /// before the host's context replaces it.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly UIManager _ui;

    public ScreenRegistryTests()
    {
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);
        _ui = new GameObject("ui").AddComponent<UIManager>();
    }

    public void Dispose()
    {
        // The delegate is static and would outlive this instance; without the reset, a sleepFirst
        // of true would keep need buttons hidden in later tests.
        UIManager.IsSleepTaskFirst = () => false;
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    private MainScreenButton Button(UIManager.ButtonType type, ButtonsGroupType group) => HudButtons.Add(_ui, type, group);

    [Fact]
    public void Hidden_twice_and_shown_once_is_still_hidden()
    {
        Button(UIManager.ButtonType.Photo, ButtonsGroupType.Right);
        // Hides are counted, not flagged. Two hides leave 2 outstanding, the first show brings
        // that to 1 and the button stays hidden, and the second show brings it to 0 and reveals
        // it.
        _ui.SetScreenButtonVisibility(false, UIManager.ButtonType.Photo, false);
        _ui.SetScreenButtonVisibility(false, UIManager.ButtonType.Photo, false);
        _ui.SetScreenButtonVisibility(true, UIManager.ButtonType.Photo, true);
        Assert.False(_ui.IsScreenButtonVisible(UIManager.ButtonType.Photo));
        _ui.SetScreenButtonVisibility(true, UIManager.ButtonType.Photo, true);
        Assert.True(_ui.IsScreenButtonVisible(UIManager.ButtonType.Photo));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_need_buttons_stay_hidden_while_a_sleep_leads_the_queue(bool sleepFirst)
    {
        var food = Button(UIManager.ButtonType.Food, ButtonsGroupType.Happiness);
        var settings = Button(UIManager.ButtonType.Settings, ButtonsGroupType.Left);
        var shop = Button(UIManager.ButtonType.Shop, ButtonsGroupType.Left);
        _ui.HideScreenButtons([ButtonsGroupType.Happiness, ButtonsGroupType.Left], withAnimation: false);
        Assert.False(_ui.IsButtonsGroupActive(ButtonsGroupType.Left));
        // Set after the hide and before the show, because the show is the call whose outcome is to
        // depend on it.
        UIManager.IsSleepTaskFirst = () => sleepFirst;
        // One call covers three outcomes: Food follows the sleep flag, Settings always appears,
        // and Shop stays hidden as an exclusion although its group Left becomes active.
        _ui.ShowScreenButtons([ButtonsGroupType.Happiness, ButtonsGroupType.Left], excludedButtons: [UIManager.ButtonType.Shop]);
        Assert.Equal(!sleepFirst, !food.Animator!.IsHidden);
        Assert.False(settings.Animator!.IsHidden);
        Assert.True(shop.Animator!.IsHidden);
        Assert.True(_ui.IsButtonsGroupActive(ButtonsGroupType.Left));
        // No button was added to Top and it was not in the show call, so it reports inactive.
        Assert.False(_ui.IsButtonsGroupActive(ButtonsGroupType.Top));
    }

    [Fact]
    public void Rewards_land_on_their_button_or_the_custom_coin_target_and_the_hand_waits_for_the_main_menu()
    {
        var coins = Button(UIManager.ButtonType.CoinPanel, ButtonsGroupType.Top);
        coins.GameObject!.Transform.Position = new Vector3(5, 0, 0);
        // With no custom target set, a coin reward resolves to the CoinPanel button's position.
        // Once CustomCoinsTargetObjects is set, that canvas group wins for both the position and
        // the group.
        Assert.Equal(new Vector3(5, 0, 0), _ui.GetRewardTargetPosByType(RewardType.Coin));
        var custom = new GameObject("custom").AddComponent<CanvasGroup>();
        custom.Transform.Position = new Vector3(0, 7, 0);
        _ui.CustomCoinsTargetObjects = custom;
        Assert.Equal(new Vector3(0, 7, 0), _ui.GetRewardTargetPosByType(RewardType.Coin));
        Assert.Same(custom, _ui.GetRewardTargetCanvasGroupByType(RewardType.Coin));
        Assert.Null(_ui.GetRewardTargetPosByType(RewardType.Skin));
        // A value that maps to no button throws here, whereas Skin above, which has no target in
        // this setup, gives null.
        Assert.Throws<ArgumentException>(() => ((RewardType)7).ToButtonType());

        var photo = Button(UIManager.ButtonType.Photo, ButtonsGroupType.Right);
        var hand = new GameObject("hand").AddComponent<TutorialHand>();
        _ui.HandObject = hand;
        // A game played in the room hides the main menu: the hand points at nothing meanwhile.
        var roomGame = new GameObject("room game").AddComponent<Game.Pet.Minigames.MainMenuMiniGamesController>();
        roomGame.IsHideMainMenu = true;
        // The static flag reflects the controller just created, so the registry needs no reference
        // to it.
        Assert.True(UIManager.IsHideMainMenu);
        Assert.Null(_ui.ShowHand(UIManager.ButtonType.Photo, 0, 0));
        Assert.Null(hand.Transform.Parent);
        roomGame.IsHideMainMenu = false;
        // Immediate destruction removes the controller before the next ShowHand call, without
        // waiting for a host step.
        EngineObject.DestroyImmediate(roomGame.GameObject);
        // A successful call returns the shared hand and parents it to the button; AR below has no
        // button here, so that call returns null.
        Assert.Same(hand, _ui.ShowHand(UIManager.ButtonType.Photo, 180, 0));
        Assert.Same(photo.GameObject!.Transform, hand.Transform.Parent);
        Assert.Null(_ui.ShowHand(UIManager.ButtonType.AR, 0, 0));

        Assert.Equal(0, _ui.MiniGamesCount);
        // The count is 0, so this asks for index 0, one past the end, and gets null, not an
        // exception.
        Assert.Null(_ui.MiniGame(_ui.MiniGamesCount));
        Assert.Null(UIManager.GetSceneHappinessObject(HappinessType.Play));
    }
}
