/*
 * Checks the reward roulette, from the arrow's angle to the coins that end up booked, on the
 * headless host of a ResultPopoversHarness. Show opens the popover and hands out a task that ends
 * with the showing; StopAt or a click then picks the video or the plain collect. The popover's
 * Collecting task can outlast the showing, because the exit spot is requested after the panel
 * hides, so some tests wait for both. Remote values, account state and video answers are set
 * before the step that reads them.
 */
using System.Numerics;
using Engine.Objects;
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames;

/// <summary>The reward roulette shown from its template: the sectors, the swing, the video, the collects and the piggy bank's share.</summary>
public sealed class MiniGameRoulettePopoverTests : IDisposable
{
    private readonly ResultPopoversHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The showing task completes when the popover hides, which can be earlier than the end of its
    /// collect.
    /// </summary>
    private MiniGameRoulettePopover Show(int coins, out Task showing) => _h.Show(_h.Roulette, p => p.ShowAndWaitForHideAsync(coins, default), out showing);

    private MiniGameRoulettePopover Show(int coins = 10) => Show(coins, out _);

    /// <summary>
    /// Euler angles may read from 0 to 360, so the right half is folded to negative values: 300
    /// becomes -60, and 60 stays 60.
    /// </summary>
    private static float Angle(MiniGameRoulettePopover popover)
    {
        var z = popover._arrow!.LocalEulerAngles.Z;
        return z < 180 ? z : z - 360;
    }

