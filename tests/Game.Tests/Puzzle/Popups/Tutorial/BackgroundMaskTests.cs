/*
 * Checks how the tutorial's dimming fades between mask layers and how animation masks are applied
 * and cleared. MaskBoard supplies the background, the board's pair of layers and a time scale;
 * Start begins a transition and returns its task, Run carries a task to its end, and stepping the
 * host in between lets a test look at a fade halfway.
 */
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>The dimming's transitions and the animation masks it shows, on the host's frame clock.</summary>
public sealed class BackgroundMaskTests : IDisposable
{
    private readonly MaskBoard _b = new();

    public void Dispose() => _b.Dispose();

    private AnimationMask NewMask(out Engine.Rendering.SpriteRenderer layer)
    {
        var go = new Engine.Objects.GameObject("Mask");
        var mask = go.AddComponent<AnimationMask>();
        layer = go.AddComponent<Engine.Rendering.SpriteRenderer>();
        mask.UpdatingParts.Add(layer);
        return mask;
    }

    [Fact]
    public void A_transition_of_zero_time_changes_nothing_and_a_missing_pair_completes_at_once()
    {
        // The pair with 9 has no mask set up, so CurrentInvertMask stays null and the transition
        // has nothing to fade.
        _b.Background.SetupMask(TutorialMaskType.GameBoard, (TutorialMaskType)9);
        Assert.Null(_b.Background.CurrentInvertMask);
        var alpha = MaskBoard.Alpha(_b.BoardPair.NextMask);
        Assert.True(_b.Start(() => _b.Background.ChangeMaskAsync(default, 0, true)).IsCompleted);
        Assert.Equal(alpha, MaskBoard.Alpha(_b.BoardPair.NextMask));
    }

    /// <summary>
    /// Both layers are switched on between the two equal calls, so finding them inactive afterwards
    /// must come from the second call, which still keeps the same pair as current.
    /// </summary>
    [Fact]
    public void Selecting_the_selected_type_again_switches_its_layers_off_and_keeps_it()
    {
        _b.Background.SetupMask(TutorialMaskType.GameBoard, TutorialMaskType.None);
        _b.Background.SetCurrentMaskVisible(true);
        _b.Background.SetNextMaskVisible(true);
        _b.Background.SetupMask(TutorialMaskType.GameBoard, TutorialMaskType.None);
        Assert.Same(_b.BoardPair, _b.Background.CurrentMask);
        Assert.False(_b.BoardPair.CurrentMask.ActiveSelf);
        Assert.False(_b.BoardPair.NextMask.ActiveSelf);
    }

    [Fact]
    public void The_next_layer_ramps_linearly_the_current_one_follows_the_curve_and_the_alpha_setter_moves_only_current_layers()
    {
        _b.Background.SetupMask(TutorialMaskType.GameBoard, TutorialMaskType.None);
        var task = _b.Start(() => _b.Background.ChangeMaskAsync(default, 1f, true));
        _b.Scope.Host.Step(30);
        var t = MaskBoard.Alpha(_b.BoardPair.NextMask) / _b.Background.MaxAlpha;
        Assert.InRange(t, 0.4f, 0.55f);
        // The curve takes the next layer's alpha, t * MaxAlpha, and not the plain fraction t.
        Assert.Equal(_b.Background.BackgroundStyle.MaskCurve.Evaluate(t * _b.Background.MaxAlpha), MaskBoard.Alpha(_b.BoardPair.CurrentMask), 3);
        _b.Run(task);
        var next = MaskBoard.Alpha(_b.BoardPair.NextMask);
        // The finished ramp stops short of MaxAlpha, so code after a fade can't count on the full
        // value.
        Assert.True(next < _b.Background.MaxAlpha);
        _b.Background.SetMaskAlpha(0.2f);
        Assert.Equal(0.2f, MaskBoard.Alpha(_b.BoardPair.CurrentMask), 3);
        Assert.Equal(next, MaskBoard.Alpha(_b.BoardPair.NextMask));
    }

    [Fact]
    public void A_paused_board_holds_the_layer_fade_and_the_animation_clear_but_the_animation_only_apply_runs_on()
    {
        // A target scale of 0 stops the board's time while the host keeps stepping: 60 frames
        // would be ample for a 0.35 second fade on running time.
        _b.TimeScale.SetTargetTimeScale(0, 0);
        _b.Background.SetupMask(TutorialMaskType.GameBoard, TutorialMaskType.None);
        var layers = _b.Start(() => _b.Background.ChangeMaskAsync(default, 0.35f, true));
        _b.Scope.Host.Step(60);
        Assert.False(layers.IsCompleted);

        var mask = NewMask(out _);
        var apply = _b.Start(() => _b.Background.ApplyAnimationMaskOnlyAsync([mask], default, 0.35f));
        _b.Scope.Host.Step(30);
        Assert.True(apply.IsCompleted);
        var clear = _b.Start(() => _b.Background.ClearAnimationMaskOnlyAsync(default, 0.35f));
        _b.Scope.Host.Step(60);
        Assert.False(clear.IsCompleted);
        _b.TimeScale.SetTargetTimeScale(1, 0);
        _b.Run(clear);
        _b.Run(layers);
        Assert.Null(_b.Background.AnimationMasks);
        Assert.False(_b.Background.IsLocked);
    }

    /// <summary>
    /// With no masks given and none showing there is nothing to fade, so the task ends at once, yet
    /// the background is left locked.
    /// </summary>
    [Fact]
    public void An_animation_only_apply_of_nothing_when_nothing_shows_locks_and_ends_at_once()
    {
        var task = _b.Start(() => _b.Background.ApplyAnimationMaskOnlyAsync([], default, 0.35f));
        Assert.True(task.IsCompleted);
        Assert.True(_b.Background.IsLocked);
        Assert.False(_b.Background.IsAnim);
    }
}
