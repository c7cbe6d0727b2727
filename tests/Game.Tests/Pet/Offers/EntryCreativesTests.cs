/*
 * Covers creatives that have no window of their own to speak of: a campaign shows the creative,
 * which opens one of the game's popovers and gives its result when that popover is gone. The
 * constructor registers the popover templates and their loaders on the harness, then each test
 * loads a creative, shows it for a campaign and steps the host until the loader reports Showing.
 * The task returned by the show must stay open while the popover stands. The tests differ in how
 * it ends: by a close button, at once because the window cannot open, or only after unloading.
 */
using Engine.Objects;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Offers.Panels;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using R3;

using RewardType = Game.Pet.Quests.Rewards.RewardType;

namespace Game.Tests.Pet.Offers;

/// <summary>The creatives that open the game's own popovers, shown over the pet model with those popovers' loaders.</summary>
public sealed class EntryCreativesTests : IDisposable
{
    private readonly PromoHarness _h = new();
    private readonly PanelLoaderFromCatalog<DailyQuestsPopover> _quests;
    private readonly PanelLoaderFromCatalog<DailyRewardsPopover> _daily;
    /// <summary>
    /// Built over the harness's panels, so that one test can hold the quests window in a queue.
    /// </summary>
    private readonly PanelsManager _queue;
    private readonly PanelLoaderFromCatalog<HappinessActionFinishedPopover> _happiness;

    /// <summary>
    /// Runs before each test. A template has to be registered in the catalog before its loader can
    /// load it, so the registration is passed straight into the loader's creation.
    /// </summary>
    public EntryCreativesTests()
    {
        _quests = _h.Loader<DailyQuestsPopover>(Game.Tests.Ui.Panels.FixturePanelTemplate.Register<DailyQuestsPopover>(_h.Pet.Catalog, "TestDailyQuests"));
        _daily = _h.Loader<DailyRewardsPopover>(DailyRewardsPopoverTemplate.Register(_h.Pet.Catalog));
        _happiness = _h.Loader<HappinessActionFinishedPopover>(SmallPopoversTemplate.RegisterHappinessActionFinished(_h.Pet.Catalog));
        // Bound under its interface so that code asking the container for the popover gets this
        // very loader, whose state the test watches.
        _h.Container.BindInstance<IPanel<HappinessActionFinishedPopover>>(_happiness);
        _queue = new PanelsManager(_h.Panels);
    }

    public void Dispose()
    {
        // The queue goes first because it was built on panels that belong to the harness.
        _queue.Dispose();
        _h.Dispose();
    }

    private static MixedCampaign Campaign(string name) => new() { Name = name, Type = CampaignType.Bonus };

    /// <summary>Frames from the show until the creative's result, stepping one at a time.</summary>
    private (CreativePanel.Result Result, int Frames) Run(Task<CreativePanel.Result> result, Action? eachFrame = null)
    {
        // Counts the host steps up to the result. The limit of 600 keeps a creative that never
        // ends from looping for good; the final StepUntil then deals with the unfinished task, and
        // returns the result of a finished one.
        var frames = 0;
        while (!result.IsCompleted && frames < 600)
        {
            eachFrame?.Invoke();
            _h.Pet.Host.Step(1);
            frames++;
        }
        return (_h.Pet.Host.StepUntil(result), frames);
    }

