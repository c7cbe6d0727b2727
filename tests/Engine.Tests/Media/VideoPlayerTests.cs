/*
 * Drives VideoPlayer through preparing, playing and muting on a headless host. A drawn clip stands
 * in for a video file: its callback notes each frame index it is asked for, so the tests can read
 * from that list what was rendered and in which order. Preparation takes a number of host frames
 * set in the platform settings, and playback follows the host's clock.
 */
using Engine.Audio;
using Engine.Drawing;
using Engine.Loop;
using Engine.Media;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Media;

public class VideoPlayerTests
{
    /// <summary>
    /// Builds a player with a clip of 4 frames at 10 frames a second and a 32 × 32 target. The
    /// returned list is the one the clip's callback fills, so it grows as the host steps.
    /// </summary>
    private static (VideoPlayer Player, List<int> Drawn) Player(HeadlessHost host)
    {
        var drawn = new List<int>();
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("loop", 4, 10f, (renderer, frame, width, height) =>
        {
            drawn.Add(frame);
            renderer.Clear(Color.White);
            renderer.DrawCircle(new System.Numerics.Vector2(width / 2, height / 2), 4 + frame, Color.Red);
        });
        player.TargetTexture = RenderTargets.For(host.Runtime).Create(32, 32);
        return (player, drawn);
    }

    [Fact]
    public void Preparing_completes_some_frames_later_and_playing_loops_the_clip_into_the_texture()
    {
        using var host = new HeadlessHost();
        var (player, drawn) = Player(host);
        var prepared = 0;
        player.Prepared += _ => prepared++;
        player.Prepare();
        // A second Prepare while the first is pending must neither restart the countdown nor raise
        // Prepared twice; the count of 1 below holds it to that.
        player.Prepare();
        // Stops one frame short of the configured count, so the next single step has to be the one
        // that completes preparation.
        host.Step(host.Runtime.PlatformSettings.Video.PrepareFrames - 1);
        Assert.False(player.IsPrepared);
        host.Step(1);
        Assert.Equal((true, 1), (player.IsPrepared, prepared));
        Assert.Empty(drawn);

        player.Play();
        // Ten frames a second: one loop of four frames every 0.4 s of the host's clock.
        host.StepSeconds(1.0f);
        Assert.True(player.IsPlaying);
        // One second covers about ten clip frames; only the first eight, two full loops, are
        // compared, which leaves room for rounding at the end.
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3], drawn.Take(8));
        Assert.Contains(drawn.Last(), new[] { 0, 1, 2, 3 });
    }

    [Fact]
    public void A_play_before_preparing_is_done_waits_for_it_and_a_player_that_never_prepares_draws_nothing()
    {
        using var host = new HeadlessHost();
        var (player, drawn) = Player(host);
        player.Play();
        // Play is remembered but IsPlaying stays false until preparation is done; then playback
        // starts without a second call.
        Assert.False(player.IsPlaying);
        host.Step(10);
        Assert.True(player.IsPlaying);
        Assert.NotEmpty(drawn);

        // Set before the second player is made, so its preparation never completes and its pending
        // Play has nothing to start.
        host.Runtime.PlatformSettings.Video.NeverPrepare = true;
        var (stuck, none) = Player(host);
        stuck.Play();
        host.Step(30);
        Assert.Equal((false, false), (stuck.IsPrepared, stuck.IsPlaying));
        Assert.Empty(none);
    }

    [Fact]
    public void Its_sound_follows_the_mute()
    {
        using var host = new HeadlessHost();
        var (player, _) = Player(host);
        // The source is attached before Mute changes, and the player passes each change on to it.
        player.AudioOutput = player.GameObject.AddComponent<AudioSource>();
        player.Mute = true;
        Assert.True(player.AudioOutput.Mute);
        player.Mute = false;
        Assert.False(player.AudioOutput.Mute);
    }
}
