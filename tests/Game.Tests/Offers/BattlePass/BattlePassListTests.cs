using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.ScrollView;
using Game.Tests.Kernel;

namespace Game.Tests.Offers.BattlePass;

/// <summary>
/// The pass screen's stage list, as its template builds it, over a 100-stage pass on a 540 × 1170 headless screen: free
/// coins growing by stage; a paid chest of two items, and from stage 6 on a single hint every third stage.
/// </summary>
public sealed class BattlePassListTests : IDisposable
{
    private readonly KernelScope _scope = new(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
    private readonly BattlePassScrollView _list;
    private readonly BattlePassUserInfo _user = new();

    public BattlePassListTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var screen = EngineObject.Instantiate(new Template("Pass", go => BattlePassPanelTemplate.Build(go)), canvas.Transform);
        _list = screen.GetComponent<BattlePassScrollView>()!;
        _user.LastViewedInternalPassLevel.Value = 3;
        _user.LastViewedInternalProgressCount.Value = 4;
        _user.CollectedFreeTierStages.Add(1);
        var stages = Enumerable.Range(0, 100).Select(i => new BattlePassStage(i == 4 ? 0 : 10,
            new BattlePassStageReward("", [new BattlePassStageRewardItem("coins", 10 * (i + 1), new())]),
            i > 5 && i % 3 == 0
                ? new BattlePassStageReward("", [new BattlePassStageRewardItem("hint", i % 7 + 1, new())])
                : new BattlePassStageReward("chest", [new BattlePassStageRewardItem("coins", 5, new()), new BattlePassStageRewardItem("hint", 1, new())]))).ToList();
        _scope.Host.Step();
        _list.Initialize(false, stages, _user);
        _scope.Host.Step(2);
    }

    public void Dispose() => _scope.Dispose();

    private List<BattlePassScrollItem> Rows => _list.Scroller!.ActiveCellViews.OfType<BattlePassScrollItem>().ToList();

