/*
 * Exercises one playing sound's operation at two levels. Some tests build a PlayOperation by hand
 * and push its fades forward with UpdateProgress, so the numbers don't depend on frames; the
 * others play a sound through the audio harness and step its host, so source, fades and state
 * change as frames run. Stop, Pause and Resume each return the fade they start, while Play leaves
 * its fade in InnerFadeOperation. xUnit builds a new instance for each test, so no sound or time
 * carries over between them.
 */
using Engine.Audio;
using Engine.Objects;
using Game.Kernel.Audio;

namespace Game.Tests.Kernel.Audio;

public sealed class PlayOperationTests : IDisposable
{
    private readonly AudioHarness _h = new();

    public PlayOperationTests()
    {
        // The tests address these sounds by category and name, as in "Fx.Loop". Loop's fade-out of
        // 1 keeps it audible for some frames after a default stop, while Instant's zero fades let
        // it end within a step.
        _h.AddCategory("Fx", AudioType.Sound, false,
            AudioHarness.Sound("Tone"), AudioHarness.Sound("Loop", loop: true, fadeOut: 1), AudioHarness.Sound("Instant", fadeIn: 0, fadeOut: 0));
        _h.Start();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// A fade's duration is that of a full 0 to 1 swing, so a fade begun part way takes a
    /// proportional share. One second of the default 4-second fade-in gives 0.25; a 2-second stop
    /// from there loses 0.5 a second and needs 0.25 * 2 = 0.5 seconds. Starting from 1 instead
    /// would make the sound jump louder as it is stopped.
    /// </summary>
    [Fact]
    public void A_stop_during_a_fade_in_continues_from_the_present_loudness()
    {
        var operation = new PlayOperation();
        operation.Initialize(1f, 0f, 4f, -1f, 1f, -1f);
        operation.InnerFadeOperation!.UpdateProgress(1f);
        Assert.Equal(0.25f, operation.InnerFadeOperation.FadeFactor, 4);

        var fade = Assert.IsType<FadeOperation>(operation.Stop(2f));
        Assert.Equal(0.25f, fade.FadeFactor, 4);
        Assert.Equal(0.5f, fade.RemainingTime, 4);
        fade.UpdateProgress(0.25f);
        Assert.Equal(0.125f, fade.FadeFactor, 4);
        fade.UpdateProgress(0.25f);
        Assert.True(fade.IsCompleted);
    }

    /// <summary>
    /// A negative duration means "use the default", and a default of zero or below means no fade.
    /// Zero is a choice of its own: with a default of 5 it still gives the immediate fade.
    /// </summary>
    [Theory]
    [InlineData(SoundCommand.Stop, 0f, 5f)]
    [InlineData(SoundCommand.Stop, -1f, 0f)]
    [InlineData(SoundCommand.Pause, -1f, -3f)]
    [InlineData(SoundCommand.Resume, 0f, 5f)]
    [InlineData(SoundCommand.Play, -1f, 0f)]
    public void Zero_or_defaulted_non_positive_durations_use_the_shared_immediate_fades(SoundCommand command, float duration, float defaults)
    {
        var operation = new PlayOperation();
        // The last argument starts a 3-second fade-in, so each command has to replace a running
        // fade with the shared immediate one.
        operation.Initialize(1f, 0f, defaults, defaults, 1f, 3f);
        IFadeOperation? fade = command switch
        {
            SoundCommand.Stop => operation.Stop(duration),
            SoundCommand.Pause => operation.Pause(duration),
            SoundCommand.Resume => operation.Resume(duration),
            _ => null,
        };
        if (fade is null)
        {
            operation.Play(duration);
            fade = operation.InnerFadeOperation;
        }
        var expected = command is SoundCommand.Stop or SoundCommand.Pause ? ImmediateFadeOperation.ImmediateFadeOut : ImmediateFadeOperation.ImmediateFadeIn;
        Assert.Same(expected, fade);
        Assert.True(fade!.IsCompleted);
        Assert.True(fade.WaitCompletionAsync(default).IsCompleted);
    }

    /// <summary>
    /// The pause fade reaches zero after 0.2 seconds, yet the source keeps running muted until its
    /// clip ends. That end does not complete the operation while it is paused, so a resume can
    /// start the sound from the beginning.
    /// </summary>
    [Fact]
    public void A_paused_fade_runs_on_silently_and_a_resume_after_the_end_starts_the_sound_again()
    {
        var operation = _h.PlayActive("Fx.Tone");
        var source = operation.AudioSource!;
        operation.Pause(0.2f);
        _h.Host.StepSeconds(0.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(PlayOperationState.Active, operation.State);

        _h.Host.StepSeconds(0.8);
        Assert.False(source.IsPlaying);
        Assert.Equal(PlayOperationState.Active, operation.State);

        operation.Resume(0f);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.05f);
        Assert.Equal(1f, source.Volume);
    }

    /// <summary>
    /// The source keeps moving during the pause fade, so the position passes 0.3 + 0.1 = 0.4
    /// seconds. Resume neither rewinds nor skips: its fade starts at 0 from that same position.
    /// </summary>
    [Fact]
    public void A_resume_continues_from_where_a_faded_pause_left_the_sound()
    {
        var operation = _h.PlayActive("Fx.Loop");
        _h.Host.StepSeconds(0.3);
        operation.Pause(0.1f);
        _h.Host.StepSeconds(0.2);
        var position = operation.AudioSource!.Time;
        Assert.True(position > 0.4f);
        var fade = operation.Resume(0.5f);
        Assert.Equal(0f, ((IFadeControllableOperation)fade).FadeFactor);
        Assert.Equal(position, operation.AudioSource.Time);
        _h.Host.StepSeconds(0.25);
        // Half of the 0.5-second fade gives about 0.5; the range leaves room for whole frames.
        Assert.InRange(operation.AudioSource.Volume, 0.4f, 0.6f);
    }

    /// <summary>
    /// The pause is given before the operation is Active. When the source is attached it has to
    /// stay silent under that pause, and only the resume starts it.
    /// </summary>
    [Fact]
    public void A_source_attached_under_a_pause_is_started_by_a_resume()
    {
        var operation = (PlayOperation)_h.Service!.Play("Fx.Instant")!;
        operation.Pause(0);
        _h.Host.StepUntil(() => operation.State == PlayOperationState.Active, 30);
        Assert.False(operation.AudioSource!.IsPlaying);
        operation.Resume(0);
        Assert.True(operation.AudioSource.IsPlaying);
    }

    /// <summary>
    /// Playing is checked one step after the cancel, so a stop or pause with a fade still has its
    /// source running. Only StopImmediately has ended it by then, and Nothing leaves the command at
    /// Play.
    /// </summary>
    [Theory]
    [InlineData(SoundCancelBehaviour.Stop, SoundCommand.Stop, true)]
    [InlineData(SoundCancelBehaviour.StopImmediately, SoundCommand.Stop, false)]
    [InlineData(SoundCancelBehaviour.Pause, SoundCommand.Pause, true)]
    [InlineData(SoundCancelBehaviour.Nothing, SoundCommand.Play, true)]
    public void A_cancelled_wait_for_the_end_treats_the_sound_by_its_behaviour(SoundCancelBehaviour behaviour, SoundCommand command, bool stillPlaying)
    {
        var operation = _h.PlayActive("Fx.Loop");
        using var cancel = new CancellationTokenSource();
        var wait = operation.WaitCompletionAsync(cancel.Token, behaviour);
        _h.Host.Step();
        Assert.False(wait.IsCompleted);
        cancel.Cancel();
        _h.Host.Step();

        Assert.True(wait.IsCanceled);
        Assert.Equal(command, operation.SoundCommand);
        // A missing source counts as not playing.
        Assert.Equal(stillPlaying, operation.AudioSource?.IsPlaying ?? false);
    }

    /// <summary>
    /// The shift is added to the category volume before the factor multiplies it: (0.6 + 0.2) * 0.5
    /// = 0.4. The result is held within 0 and 1, so 1.5 becomes 1 and 0.2 - 0.5 becomes 0. The zero
    /// fade duration keeps the fade out of the product.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 1f)]
    [InlineData(0.6f, 0.2f, 0.5f, 0.4f)]
    [InlineData(0.2f, -0.5f, 1f, 0f)]
    [InlineData(1f, 0f, 3f, 1f)]
    public void The_volume_is_the_product_of_the_volumes_factor_and_fade_clamped_to_one(float category, float shift, float factor, float expected)
    {
        var go = new GameObject("Probe");
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip("c", new float[100], 1, 1000);
        var operation = new PlayOperation();
        operation.Initialize(category, shift, -1f, -1f, factor, 0f);
        operation.SetAudioSource(source);
        Assert.Equal(expected, source.Volume, 4);
    }

    [Fact]
    public void A_completed_operation_ignores_commands_and_a_group_completes_with_its_last_member()
    {
        var operation = _h.PlayActive("Fx.Instant");
        operation.Stop();
        _h.Host.Step();
        Assert.Equal(PlayOperationState.Completed, operation.State);
        // After completion a command changes nothing, not even SoundCommand, but still returns a
        // finished fade that callers can await.
        Assert.Same(ImmediateFadeOperation.ImmediateFadeOut, operation.Stop(2));
        Assert.Same(ImmediateFadeOperation.ImmediateFadeOut, operation.Pause(2));
        Assert.Same(ImmediateFadeOperation.ImmediateFadeIn, operation.Resume(2));
        Assert.Equal(SoundCommand.Stop, operation.SoundCommand);

        var first = new FadeOperation(Fade.Out, 1f);
        var second = new FadeOperation(Fade.Out, 2f);
        var group = new GroupFadeOperation([first, second]);
        var wait = group.WaitCompletionAsync(default);
        // Both advance by 1.5 seconds: the first is past its 1 second, the second has 0.5 left and
        // holds the group open. A group with no members has nothing to wait for and is complete at
        // once.
        first.UpdateProgress(1.5f);
        second.UpdateProgress(1.5f);
        _h.Host.Step();
        Assert.False(group.IsCompleted);
        second.UpdateProgress(1f);
        _h.Host.Step();
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(new GroupFadeOperation([]).IsCompleted);
    }
}
