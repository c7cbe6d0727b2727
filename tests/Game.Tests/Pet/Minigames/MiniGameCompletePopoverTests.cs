/*
 * Follows the reward popover from showing to booking and flight. The constructor makes
 * HealingTeeth the active scene, so collected rewards are booked but cannot fly yet; BackInTheRoom
 * activates Denhall, which releases the flight. Show returns the popover together with a task that
 * ends once it is hidden, and tests step the host until then. What was granted, booked and flown
 * is read from the harness.
 */
using Engine.Scenes;
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The thank-you popover shown from its template over a stand-in minigame scene: the count-up of the video, the booking
/// at the collect, the flight once the room scene is active again, and the guards against a second grant.
/// </summary>
public sealed class MiniGameCompletePopoverTests : IDisposable
{
    private readonly ResultPopoversHarness _h = new();

    public MiniGameCompletePopoverTests()
    {
        var scenes = _h.Host.Runtime.Scenes;
        // The scenes get empty builders, and only where the name is not registered yet, since the
        // tests need just their names and which one is active.
        foreach (var name in new[] { "HealingTeeth", "Denhall" })
            if (!scenes.IsRegistered(name)) scenes.Register(name, _ => { });
        scenes.LoadScene("HealingTeeth", LoadSceneMode.Additive);
        // The load needs a step before the scene can be looked up and made active.
        _h.Host.Step();
        scenes.SetActiveScene(scenes.GetSceneByName("HealingTeeth"));
    }

    public void Dispose() => _h.Dispose();

    private MiniGameCompletePopover Show(out Task showing, params Reward[] rewards) => _h.Show(_h.Complete, p => p.ShowAndWaitForHideAsync(rewards, default), out showing);

    /// <summary>
    /// The default gift is 65 coins and one toy, which gives two cells; only the coins appear in
    /// Booked.
    /// </summary>
    private MiniGameCompletePopover Show(out Task showing) =>
        Show(out showing, new Reward(RewardType.Coin, 65, 1f), new Reward(RewardType.Toy, (int)ToyType.BallFree, 1, 1f));

    private void BackInTheRoom()
    {
        var scenes = _h.Host.Runtime.Scenes;
        scenes.LoadScene("Denhall", LoadSceneMode.Additive);
        _h.Host.Step();
        scenes.SetActiveScene(scenes.GetSceneByName("Denhall"));
    }

