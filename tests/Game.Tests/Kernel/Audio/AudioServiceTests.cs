/*
 * Covers the audio service as its callers see it: starting, stopping and resuming sounds, the pool
 * of audio sources, and how long clips stay in memory. Most tests call StartFx for a common set of
 * sounds, play them by "Category.Name" keys and advance the headless host in simulated time,
 * relying on each test clip lasting one second. Outcomes are read from the play operations, from
 * the service's processor, pool and clip loader, and from the asset system's reference counts.
 * Settings that matter at start are changed before the service is started.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Kernel.Services;

namespace Game.Tests.Kernel.Audio;

public sealed class AudioServiceTests : IDisposable
{
    private readonly AudioHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The two music tracks have different fade-outs so a test can tell whose time applies. Silent
    /// and Broken bring their own references, which stops the harness from giving them clips.
    /// </summary>
    private AudioService StartFx()
    {
        _h.AddCategory("Music", AudioType.Music, singleMode: true,
            AudioHarness.Sound("A", loop: true, fadeOut: 1), AudioHarness.Sound("B", loop: true, fadeOut: 2));
        _h.AddCategory("Fx", AudioType.Sound, false,
            AudioHarness.Sound("Tone"), AudioHarness.Sound("Loop", loop: true, fadeOut: 2),
            new AudioPropertyContainer("Silent") { Sound = new AssetReference("") },
            new AudioPropertyContainer("Broken") { Sound = new AssetReference("Clips/Broken") });
        return _h.Start();
    }

    [Fact]
    public void Single_mode_stops_the_category_s_other_sounds_but_a_second_operation_of_the_same_sound_leaves_the_first()
    {
        var service = StartFx();
        var a = _h.PlayActive("Music.A");
        var b = _h.PlayActive("Music.B");
        Assert.Equal(SoundCommand.Stop, a.SoundCommand);
        // A has a fade-out of one second, so being stopped starts a real fade and not an immediate
        // end.
        Assert.IsType<FadeOperation>(a.InnerFadeOperation);
        Assert.Equal(SoundCommand.Play, b.SoundCommand);

        var b2 = _h.PlayActive("Music.B", PlayOperationExistBehaviour.StartNew);
        Assert.NotSame(b, b2);
        // Single mode spares operations of the same sound, so both of them keep playing.
        Assert.Equal(SoundCommand.Play, b.SoundCommand);
        // Past A's fade-out of 1 second but short of B's 2, so A completes only if its own time
        // was used. Both B operations loop and remain.
        _h.Host.StepSeconds(1.2);
        Assert.Equal(PlayOperationState.Completed, a.State);
        Assert.Equal([b, b2], service.Processor.GetPlayOperationsInCategory("Music").ToArray());
    }

    [Fact]
    public void The_exist_behaviours_restart_resume_or_ignore_and_start_beside()
    {
        StartFx();
        var tone = _h.PlayActive("Fx.Tone");
        // Far enough into the one-second clip for a restart to show as a jump back towards 0.
        _h.Host.StepSeconds(0.3);
        Assert.True(tone.AudioSource!.Time > 0.25f);
        // Without an explicit behaviour the configured one applies, here a restart: same
        // operation, position reset before the call returns.
        Assert.Same(tone, _h.Service!.Play("Fx.Tone"));
        Assert.True(tone.AudioSource.Time < 0.01f);
        Assert.True(tone.AudioSource.IsPlaying);

        tone.Pause(0);
        // Asking for a paused sound resumes it in place.
        Assert.Same(tone, _h.Service.Play("Fx.Tone", PlayOperationExistBehaviour.ResumeOrIgnore));
        Assert.Equal(SoundCommand.Resume, tone.SoundCommand);
        Assert.True(tone.AudioSource.IsPlaying);

        var loop = _h.PlayActive("Fx.Loop");
        // Loop has a two-second fade-out, so it is still present while stopping. ResumeOrIgnore
        // returns that operation but does not revive it.
        loop.Stop();
        Assert.Same(loop, _h.Service.Play("Fx.Loop", PlayOperationExistBehaviour.ResumeOrIgnore));
        Assert.Equal(SoundCommand.Stop, loop.SoundCommand);

        var other = _h.Service.Play("Fx.Tone", PlayOperationExistBehaviour.StartNew);
        Assert.NotSame(tone, other);
    }

    [Fact]
    public void Category_operations_use_the_category_default_and_answer_completed_groups_when_nothing_plays()
    {
        var service = StartFx();
        // With nothing playing there is nothing to wait for, so the answers are already complete
        // and callers need no null check.
        Assert.True(service.StopCategory("Fx").IsCompleted);
        Assert.True(service.Stop("Fx.Loop").IsCompleted);
        Assert.Same(ImmediateFadeOperation.ImmediateFadeIn, service.Resume("Fx.Tone"));

        var loop = _h.PlayActive("Fx.Loop");
        var tone = _h.PlayActive("Fx.Tone");
        // Complete at once despite Loop's own two-second fade-out: a category stop takes its time
        // from the category's default provider, which sets no fade here.
        var group = service.StopCategory("Fx");
        Assert.True(group.IsCompleted);
        Assert.False(loop.AudioSource!.IsPlaying);
        Assert.False(tone.AudioSource!.IsPlaying);
        // A stopped operation leaves the processor with the next frame, not during the stop call.
        _h.Host.Step();
        Assert.Equal(0, service.Processor.Count);

        var paused = _h.PlayActive("Fx.Loop");
        // An explicit time overrides the category default, so this pause is still fading when the
        // resume below replaces it.
        Assert.False(service.PauseCategory("Fx", 0.5f).IsCompleted);
        var resumed = service.ResumeCategory("Fx");
        Assert.True(resumed.IsCompleted);
        Assert.Equal(SoundCommand.Resume, paused.SoundCommand);
    }

    [Fact]
    public void Unknown_keys_fail_and_sounds_without_a_clip_give_none()
    {
        var service = StartFx();
        Assert.Throws<KeyNotFoundException>(() => service.Play("Fx.Nope"));
        Assert.Throws<KeyNotFoundException>(() => service.Play("Nope.Tone"));
        // Stopping an unknown category throws, whereas stopping an unknown single sound, as below,
        // is answered as already complete.
        Assert.Throws<KeyNotFoundException>(() => service.StopCategory("Nope"));
        // This key fails while being parsed, before any lookup, hence the different exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.Play("NoDot"));
        Assert.True(service.Stop("Nope.Tone").IsCompleted);

        // A sound with no asset is a configuration gap, answered with null and a warning, so
        // callers must expect null.
        Assert.Null(service.Play("Fx.Silent"));
        Assert.Contains(_h.Warnings, w => w.Contains("You have not set asset for sound Fx.Silent"));
        var invoker = new GameObject("Invoker").AddComponent<AudioInvoker>();
        invoker.Key = "Fx.Silent";
        // The service is handed over directly here. The invocation must finish normally even
        // though Play returns null for this key.
        invoker.Construct(service);
        Assert.True(invoker.InvokeAudioAsync(default).IsCompletedSuccessfully);

        // An operation comes back because the load fails only later; it then ends as Completed
        // without having received a source.
        var broken = (PlayOperation)service.Play("Fx.Broken")!;
        _h.Host.StepUntil(() => broken.State == PlayOperationState.Completed, 30);
        Assert.Null(broken.AudioSource);
        _h.Host.Step(2);
        Assert.Equal(0, service.Processor.Count);
    }

    [Fact]
    public void A_configuration_without_categories_leaves_the_service_ready_and_silent()
    {
        var service = _h.Start();
        Assert.Equal(ServiceState.Ready, service.State);
        // The harness configures a mixer, but with no categories it is not loaded.
        Assert.Null(service.Mixer);
        Assert.Throws<KeyNotFoundException>(() => service.Play(CommonSounds.DefaultClick));
    }

    [Fact]
    public void The_pool_grows_when_it_runs_dry_and_keeps_only_its_size_idle()
    {
        var service = StartFx();
        // The pool is filled to its configured size of 2 during the start.
        Assert.Equal(2, service.SourcePool.IdleCount);
        // StartNew is needed for four sounds at once, since the configured behaviour would restart
        // one operation. ToArray runs the plays once; without it each later use would start four
        // more.
        var operations = Enumerable.Range(0, 4).Select(_ => _h.PlayActive("Fx.Tone", PlayOperationExistBehaviour.StartNew)).ToArray();
        var sources = operations.Select(o => o.AudioSource!).ToArray();
        Assert.Equal(4, sources.Distinct().Count());
        Assert.Equal(0, service.SourcePool.IdleCount);

        _h.Host.StepSeconds(1.2);
        Assert.All(operations, o => Assert.Equal(PlayOperationState.Completed, o.State));
        Assert.Equal(2, service.SourcePool.IdleCount);
        // Four sources come back to a pool that keeps 2, so the other two are destroyed; those
        // kept are deactivated.
        Assert.Equal(2, sources.Count(s => s.GameObject.IsDestroyed));
        Assert.All(sources.Where(s => !s.GameObject.IsDestroyed), s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_temporary_clip_is_released_only_after_the_later_use_plus_the_lifetime()
    {
        var service = StartFx();
        var key = new SoundId("Fx", "Tone");
        // Two operations of one sound share a single clip, which counts each of them as a user.
        var first = _h.PlayActive("Fx.Tone", PlayOperationExistBehaviour.StartNew);
        // The half-second offset separates the two ends, so the test can tell which of them starts
        // the lifetime.
        _h.Host.StepSeconds(0.5);
        var second = _h.PlayActive("Fx.Tone", PlayOperationExistBehaviour.StartNew);
        Assert.Equal(2, service.ClipLoader.LockersOf(key));

        _h.Host.StepUntil(() => first.State == PlayOperationState.Completed, 200);
        Assert.Equal(1, service.ClipLoader.LockersOf(key));
        _h.Host.StepUntil(() => second.State == PlayOperationState.Completed, 200);
        Assert.Equal(0, service.ClipLoader.LockersOf(key));

        // The lifetime is 1 second from the later end. At 0.9 the clip is still held; counted from
        // the earlier end it would have gone by now.
        _h.Host.StepSeconds(0.9);
        Assert.Equal(1, _h.Assets.GetReferenceCount("Clips/Fx.Tone"));
        _h.Host.StepSeconds(0.2);
        // A count of 0 means loaded but unused, and -1 means the loader no longer has the clip.
        Assert.Equal(-1, service.ClipLoader.LockersOf(key));
        Assert.Equal(0, _h.Assets.GetReferenceCount("Clips/Fx.Tone"));
    }

    [Fact]
    public void With_no_lifetime_a_clip_goes_in_the_frame_after_its_last_use_and_a_stop_while_loading_gives_the_use_back()
    {
        // Must be set before StartFx, which creates the service from this configuration.
        _h.Config.UnusedAssetLifetimeSeconds = 0f;
        var service = StartFx();
        var key = new SoundId("Fx", "Loop");
        var loop = _h.PlayActive("Fx.Loop");
        loop.Stop(0);
        // This frame completes the operation and gives up its use; the clip itself goes one frame
        // later, even with a lifetime of 0.
        _h.Host.Step();
        Assert.Equal(PlayOperationState.Completed, loop.State);
        Assert.Equal(0, service.ClipLoader.LockersOf(key));
        _h.Host.Step();
        Assert.Equal(-1, service.ClipLoader.LockersOf(key));

        _h.Config.UnusedAssetLifetimeSeconds = 0.5f;
        // Nothing is stepped after this call, so the stop below arrives while the clip is still
        // loading.
        var early = (PlayOperation)service.Play("Fx.Tone")!;
        Assert.Equal(PlayOperationState.Loading, early.State);
        early.Stop(0.2f);
        _h.Host.StepSeconds(0.3);
        // The stop also wins against the load: the operation completes without taking a source
        // from the pool.
        Assert.Equal(PlayOperationState.Completed, early.State);
        Assert.Null(early.AudioSource);
        // Longer than the 0.5 second lifetime, so the clip whose load was overtaken by the stop
        // has been released as well.
        _h.Host.StepSeconds(0.6);
        Assert.Equal(-1, service.ClipLoader.LockersOf(new SoundId("Fx", "Tone")));
        Assert.Equal(0, _h.Assets.GetReferenceCount("Clips/Fx.Tone"));
    }

    [Fact]
    public void Preloaded_and_kept_clips_stay_and_everything_is_released_at_terminate()
    {
        _h.AddCategory("Ui", AudioType.Sound, false,
            new AudioPropertyContainer("Click") { Preload = true }, AudioHarness.Sound("Kept", keep: true));
        var service = _h.Start();
        // Preloading is part of the start, so Click counts before anything is played. Kept joins
        // it only after its first play.
        Assert.Equal(1, service.ClipLoader.PermanentCount);
        var kept = _h.PlayActive("Ui.Kept");
        // Clip length plus lifetime is 2 seconds, so a clip not marked as kept would be gone by
        // now.
        _h.Host.StepSeconds(3);
        Assert.Equal(PlayOperationState.Completed, kept.State);
        Assert.Equal(2, service.ClipLoader.PermanentCount);
        Assert.Equal(1, _h.Assets.GetReferenceCount("Clips/Ui.Kept"));

        // Disposed by hand so the counts can be read while the asset system is still there. The
        // harness disposes the service again, which it has to tolerate.
        service.Dispose();
        Assert.Equal(0, _h.Assets.GetReferenceCount("Clips/Ui.Kept"));
        Assert.Equal(0, _h.Assets.GetReferenceCount("Mixer"));
    }

    [Fact]
    public void Preloaded_clips_load_side_by_side_so_the_service_is_ready_in_as_many_frames_however_many_there_are()
    {
        // Each count gets a harness of its own so that frames are measured from a fresh host;
        // disposing it restores the outer harness's synchronization context.
        int FramesToReady(int count)
        {
            using var h = new AudioHarness();
            var sounds = Enumerable.Range(0, count).Select(i => new AudioPropertyContainer("P" + i) { Preload = true })
                .Append(new AudioPropertyContainer("Bad") { Preload = true, Sound = new AssetReference("Clips/Broken") }).ToArray();
            h.AddCategory("Ui", AudioType.Sound, false, sounds);
            var service = new AudioService(h.Config, h.Profile, h.Lifecycle);
            int frames = h.Host.StepUntil(service.LoadAsync(default), 100);
            Assert.Equal(ServiceState.Ready, service.State);
            Assert.Equal(count, service.ClipLoader.PermanentCount);
            Assert.All(Enumerable.Range(0, count), i => Assert.Equal(1, h.Assets.GetReferenceCount("Clips/Ui.P" + i)));
            Assert.Equal(0, h.Assets.GetReferenceCount("Clips/Broken"));
            // This service was not made through Start, so the harness does not know it and cannot
            // dispose it.
            service.Dispose();
            Assert.All(Enumerable.Range(0, count), i => Assert.Equal(0, h.Assets.GetReferenceCount("Clips/Ui.P" + i)));
            return frames;
        }
        // With the broken one, this compares 2 loads with 7. Loading one after another would need
        // more frames for the second.
        Assert.Equal(FramesToReady(1), FramesToReady(6));
    }

    [Fact]
    public void Preloads_cancelled_while_loading_leave_no_clip_held()
    {
        _h.AddCategory("Ui", AudioType.Sound, false, Enumerable.Range(0, 3).Select(i => new AudioPropertyContainer("P" + i) { Preload = true }).ToArray());
        var config = new AudioConfigsCache(_h.Config);
        config.Initialize();
        // Built without a service, so that the test's token governs the preload alone.
        using var loader = new AudioClipLoader(config, _h.Host.Runtime, _h.Assets);
        using var cancel = new CancellationTokenSource();
        var ids = Enumerable.Range(0, 3).Select(i => new SoundId("Ui", "P" + i)).ToArray();
        var preload = loader.PreloadAudioClipsAsync(ids, cancel.Token);
        // Cancelled before any step, while the loads are still under way.
        cancel.Cancel();
        _h.Host.StepUntil(() => preload.IsCompleted, 10);
        // One more frame lets loads that end late give their clips back before the counts are
        // read.
        _h.Host.Step();
        Assert.True(preload.IsCanceled);
        Assert.Equal(0, loader.PermanentCount);
        Assert.All(ids, id => Assert.Equal(0, _h.Assets.GetReferenceCount("Clips/Ui." + id.Name)));
    }

    [Fact]
    public void Enumeration_forms_address_the_category_by_type_name_and_the_sound_by_member_name()
    {
        // The category constant must equal the name of the enumeration type, because the
        // enumeration forms build their keys from it.
        _h.AddCategory(CommonAudioCategories.CommonSounds, AudioType.Sound, false, AudioHarness.Sound("DefaultClick", loop: true));
        var service = _h.Start();
        var click = (PlayOperation)service.Play(CommonSounds.DefaultClick)!;
        Assert.True(service.Processor.TryGetPlayOperation(new SoundId("CommonSounds", "DefaultClick"), out var found));
        Assert.Same(click, found);
        _h.Host.StepUntil(() => click.State == PlayOperationState.Active, 30);
        Assert.True(service.StopCategory<CommonSounds>(0).IsCompleted);
        Assert.Equal(SoundCommand.Stop, click.SoundCommand);
        // AudioType is an enumeration too, but no category bears its name, so the lookup fails.
        Assert.Throws<KeyNotFoundException>(() => service.Play(AudioType.Music));
    }
    [Fact]
    public void A_sound_played_unheld_reuses_its_finished_operation_but_never_one_a_caller_was_handed()
    {
        // Keeping the clip in memory lets later plays start without a load, which is what makes
        // their operations reusable.
        _h.AddCategory(CommonAudioCategories.CommonSounds, AudioType.Sound, false, AudioHarness.Sound("DefaultClick", keep: true));
        var service = _h.Start();
        var key = SoundId.From(CommonSounds.DefaultClick);
        // Fetches the operation from the processor by key, so the test can watch it without a Play
        // call, which would hand it out and end its reuse.
        PlayOperation Current()
        {
            Assert.True(service.Processor.TryGetPlayOperation(key, out var operation));
            return operation!;
        }

        // The first play waits for the clip's load, which holds its operation: that one is not used again.
        service.PlayUnheld(CommonSounds.DefaultClick, 1.5f);
        var loading = Current();
        _h.Host.StepSeconds(AudioHarness.ClipSeconds + 0.5);
        Assert.Equal(PlayOperationState.Completed, loading.State);

        service.PlayUnheld(CommonSounds.DefaultClick, 1.5f);
        var first = Current();
        Assert.NotSame(loading, first);
        // Active without a step, because the clip is already in memory.
        Assert.Equal((PlayOperationState.Active, 1.5f), (first.State, first.AudioSource!.Pitch));
        _h.Host.StepSeconds(AudioHarness.ClipSeconds + 0.5);
        Assert.Equal(PlayOperationState.Completed, first.State);
        // The source has gone back to the pool; only the finished operation is kept for the next
        // play.
        Assert.Null(first.AudioSource);

        service.PlayUnheld(CommonSounds.DefaultClick, 1f);
        var again = Current();
        // Reuse must clear the earlier run: the pitch returns from 1.5 to 1 on both the operation
        // and its newly taken source.
        Assert.Same(first, again);
        Assert.Equal((PlayOperationState.Active, SoundCommand.Play, 1f, 1f), (again.State, again.SoundCommand, again.Pitch, again.AudioSource!.Pitch));
        Assert.True(again.AudioSource.IsPlaying);

        // A request for the playing sound hands its operation out (restarting it): from then on it is the caller's.
        var held = service.Play(CommonSounds.DefaultClick);
        Assert.Same(again, held);
        _h.Host.StepSeconds(AudioHarness.ClipSeconds + 0.5);
        Assert.Equal(PlayOperationState.Completed, held!.State);
        service.PlayUnheld(CommonSounds.DefaultClick, 1f);
        // A caller still holds the finished operation, so a new one is used and the held one keeps
        // reading Completed.
        Assert.NotSame(held, Current());
        Assert.Equal(PlayOperationState.Completed, held.State);
    }
}
