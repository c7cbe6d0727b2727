/*
 * Builds a popup by hand, calls its setup methods and reads back the title and the previews it
 * asked for. Popup supplies one placement layout for one booster kind and one for two, with
 * positions that identify both layout and place. RecordingPopup then notes each preview in place
 * of showing it, so an expected position proves which layout was chosen.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Refill;
using Game.Tests.Kernel;
using Marketing.Client.Products;

namespace Game.Tests.Puzzle.Flow.Refill;

/// <summary>The refill success popup: its title by the product's kind, and one preview per booster kind at the layout for that many.</summary>
public sealed class BoostersRefillPopupTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private sealed class RecordingPopup : BoostersRefillPopup
    {
        public List<(string Currency, int Count, Vector3 Position)> Previews { get; } = new();

        /// <summary>
        /// Returning a finished task keeps the setup from waiting on a preview, so the tests can
        /// assert right after the call.
        /// </summary>
        protected override Task ShowPreviewAsync(string currency, int count, Vector3 position, CancellationToken token)
        {
            Previews.Add((currency, count, position));
            return Task.CompletedTask;
        }
    }

    private static RecordingPopup Popup()
    {
        var go = new GameObject("Popup");
        go.AddComponent<RectTransform>();
        var popup = go.AddComponent<RecordingPopup>();
        popup.Title = new GameObject("Title").AddComponent<UiText>();
        popup.BoosterPlacementsContainer = new GameObject("Placements").AddComponent<BoosterPlacementsContainer>();
        for (var kinds = 1; kinds <= 2; kinds++)
        {
            var group = new GameObject("Layout" + kinds).AddComponent<BoosterPlacementGroup>();
            for (var i = 0; i < kinds; i++)
            {
                var place = new GameObject("Place" + i);
                // The position encodes its origin: the second place of the two-kind layout is (100
                // * 2 + 1, 10 * 2, 0) = (201, 20, 0).
                place.Transform.Position = new Vector3(100 * kinds + i, 10 * kinds, 0);
                group.Placements.Add(place.Transform);
            }
            popup.BoosterPlacementsContainer.Widgets.Add(group);
        }
        return popup;
    }

    private static PurchaseInfo Bought(ProductDef product) => new(product, "hint_tapped", null, "test");

    [Fact]
    public void A_purchase_of_two_booster_kinds_flies_each_from_its_place_in_the_two_kind_layout()
    {
        var popup = Popup();
        // The fractional quantity checks the conversion to a count: 2.9 becomes 2, cut off and not
        // rounded.
        popup.SetupProducts(Bought(new InAppProduct("pack", true)), [new RefillInfo("hint", 3), new RefillInfo("shuffle", 2.9f)]);
        Assert.Equal(BoostersRefillPopup.InAppKey, popup.Title!.Text);
        Assert.Equal([("hint", 3, new Vector3(200, 20, 0)), ("shuffle", 2, new Vector3(201, 20, 0))], popup.Previews);
    }

    [Fact]
    public void A_reward_shows_the_booster_title_and_more_kinds_than_layouts_fail()
    {
        var popup = Popup();
        popup.SetupProducts(Bought(new RewardProduct("video", 1)), [new RefillInfo("undo", 1)]);
        Assert.Equal(BoostersRefillPopup.RewardKey, popup.Title!.Text);
        Assert.Equal([("undo", 1, new Vector3(100, 10, 0))], popup.Previews);
        // A missing product falls back to the in-app title, and an empty booster list is accepted.
        popup.SetupProducts(null, []);
        Assert.Equal(BoostersRefillPopup.InAppKey, popup.Title.Text);
        var three = popup.SetupPanelAsync([new RefillInfo("undo", 1), new RefillInfo("hint", 1), new RefillInfo("cell", 1)], default);
        // The failure is carried by the returned task, not thrown by the call. Exception wraps it
        // in an AggregateException, hence InnerException.
        Assert.IsType<ArgumentOutOfRangeException>(three.Exception!.InnerException);
    }
}
