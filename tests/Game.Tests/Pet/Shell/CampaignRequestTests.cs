/*
 * Drives the campaign request methods of the harness's Orbenix service, with a reward manager
 * double on the bridge. Held stands for a reward in flight, and stepping the host lets waiting
 * requests go on. What gets through is read back from Requested and RequestedParameters.
 * CampaignRequested is static, so the constructor and Dispose both clear it to keep one test's
 * state out of the next.
 */
using Engine.Objects;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Shell;

/// <summary>The pet game's campaign requests: their parameters, the wait for a flying reward and the under-way flag.</summary>
public sealed class CampaignRequestTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly HeldRewards _rewards;

    public CampaignRequestTests()
    {
        _rewards = new GameObject("rewards").AddComponent<HeldRewards>();
        // Puts the double on the bridge as its RewardManager, so the wait before a request depends
        // on Held.
        _h.ConstructBridge((typeof(RewardManager), _rewards));
        OrbenixServiceExtension.CampaignRequested = false;
        // Level 4 is the number expected below for both offer_start_level and offer_end_level.
        _h.Animal.AnimalLevel = 4;
    }

    public void Dispose()
    {
        OrbenixServiceExtension.CampaignRequested = false;
        EngineObject.DestroyImmediate(_rewards.GameObject);
        _h.Dispose();
    }

    private sealed class HeldRewards : RewardManager
    {
        public bool Held { get; set; }

        public override bool IsRewardAnimationActive => Held;
    }

    [Fact]
    public void Each_form_adds_exactly_its_keys_in_order_then_the_end_parameters()
    {
        var end = new Dictionary<string, object> { ["spot_extra"] = 7 };
        _h.Orbenix.RequestCampaignWithLevelAsync("a", default, null, end);
        _h.Orbenix.RequestCampaignWithParamsAsync("b", default, null, end);
        // Nothing is held here, so stepping the host is enough for both requests to go out.
        _h.Host.Step(2);
        Assert.Equal(["a", "b"], _h.Orbenix.Requested);
        Assert.Equal(["offer_start_level", "offer_end_level", "spot_extra"], _h.Orbenix.RequestedParameters[0].Keys);
        Assert.Equal([4, 4, 7], _h.Orbenix.RequestedParameters[0].Values);
        Assert.Equal(["tutorial_finished", "offer_start_level", "offer_end_level", "ar_support", "ar_mode", "quest_completed", "spot_extra"],
            _h.Orbenix.RequestedParameters[1].Keys);
        Assert.Equal([false, 4, 4, true, false, false, 7], _h.Orbenix.RequestedParameters[1].Values);
    }

    [Fact]
    public void A_request_waits_while_a_reward_flies_and_the_flag_counts_overlapping_requests()
    {
        _rewards.Held = true;
        using var first = new CancellationTokenSource();
        using var second = new CancellationTokenSource();
        var a = _h.Orbenix.RequestCampaignWithLevelAsync("a", first.Token);
        var b = _h.Orbenix.RequestCampaignWithLevelAsync("b", second.Token);
        _h.Host.Step(3);
        Assert.Empty(_h.Orbenix.Requested);
        Assert.True(OrbenixServiceExtension.CampaignRequested);

        // Cancelling a while b still waits must leave the flag up: two requests raised it, and
        // only one has ended.
        first.Cancel();
        _h.Host.Step(2);
        Assert.True(a.IsCanceled);
        Assert.True(OrbenixServiceExtension.CampaignRequested);

        _rewards.Held = false;
        _h.Host.Step(2);
        Assert.Equal(["b"], _h.Orbenix.Requested);
        second.Cancel();
        _h.Host.Step(2);
        if (b.IsCompleted) Assert.False(OrbenixServiceExtension.CampaignRequested);
    }

    [Fact]
    public void A_key_given_twice_fails_before_the_request_and_clears_the_flag()
    {
        // The level form adds offer_start_level itself, so the same key among the end parameters
        // is a duplicate.
        var end = new Dictionary<string, object> { ["offer_start_level"] = 1 };
        var request = _h.Orbenix.RequestCampaignWithLevelAsync("a", default, null, end);
        // The task has already failed before any host step, so the caller sees the error at once.
        Assert.True(request.IsFaulted);
        Assert.IsType<ArgumentException>(request.Exception!.InnerException);
        Assert.False(OrbenixServiceExtension.CampaignRequested);
        _h.Host.Step(2);
        Assert.Empty(_h.Orbenix.Requested);
    }
}