    [Fact]
    public void The_video_counts_the_cells_up_to_double_over_two_seconds_and_the_collect_books_at_once_and_flies_back_in_the_room()
    {
        _h.Answers[ResultPopoversHarness.RouletteVideo] = CampaignResult.Applied;
        var popover = Show(out var showing);
        Assert.Equal("popover.thank.you.title.tidewell", popover._titleText!.Text);
        Assert.Equal("button.double.tidewell <sprite=0>", popover._adsButtonText!.Text);
        Assert.Equal(["65", "1"], popover._giftItems.Select(c => c.GiftText!.Text));
        // Taken while the cells are on screen, because the flight must later start from these
        // places although the popover is hidden by then.
        var starts = popover._giftItems.Select(c => c.ImageTransform!.Position).ToArray();
        _h.Click(popover._adsButton);
        _h.Host.StepSeconds(1);
        var halfway = int.Parse(popover._giftItems[0].GiftText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Halfway from 65 to 130 is about 97; the wide range allows for frame timing.
        Assert.InRange(halfway, 80, 115);
        // Back is pressed during the count to show that it neither cuts the count short nor books
        // anything.
        _h.Back();
        // Each of the 65 steps waits at least a frame, so the count ends a little after two seconds.
        _h.Host.StepSeconds(1.3);
        Assert.Equal(["130", "2"], popover._giftItems.Select(c => c.GiftText!.Text));
        Assert.Empty(_h.Booked);

        // Nobody presses collect here: after the video the popover collects and hides by itself.
        // The doubled 130 is booked as two entries of 65, the base and the extra.
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 65), ("reward", 65)], _h.Booked);
        Assert.Empty(_h.Pet.Rewards.Flown);
        _h.Host.StepSeconds(1);
        Assert.Empty(_h.Pet.Rewards.Flown);

        BackInTheRoom();
        // Collecting outlives the popover and ends with the flight. The flight books nothing more,
        // so Booked still has two entries.
        _h.Host.StepUntil(popover.Collecting!);
        var flight = Assert.Single(_h.Pet.Rewards.Flown);
        Assert.Equal("Denhall", flight.Scene);
        Assert.Equal(starts, flight.Infos.Select(i => i.StartPosition));
        Assert.Equal([2f, 2f], flight.Infos.Select(i => i.Reward.Multiplier));
        Assert.Equal(2, _h.Booked.Count);
    }

    [Fact]
    public void A_double_tap_on_collect_grants_once_and_a_quit_before_the_room_keeps_the_rewards_booked()
    {
        var popover = Show(out var showing);
        // Both clicks fall into one Run call with no frame between them, so the guard has to act
        // at the first click itself. Denhall is never loaded, which is why nothing flies although
        // the coins are booked.
        _h.Host.Run(() =>
        {
            popover._collectWithoutBgButton!.OnClick.Invoke();
            popover._collectWithoutBgButton.OnClick.Invoke();
            return Task.CompletedTask;
        });
        _h.Back();
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 65)], _h.Booked);
        var grant = Assert.Single(_h.Pet.Rewards.Granted);
        Assert.Equal([RewardType.Coin, RewardType.Toy], grant.Rewards.Select(r => r.RewardType));
        Assert.Empty(_h.Pet.Rewards.Flown);
    }

    [Fact]
    public void A_new_session_grants_every_reward_unmultiplied_and_hides_but_not_while_the_video_is_pending()
    {
        // The unfinished task keeps the video pending for as long as the test wants. A new session
        // in that time must leave the popover open, since the video's outcome is still to come.
        var video = new TaskCompletionSource<CampaignResult>();
        _h.Held[ResultPopoversHarness.RouletteVideo] = video;
        var popover = Show(out var showing);
        _h.Click(popover._adsButton);
        _h.Host.Step(3);
        _h.NewSession();
        _h.Host.Step(3);
        Assert.Equal(Panel.PanelState.Show, popover.State.CurrentValue);
        video.SetResult(CampaignResult.Declined);
        _h.Host.Step(3);
        // After the declined video the button must have exactly one listener again: none would
        // leave it dead, and two would start two videos per click.
        Assert.Equal(1, popover._adsButton!.OnClick.ListenerCount);

        _h.NewSession();
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 65)], _h.Booked);
        Assert.Empty(_h.Pet.Rewards.Flown);
    }

    /// <summary>
    /// The first showing had two cells and the second has one reward, so cells or rewards carried
    /// over would show up in the counts.
    /// </summary>
    [Fact]
    public void A_second_showing_starts_from_its_own_rewards()
    {
        var first = Show(out var showing);
        _h.Click(first._collectWithoutBgButton);
        _h.Host.StepUntil(showing);
        var second = Show(out _, new Reward(RewardType.Coin, 5, 1f));
        Assert.Equal(["5"], second._giftItems.Select(c => c.GiftText!.Text));
        Assert.Single(second._levelRewards);
    }

    /// <summary>
    /// With RvDisable set and one purchase on the account, the video button and the plain collect
    /// button both give way to the green one, which books the same undoubled 65.
    /// </summary>
    [Fact]
    public void Without_videos_for_the_account_only_the_green_collect_shows()
    {
        _h.Pet.Remote.RvDisable = true;
        _h.Pet.Account.PurchasesCount.Value = 1;
        var popover = Show(out var showing);
        Assert.False(popover._adsButton!.GameObject.ActiveSelf);
        Assert.False(popover._collectWithoutBgButton!.GameObject.ActiveSelf);
        Assert.True(popover._collectGreenButton!.GameObject.ActiveSelf);
        Assert.Equal("button.collect.tidewell", popover._collectGreenButtonText!.Text);
        _h.Click(popover._collectGreenButton);
        _h.Host.StepUntil(showing);
        Assert.Equal([("minigames", 65)], _h.Booked);
    }
}
