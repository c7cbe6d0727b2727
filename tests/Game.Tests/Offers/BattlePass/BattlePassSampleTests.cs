#if DEVELOPMENT
using Engine.Objects;
using Game.Kernel.SceneObjects;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Progress;
using Game.Pet.Shell.Ui;
using Game.Tests.Pet.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Records;
using State = Game.Offers.BattlePass.BattlePassProductItemState;

namespace Game.Tests.Offers.BattlePass;

/// <summary>F7's "Pass sample" in the booted development room, over the packaged pass.</summary>
public sealed class BattlePassSampleTests : IDisposable
{
    private readonly BankHarness _h = new();

    public BattlePassSampleTests()
    {
        PackagedPass.Start(_h, PackagedPass.Campaign());
    }

    public void Dispose() => _h.Dispose();

    private BattlePassSamplePanel OpenFromTheColumn()
    {
        var strip = Find<DenhallPopupsStrip>();
        strip.Press(Array.IndexOf(DenhallPopupsStrip.Captions, "Pass sample"));
        _h.Host.Step(5);
        return Find<BattlePassSamplePanel>();
    }

    private T Find<T>() where T : Component
    {
        for (var i = 0; i < _h.Host.Runtime.Scenes.SceneCount; i++)
            if (_h.Host.Runtime.Scenes.GetSceneAt(i).FindFirstComponentOfType<T>(c => !c.IsDestroyed) is { } found) return found;
        throw new Xunit.Sdk.XunitException("No " + typeof(T).Name + " in the loaded scenes");
    }

    [Fact]
    public void The_sample_shows_every_cell_look_the_premium_price_a_pack_bubble_and_points_at_the_first_reward_until_tapped()
    {
        var panel = OpenFromTheColumn();
        var list = panel.List!;
        Assert.Equal(11, list.GetNumberOfCells(null!));
        Assert.Equal([State.Available, State.Claimed, State.Available, State.Available, State.Unavailable],
            Enumerable.Range(0, 5).Select(s => list.GetItem(s)!.Cell(false)!.State));
        Assert.Equal([State.Claimed, State.Available, State.LockedAvailable, State.LockedAvailable, State.Locked],
            Enumerable.Range(0, 5).Select(s => list.GetItem(s)!.Cell(true)!.State));
        _h.Host.StepUntil(() => panel.PurchaseControl!.PriceLabel!.GameObject.ActiveSelf, 10_000);
        Assert.Equal("$4.99", panel.PurchaseControl!.PriceLabel!.Text);
        // The caption rises over the price that came.
        _h.Host.Step(2);
        var (_, priceBottom, _, priceTop) = panel.PurchaseControl.PriceLabel.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldBounds();
        var (_, captionBottom, _, captionTop) = panel.PurchaseControl.Caption!.GetWorldBounds();
        Assert.True(captionBottom > (priceBottom + priceTop) / 2, $"the caption {captionBottom}..{captionTop} stands over the price {priceBottom}..{priceTop}");

        // The first free reward is pointed at; a tap on it ends the pointer.
        var view = panel.Tutorial!;
        _h.Host.StepUntil(() => view.IsWaitingForClick, 5_000);
        var (minX, minY, maxX, maxY) = list.GetItem(0)!.Cell(false)!.GetRectTransform()!.GetWorldBounds();
        var copy = view.VisibleObject!.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldBounds();
        Assert.Equal((minX + maxX) / 2, (copy.MinX + copy.MaxX) / 2, 1);
        Assert.Equal((minY + maxY) / 2, (copy.MinY + copy.MaxY) / 2, 1);
        view.OnPointerClick(new Engine.Ui.Events.PointerEventData(null!) { Position = new((minX + maxX) / 2, (minY + maxY) / 2) });
        _h.Host.StepUntil(() => panel.TutorialTask!.IsCompleted, 5_000);
        Assert.False(view.IsShowing);

        // Paid stage 5 is a chest: its tap lists the items; a single reward names its state.
        _h.Host.Run(() => list.ScrollToAsync(4, 0, default));
        _h.Host.Step(3);
        panel.RewardTapped(true, 4, false);
        _h.Host.Step(3);
        Assert.Equal(["x500", "x2"], panel.Tooltip!.ItemsTooltipElement!.Items.Select(e => e.AmountText!.Text));
        panel.RewardTapped(false, 4, false);
        Assert.Equal("Unavailable", panel.Tooltip.TextTooltipElement!.Label!.Text);

        panel.Close!.OnClick.Invoke();
        _h.Host.Step(3);
        Assert.False(panel.IsAlive());
    }

    [Fact]
    public void Play_progress_fills_the_list_from_the_first_stage_up_to_the_scripted_record()
    {
        var panel = OpenFromTheColumn();
        var list = panel.List!;
        var scroller = Assert.Single(panel.Progress!.ProgressUpdaters.OfType<BattlePassProgressUpdaterScroller>());
        var counter = panel.LevelCounter!;
        Assert.Equal(("5", "3/10"), (counter.LevelCounterLabel!.Text, counter.ProgressCounterLabel!.Text));
        panel.PlayProgress!.OnClick.Invoke();
        _h.Host.Step(2);
        Assert.Equal(State.Unavailable, list.GetItem(0)!.Cell(false)!.State);
        Assert.Equal(("1", "0/5"), (counter.LevelCounterLabel.Text, counter.ProgressCounterLabel.Text));
        var levels = new List<int>();
        var numbers = new List<string>();
        _h.Host.StepUntil(() =>
        {
            if (levels.Count == 0 || levels[^1] != scroller.CurrentLevel) levels.Add(scroller.CurrentLevel);
            if (numbers.Count == 0 || numbers[^1] != counter.LevelCounterLabel.Text) numbers.Add(counter.LevelCounterLabel.Text);
            return panel.ProgressTask!.IsCompleted;
        }, 10_000);
        Assert.True(panel.ProgressTask!.IsCompletedSuccessfully);
        Assert.Equal([0, 1, 2, 3, 4], levels);
        Assert.Equal(["1", "2", "3", "4", "5"], numbers);
        Assert.Equal(("5", "3/10", 0.3f), (counter.LevelCounterLabel.Text, counter.ProgressCounterLabel.Text, counter.ProgressSlider!.Value));
        Assert.Equal((4, 3), (panel.UserInfo.LastViewedInternalPassLevel.Value, panel.UserInfo.LastViewedInternalProgressCount.Value));
        _h.Host.Step(3);
        Assert.Equal(State.Claimed, list.GetItem(1)!.Cell(false)!.State);
        Assert.Equal(State.Available, list.GetItem(3)!.Cell(false)!.State);
    }
}
#endif
