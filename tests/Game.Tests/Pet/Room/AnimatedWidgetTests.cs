/*
 * Drives the spinner, the fill button and the rotating image on a headless room UI and checks
 * their fill, angle and events against the time stepped. The Spinner and FillButton builders
 * assemble a widget on an inactive object, set its fields and then activate it, so enabling sees
 * the finished set-up. A test subscribes to the widget's events, starts it and moves time on
 * through the shared _ui.Host; the widget makes no progress between steps, so values can be read
 * exactly.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Ui;

namespace Game.Tests.Pet.Room;

public sealed class AnimatedWidgetTests : IDisposable
{
    private readonly RoomUi _ui = new();

    public void Dispose() => _ui.Dispose();

    private (UISpin Spin, Image Ring) Spinner(SpinType type, bool fromFull = true, float timeout = 0)
    {
        var go = _ui.Inactive("Spin", new(100, 100));
        // The ring sits under a parent that is still inactive, so marking it active below brings
        // nothing to life before the spinner has its type, start and timeout.
        var ring = _ui.Inactive("Ring", new(100, 100), go.Transform).AddComponent<Image>();
        ring.GameObject.SetActive(true);
        ring.Type = ImageType.Filled;
        var spin = go.AddComponent<UISpin>();
        spin.Image = ring;
        spin.SpinType = type;
        spin.IsFromFull = fromFull;
        spin.Timeout = timeout;
        go.SetActive(true);
        return (spin, ring);
    }

    [Fact]
    public void A_spinner_enabled_from_full_empties_in_ten_thirds_of_a_second_and_rises_again()
    {
        var (spin, ring) = Spinner(SpinType.FillingPingPong);
        // Activating the object does not start the spin: the ring stays hidden until IsEnable is
        // set.
        Assert.False(ring.GameObject.ActiveSelf);
        int filled = 0;
        spin.EventFilled += () => filled++;
        spin.IsEnable = true;
        Assert.True(ring.GameObject.ActiveSelf);
        Assert.Equal(1f, spin.FillValue);
        Assert.False(spin.IsHeadingForFull);

        int frames = _ui.Host.StepUntil(() => filled == 1, 400);
        // Ten thirds of a second at 60 frames a second are 200 frames; the range allows for
        // rounding at either end.
        Assert.InRange(frames, 199, 202);
        Assert.Equal(0f, ring.FillAmount);
        Assert.True(spin.IsHeadingForFull);
        _ui.Host.Step(10);
        Assert.True(ring.FillAmount > 0f);
    }

    [Fact]
    public void Filling_inverse_flips_the_clockwise_flag_at_every_end_and_rotating_turns_the_image()
    {
        var (spin, ring) = Spinner(SpinType.FillingInverse);
        var flags = new List<bool>();
        spin.EventFilled += () => flags.Add(spin.IsClockwise);
        spin.IsEnable = true;
        _ui.Host.StepUntil(() => flags.Count == 2, 1000);
        // Each end is reported before the flag flips for the way back.
        Assert.Equal([true, false], flags);
        // Two flips have happened by now: true was reported and became false, then false was
        // reported and became true again.
        Assert.True(spin.IsClockwise);

        var (turner, image) = Spinner(SpinType.Rotating, fromFull: false);
        turner.IsEnable = true;
        // A full turn takes 10/3 seconds, so a quarter of that gives 90 degrees, checked within 10
        // either way.
        _ui.Host.StepSeconds(10 / 3.0 / 4);
        Assert.InRange(image.Transform.LocalEulerAngles.Z, 80f, 100f);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_timeout_repeats_while_spinning_and_pausing_freezes_fill_and_timeout()
    {
        var (spin, _) = Spinner(SpinType.FillingPingPong, timeout: 2);
        int timeouts = 0;
        spin.EventTimeout += () => timeouts++;
        spin.IsEnable = true;
        _ui.Host.StepSeconds(2.1);
        Assert.Equal(1, timeouts);
        // The total of 4.1 seconds passes the second timeout at 4, which shows that the timer
        // starts over by itself.
        _ui.Host.StepSeconds(2.0);
        Assert.Equal(2, timeouts);

        spin.IsPause = true;
        float fill = spin.FillValue;
        // From 4.1 to 9.1 seconds a running spinner would time out at 6 and at 8, so an unchanged
        // count proves the pause.
        _ui.Host.StepSeconds(5);
        Assert.Equal(2, timeouts);
        Assert.Equal(fill, spin.FillValue);

        // Enabling again leaves the pause in place; it takes disabling to clear it.
        spin.IsEnable = true;
        Assert.True(spin.IsPause);
        spin.IsEnable = false;
        Assert.False(spin.IsPause);
    }

    private (FillButtonAnim Anim, Button Button, SlicedFilledImage Fill) FillButton()
    {
        var go = _ui.Inactive("Fill", new(200, 60));
        var button = go.AddComponent<Button>();
        var fill = _ui.Inactive("Bar", new(200, 60), go.Transform).AddComponent<SlicedFilledImage>();
        fill.GameObject.SetActive(true);
        var anim = go.AddComponent<FillButtonAnim>();
        anim.Button = button;
        anim.FilledImage = fill;
        go.SetActive(true);
        _ui.Host.Step();
        return (anim, button, fill);
    }

    [Fact]
    public void A_fill_button_drains_in_its_fill_time_and_turns_active_only_at_zero()
    {
        var (anim, _, fill) = FillButton();
        Assert.Equal(1f, fill.FillAmount);
        int finished = 0;
        anim.ButtonAnimationFinished += () => finished++;
        var run = _ui.Host.Run(() => anim.FillButtonAnimationAsync(CancellationToken.None));
        _ui.Host.StepSeconds(1.4);
        Assert.False(anim.ButtonIsActiveAndEnabled);
        Assert.True(fill.FillAmount > 0f);
        // Still draining at 1.4 seconds, the run has to end within 20 more frames, a third of a
        // second.
        _ui.Host.StepUntil(run, 20);
        Assert.Equal(1, finished);
        Assert.Equal(0f, fill.FillAmount);
        Assert.True(anim.ButtonIsActiveAndEnabled);

        anim.SetActivaState(false);
        Assert.False(anim.ButtonIsActiveAndEnabled);
        using var cancel = new CancellationTokenSource();
        var cancelled = _ui.Host.Run(() => anim.FillButtonAnimationAsync(cancel.Token));
        _ui.Host.Step(10);
        cancel.Cancel();
        // Two seconds outlast a whole drain, so a run that ignored the token would have emptied
        // the bar and raised the event again.
        _ui.Host.Step(120);
        Assert.True(cancelled.IsCanceled);
        Assert.Equal(1, finished);
        Assert.True(fill.FillAmount > 0f);
    }

    [Fact]
    public void A_rotating_image_turns_ninety_degrees_in_nine_seconds()
    {
        var go = _ui.Inactive("Glow", new(100, 100));
        var rotate = go.AddComponent<UIRotateImage>();
        go.SetActive(true);
        _ui.Host.Step();
        float start = rotate.RotationEuler.Z;
        _ui.Host.StepSeconds(9);
        // Ten degrees a second for nine seconds, measured from start because the first frame may
        // already have turned the image.
        Assert.Equal(90f, rotate.RotationEuler.Z - start, 0.5f);
        Assert.Equal(rotate.RotationEuler.Z, Engine.Objects.EulerMath.Wrap(go.Transform.LocalEulerAngles.Z), 0.5f);
    }
}