    [Fact]
    public void The_daily_quests_creative_opens_the_window_for_its_campaign_and_ends_when_it_hides()
    {
        // Level 5 lets the window open. The theory below uses level 1 for the case in which it
        // does not.
        _h.Pet.Behaviour.AnimalLevel.Value = 5;
        var creative = _h.Load<DailyQuestsCreativePanel>(DailyQuestsCreativePanel.Register(_h.Pet.Catalog));
        var result = _h.Show(creative, Campaign("daily_quest"));
        _h.Pet.Host.StepUntil(() => _quests.State.CurrentValue == PanelLoaderState.Showing);
        var window = _quests.Panel!;
        // The window is told that a campaign opened it, and of which type.
        Assert.Equal((true, CampaignType.Bonus), (window.IsCampaign, window.CampaignType));
        _h.Pet.Host.Step(3);
        // After three more frames the result is still open, so the creative waits for the window
        // to hide and not for it to appear.
        Assert.False(result.IsCompleted);
        window.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result));
    }

    [Theory]
    [InlineData("low level")]
    [InlineData("showing")]
    [InlineData("queued")]
    public void The_daily_quests_creative_ends_after_a_frame_when_the_window_cannot_open(string why)
    {
        // Only the "low level" case fails on the level. The other two have a sufficient one, so
        // that their own obstacle is the reason tested.
        _h.Pet.Behaviour.AnimalLevel.Value = why == "low level" ? 1 : 5;
        DailyQuestsPopover? before = null;
        if (why == "showing")
        {
            // Opens the window directly, without a creative, and keeps it to prove below that the
            // creative left it alone.
            before = _h.Pet.Host.StepUntil(_h.Pet.Host.Run(() => _quests.LoadPanelAsync(default)));
            _h.Pet.Host.StepUntil(_h.Pet.Host.Run(() => before.ShowAsync(default)));
        }
        // The condition passed along always returns false, so the window is queued without being
        // shown.
        if (why == "queued") _h.Pet.Host.Run(() => _queue.AddPanelToQueueAsync(_quests, default, () => false));
        var creative = _h.Load<DailyQuestsCreativePanel>(DailyQuestsCreativePanel.Register(_h.Pet.Catalog));
        // Shown without the harness's Show, so the frames are counted from the very start of the
        // creative.
        var result = _h.Pet.Host.Run(() => creative.ShowAndWaitForResultAsync(new CreativePanel.Args("spot", Campaign("daily_quest"), [], null, null), default));
        var (answer, frames) = Run(result);
        Assert.Equal(CreativePanel.Result.Closed, answer);
        // At least one frame must pass, so the creative may not end within the call that shows it,
        // and it may take no more than three.
        Assert.InRange(frames, 1, 3);
        // Treats a hidden window like none. In the "showing" case the same window must still
        // stand; in the other two before is null, so no window may have opened.
        Assert.Same(before, _quests.Panel is { State.CurrentValue: not Panel.PanelState.Hide } shown ? shown : null);
    }

    [Fact]
    public void The_happiness_creative_shows_its_popover_and_ends_as_closed_by_the_player()
    {
        var creative = _h.Load<HappinessActionFinishedCreativePanel>(HappinessActionFinishedCreativePanel.Register(_h.Pet.Catalog));
        var result = _h.Show(creative, Campaign("happiness_action_finished"));
        _h.Pet.Host.StepUntil(() => _happiness.State.CurrentValue == PanelLoaderState.Showing);
        Assert.False(result.IsCompleted);
        // The popover thanks the player; its "OK" closes it.
        var popover = _happiness.Panel!;
        Assert.Contains(popover.GameObject.GetComponentsInChildren<Engine.Ui.Text.UiText>(), t => t.Text == SmallPopoversTemplate.HappinessActionFinishedText);
        // The popover may have several close buttons, some without text, so the one labelled "OK"
        // is picked and Single fails if it is not unique.
        var ok = popover.CloseButtons.Single(b => b.GameObject.GetComponentInChildren<Engine.Ui.Text.UiText>()?.Text == "OK");
        ok.OnClick.Invoke();
        // This creative reports ClosedByUser, where the quests and the calendar report Closed.
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.Pet.Host.StepUntil(result));
    }

    [Fact]
    public void The_daily_rewards_creative_ends_a_frame_after_the_calendar_has_unloaded()
    {
        // Creating the manager is enough to make it DailyRewardManager.Instance, as the last
        // assertion confirms, so it has to exist before the creative is shown.
        var manager = new DailyRewardManager();
        // Fourteen days, with day i paying i * 10 coins, from 10 up to 140.
        _h.Pet.BalanceManager.m_dailyRewards = [.. Enumerable.Range(1, 14).Select(i => new RewardPackage { Index = i, Rewards = [new Reward(RewardType.Coin, i * 10, 1f)] })];
        _h.Pet.Clock.SetLocal(new DateTime(2026, 3, 10, 9, 0, 0));
        var denhall = SceneNames.Denhall.ToLoadName();
        var scenes = _h.Pet.Host.Runtime.Scenes;
        // Registered with an empty setup, and only when the runtime does not know the scene yet.
        if (!scenes.IsRegistered(denhall)) scenes.Register(denhall, _ => { });
        scenes.LoadScene(denhall, Engine.Scenes.LoadSceneMode.Additive);
        // The steps let the additive load finish before the scene is looked up by name and made
        // active.
        _h.Pet.Host.Step(2);
        scenes.SetActiveScene(scenes.GetSceneByName(denhall));
        _h.Pet.Selection.CurrentScene = SceneNames.Denhall;
        _h.Pet.Misc.TutorialState.Value = TutorialState.IntroFinished;

        var creative = _h.Load<DailyRewardsCreativePanel>(DailyRewardsCreativePanel.Register(_h.Pet.Catalog));
        var result = _h.Show(creative, Campaign("daily_rewards"));
        _h.Pet.Host.StepUntil(() => _daily.State.CurrentValue == PanelLoaderState.Showing);
        var calendar = _daily.Panel!;
        Assert.True(calendar.IsCampaign);
        // -1 means not seen yet, and only the first unload is recorded, so a later one cannot move
        // the frame.
        var unloadedAt = -1;
        using var watch = _daily.State.Subscribe(state =>
        {
            if (state == PanelLoaderState.Unloaded && unloadedAt < 0) unloadedAt = Engine.Time.Time.FrameCount;
        });
        var endedAt = -1;
        // Runs within the completion of the task, so the frame noted is the one in which the
        // creative ended. A continuation scheduled elsewhere could read a later frame and pass
        // wrongly.
        _ = result.ContinueWith(_ => endedAt = Engine.Time.Time.FrameCount, TaskContinuationOptions.ExecuteSynchronously);
        calendar.CloseButtons[0].OnClick.Invoke();
        _h.Pet.Host.Step(60);
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(result));
        // The end must fall in a strictly later frame: unloading at 200 and ending at 201 passes,
        // both at 200 fails.
        Assert.True(unloadedAt > 0 && endedAt > unloadedAt, $"the calendar unloaded at frame {unloadedAt}, the creative ended at {endedAt}");
        Assert.Same(manager, DailyRewardManager.Instance);
    }
}
