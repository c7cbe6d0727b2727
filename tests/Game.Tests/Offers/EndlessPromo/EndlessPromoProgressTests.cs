/*
 * Tests the progress controller together with its panel, without a presenter or a processor around
 * them. Make stores the starting points, builds a small bar and initializes the controller, which
 * places the bar at once. From then on a write to the record's Progress value is the trigger:
 * filled stages are credited during the write itself, while the bar's text and fill follow over
 * stepped frames. So the tests read _credited straight after the write, but step the host until
 * IsInProgress falls before they read the bar.
 */
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Offers.Creatives;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.EndlessPromo;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>The endless promotion's progress bar on the headless host: stage positions, the bar's text and fill, the stage rewards and their crediting.</summary>
public sealed class EndlessPromoProgressTests : IDisposable
{
    private readonly KernelScope _scope = new();
    /// <summary>
    /// The spot set here comes back as the Placement of each credited purchase.
    /// </summary>
    private readonly BundleDataModel _record = new() { Spot = "endless_chain" };
    private readonly List<PurchaseInfo> _credited = new();

    public void Dispose() => _scope.Dispose();

    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) map[key] = value;
        return map;
    }

    /// <summary>
    /// The items key is added just when there are items, so a plain reward keeps its own type and
    /// count and a pack is told apart by its list.
    /// </summary>
    private static PayoutDef Stage(string type, float count, int stage, params Dictionary<string, object?>[] items)
    {
        var context = Map(("bonus", type), ("count", count), ("stage", stage));
        if (items.Length > 0) context["items"] = items.Cast<object?>().ToList();
        return new PayoutDef(type, count, context);
    }

    /// <summary>
    /// The stages value is typed as object so that a test can pass a wrong form. Null leaves the
    /// attribute out altogether, which is a different case from a wrong type.
    /// </summary>
    private static MixedCampaign Campaign(object? stages, params ProductDef[] products)
    {
        var attributes = Map(("campaign_result_cache", "promo"));
        if (stages is not null) attributes["stages"] = stages;
        return new MixedCampaign { Name = "promo", Creative = new BundleCreative { Url = "x", Attributes = attributes }, Products = [.. products] };
    }

    private static BonusProduct Bar(params PayoutDef[] payouts) => new("bar", payouts: payouts);

    /// <summary>
    /// The values are sizes of the single stages, so stage 1 is full at 100 points in total and
    /// stage 2 at 300.
    /// </summary>
    private static MixedCampaign TwoStages() =>
        Campaign(Map(("stage_1", 100), ("stage_2", 200)), Bar(Stage("coins", 50, 1), Stage("battle_pass_stars", 10, 2)), new BonusProduct("offer"));

    /// <summary>A bar whose stage-filled step records whether the fill flag is up while it runs.</summary>
    private sealed class Recording(EndlessPromoProgressPanel panel, BundleDataModel record, ICampaignWithCreative campaign, CoreLogger logger)
        : EndlessPromoProgressController(panel, record, null, null, campaign, null, null, logger)
    {
        /// <summary>
        /// One entry per filled stage: how many payouts it had and whether IsFillInProgress was up
        /// at that moment.
        /// </summary>
        public List<(int Payouts, bool Filling)> Fills { get; } = new();

        /// <summary>
        /// Takes the place of the base step and finishes at once, so the bar's run does not wait
        /// here. Stages are still credited, since that does not go through this method.
        /// </summary>
        public override Task OnProgressStageFillAsync(IReadOnlyList<PayoutDef> payouts, CancellationToken token)
        {
            Fills.Add((payouts.Count, IsFillInProgress));
            return Task.CompletedTask;
        }
    }

    private (EndlessPromoProgressController Controller, EndlessPromoProgressPanel Panel) Make(MixedCampaign campaign, int points = 0)
    {
        // Set before the controller is initialized, so these points count as already earned: they
        // place the bar without animation and without credit.
        _record.Progress.Value = points;
        var go = new GameObject("bar");
        var rect = go.AddComponent<RectTransform>();
        var panel = go.AddComponent<EndlessPromoProgressPanel>();
        panel.AnimationTime = 0.5f;
        panel.Fill = rect.CreateRectChild("fill", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, 1), System.Numerics.Vector2.Zero,
            System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        panel.ProgressText = rect.CreateRectChild("text", default, default, default, default, default).GameObject.AddComponent<UiText>();
        var tip = rect.CreateRectChild("tooltip", default, default, default, default, default);
        panel.RewardTooltip = tip.GameObject.AddComponent<EndlessPromoTooltipItem>();
        panel.RewardTooltip.Image = tip.CreateRectChild("icon", default, default, default, default, default).GameObject.AddComponent<Image>();
        panel.RewardTooltip.Amount = tip.CreateRectChild("amount", default, default, default, default, default).GameObject.AddComponent<UiText>();
        // The credit hook is in place before Initialize, so a credit given wrongly for stored
        // points would be caught too. The controller is a Recording, which a test can cast to for
        // its Fills.
        var controller = new Recording(panel, _record, campaign, _scope.Logger) { ApplyPurchase = _credited.Add };
        controller.Initialize();
        _scope.Host.Step();
        return (controller, panel);
    }

    private static (string Text, float Fill) Shown(EndlessPromoProgressPanel panel) => (panel.ProgressText!.Text, panel.SliderValue);

    /// <summary>
    /// The position is the number of full stages plus the share of the next. With 150 points stage
    /// 1 is full and 50 of 200 remain, so 1 + 0.25 = 1.25. Exactly 100 points already belongs to
    /// stage 2 and shows "0/200", not "100/100".
    /// </summary>
    [Theory]
    [InlineData(150, 1.25f, "50/200", 0.25f)]
    [InlineData(0, 0f, "0/100", 0f)]
    [InlineData(100, 1f, "0/200", 0f)]
    public void The_stored_points_place_the_bar_at_once(int points, float position, string text, float fill)
    {
        var (controller, panel) = Make(TwoStages(), points);
        Assert.Equal(position, controller.ClampedProgress(points), 3);
        Assert.Equal((text, fill), Shown(panel));
        Assert.Equal(fill, panel.Fill!.AnchorMax.X, 3);
        Assert.False(controller.IsInProgress);
        Assert.Empty(_credited);
    }

    /// <summary>
    /// Going from 60 to 100 just fills stage 1. The credit is there as soon as the value is
    /// written, so it does not depend on the animation being seen to its end.
    /// </summary>
    [Fact]
    public void A_gain_that_fills_a_stage_animates_through_it_credits_it_once_and_shows_the_next_reward()
    {
        var (controller, panel) = Make(TwoStages(), 60);
        Assert.Equal("50", panel.RewardTooltip!.Amount!.Text);
        _record.Progress.Value = 100;
        Assert.True(controller.IsInProgress);
        var credited = Assert.Single(_credited);
        Assert.Equal(("bar", "EndlessPromoProgressBar", "endless_chain"), (credited.Product.Id, credited.Source, credited.Placement));
        Assert.Equal([("coins", 50f)], credited.Product.Payout.Select(p => (p.Type, p.Quantity)));
        _scope.Host.StepUntil(() => !controller.IsInProgress);
        Assert.Equal([(1, true)], ((Recording)controller).Fills);
        Assert.Equal(("0/200", 0f), Shown(panel));
        // Checked again after the animation, because its end must not credit the stage a second
        // time.
        Assert.Single(_credited);
    }

    /// <summary>
    /// Going from 50 to 350 passes the ends of stage 1 at 100 and stage 2 at 300 and leaves 50 of
    /// 300 in stage 3. Both rewards are credited at once, in stage order, before the bar has moved.
    /// </summary>
    [Fact]
    public void A_gain_past_several_stages_runs_through_each_and_credits_each_in_order()
    {
        var campaign = Campaign(Map(("stage_1", 100), ("stage_2", 200), ("stage_3", 300)),
            Bar(Stage("coins", 50, 1), Stage("battle_pass_stars", 10, 2), Stage("coins", 500, 3)), new BonusProduct("offer"));
        var (controller, panel) = Make(campaign, 50);
        var seen = new List<string>();
        var original = panel.StageFilledFunc!;
        // Wraps the function the controller installed and passes each call on to it, so the run
        // goes on as usual while the text at that moment is noted. Each stage must read full, such
        // as "100/100", before the next begins.
        panel.SetStageFilledFunc(stage =>
        {
            seen.Add(stage + ":" + panel.ProgressText!.Text);
            return original(stage);
        });
        _record.Progress.Value = 350;
        Assert.Equal([("coins", 50f), ("battle_pass_stars", 10f)], _credited.Select(c => (c.Product.Payout[0].Type, c.Product.Payout[0].Quantity)));
        _scope.Host.StepUntil(() => !controller.IsInProgress);
        Assert.Equal(["1:100/100", "2:200/200"], seen);
        Assert.Equal(("50/300", 50f / 300), (panel.ProgressText!.Text, panel.SliderValue), new ApproxComparer());
        Assert.Equal("500", panel.RewardTooltip!.Amount!.Text);
    }

    /// <summary>
    /// Compares the text exactly and the fill within 0.001, as 50/300 has no exact float value.
    /// </summary>
    private sealed class ApproxComparer : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) x, (string, float) y) => x.Item1 == y.Item1 && Math.Abs(x.Item2 - y.Item2) < 1e-3;
        /// <summary>
        /// Uses the text alone, because two fills that count as equal may differ slightly and must
        /// still get the same hash.
        /// </summary>
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode();
    }

    /// <summary>
    /// 300 points fill both stages and there is no next one to show, so the bar stays on the last
    /// stage as "200/200". Points gained after that pay nothing.
    /// </summary>
    [Fact]
    public void A_bar_reopened_with_every_stage_filled_shows_the_last_stage_full_and_no_reward()
    {
        var (controller, panel) = Make(TwoStages(), 300);
        Assert.Equal(("200/200", 1f), Shown(panel));
        Assert.False(panel.RewardTooltip!.GameObject.ActiveSelf);
        Assert.False(controller.IsInProgress);
        _record.Progress.Value = 400;
        _scope.Host.StepUntil(() => !controller.IsInProgress);
        Assert.Empty(_credited);
    }

    /// <summary>
    /// A pack has no single reward to draw, so its amount is empty and its icon is off. The credit
    /// carries the three items in their listed order and not the pack entry itself; 120 points are
    /// enough to pass the stage at 100.
    /// </summary>
    [Fact]
    public void A_pack_stage_shows_no_icon_and_no_amount_and_pays_its_items()
    {
        var pack = Stage("pack", 1, 1, Map(("bonus", "coins"), ("count", 300)), Map(("bonus", "hint"), ("count", 2)), Map(("bonus", "battle_pass_stars"), ("count", 15)));
        var (controller, panel) = Make(Campaign(Map(("stage_1", 100)), Bar(pack), new BonusProduct("offer")));
        Assert.Equal("pack", controller.StageList.Stages[0].Type);
        Assert.Equal("", panel.RewardTooltip!.Amount!.Text);
        Assert.False(panel.RewardTooltip.Image!.Enabled);
        _record.Progress.Value = 120;
        Assert.Equal([("coins", 300f), ("hint", 2f), ("battle_pass_stars", 15f)], Assert.Single(_credited).Product.Payout.Select(p => (p.Type, p.Quantity)));
    }

    /// <summary>
    /// Each row breaks one rule: stages must be present and be a map, there must be a product, the
    /// first one must be a bonus product, and a stage may have just one payout. The last row gives
    /// two payouts to stage 2.
    /// </summary>
    public static TheoryData<MixedCampaign, string> Refused => new()
    {
        { Campaign(null, Bar(), new BonusProduct("offer")), "[EndlessPromo][InitializeStages] Required correct argument stages" },
        { Campaign(new List<object?> { 100 }, Bar()), "Attributes contains 'stages' param but its type is wrong. Expected: Dictionary<String, Object>Actual: List<Object>" },
        { Campaign(Map(("stage_1", 100))), "[EndlessPromo][InitializeProducts] The campaign must have at least one product" },
        { Campaign(Map(("stage_1", 100)), new InAppProduct("coins_1", true)), "[EndlessPromo][InitializeProducts] The first product in campaign must be Bonus" },
        { Campaign(Map(("stage_1", 100), ("stage_2", 200)), Bar(Stage("coins", 1, 1), Stage("coins", 2, 2), Stage("hint", 3, 2))),
            "[EndlessPromo][InitializeProducts] There should be only one item for stage=2 but get 2" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_campaign_that_does_not_fit_the_bar_is_refused_with_its_reason(MixedCampaign campaign, string message)
    {
        var panel = new GameObject("bar").AddComponent<EndlessPromoProgressPanel>();
        var controller = new EndlessPromoProgressController(panel, _record, null, null, campaign, null, null, _scope.Logger);
        // ThrowsAny accepts any exception type, so the rows are told apart by the full message.
        Assert.Equal(message, Assert.ThrowsAny<Exception>(controller.Initialize).Message);
    }

    /// <summary>
    /// Two entries are given, but just stage_1 ends up in the list: the gap at stage_2 is logged as
    /// an error without failing Initialize, and stage_3 does not move into its place.
    /// </summary>
    [Fact]
    public void A_missing_stage_entry_is_logged_and_skipped()
    {
        var (controller, _) = Make(Campaign(Map(("stage_1", 100), ("stage_3", 300)), Bar(Stage("coins", 1, 1)), new BonusProduct("offer")));
        Assert.Single(controller.StageList.Stages);
        // Compares the end of the line, so whatever the logger puts in front does not matter.
        Assert.Contains(_scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.EndsWith("stage_2 is not available.", StringComparison.Ordinal));
    }
}
