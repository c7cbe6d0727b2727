/*
 * Checks how the tutorial hand attaches itself to a target, returns to its home parent and plays
 * its scratch animation. The constructor builds a canvas with a home and a button as siblings and
 * leaves the hand inactive under the home; each test then shows it on the button and looks at
 * parent, activity and photo hint. Resets run on the host, while the scratch tests step the tween
 * engine directly to choose exact times.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Tutorial;

/// <summary>The pointing hand under a home parent on the headless host, over the pet model of a temporary profile.</summary>
public sealed class TutorialHandTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly RectTransform _home;
    private readonly RectTransform _button;
    private readonly TutorialHand _hand;

    public TutorialHandTests()
    {
        var canvas = new GameObject("canvas").AddComponent<RectTransform>();
        _home = canvas.CreateRectChild("home", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        _button = canvas.CreateRectChild("button", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(40, 60), new Vector2(100, 100));
        // The offset (7, 9) and the scale 0.8 differ from the defaults on purpose of the first
        // test: it can then tell a position set to zero and a scale left alone from values that
        // were never touched.
        var hand = _home.CreateRectChild("hand", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1), new Vector2(7, 9), new Vector2(120, 120));
        hand.Transform.LocalScale = new Vector3(0.8f);
        _hand = hand.GameObject.AddComponent<TutorialHand>();
        hand.GameObject.SetActive(false);
    }

    public void Dispose() => _pet.Dispose();

    private RectTransform HandRect => _hand.GameObject.GetComponent<RectTransform>()!;

    private void InScene(SceneNames scene) => _pet.Selection.ChangeCurrent(scene);

    [Fact]
    public void Showing_puts_the_hand_under_the_button_turned_and_centred_keeping_its_local_scale()
    {
        _hand.ShowHand(_button.GameObject, 90, 0);
        Assert.Same(_button.Transform, _hand.Transform.Parent);
        Assert.Equal(90f, _hand.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(Vector2.Zero, HandRect.AnchoredPosition);
        Assert.Equal(new Vector3(0.8f), _hand.Transform.LocalScale);
        Assert.True(_hand.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The hand stays only when the AR scene and the PhotoAr hint come together. PhotoMain in the
    /// AR scene sends the hand home but survives, and in Denhall the same hint is cleared.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.ARGame, "PhotoAr", true, "PhotoAr")]
    [InlineData(SceneNames.Denhall, "PhotoMain", false, null)]
    [InlineData(SceneNames.ARGame, "PhotoMain", false, "PhotoMain")]
    public void A_reset_takes_the_hand_home_unless_the_ar_photo_hint_holds_it_and_clears_the_hint_in_the_room(SceneNames scene, string hint,
        bool stays, string? left)
    {
        InScene(scene);
        _pet.Quests.PhotoHint = hint;
        _hand.ShowHand(_button.GameObject, 90, 0);
        var reset = _pet.Host.Run(() => _hand.ResetHandAsync(default));
        // Parent and activity are checked before the host steps again, so the hand must move in
        // the part of the reset that runs at once. The hint is read only after the task has ended.
        Assert.Equal(stays, _hand.GameObject.ActiveSelf);
        Assert.Same(stays ? _button.Transform : _home.Transform, _hand.Transform.Parent);
        _pet.Host.StepUntil(reset);
        Assert.Equal(left, _pet.Quests.PhotoHint);
    }

    [Fact]
    public void A_cancelled_reset_hides_the_hand_but_keeps_the_photo_hint()
    {
        InScene(SceneNames.Denhall);
        _pet.Quests.PhotoHint = "PhotoMain";
        _hand.ShowHand(_button.GameObject, 90, 0);
        using var cancel = new CancellationTokenSource();
        var reset = _pet.Host.Run(() => _hand.ResetHandAsync(cancel.Token));
        // The cancel comes after the hand has gone home but before the hint is cleared, so it
        // stops only that later half.
        cancel.Cancel();
        _pet.Host.StepUntil(reset);
        Assert.False(_hand.GameObject.ActiveSelf);
        Assert.Same(_home.Transform, _hand.Transform.Parent);
        Assert.Equal("PhotoMain", _pet.Quests.PhotoHint);
    }

    [Fact]
    public void The_scratch_lasts_three_strokes_of_three_seconds_and_resets_the_hand_at_its_end()
    {
        _hand.ShowHand(_button.GameObject, 0, 0);
        _hand.HandScratchAnimation();
        var engine = TweenEngine.For(_pet.Host.Runtime);
        // Three strokes of 3 s make 9 s. At 4.5 s the hand is halfway through the second stroke
        // and well below its start; at 8.9 s the animation still runs, and at 9.1 s it has ended
        // and the reset has hidden the hand.
        engine.Step(4.5f);
        Assert.True(_hand.HandAnimation is { IsActive: true });
        Assert.True(_hand.Transform.LocalPosition.Y < -100);
        engine.Step(4.4f);
        Assert.True(_hand.HandAnimation is { IsActive: true });
        engine.Step(0.2f);
        Assert.Null(_hand.HandAnimation);
        Assert.False(_hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_hand_during_the_scratch_kills_it_without_the_reset()
    {
        _hand.ShowHand(_button.GameObject, 0, 0);
        _hand.HandScratchAnimation();
        var engine = TweenEngine.For(_pet.Host.Runtime);
        engine.Step(1f);
        _hand.GameObject.SetActive(false);
        Assert.Null(_hand.HandAnimation);
        // With the first second this makes 11 s, past the scratch's 9 s. The hand still sits under
        // the button, so the reset at the animation's end did not run.
        engine.Step(10f);
        Assert.Same(_button.Transform, _hand.Transform.Parent);
    }
}
