/*
 * Checks how audio follows the player's settings, temporary mutes, loss of focus and pausing of
 * the application. Most tests take a harness with three categories, start the service, play
 * looping sounds and then drive the host's focus or pause state. Results are read from mixer
 * levels in decibels or from the state of the play operations. The test of saved settings uses a
 * profile harness instead and needs no audio service.
 */
using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Audio;
using Game.Kernel.Profiles;

namespace Game.Tests.Kernel.Audio;

public sealed class AudioAppLogicTests
{
    /// <summary>
    /// Fx and Music are both flagged to stop on focus loss and Ui is not, so the focus test can
    /// tell the effect of the flag from that of the audio type. The theme's one-second fade-in
    /// gives the pause test a fade to interrupt.
    /// </summary>
    private static AudioHarness Harness(RuntimeOptions? options = null)
    {
        var h = new AudioHarness(options);
        var fx = h.AddCategory("Fx", AudioType.Sound, false, AudioHarness.Sound("Loop", loop: true));
        fx.StopOnFocusLost = true;
        h.AddCategory("Ui", AudioType.Sound, false, AudioHarness.Sound("Loop", loop: true));
        var music = h.AddCategory("Music", AudioType.Music, false, AudioHarness.Sound("Theme", loop: true, fadeIn: 1));
        music.StopOnFocusLost = true;
        return h;
    }

    [Fact]
    public void The_player_s_settings_mute_the_mixer_from_the_start_and_at_once_when_changed()
    {
        using var h = Harness();
        // Set before the start, so the first check covers the level applied while loading, not a
        // later change.
        h.Profile.Music.Value = AudioState.Muted;
        h.Start();
        Assert.Equal(-80f, h.Decibels(AudioAppLogic.MusicVolume));
        Assert.Equal(0f, h.Decibels(AudioAppLogic.SoundVolume));

        h.Profile.Sounds.Value = AudioState.Muted;
        h.Profile.Music.Value = AudioState.Enabled;
        // Read without a step in between: a changed setting reaches the mixer synchronously. 0 dB
        // is unchanged volume and -80 dB is the muted level.
        Assert.Equal(0f, h.Decibels(AudioAppLogic.MusicVolume));
        Assert.Equal(-80f, h.Decibels(AudioAppLogic.SoundVolume));
    }

    [Theory]
    [InlineData(2, 2, AudioState.Enabled, AudioState.Enabled)] // saved during a temporary mute (the app was closed under it)
    [InlineData(1, 2, AudioState.Muted, AudioState.Enabled)]
    [InlineData(2, 1, AudioState.Enabled, AudioState.Muted)]
    public void A_temporary_mute_saved_in_the_common_file_is_lifted_at_load_and_the_player_s_mute_kept(
        int musicSaved, int soundsSaved, AudioState music, AudioState sounds)
    {
        using var h = new ProfileHarness();
        // With three dollar signs only triple braces interpolate; of the four and five closing
        // braces, those beyond three are JSON. The file must exist before Start, which loads it.
        h.WriteFile("Common", $$$"""{"Music":{"Value":{{{musicSaved}}}},"Sounds":{"Value":{{{soundsSaved}}}}}""");
        h.Start();
        Assert.Equal((music, sounds), (h.Common.Music.Value, h.Common.Sounds.Value));
    }

    [Fact]
    public void Temporary_mutes_are_shared_restore_with_the_last_holder_and_survive_extra_disposals()
    {
        using var h = Harness();
        h.Profile.Music.Value = AudioState.Muted;
        h.Start();
        var first = AudioTemporaryMuter.DisableAudio(h.Profile);
        var second = AudioTemporaryMuter.DisableAudio(h.Profile);
        // Both calls return one shared handle that counts its holders. Music was muted by the
        // player and is left as it is, so only Sounds becomes temporarily muted.
        Assert.Same(first, second);
        Assert.Equal((AudioState.Muted, AudioState.TemporaryMuted), (h.Profile.Music.Value, h.Profile.Sounds.Value));
        Assert.Equal(-80f, h.Decibels(AudioAppLogic.SoundVolume));

        // The count goes from 2 to 1 here, and the mute is lifted only when it reaches 0.
        first.Dispose();
        Assert.Equal(AudioState.TemporaryMuted, h.Profile.Sounds.Value);
        second.Dispose();
        Assert.Equal((AudioState.Muted, AudioState.Enabled), (h.Profile.Music.Value, h.Profile.Sounds.Value));
        Assert.Equal(0f, h.Decibels(AudioAppLogic.SoundVolume));

        second.Dispose();
        second.Dispose();
        // Extra disposals stop at 0. A count below that would let the next holder's mute go
        // uncounted. The counter is static, so a test must give back what it takes.
        Assert.Equal(0, AudioTemporaryMuter.Holders);
        var again = AudioTemporaryMuter.DisableAudio(h.Profile);
        Assert.Equal(AudioState.TemporaryMuted, h.Profile.Sounds.Value);
        again.Dispose();
        Assert.Equal(AudioState.Enabled, h.Profile.Sounds.Value);
        Assert.Throws<InvalidOperationException>(() => AudioTemporaryMuter.DisableAudio(null));
    }

    [Fact]
    public void Losing_focus_stops_only_the_flagged_sound_categories()
    {
        using var h = Harness();
        h.Start();
        var fx = h.PlayActive("Fx.Loop");
        var ui = h.PlayActive("Ui.Loop");
        var music = h.PlayActive("Music.Theme");
        h.Host.SetFocus(false);
        Assert.Equal(SoundCommand.Stop, fx.SoundCommand);
        Assert.Equal(SoundCommand.Play, ui.SoundCommand);
        // Music carries the flag as well, yet keeps playing: the flag acts only on categories of
        // type Sound.
        Assert.Equal(SoundCommand.Play, music.SoundCommand);
    }

    [Fact]
    public void While_paused_no_fade_advances_and_processing_goes_on_after_the_resume()
    {
        using var h = Harness();
        h.Start();
        var fx = h.PlayActive("Fx.Loop");
        var music = h.PlayActive("Music.Theme");
        h.Host.StepSeconds(0.5);
        // Half a second into a one-second fade gives about 0.5; the range leaves room for frame
        // steps.
        var factor = music.InnerFadeOperation!.FadeFactor;
        Assert.InRange(factor, 0.4f, 0.6f);
        h.Host.SetPaused(true);
        // A stop without fade would normally complete in the next frame; while paused the
        // operation stays Active.
        fx.Stop(0);
        h.Host.StepSeconds(1);
        Assert.Equal(factor, music.InnerFadeOperation.FadeFactor);
        Assert.Equal(PlayOperationState.Active, fx.State);

        h.Host.SetPaused(false);
        // One frame after the resume is enough to complete the pending stop and move the fade on.
        h.Host.Step();
        Assert.Equal(PlayOperationState.Completed, fx.State);
        Assert.True(music.InnerFadeOperation.FadeFactor > factor);
    }

    [Fact]
    public void On_the_phone_s_resume_the_playing_sounds_continue_from_where_they_were()
    {
        using var h = Harness(new RuntimeOptions { Platform = RuntimePlatform.IPhonePlayer });
        h.Start();
        var fx = h.PlayActive("Ui.Loop");
        h.Host.StepSeconds(0.4);
        // About 0.4 seconds into a one-second loop, so the position has not wrapped and a restart
        // from 0 would be noticed.
        var position = fx.AudioSource!.Time;
        h.Host.SetPaused(true);
        h.Host.SetPaused(false);
        Assert.True(fx.AudioSource.IsPlaying);
        Assert.Equal(position, fx.AudioSource.Time, 3);
    }
}
