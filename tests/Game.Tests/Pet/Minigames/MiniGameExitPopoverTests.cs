/*
 * Checks how the exit popover answers its caller, run on the headless host of a
 * ResultPopoversHarness that records bookings, grants and video requests. Show opens the panel and
 * hands back the task of its answer; the test then clicks, presses back or starts a new session,
 * and StepUntil advances the host until the task yields Continue or Finish. A video's outcome goes
 * into Answers or Held before the click that asks for it. xUnit makes a new instance per test, so
 * no harness state carries over.
 */
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames;

/// <summary>The exit popover shown from its template: its buttons, the three choices, the video and the new session.</summary>
public sealed class MiniGameExitPopoverTests : IDisposable
{
    private readonly ResultPopoversHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The callback keeps the popover's own task, so a test can inspect the open panel first and
    /// wait for the answer later. It must have run by the time the harness returns, or the result
    /// handed out would be null.
    /// </summary>
    private MiniGameExitPopover Show(int coins, out Task<MiniGameExitPopoverResult> result)
    {
        Task<MiniGameExitPopoverResult>? answer = null;
        var popover = _h.Show(_h.Exit, p => answer = p.ShowAndWaitForResultAsync(new Reward(RewardType.Coin, coins, 1f), default), out _);
        result = answer!;
        return popover;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_and_the_leave_link_show_for_accounts_with_videos_else_the_orange_leave_button_alone(bool hideAds)
    {
        _h.Pet.Remote.RvDisable = hideAds;
        if (hideAds) _h.Pet.Account.PurchasesCount.Value = 1;
        var popover = Show(30, out var result);
        Assert.Equal("30", popover._rewardCount!.Text);
        Assert.Equal(!hideAds, popover._adsButton!.GameObject.ActiveSelf);
        Assert.Equal(!hideAds, popover._looseWithoutBgButton!.GameObject.ActiveSelf);
        Assert.Equal(hideAds, popover._looseOrangeButton!.GameObject.ActiveSelf);
        if (!hideAds) Assert.Equal("button.collect.tidewell <sprite=0>", popover._adsButtonText!.Text);
        // The close button still continues the game.
        _h.Click(popover.CloseButtons[0]);
        Assert.Equal(MiniGameExitPopoverResult.Continue, _h.Host.StepUntil(result));
    }

    [Theory]
    [InlineData("close", MiniGameExitPopoverResult.Continue)]
    [InlineData("back", MiniGameExitPopoverResult.Continue)]
    [InlineData("leave", MiniGameExitPopoverResult.Finish)]
    [InlineData("session", MiniGameExitPopoverResult.Finish)]
    public void Close_and_back_continue_while_leave_and_a_new_session_finish_and_none_of_them_grants(string choice, MiniGameExitPopoverResult expected)
    {
        // The answer is still open here; whichever branch runs below has to complete it, and
        // "session" is the row that falls to the default.
        var popover = Show(30, out var result);
        switch (choice)
        {
            case "close": _h.Click(popover.CloseButtons[0]); break;
            case "back": _h.Back(); break;
            case "leave": _h.Click(popover._looseWithoutBgButton); break;
            default: _h.NewSession(); break;
        }
        Assert.Equal(expected, _h.Host.StepUntil(result));
        // Finish by itself pays nothing: the 30 coins of the offer stay unbooked when the player
        // leaves without a video.
        Assert.Empty(_h.Booked);
        Assert.DoesNotContain(ResultPopoversHarness.ExitVideo, _h.Requests);
    }

    [Fact]
    public void A_watched_video_flies_the_coins_and_finishes_a_declined_one_arms_the_buttons_again()
    {
        // Both outcomes are played on one showing, so the declined answer must leave the result
        // task open for the second click.
        _h.Answers[ResultPopoversHarness.ExitVideo] = CampaignResult.Declined;
        var popover = Show(30, out var result);
        _h.Click(popover._adsButton);
        _h.Host.Step(10);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
        // One listener means the button was armed again exactly once; none would make it dead, two
        // would ask for the video twice.
        Assert.Equal(1, popover._adsButton!.OnClick.ListenerCount);
        Assert.Empty(_h.Booked);

        _h.Answers[ResultPopoversHarness.ExitVideo] = CampaignResult.Applied;
        _h.Click(popover._adsButton);
        Assert.Equal(MiniGameExitPopoverResult.Finish, _h.Host.StepUntil(result));
        Assert.Equal([("minigames", 30)], _h.Booked);
        var grant = Assert.Single(_h.Pet.Rewards.Granted);
        Assert.Equal("minigames", grant.Source);
    }

    [Fact]
    public void Close_back_and_a_new_session_are_ignored_while_the_video_is_pending_and_its_outcome_decides()
    {
        // A held video stays unanswered until the test sets its result, which keeps the popover
        // pending for as many frames as needed.
        var video = new TaskCompletionSource<CampaignResult>();
        _h.Held[ResultPopoversHarness.ExitVideo] = video;
        var popover = Show(30, out var result);
        _h.Click(popover._adsButton);
        _h.Host.Step(3);
        Assert.True(popover.IsVideoPending);
        _h.Click(popover.CloseButtons[0]);
        _h.Back();
        _h.NewSession();
        _h.Click(popover._adsButton);
        _h.Host.Step(5);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
        Assert.False(result.IsCompleted);
        // The second click on the video button came while the first request was open and added no
        // request.
        Assert.Single(_h.Requests);

        video.SetResult(CampaignResult.Applied);
        Assert.Equal(MiniGameExitPopoverResult.Finish, _h.Host.StepUntil(result));
        Assert.Equal([("minigames", 30)], _h.Booked);
    }

    [Fact]
    public void Without_a_connection_the_video_opens_the_no_internet_panel_and_nothing_else()
    {
        _h.NoConnection();
        var popover = Show(30, out _);
        _h.Click(popover._adsButton);
        _h.Host.Step(20);
        Assert.Equal(Game.Ui.Loaders.PanelLoaderState.Showing, _h.Error.State.CurrentValue);
        Assert.Empty(_h.Requests);
        Assert.Equal(1, popover._adsButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_second_showing_shows_the_second_rewards_count()
    {
        // The first showing is left and awaited before the second opens; reading 12 instead of 30
        // proves the text is set per showing.
        var first = Show(30, out var result);
        _h.Click(first._looseWithoutBgButton);
        _h.Host.StepUntil(result);
        var second = Show(12, out _);
        Assert.Equal("12", second._rewardCount!.Text);
    }
}
