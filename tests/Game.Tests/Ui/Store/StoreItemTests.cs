/*
 * Checks single store cells: the price text of reward products, the slide-in animation, the
 * packing of offers into dynamic cells and the formatting of counts and titles. Each test builds a
 * store panel through the harness, shows it with products made for the case and reads the cells
 * from CreatedItems. Where timing matters, the test steps the host's frames itself instead of
 * waiting.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Game.Ui.Store;
using Marketing.Client.Products;
using R3;
using Xunit;
using static Game.Tests.Ui.Store.StoreHarness;

namespace Game.Tests.Ui.Store;

public sealed class StoreItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one has its own host,
    /// profile and container.
    /// </summary>
    private readonly StoreHarness _h = new();

    public void Dispose() => _h.Dispose();

    private StorePanel Store() => _h.Make(StoreLayouts.BuildStorePanel);

    /// <summary>
    /// The count shown wraps at the goal: 7 videos at a goal of 5 give 7 mod 5 = 2, hence "2/5",
    /// and the eighth gives "3/5". A goal of 0 has no progress to show and reads "Free" throughout.
    /// </summary>
    [Theory]
    [InlineData(5, 7, "2/5", "3/5")]
    [InlineData(0, 7, "Free", "Free")]
    public void ARewardProductShowsItsGoalAndFollowsTheVideosWatched(int goal, int watched, string before, string after)
    {
        var panel = Store();
        _h.Profile.RewardedProducts["video"] = new ReactiveProperty<int>(watched);

        _h.Show(panel, new RewardProduct("video", goal, null, Context(items: [Entry("coins")])));
        var cell = panel.CreatedItems[0];
        Assert.Equal(before, cell.PriceText!.Text);
        Assert.True(cell.AdLabel!.ActiveSelf);

        _h.Profile.RewardedProducts["video"].Value++;
        Assert.Equal(after, cell.PriceText.Text);
    }

    /// <summary>
    /// With a step of 0.1 and a base of 0.3 seconds, places 0, 1 and 2 arrive after 0.3, 0.4 and
    /// 0.5 seconds. All start at once; only the duration grows with the place.
    /// </summary>
    [Fact]
    public void CellsSlideInTogetherEachTakingLongerByItsPlace()
    {
        var panel = Store();
        var model = new StoreAnimationModel(AnimationCurve.Linear(0, 0, 1, 1), false, 0.1f, 0.3f);
        _h.Show(panel, InApp("a", Entry("coins")), InApp("b", Entry("coins")), InApp("c", Entry("coins")));
        // Lets the slide-in begun by the panel itself finish; PrepareToReuse then readies the
        // cells to be shown again under the test's own model.
        _h.Host.StepSeconds(1);
        var cells = panel.CreatedItems.Take(3).ToArray();
        foreach (var cell in cells) cell.PrepareToReuse();
        _h.Host.FrameDuration = 0.05;

        var start = _h.Host.Runtime.Time.ScaledTimeAsDouble;
        for (var i = 0; i < 3; i++) cells[i].Show(i, model);
        // A second Show on a cell already sliding must not restart it. Taking place 5 would need
        // 0.8 seconds, beyond the 14 frames of 0.05 (0.7 seconds) stepped below, and no arrival
        // would be recorded.
        cells[0].Show(5, model);
        var arrived = new double?[3];
        for (var frame = 0; frame < 14; frame++)
        {
            _h.Host.Step();
            for (var i = 0; i < 3; i++)
                if (arrived[i] is null && MathF.Abs(cells[i].Root!.LocalPosition.X) < 0.01f) arrived[i] = _h.Host.Runtime.Time.ScaledTimeAsDouble - start;
        }

        Assert.Equal([0.3, 0.4, 0.5], arrived.Select(a => Math.Round(a!.Value, 2)));
    }

    /// <summary>
    /// The first Small opens a container, Big opens another, and the second Small goes back into
    /// the first one, which is then full. Three offers thus make two containers.
    /// </summary>
    [Fact]
    public void ADynamicCellFillsContainersFirstFitAndTakesTheProductsColour()
    {
        var panel = Store();
        var product = new InAppProduct("d", true, null, Context(StoreLayouts.DynamicTag, "#FF0000", null,
            Entry("coins", size: "Small"), Entry("coins", size: "Big"), Entry("coins", size: "Small")));
        // A colour that cannot be parsed leaves the background white.
        var odd = new InAppProduct("e", true, null, Context(StoreLayouts.DynamicTag, "not a colour", null, Entry("coins", size: "Small")));

        _h.Show(panel, product, odd);
        var cell = (DynamicStoreItem)panel.CreatedItems[0];

        Assert.Equal([ItemSize.Small, ItemSize.Big], cell.OfferContainers.Select(c => c.Size));
        Assert.False(cell.OfferContainers[0].CanAddOffer);
        Assert.Equal(Color.FromBytes(255, 0, 0), cell.Background!.Color);
        Assert.Equal(Color.White, ((DynamicStoreItem)panel.CreatedItems[1]).Background!.Color);
    }

    [Fact]
    public void ACurrencyCountIsGroupedInThreesAndServerTextsStayPlain()
    {
        var panel = Store();
        var product = new InAppProduct("a", true, null, Context(title: "<link=x>Free!</link>", items: [Entry("coins", 1500)]));

        _h.Show(panel, product);
        var cell = panel.CreatedItems[0];

        // The grouped count ends with a space, which is part of the expected text.
        Assert.Equal("1 500 ", cell.OfferElements[0].Count!.Text);
        Assert.Equal("<link=x>Free!</link>", cell.TittleText!.Text);
        // With rich text off, the markup in the title is displayed literally instead of being
        // interpreted.
        Assert.False(cell.TittleText.RichText);
        Assert.False(cell.Badge!.ActiveSelf);
    }
}
