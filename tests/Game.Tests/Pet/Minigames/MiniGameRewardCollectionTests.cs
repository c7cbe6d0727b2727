/*
 * Checks that MiniGameRewardCollection turns a video down while a collect is under way and accepts
 * one again after End and a new Begin. Calls run on the harness's host in the order Use, Begin,
 * Start, End, and the recorded requests show whether a video was really asked for.
 */
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Model;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The reward collection on its own, under the result popovers' harness: a video is refused once the showing's
/// collect has started, whatever its popover's buttons allow, and asked again on the next showing.
/// </summary>
public sealed class MiniGameRewardCollectionTests : IDisposable
{
    private readonly ResultPopoversHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_video_is_refused_after_a_collect_has_started_and_asked_again_on_the_next_showing()
    {
        var collection = new MiniGameRewardCollection(() => { });
        collection.Use(default, _h.Network);
        var collect = new TaskCompletionSource();
        var disarmed = 0;
        // The callback counts how often the collection disarms the buttons, which tells a refusal
        // from a request that was made.
        Task<CampaignResult?> Ask() => _h.Host.Run(() => collection.AskVideoAsync(ADSSource.minigameTV_complete_rv, () => disarmed++, default));

        _h.Host.StepUntil(_h.Host.Run(() =>
        {
            collection.Begin();
            // The task is left unfinished, so the collect is still running when the video is asked
            // for.
            collection.Start(() => collect.Task);
            return Task.CompletedTask;
        }));
        Assert.True(collection.Started);
        // Null means refused, as opposed to any campaign result; the buttons were not disarmed and
        // no request went out.
        Assert.Null(_h.Host.StepUntil(Ask()));
        Assert.Equal((0, false), (disarmed, collection.IsVideoPending));
        Assert.Empty(_h.Requests);

        collect.SetResult();
        _h.Host.StepUntil(_h.Host.Run(() =>
        {
            collection.End();
            // Begin after End opens the next showing, and the earlier Start no longer blocks the
            // video.
            collection.Begin();
            return Task.CompletedTask;
        }));
        _h.Answers[ResultPopoversHarness.RouletteVideo] = CampaignResult.Applied;
        Assert.Equal(CampaignResult.Applied, _h.Host.StepUntil(Ask()));
        // The pending flag still reads true after the applied answer has come back.
        Assert.Equal((1, true), (disarmed, collection.IsVideoPending));
        Assert.Equal([ResultPopoversHarness.RouletteVideo], _h.Requests);
        _h.Host.Run(() =>
        {
            collection.End();
            return Task.CompletedTask;
        });
    }
}