    /// <summary>Stops the arrow at an angle: the tap comes in the same frame as the placing, before the swing moves it on.</summary>
    private void StopAt(MiniGameRoulettePopover popover, float angle) => _h.Host.Run(() =>
    {
        popover._arrow!.LocalEulerAngles = new Vector3(0, 0, angle);
        popover._adsButton!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Sectors mirror around zero: 17 degrees still pays triple, 30 and 43 double, 50 and 60 one
    /// and a half. The outer edge is inclusive, so 60 pays 1.5 and 60.001 pays 1. Unfolded input
    /// works too: 300 is -60 and pays 1.5, while 299.9 is -60.1 and pays 1.
    /// </summary>
    [Theory]
    [InlineData(60f, 1.5f)]
    [InlineData(50f, 1.5f)]
    [InlineData(43f, 2f)]
    [InlineData(30f, 2f)]
    [InlineData(17f, 3f)]
    [InlineData(0f, 3f)]
    [InlineData(-17f, 3f)]
    [InlineData(-30f, 2f)]
    [InlineData(-43f, 2f)]
    [InlineData(-50f, 1.5f)]
    [InlineData(-60f, 1.5f)]
    [InlineData(60.001f, 1f)]
    [InlineData(-60.001f, 1f)]
    [InlineData(300f, 1.5f)]
    [InlineData(299.9f, 1f)]
    public void The_sector_under_the_folded_angle_gives_the_multiplier(float eulerZ, float multiplier)
    {
        // A bare component without template or showing is enough, as the multiplier follows from
        // the angle and the default list.
        var popover = new GameObject("Roulette").AddComponent<MiniGameRoulettePopover>();
        Assert.Equal(multiplier, popover.MultiplierAt(eulerZ));
    }

    [Fact]
    public void The_labels_show_the_multipliers_and_only_a_remote_list_of_five_changes_labels_and_payout()
    {
        var popover = Show();
        Assert.Equal(["<size=50%>x</size>1.5", "<size=50%>x</size>2", "<size=50%>x</size>3", "<size=50%>x</size>2", "<size=50%>x</size>1.5"],
            popover._rouletteTexts.Select(t => t.Text));
        Assert.Equal("button.multiply.tidewell <sprite=0>", popover._adsButtonText!.Text);
        _h.Hide(popover);

        // Lists of four and six entries are ignored as a whole: their middle value of 4 must not
        // appear, and the default 3 stays in both label and payout.
        foreach (var wrong in new List<float>[] { [1f, 2f, 4f, 2f], [1f, 2f, 4f, 2f, 1f, 1f] })
        {
            _h.Pet.Remote.RewardMultipliersRoulette = wrong;
            var again = Show();
            Assert.Equal("<size=50%>x</size>3", again._rouletteTexts[2].Text);
            Assert.Equal(3f, again.MultiplierAt(0));
            _h.Hide(again);
        }
        // With five entries the list is taken over by position, so 5 degrees, in the middle
        // sector, now pays 4.
        _h.Pet.Remote.RewardMultipliersRoulette = [1.25f, 2f, 4f, 2f, 1.25f];
        var remote = Show();
        Assert.Equal("<size=50%>x</size>1.25", remote._rouletteTexts[0].Text);
        Assert.Equal("<size=50%>x</size>4", remote._rouletteTexts[2].Text);
        Assert.Equal(4f, remote.MultiplierAt(5));
    }

    /// <summary>
    /// Hidden videos rule the roulette out whatever the tutorial says. With videos, the DailyReward
    /// state needs the remote flag, while IntroFinished shows the roulette without it.
    /// </summary>
    [Theory]
    [InlineData(false, TutorialState.IntroFinished, false, true)]
    [InlineData(false, TutorialState.DailyReward, false, false)]
    [InlineData(false, TutorialState.DailyReward, true, true)]
    [InlineData(true, TutorialState.IntroFinished, false, false)]
    [InlineData(true, TutorialState.IntroFinished, true, false)]
    public void The_roulette_shows_with_its_video_button_only_where_videos_and_the_tutorial_allow_else_the_green_collect_alone(bool hideAds,
        TutorialState state, bool tutorFlag, bool roulette)
    {
        _h.Pet.Remote.RvDisable = hideAds;
        if (hideAds) _h.Pet.Account.PurchasesCount.Value = 1;
        _h.Pet.Misc.TutorialState.Value = state;
        _h.Pet.Remote.TutorMultiplierEnabled = tutorFlag;
        var popover = Show(10, out var showing);
        Assert.Equal(roulette, popover._roulette!.ActiveSelf);
        Assert.Equal(roulette, popover._adsButton!.GameObject.ActiveSelf);
        Assert.Equal(!roulette, popover._collectGreenButton!.GameObject.ActiveSelf);
        // The plain collect link is hidden at opening in both layouts; with the roulette it
        // appears later, without it the green button takes its place.
        Assert.False(popover._collectWithoutBgButton!.GameObject.ActiveSelf);
        if (roulette) return;
        // Without the roulette the back key collects at once.
        _h.Back();
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 10)], _h.Booked);
    }

    [Fact]
    public void The_arrow_sweeps_from_plus_to_minus_sixty_and_back_and_the_collect_link_comes_after_the_fill_and_half_a_second()
    {
        // One sweep from 60 to -60 takes 0.7 seconds, so the arrow is near zero at 0.35, near -60
        // at 0.7 and back near 60 at 1.4.
        var popover = Show(10, out var showing);
        Assert.Equal(60f, Angle(popover), 2);
        _h.Host.StepSeconds(0.35);
        Assert.InRange(Angle(popover), -4, 4);
        _h.Host.StepSeconds(0.35);
        Assert.InRange(Angle(popover), -60.01, -56);
        _h.Host.StepSeconds(0.7);
        Assert.InRange(Angle(popover), 56, 60.01);

        // The steps now add up to 1.85 seconds, just short of the link's appearance; until then
        // back neither hides the panel nor books coins.
        _h.Host.StepSeconds(0.45);
        Assert.False(popover._collectWithoutBgButton!.GameObject.ActiveSelf, "hidden at 1.9 s");
        _h.Back();
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
        Assert.Empty(_h.Booked);
        // This brings the sum to 1.97 seconds, so the link has to appear within these 0.12
        // seconds.
        _h.Host.StepSeconds(0.12);
        Assert.True(popover._collectWithoutBgButton.GameObject.ActiveSelf, "shown at 2 s");

        // The same key that was ignored before now collects the plain 10 coins, and the exit spot
        // is requested without a roulette video.
        _h.Back();
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 10)], _h.Booked);
        Assert.Equal([MiniGameRoulettePopover.CompleteExitSpot], _h.Requests);
    }

    [Theory]
    [InlineData(0, "Free")]
    [InlineData(2, "Paying")]
    public void A_watched_video_at_seventeen_degrees_pays_triple_logs_the_rate_hides_and_then_asks_for_the_exit_spot(int purchases, string status)
    {
        _h.Pet.Account.PurchasesCount.Value = purchases;
        _h.Answers[ResultPopoversHarness.RouletteVideo] = CampaignResult.Applied;
        // Holding the exit spot's answer freezes the flow there, so the checks below see what was
        // done before that request returned.
        var exit = new TaskCompletionSource<CampaignResult>();
        _h.Held[MiniGameRoulettePopover.CompleteExitSpot] = exit;
        var popover = Show(10, out var showing);
        StopAt(popover, 17);
        Assert.True(popover._isTryMultiplyReward);
        // The arrow stands still at the chosen angle while the video is tried.
        Assert.Equal(17f, Angle(popover), 2);
        _h.Host.StepUntil(() => _h.Requests.Contains(MiniGameRoulettePopover.CompleteExitSpot), 1_000);

        // Triple of 10 is 30, booked as the plain 10 under "minigames" and the extra 20 under
        // "reward".
        Assert.Equal([("minigames", 10), ("reward", 20)], _h.Booked);
        // The panel is hidden and its showing task done although the exit spot is still
        // unanswered.
        Assert.Equal(Panel.PanelState.Hide, popover.State.CurrentValue);
        Assert.True(showing.IsCompleted);
        Assert.Equal([ResultPopoversHarness.RouletteVideo, MiniGameRoulettePopover.CompleteExitSpot], _h.Requests);
        var rate = Assert.Single(_h.Pet.Recording.Driver.Events, e => e.Name == "reward_multiplier_rate");
        Assert.Equal(status, rate.Parameters["Status"]);
        Assert.Equal("3", rate.Parameters["Multiplier_rate_distribution"]);
        Assert.All(new[] { popover._adsButton, popover._collectGreenButton, popover._collectWithoutBgButton }, b => Assert.False(b!.Interactable));
        exit.SetResult(CampaignResult.None);
        _h.Host.StepUntil(popover.Collecting!);
        // The exit spot's answer ends the collect and adds no further booking.
        Assert.Equal(2, _h.Booked.Count);
    }

    [Theory]
    [InlineData(CampaignResult.Canceled, false)]
    [InlineData(CampaignResult.Declined, false)]
    [InlineData(CampaignResult.None, true)]
    public void A_video_not_watched_or_a_failing_request_restarts_the_arrow_at_plus_sixty_with_the_buttons_armed(CampaignResult result, bool throws)
    {
        // In the throwing row the result value is not used; the request itself fails and has to
        // end like a declined video.
        if (throws) _h.Throws.Add(ResultPopoversHarness.RouletteVideo);
        else _h.Answers[ResultPopoversHarness.RouletteVideo] = result;
        var popover = Show();
        StopAt(popover, 0);
        // Stepping stops on the frame the attempt is given up, so the arrow is still read at its
        // restart angle before the next sweep carries it away.
        _h.Host.StepUntil(() => !popover._isTryMultiplyReward, 200);
        Assert.Equal(1f, popover._selectedMultiplier);
        Assert.Equal(60f, Angle(popover), 2);
        Assert.Equal(1, popover._adsButton!.OnClick.ListenerCount);
        Assert.Empty(_h.Booked);
        Assert.DoesNotContain(_h.Pet.Recording.Driver.Events, e => e.Name == "reward_multiplier_rate");
        if (throws) Assert.Contains(_h.Pet.Lines.Texts, l => l.Contains("counted as declined", StringComparison.Ordinal));

        // Stopped again, the arrow picks a new sector.
        _h.Answers[ResultPopoversHarness.RouletteVideo] = CampaignResult.Applied;
        _h.Throws.Clear();
        // -50 degrees pays 1.5, so 10 coins become 15: 10 plain and 5 extra. The multiplier of the
        // first stop must not linger.
        StopAt(popover, -50);
        _h.Host.StepUntil(() => _h.Booked.Count == 2, 1_000);
        Assert.Equal([("minigames", 10), ("reward", 5)], _h.Booked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_connection_only_a_premium_account_gets_the_video_the_others_see_the_no_internet_panel(bool premium)
    {
        // The connection is cut before the popover opens, and the premium flag alone decides
        // between the two rows.
        _h.NoConnection();
        _h.Pet.Account.IsUnlockAllActive.Value = premium;
        var popover = Show();
        _h.Host.Run(() =>
        {
            popover._adsButton!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        _h.Host.Step(40);
        Assert.Equal(premium, _h.Requests.Contains(ResultPopoversHarness.RouletteVideo));
        Assert.Equal(premium ? PanelLoaderState.Unloaded : PanelLoaderState.Showing, _h.Error.State.CurrentValue);
        if (premium) return;
        // Without a video attempt the arrow keeps swinging, which the two angles taken three
        // frames apart show, and the button remains armed once.
        Assert.False(popover._isTryMultiplyReward);
        var before = Angle(popover);
        _h.Host.Step(3);
        Assert.NotEqual(before, Angle(popover));
        Assert.Equal(1, popover._adsButton!.OnClick.ListenerCount);
    }

    /// <summary>
    /// The rows cover an active bank with room, an active bank filled by a million coins, and an
    /// inactive one; the first alone adds a share.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1_000_000, false)]
    [InlineData(false, 0, false)]
    public void An_active_piggy_bank_that_is_not_full_gets_an_equal_share(bool active, int piggyCoins, bool share)
    {
        var piggy = _h.Pet.Bridge.PiggyBankSettings;
        piggy.IsActive.Value = active;
        piggy.CoinsBalance.Value = piggyCoins;
        var popover = Show(10, out var showing);
        // 2.1 seconds is past the moment the collect link appears, so the click finds it shown.
        _h.Host.StepSeconds(2.1);
        _h.Click(popover._collectWithoutBgButton);
        _h.Host.StepUntil(showing);
        var grant = Assert.Single(_h.Pet.Rewards.Granted);
        // The share is a second entry in the same grant, equal to the 10 coins and not taken from
        // them.
        Assert.Equal(share ? [(RewardType.Coin, 10), (RewardType.PiggyBankCoins, 10)] : [(RewardType.Coin, 10)],
            grant.Rewards.Select(r => (r.RewardType, r.Count)));
    }

    /// <summary>
    /// No angle means the plain collect at single rate; 30 degrees doubles and 17 triples.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(30f, 2)]
    [InlineData(17f, 3)]
    public void The_piggy_banks_share_is_multiplied_as_the_coins_are(float? videoAngle, int multiplier)
    {
        var piggy = _h.Pet.Bridge.PiggyBankSettings;
        piggy.IsActive.Value = true;
        // Starting from an empty bank makes the final balance equal to the share paid in.
        piggy.CoinsBalance.Value = 0;
        _h.Answers[ResultPopoversHarness.RouletteVideo] = CampaignResult.Applied;
        var popover = Show(10, out var showing);
        if (videoAngle is { } angle) StopAt(popover, angle);
        else
        {
            _h.Host.StepSeconds(2.1);
            _h.Click(popover._collectWithoutBgButton);
        }
        _h.Host.StepUntil(showing);
        // After a video the showing can end before the bookings are complete, so the collect is
        // awaited as well; null counts as nothing left to wait for.
        _h.Host.StepUntil(() => popover.Collecting is null || popover.Collecting.IsCompleted, 1_000);
        // The sum joins plain and extra bookings: at 17 degrees 10 + 20 = 30.
        Assert.Equal(10 * multiplier, _h.Booked.Sum(b => b.Change));
        // The bank keeps its own rate on top of the roulette's.
        Assert.Equal(10 * multiplier * _h.Pet.Piggy.Config.PiggyMultiplier, piggy.CoinsBalance.Value);
    }

    [Fact]
    public void A_new_session_before_any_collect_grants_the_plain_coins_and_hides()
    {
        var popover = Show(10, out var showing);
        // Nothing has been collected yet, so the new session itself pays the 10 coins, with no
        // flight and no exit spot.
        _h.NewSession();
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 10)], _h.Booked);
        Assert.Empty(_h.Pet.Rewards.Flown);
        Assert.DoesNotContain(MiniGameRoulettePopover.CompleteExitSpot, _h.Requests);
    }

    [Fact]
    public void A_new_session_during_a_collect_or_a_pending_video_changes_nothing_and_the_coins_are_granted_once()
    {
        var popover = Show(10, out var showing);
        _h.Host.StepSeconds(2.1);
        _h.Click(popover._collectWithoutBgButton);
        // The collect has started with the click above, so the new session, the second click and
        // back all meet a running collect and must not book again.
        _h.NewSession();
        _h.Click(popover._collectWithoutBgButton);
        _h.Back();
        _h.Host.StepUntil(showing);
        // The panel is already hidden here, and a further new session must not grant the coins a
        // second time.
        _h.NewSession();
        _h.Host.StepUntil(popover.Collecting!);
        Assert.Equal([("minigames", 10)], _h.Booked);

        var video = new TaskCompletionSource<CampaignResult>();
        _h.Held[ResultPopoversHarness.RouletteVideo] = video;
        var again = Show(10, out var second);
        // 30 degrees selects the double rate, which pays 10 plain and 10 extra once the video is
        // applied.
        StopAt(again, 30);
        _h.Host.StepSeconds(0.6);
        _h.NewSession();
        _h.Back();
        _h.Host.Step(5);
        Assert.Equal(Panel.PanelState.Show, again.State.CurrentValue);
        // The one booking is that of the first showing; the pending video has paid nothing so far.
        Assert.Single(_h.Booked);
        video.SetResult(CampaignResult.Applied);
        _h.Host.StepUntil(second);
        Assert.Equal([("minigames", 10), ("minigames", 10), ("reward", 10)], _h.Booked);
    }

    [Fact]
    public void Destroying_the_popover_during_a_pending_video_grants_nothing()
    {
        var video = new TaskCompletionSource<CampaignResult>();
        _h.Held[ResultPopoversHarness.RouletteVideo] = video;
        var popover = Show();
        StopAt(popover, 0);
        _h.Host.StepSeconds(0.6);
        // The popover goes while its request is open; the applied answer set afterwards reaches a
        // destroyed object, and 30 more frames give a late booking the chance to show up.
        EngineObject.Destroy(popover.GameObject);
        _h.Host.Step(2);
        video.SetResult(CampaignResult.Applied);
        _h.Host.Step(30);
        Assert.Empty(_h.Booked);
    }
}
