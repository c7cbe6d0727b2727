/*
 * Covers the coin counter button and the CurrencyUI overlay that holds one. Button and Overlay
 * build their objects inactive, wire the fields and then activate them, so the components start
 * fully set up. The harness wallet starts each test with 250 coins and feeds the count, while its
 * campaign and analytics records show what a tap on the button did. The overlay is reached through
 * a static instance, which Dispose must clear between tests.
 */
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Room.Currency;

namespace Game.Tests.Pet.Room;

/// <summary>The older coin counter and its overlay over the wallet of a temporary profile.</summary>
public sealed class LegacyCoinCounterTests : IDisposable
{
    private readonly PetHarness _pet = new();

    public LegacyCoinCounterTests() => _pet.Wallet.Add(TidewellCurrencyType.Coins, 250, "test");

    public void Dispose()
    {
        // The static instance outlives the test object, and an overlay left behind would make the
        // next test's overlay count as the second one and destroy itself.
        if (CurrencyUI.Instance is { } overlay) EngineObject.DestroyImmediate(overlay.GameObject);
        _pet.Dispose();
    }

    private static CoinButton Button(GameObject? parent = null)
    {
        var go = new GameObject("CoinButton");
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        var button = go.AddComponent<CoinButton>();
        button.Button = go.AddComponent<Button>();
        button.CurrencyText = new GameObject("Count").AddComponent<UiText>();
        button.PlusImage = new GameObject("Plus").AddComponent<Image>();
        button.Animator = go.AddComponent<Engine.Animation.Animator>();
        // Loads the controller from the content folder, so the state names and parameter checked
        // below are those of that file.
        button.Animator.Controller = Engine.Animation.AnimatorControllerJson.Load(
            Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", "CoinButton.json"));
        go.SetActive(true);
        return button;
    }

    [Fact]
    public void The_count_follows_the_wallet_until_a_reward_counts_up_to_exactly_its_amount_in_about_a_second()
    {
        var button = Button();
        Assert.Equal("250", button.CurrencyText!.Text);
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 50, "test");
        Assert.Equal("300", button.CurrencyText.Text);

        var nothing = button.StartRoutine(button.CoinReward(0, 1f));
        // A reward of 0 is finished as soon as it starts, without a frame being stepped.
        Assert.True(nothing.IsFinished);
        Assert.Equal("300", button.CurrencyText.Text);

        var reward = button.StartRoutine(button.CoinReward(100, 1f));
        _pet.Host.Step(30);
        // Halfway through the second the count should be near 350, midway from 300 to 400; the
        // range allows for easing and frame timing.
        Assert.InRange(int.Parse(button.CurrencyText.Text), 320, 380);
        // StepUntil returns the frames it stepped, so the sum is the length of the whole count,
        // about 60 frames for one second.
        int frames = 30 + _pet.Host.StepUntil(() => reward.IsFinished, 200);
        Assert.InRange(frames, 58, 63);
        Assert.Equal("400", button.CurrencyText.Text);
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 7, "test");
        // The reward animates the text without paying into the wallet, which now holds 307. The
        // counter has stopped following it and keeps 400.
        Assert.Equal("400", button.CurrencyText.Text);
        Assert.False(button.IsFollowingBalance);
    }

    [Fact]
    public void The_zero_coins_animation_locks_the_button_and_a_tap_opens_the_bank_from_the_coin_icon()
    {
        var button = Button();
        button.PlayZeroCoinsAnimation();
        _pet.Host.Step(3);
        Assert.True(button.Animator!.GetBool(CurrencyButton.PlayZeroParameter));
        Assert.True(button.Animator.GetCurrentAnimatorStateInfo(0).IsName("Zero"));
        Assert.False(button.Button!.Interactable);
        button.StopZeroCoinsAnimation();
        _pet.Host.Step(3);
        Assert.True(button.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(button.Button.Interactable);

        // Set to another source first, so the CoinsIcon found afterwards must come from the tap.
        _pet.Analytics.BankType = AnalyticsBankType.DailyQuest;
        button.Button.OnClick.Invoke();
        _pet.Host.Step(2);
        Assert.Equal(AnalyticsBankType.CoinsIcon, _pet.Analytics.BankType);
        Assert.Equal("open_bank", Assert.Single(_pet.Orbenix.Requested));
        Assert.Equal(0, button.BankTabIndex);
    }

    private static CurrencyUI Overlay(out CoinButton button)
    {
        var go = new GameObject("CurrencyUI");
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        var overlay = go.AddComponent<CurrencyUI>();
        overlay.Canvas = canvas;
        overlay.DefaultCanvasSortingOrder = 12;
        button = Button(go);
        // Switched off on purpose: the overlay has to turn its button on by itself within the
        // first frame.
        button.GameObject.SetActive(false);
        overlay.CoinButton = button;
        go.SetActive(true);
        return overlay;
    }

    [Fact]
    public void One_overlay_lives_on_a_second_destroys_itself_and_while_animated_values_are_only_stored()
    {
        var overlay = Overlay(out var button);
        Assert.Same(overlay, CurrencyUI.Instance);
        Assert.Equal((12, 12), (overlay.CanvasSortingOrder, overlay.Canvas!.SortingOrder));
        _pet.Host.Step();
        Assert.True(button.GameObject.ActiveSelf);

        var second = Overlay(out _);
        _pet.Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        // The newcomer is the one that goes, and the instance still points to the first overlay.
        Assert.Same(overlay, CurrencyUI.Instance);

        overlay.SetInteractable(false);
        Assert.False(button.Button!.Interactable);
        Assert.False(button.PlusImage!.GameObject.ActiveSelf);
        overlay.IsAnimated = true;
        overlay.SetVisibility(false);
        overlay.SetCanvasSortingOrder(30);
        overlay.SetInteractable(true);
        // While animated, the setters change the stored values alone: the object stays active, the
        // canvas keeps order 12 and the button stays locked.
        Assert.Equal((false, 30, true), (overlay.IsVisible, overlay.CanvasSortingOrder, overlay.IsInteractable));
        Assert.True(overlay.GameObject.ActiveSelf);
        Assert.Equal(12, overlay.Canvas.SortingOrder);
        Assert.False(button.Button.Interactable);
        overlay.IsAnimated = false;
        // Visibility is already stored as false, yet the call must still hide the object now that
        // the animation is over.
        overlay.SetVisibility(false);
        Assert.False(overlay.GameObject.ActiveSelf);
    }
}
