/*
 * Drives the hand tutorial through the minigame controller and checks when the hand shows, where
 * it aims and how it returns. Start settles the mode and builds the scene; Ask then sends a
 * request for object 0, with object 1 as the end point of a move. The tests step host time, move
 * objects or pause the controller, and read the hand, its move tween and its sequence.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Game.Pet.Minigames;

namespace Game.Tests.Pet.Minigames;

/// <summary>The hand tutorial on the harness scene: full and hint modes, the delayed hint, restoring, re-aiming and its size.</summary>
public sealed class MiniGamesTutorialTests : IDisposable
{
    /// <summary>
    /// Building is put off because the seen mark and the screen size must be in place before the
    /// scene is built.
    /// </summary>
    private readonly MiniGameSceneHarness _s = new(build: false);

    public void Dispose() => _s.Dispose();

    private MiniGamesTutorial T => _s.Tutorial;

    private void Start(bool fullTutorial, bool seenBefore)
    {
        // The mark has to come before Build: with it, even a build that asks for the full tutorial
        // ends up in hint mode.
        if (seenBefore) MiniGamesController.MarkFullTutorialSeen(true, Game.Pet.Shell.Scenes.SceneNames.HealingTeeth);
        _s.Build(inRoom: false, fullTutorial);
    }

    private void Ask(bool show, bool helper = false, bool move = false) =>
        _s.Run(() => T.ChangeTutorialActionState(0, show, isHelperHand: helper, isMoveHand: move, finalPosition: 1));

    [Fact]
    public void A_first_run_shows_a_plain_request_and_a_later_run_only_helper_requests()
    {
        Start(fullTutorial: true, seenBefore: false);
        Assert.True(T._isCurrentFullTutorial.Value);
        Ask(show: true);
        Assert.True(T.IsHandActive);
        // The first controller goes before the second build, so the later run starts with a fresh
        // one.
        Engine.Objects.EngineObject.DestroyImmediate(_s.Controller.GameObject);

        Start(fullTutorial: true, seenBefore: true);
        Assert.False(T._isCurrentFullTutorial.Value);
        Ask(show: true);
        Assert.False(T.IsHandActive);
        Assert.True(T._isCompletlyHidden);
        Ask(show: true, helper: true);
        Assert.True(T.IsHandActive);
    }

    [Fact]
    public void Two_repeat_requests_leave_one_delayed_hint_which_comes_after_the_balance_delay()
    {
        Start(fullTutorial: true, seenBefore: true);
        Ask(show: true, helper: true, move: true);
        _s.Run(() => T.HideHand(true));
        // Both requests come at the same host time. The delay is 3 seconds, so the hand is still
        // hidden at 2.9 and back at 3.1, moving again as in the hidden request.
        _s.Run(() => T.RepeatCheckTutorialAction(true));
        _s.Run(() => T.RepeatCheckTutorialAction(true));
        Assert.Equal(3, T._hintDelay);
        _s.Host.StepSeconds(2.9);
        Assert.False(T.IsHandActive);
        _s.Host.StepSeconds(0.2);
        Assert.True(T.IsHandActive);
        Assert.NotNull(T._handBasemove);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restoring_after_a_pause_brings_back_a_standing_or_a_moving_hand_as_it_was(bool moving)
    {
        Start(fullTutorial: true, seenBefore: false);
        Ask(show: true, helper: true, move: moving);
        _s.Run(() => _s.Controller.PauseGame(true));
        Assert.False(T.IsHandActive);
        // Pausing drops the move tween as well as hiding the hand, so resuming has to create a new
        // one for the moving case.
        Assert.Null(T._handBasemove);
        _s.Run(() => _s.Controller.PauseGame(false));
        Assert.True(T.IsHandActive);
        Assert.Equal(moving, T._handBasemove is { IsActive: true });
        Assert.Same(moving ? T.m_moveParent!.Transform : T.m_stayParent!.Transform, T.m_handTutorial!.Transform.Parent);
    }

    [Fact]
    public void A_restart_looped_move_re_aims_at_a_moved_object_while_a_sequence_with_an_effect_keeps_its_points()
    {
        Start(fullTutorial: true, seenBefore: false);
        Ask(show: true, move: true);
        var hand = T.m_handTutorial!;
        // The end object shifts 1.4 seconds into the move. At 2.95 seconds in total the loop has
        // restarted, and the tween's end value must match the object's new screen position.
        _s.Host.StepSeconds(1.4);
        var before = hand.AnchoredPosition;
        _s.Objects[1].Position += new Vector3(2, 0, 0);
        var moved = T.CalcScreenPosWithDelta(_s.Objects[1].Position, Vector2.Zero);
        _s.Host.StepSeconds(1.55);
        Assert.Equal(moved, T._handBasemove!.EndValue);
        Assert.NotEqual(before, T._handBasemove.EndValue);

        // Asking for an end effect makes the tutorial use a sequence, whose points stay fixed when
        // the object moves later.
        _s.Run(() => T.ChangeTutorialActionState(0, true, isMoveHand: true, finalPosition: 1, effect: TutorialHandEndPointEffects.Shake));
        Assert.NotNull(T._handSequence);
        _s.Host.StepSeconds(0.5);
        _s.Objects[1].Position += new Vector3(2, 0, 0);
        var aimed = T.CalcScreenPosWithDelta(_s.Objects[1].Position, Vector2.Zero);
        // A whole loop later the shake still ends about the old point.
        _s.Host.StepSeconds(T._handSequence!.Duration);
        Assert.NotEqual(aimed.X, hand.AnchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(2560, 1f)]
    [InlineData(1280, 0.5f)]
    public void The_hand_is_sized_for_a_2560_pixel_high_screen(int height, float factor)
    {
        // The size is set before building. The factor is the height divided by 2560, so 1280 gives
        // a hand half the template's size.
        _s.Host.Runtime.SetScreenSizeFromHost(height / 2, height, 96f);
        _s.Build(inRoom: false);
        Assert.Equal(MiniGameHandTemplate.HandSize * factor, T.m_handTutorial!.SizeDelta);
    }

    [Fact]
    public void Requests_after_the_game_is_complete_are_ignored_and_out_of_range_objects_do_nothing()
    {
        Start(fullTutorial: true, seenBefore: false);
        _s.Run(() => T.ChangeTutorialActionState(5, true));
        Assert.False(T.IsHandActive);
        // With a single step, one completion finishes the whole game; the request after it would
        // otherwise show the hand, as it does in a first run.
        _s.Init(1);
        _s.Run(_s.Controller.CompleteMiniGameStep);
        Ask(show: true);
        Assert.False(T.IsHandActive);
    }
}
