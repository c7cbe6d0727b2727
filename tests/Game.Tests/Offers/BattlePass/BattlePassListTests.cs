using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Offers.BattlePass;
using Game.Tests.Kernel;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The pass screen's stage list, as its template builds it, over a 100-stage pass on a 540 × 1170 headless screen.</summary>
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
            new BattlePassStageReward("chest", [new BattlePassStageRewardItem("coins", 5, new()), new BattlePassStageRewardItem("hint", 1, new())]))).ToList();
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
}