    [Fact]
    public void Rows_follow_the_last_seen_level_and_only_those_on_screen_exist()
    {
        Assert.Equal(101, _list.GetNumberOfCells(_list.Scroller!));
        Assert.IsType<BattlePassScrollInfoItem>(_list.Scroller!.GetCellViewAtDataIndex(0));
        Assert.InRange(_list.Scroller.ActiveCellViews.Count, 3, 12);
        Assert.Null(_list.GetItem(90));

        var states = Enumerable.Range(0, 5).Select(s => (_list.GetItem(s)!.State, _list.GetItem(s)!.ProgressSlider!.Value)).ToArray();
        Assert.Equal([(BattlePassItemState.Opened, 1f), (BattlePassItemState.Opened, 1f), (BattlePassItemState.Opened, 1f),
            (BattlePassItemState.NotOpened, 0.4f), (BattlePassItemState.NotOpened, 0f)], states);
        Assert.True(_list.GetItem(3)!.IsActive);
        Assert.Equal(BattlePassProductItemState.Claimed, _list.GetItem(1)!.FreeItem!.State);
        Assert.Equal(BattlePassProductItemState.LockedAvailable, _list.GetItem(0)!.PaidItem!.State);
        Assert.Equal("10", _list.GetItem(0)!.FreeItem!.ItemLabel!.Text);
        Assert.Same(BattlePassArt.RewardIcon("coins"), ((BattlePassRewardCell)_list.GetItem(0)!.FreeItem!).Icon!.Sprite);
        Assert.Equal("chest", _list.GetItem(0)!.PaidItem!.ItemLabel!.Text);
        Assert.False(_list.GetItem(0)!.FreeItem!.InfoButton!.GameObject.ActiveSelf);
        Assert.True(_list.GetItem(0)!.PaidItem!.InfoButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Scrolling_reuses_the_rows_and_a_reused_row_answers_for_its_new_stage_only()
    {
        var made = Rows.ToHashSet();
        var clicks = new List<(bool, int)>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_list.ItemClicked, clicks.Add);
        var task = _list.ScrollToAsync(51, 0, default);
        Assert.True(task.IsCompleted);
        _scope.Host.Step(2);
        // Stage 50 on top; the row above it lives on in the look-ahead margin.
        Assert.InRange(Rows.Min(r => r.Index), 49, 50);
        Assert.NotNull(_list.GetItem(50));
        Assert.Null(_list.GetItem(0));
        // Every row made at the top is reused from the pool; only the rows the info row's place leaves room for are new.
        Assert.Superset(made, Rows.ToHashSet());
        _list.GetItem(50)!.FreeItem!.CollectButton!.OnClick.Invoke();
        Assert.Equal([(false, 50)], clicks);

        _ = _list.ScrollToAsync(0, 0, default);
        _scope.Host.Step(2);
        Assert.IsType<BattlePassScrollInfoItem>(_list.Scroller!.GetCellViewAtDataIndex(0));
        Assert.NotNull(_list.GetItem(0));
    }

    [Fact]
    public void Scrolled_there_and_back_the_list_allocates_nothing_once_its_rows_are_made_and_each_row_shows_its_stage()
    {
        var scroller = _list.Scroller!;
        var shown = new bool[_list.GetNumberOfCells(scroller)];

        // From the top to the end and back, 60 canvas units a frame. Twice with the rows checked between the frames,
        // then once with only the frames counted: that pass starts with this thread's allocation buffer handed back (a
        // collection) and runs nothing else on the thread, so the runtime stopping every thread for another test's
        // thread finds no unused rest of a buffer to count as allocated here.
        long ScrollThereAndBack(bool check)
        {
            Array.Clear(shown);
            var end = scroller.ScrollSize;
            if (!check) GC.Collect(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var leg = 0; leg < 2; leg++)
            {
                for (var position = scroller.ScrollPosition; leg == 0 ? position < end : position > 0;)
                {
                    position = leg == 0 ? Math.Min(end, position + 60) : Math.Max(0, position - 60);
                    scroller.ScrollPosition = position;
                    _scope.Host.Step();
                    if (check) AssertRowsShowTheirStages();
                    var active = scroller.ActiveCellViews;
                    for (var i = 0; i < active.Count; i++) shown[active[i].DataIndex] = true;
                }
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, scroller.ScrollPosition);
        ScrollThereAndBack(check: true);
        Assert.All(shown, Assert.True);
        ScrollThereAndBack(check: true);
        Assert.All(shown, Assert.True);
        Assert.Equal(0, ScrollThereAndBack(check: false));
        Assert.All(shown, Assert.True);
        AssertRowsShowTheirStages();
        Assert.InRange(scroller.ActiveCellViews.Count + scroller.Container.Pooled.Count, 3, 12);

        // A row that left the screen answers no tap; those on screen answer for the stage they show.
        var taps = new List<(bool, int)>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_list.InfoClicked, taps.Add);
        var pooled = scroller.Container.Pooled.OfType<BattlePassScrollItem>().First();
        pooled.PaidItem!.InfoButton!.OnClick.Invoke();
        pooled.FreeItem!.CollectButton!.OnClick.Invoke();
        Assert.Empty(taps);
        _list.GetItem(4)!.PaidItem!.InfoButton!.OnClick.Invoke();
        Assert.Equal([(true, 4)], taps);

        // The info row, set up anew each time it came back, follows the screen's purchase button once a second and
        // presses it once.
        var info = Assert.IsType<BattlePassScrollInfoItem>(scroller.GetCellViewAtDataIndex(0));
        var purchase = _list.FakePurchaseButton!;
        Assert.True(purchase.IsInteractable() && purchase.GameObject.ActiveInHierarchy);
        info.PurchaseButton!.Interactable = false;
        _scope.Host.StepSeconds(1.1);
        Assert.True(info.PurchaseButton.Interactable);
        var presses = 0;
        purchase.OnClick.AddListener(() => presses++);
        info.PurchaseButton.OnClick.Invoke();
        Assert.Equal(1, presses);
    }

    /// <summary>Each row on screen against the stage it stands for: its place, number, bar, rewards and their states.</summary>
    private void AssertRowsShowTheirStages()
    {
        var scroller = _list.Scroller!;
        var level = _user.LastViewedInternalPassLevel.Value;
        foreach (var cell in scroller.ActiveCellViews)
        {
            if (cell.DataIndex == BattlePassScrollView.InfoRowIndex)
            {
                Assert.IsType<BattlePassScrollInfoItem>(cell);
                continue;
            }
            var row = Assert.IsType<BattlePassScrollItem>(cell);
            var stage = cell.DataIndex - 1;
            var data = _list.Stages[stage];
            Assert.Equal(stage, row.Index);
            Assert.Equal(-(BattlePassPanelTemplate.InfoRowHeight + scroller.Spacing + stage * (BattlePassPanelTemplate.RowHeight + scroller.Spacing)),
                row.RectTransform.AnchoredPosition.Y, 2);
            Assert.Equal((stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.LevelLabel!.Text);
            Assert.Equal(stage < level ? BattlePassItemState.Opened : BattlePassItemState.NotOpened, row.State);
            Assert.Equal(stage < level, row.OpenedObjects[0].ActiveSelf);
            Assert.Equal(stage == level, row.IsActive);
            Assert.Equal(BattlePassScrollView.GetProgressFor(stage, level, _user.LastViewedInternalProgressCount.Value, data.AmountToUnlock), row.ProgressSlider!.Value, 4);
            foreach (var paid in new[] { false, true })
            {
                var reward = paid ? data.PaidProduct : data.FreeProduct;
                var rewardCell = Assert.IsType<BattlePassRewardCell>(row.Cell(paid));
                var state = paid ? _list.GetPaidProductState(stage) : _list.GetFreeProductState(stage);
                var pack = !string.IsNullOrEmpty(reward.Type) || reward.Payouts.Count != 1;
                Assert.Same(reward, rewardCell.Product);
                Assert.Equal(pack ? reward.Type : reward.Payouts[0].Quantity.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), rewardCell.ItemLabel!.Text);
                Assert.Same(BattlePassArt.RewardIcon(pack ? null : reward.Payouts[0].Type), rewardCell.Icon!.Sprite);
                Assert.Equal(reward.Payouts.Count > 1, rewardCell.InfoButton!.GameObject.ActiveSelf);
                Assert.Equal(state, rewardCell.State);
                Assert.Equal(state == BattlePassProductItemState.Claimed, rewardCell.ClaimedObj!.ActiveSelf);
                Assert.Equal(state is BattlePassProductItemState.Locked or BattlePassProductItemState.LockedAvailable, rewardCell.LockObj!.ActiveSelf);
                Assert.Equal(state is BattlePassProductItemState.Available or BattlePassProductItemState.LockedAvailable, rewardCell.CollectObject!.ActiveSelf);
            }
        }
    }
}
