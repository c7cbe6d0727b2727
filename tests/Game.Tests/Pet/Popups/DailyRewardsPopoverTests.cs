/*
 * Checks the daily-rewards calendar from loading its panel to granting the prizes of the day. The
 * constructor fills a 21-day table, binds what the panel loader needs and puts the player at the
 * daily-reward step. Show then loads the popover and steps the host until it is fully open. Tests
 * set the day or week before Show, press the popover's buttons, wait for its Collecting task and
 * read the result from the bridge's reward settings, the recorded grants and the analytics events.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Kernel.Modules;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Popups;

/// <summary>
/// The daily-rewards calendar shown through its loader over the pet model of a temporary profile, with a week table
/// of two sushi and 300 coins on the first day and coins on the others.
/// </summary>
public sealed class DailyRewardsPopoverTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly DiContainer _container = new();
    private readonly PanelLoaderFromCatalog<DailyRewardsPopover> _loader;

    public DailyRewardsPopoverTests()
    {
        // Three weeks of seven days. Indexes 0, 7 and 14 carry sushi and coins; the others carry
        // 100 + index coins, so index 8 gives 108.
        _pet.BalanceManager.m_dailyRewards = Enumerable.Range(0, 21).Select(i => new RewardPackage
        {
            Index = i,
            Rewards = i % 7 == 0 ? [new Reward(RewardType.HumanEats, (int)FoodType.sushi, 2, 1f), new Reward(RewardType.Coin, 300, 1f)] : [new Reward(RewardType.Coin, 100 + i, 1f)],
        }).ToArray();
        _pet.ConstructBridge((typeof(Game.Kernel.Localization.ILocalizer), new Game.Tests.Economy.Purchases.TestLocalizer()));
        var panels = new PanelHelper(_pet.Logger, default);
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime));
        _container.BindInstance(panels);
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        // The loader looks up its parent transform by this id, so the root must be bound before
        // the loader is injected.
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        DailyRewardsPopoverTemplate.Register(_pet.Catalog);
        _loader = new PanelLoaderFromCatalog<DailyRewardsPopover>(new AssetReference(DailyRewardsPopoverTemplate.Key), PanelParentType.Game, PanelOptions.None);
        // Injection comes before Initialize, which may then use the bound services.
        _container.Inject(_loader);
        _loader.Initialize();
        // The tutorial step is set before the check, so that CheckDailyReward already sees a
        // player who has reached the daily reward.
        _pet.Misc.TutorialState.Value = Game.Pet.Tutorial.TutorialState.DailyReward;
        _pet.Bridge.DailyRewardSettings.CheckDailyReward();
    }

    public void Dispose() => _pet.Dispose();

    /// <summary>
    /// Loads the popover and waits until it is open. ShowAsync is not awaited inside the task, so
    /// the panel comes back at once and the second wait covers its opening.
    /// </summary>
    private DailyRewardsPopover Show()
    {
        var popover = _pet.Host.StepUntil(_pet.Host.Run(async () =>
        {
            var panel = await _loader.LoadPanelAsync(default);
            panel.ShowAsync(default).Forget();
            return panel;
        }));
        _pet.Host.StepUntil(() => popover.State.CurrentValue == Panel.PanelState.Show);
        return popover;
    }

    /// <summary>
    /// Evaluated anew at each use, so it includes events sent up to that moment.
    /// </summary>
    private IEnumerable<string> Events => _pet.Recording.Driver.Events.Select(e => e.Name);

    /// <summary>
    /// The grey and video buttons appear in the last row alone, where the double is on and videos
    /// are not hidden. With the double off, or on but with videos hidden, the green button stands
    /// by itself.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void Only_the_green_button_shows_unless_the_double_is_offered_to_a_player_who_sees_videos(bool remoteDouble, bool hideAds, bool greenOnly)
    {
        ProfileParams.Instance.IsDailyRewardDouble = remoteDouble;
        _pet.Remote.RvDisable = hideAds;
        // Hiding videos is set up with two things: the remote switch and a player who has bought
        // something.
        if (hideAds) _pet.Account.PurchasesCount.Value = 1;
        var popover = Show();
        Assert.Equal(greenOnly, popover._getGreenButton!.GameObject.ActiveSelf);
        Assert.Equal(!greenOnly, popover._adsButton!.GameObject.ActiveSelf);
        Assert.Equal(!greenOnly, popover._getGreyButton!.GameObject.ActiveSelf);
        // The label ends with a sprite tag, which the text component draws as an icon.
        if (!greenOnly) Assert.EndsWith(" <sprite=0>", popover._adsButtonText!.Text);
    }

    [Fact]
    public void The_cells_look_past_current_and_future_around_the_active_day()
    {
        var daily = _pet.Bridge.DailyRewardSettings;
        // DayNum counts from zero, so 3 is the fourth day and must be set before the cells are
        // built.
        daily.DayNum.Value = 3;
        var popover = Show();
        _pet.Host.Step(3);
        var cells = popover._dailyRewardItems;
        Assert.Empty(_pet.Lines.Exceptions.Select(e => e.ToString()));
        Assert.Equal(7, cells.Count);
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(i + 1, cells[i].RewardDay);
            // Cells 0 to 2 are ticked as collected, cell 3 alone has the particle, and cells 4 to
            // 6 have neither.
            Assert.Equal(i < 3, cells[i].CheckOk!.ActiveSelf);
            Assert.Equal(i == 3, cells[i].Particle[0].ActiveSelf);
        }
        // The prizes (whose icons carry the item's name) fill their cell without leaving it or covering the titles.
        foreach (var cell in cells)
        {
            var face = Bounds(cell.GetComponent<RectTransform>()!);
            // Cells may hold more images and texts than the day needs, so the inactive ones are
            // left out.
            var shown = cell.RewardImages.Where(image => image.GameObject.ActiveSelf).Select(image => Bounds(image.GetComponent<RectTransform>()!)).ToList();
            var labels = cell.RewardTexts.Where(text => text.GameObject.ActiveSelf).Append(cell.DayText!).Select(text => Bounds(text.GetComponent<RectTransform>()!)).ToList();
            Assert.NotEmpty(shown);
            Assert.All(shown, prize => Assert.True(Inside(prize, face) && labels.All(label => Apart(prize, label)), cell.GameObject.Name));
            // Two prizes in one cell must not overlap, and the first must still be at least 64
            // units wide.
            if (shown.Count == 2) Assert.True(Apart(shown[0], shown[1]) && shown[0].Max.X - shown[0].Min.X >= 64f, cell.GameObject.Name);
        }
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, enough for an upright rectangle; taking min and max
    /// keeps the result right if the rectangle is mirrored.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (new(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y)), new(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y)));
    }

    /// <summary>
    /// Half a unit of overhang is allowed on each side, to absorb rounding in the layout.
    /// </summary>
    private static bool Inside((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) inner, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Two boxes are apart when a gap divides them on at least one axis. A right edge at 10.4 and a
    /// left edge at 10 still pass, as 10.4 &lt;= 10 + 0.5.
    /// </summary>
    private static bool Apart((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Max.X <= b.Min.X + 0.5f || b.Max.X <= a.Min.X + 0.5f || a.Max.Y <= b.Min.Y + 0.5f || b.Max.Y <= a.Min.Y + 0.5f;

    [Fact]
    public void Collecting_grants_todays_rewards_once_advances_the_day_and_follows_with_the_closed_spot()
    {
        var daily = _pet.Bridge.DailyRewardSettings;
        var popover = Show();
        _pet.Host.Step(3);
        Assert.True(daily.IsRewardCollecting);
        // The second press and the cross arrive while the first collection is under way; the
        // single grant below shows that they add nothing.
        popover._getGreenButton!.OnClick.Invoke();
        popover._getGreenButton!.OnClick.Invoke();
        popover.CloseButtons[0].OnClick.Invoke();
        _pet.Host.StepUntil(popover.Collecting!);
        var grant = Assert.Single(_pet.Rewards.Granted);
        Assert.Equal("daily", grant.Source);
        Assert.True(grant.ApplyCoins);
        Assert.Equal([RewardType.HumanEats, RewardType.Coin], grant.Rewards.Select(r => r.RewardType));
        // The day moves from 0 to 1 together with the total count of collected rewards.
        Assert.Equal(1, daily.DayNum.Value);
        Assert.Equal(1, daily.DailyRewardCount.Value);
        Assert.Single(Events, e => e == "daily_reward");
        Assert.DoesNotContain("daily_reward_doubled", Events);
        Assert.Contains(DailyRewardsPopover.ClosedSpot, _pet.Orbenix.Requested);
        Assert.False(daily.IsRewardCollecting);
        // The shared table keeps its multiplier of 1, so a later showing does not start from
        // changed prizes.
        Assert.Equal(1f, _pet.BalanceManager.m_dailyRewards[0].Rewards[0].Multiplier);
    }

    [Fact]
    public void A_random_care_prize_of_the_table_gets_an_item_before_its_cell_shows()
    {
        // An index of -1 names no particular toy. The entry is replaced before Show, because the
        // item is chosen while the popover opens.
        _pet.BalanceManager.m_dailyRewards[1] = new RewardPackage { Index = 1, Rewards = [new Reward(RewardType.Toy, -1, 1, 1f)] };
        var popover = Show();
        _pet.Host.Step(3);
        // Read again from the table, which shows that the chosen item is stored there and not just
        // drawn in the cell.
        var toy = _pet.BalanceManager.m_dailyRewards[1].Rewards[0];
        Assert.True(toy.Index >= 1);
        Assert.Equal(2, popover._dailyRewardItems[1].RewardDay);
        Assert.Empty(_pet.Lines.Exceptions);
    }

    [Fact]
    public void The_reward_text_names_each_item_with_its_count_and_leaves_coins_unnamed()
    {
        // The sushi part is "sushi: 2"; the coin part has an empty name, which leaves " : 300".
        Assert.Equal("sushi: 2 : 300", DailyRewardsPopover.RewardText(_pet.BalanceManager.m_dailyRewards[0].Rewards));
    }

    [Fact]
    public void The_seventh_day_of_the_third_week_moves_to_the_first_day_of_the_first()
    {
        var daily = _pet.Bridge.DailyRewardSettings;
        // Weeks count from 1 and days from 0, so week 3, day 6 is the last of the 21 days.
        // Collecting it wraps both numbers, to day 0 and week 1.
        daily.WeekNum.Value = 3;
        daily.DayNum.Value = 6;
        var popover = Show();
        _pet.Host.Step(3);
        popover._getGreenButton!.OnClick.Invoke();
        _pet.Host.StepUntil(popover.Collecting!);
        Assert.Equal(0, daily.DayNum.Value);
        Assert.Equal(1, daily.WeekNum.Value);
    }

    [Fact]
    public void A_collection_stopped_before_the_grant_leaves_the_calendar_and_the_rewards_as_they_were_and_clears_the_flag()
    {
        var daily = _pet.Bridge.DailyRewardSettings;
        var popover = Show();
        _pet.Host.Step(3);
        using var stop = new CancellationTokenSource();
        // Cancelled before the call, so the collection meets a stopped token before it can grant
        // anything.
        stop.Cancel();
        var collecting = _pet.Host.Run(() => popover.CollectRewardAsync(stop.Token, 1f));
        _pet.Host.Step(5);
        // IsCompleted is also true for a cancelled or failed task; what matters here is that the
        // collection does not hang.
        Assert.True(collecting.IsCompleted);
        Assert.Equal(0, daily.DayNum.Value);
        Assert.Empty(_pet.Rewards.Granted);
        // The flag must be cleared on this path too, or the calendar would look busy for good.
        Assert.False(daily.IsRewardCollecting);
    }
}
