/*
 * Tests the base behaviour of creative panels through a scripted panel that CreativeShowHarness
 * binds. Most tests start a show, wait until the panel is visible, then press keys, step time or
 * hide it, and read the outcome from the show's task. Two values are followed together during the
 * close delay: whether the close button is interactable and how the panel handles the back key.
 * The cancelled-purchase rule and the colour reader are tables of cases that call the panel
 * directly, without a show.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing.Integration;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Offers;

/// <summary>The creative panel base: its close-button delay, its results, the cancelled-purchase rule and its colours.</summary>
public sealed class CreativePanelTests
{
    /// <summary>
    /// The timeout is in seconds, and 0 means that the close buttons are available as soon as the
    /// panel is shown.
    /// </summary>
    private static InAppCampaign Picture(float closeTimeout) => new()
    {
        Name = "picture", Creative = new ImageCreative { Portrait = "https://cdn.harlune.invalid/p.png", ButtonCloseTimeout = closeTimeout },
        Products = [new InAppProduct("coins", true)],
    };

    /// <summary>
    /// Gives the panel a close button built by hand and adds it to CloseButtons, the list the delay
    /// works on. The back key starts as Hide, which is the value a delay has to put back when it
    /// ends.
    /// </summary>
    private static (ScriptedCreativePanel Panel, Button Close) Bind(CreativeShowHarness h)
    {
        h.Service.Cached = true;
        var (panel, _) = h.Bind(OrbenixConfig.ImageCreativePanel);
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var close = panel.CreateRectChild("Close", new Vector2(1), new Vector2(1), new Vector2(1), Vector2.Zero, new Vector2(40, 40));
        close.GameObject.AddComponent<Image>();
        var button = close.GameObject.AddComponent<Button>();
        panel.CloseButtons.Add(button);
        return (panel, button);
    }

    private static CreativePanel.Args Args(InAppCampaign campaign) => new("spot", campaign, campaign.Products, campaign.Creative, null);

    /// <summary>
    /// The press and the release each get their own step, so the host sees a full key stroke and a
    /// later call counts as a new press.
    /// </summary>
    private static void PressBack(CreativeShowHarness h)
    {
        h.Scope.Host.Input!.PressKey(Key.Escape);
        h.Scope.Host.Step();
        h.Scope.Host.Input!.ReleaseKey(Key.Escape);
        h.Scope.Host.Step();
    }

    [Fact]
    public void WithoutADelayTheCloseButtonsShowAtOnceAndTheBackKeyDeclinesOnlyAfterADelayHasFaded()
    {
        using var h = new CreativeShowHarness();
        var (panel, close) = Bind(h);
        var show = h.Start(Picture(0));
        h.UntilShown(panel);
        Assert.Equal((true, Panel.BackButtonHandle.Hide), (close.Interactable, panel.HandleBackButtonClick));
        // Closing with the back key counts as the player declining, the same result as
        // CloseByPlayer gives in the next test.
        PressBack(h);
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));

        // The same panel is shown a second time, so the delay must also work on a panel that has
        // already been closed once.
        show = h.Start(Picture(2));
        h.UntilShown(panel);
        // Pressed during the 2 second delay, when the back key is blocked: the show must go on,
        // and the press must not be kept for later.
        PressBack(h);
        h.Scope.Host.Step(3);
        Assert.False(show.IsCompleted);
        Assert.Equal(Panel.BackButtonHandle.Block, panel.HandleBackButtonClick);
        // Half a second more than the delay, which leaves time for the buttons to fade in before
        // they are checked.
        h.Scope.Host.StepSeconds(2.5);
        Assert.Equal((true, Panel.BackButtonHandle.Hide), (close.Interactable, panel.HandleBackButtonClick));
        PressBack(h);
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));
        Assert.Contains(h.Scope.Lines.Texts, l => l.EndsWith("closed with result: ClosedByUser", StringComparison.Ordinal));
    }

    [Fact]
    public void CancellingTheDelayRestoresTheButtonsOnceAndDestroyingThePanelMidDelayIsQuiet()
    {
        using var h = new CreativeShowHarness();
        var (panel, close) = Bind(h);
        var show = h.Start(Picture(5));
        h.UntilShown(panel);
        Assert.False(close.Interactable);
        // Called long before the 5 seconds are over, so the button and the back key can only have
        // been restored by the cancellation.
        panel.CancelCloseButtonsDelay();
        h.Scope.Host.Step(2);
        Assert.Equal((true, Panel.BackButtonHandle.Hide), (close.Interactable, panel.HandleBackButtonClick));
        // A second call with no delay running must change nothing; the show still ends as declined
        // afterwards.
        panel.CancelCloseButtonsDelay();
        panel.CloseByPlayer();
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));

        using var other = new CreativeShowHarness();
        var (doomed, _) = Bind(other);
        var campaign = Picture(3);
        // Shown directly on the panel and not through the harness, so the task watched is the
        // panel's own.
        var direct = other.Scope.Host.Run(() => doomed.ShowAndWaitForResultAsync(Args(campaign), default));
        other.UntilShown(doomed);
        other.Scope.Host.StepSeconds(1);
        // The panel goes 1 second into a 3 second delay. The 4 seconds after it run past the
        // moment the delay would have ended, so a leftover step touching the destroyed button
        // would appear among the logged exceptions.
        EngineObject.Destroy(doomed.GameObject);
        other.Scope.Host.StepSeconds(4);
        Assert.Empty(other.Scope.Lines.Exceptions);
        // Only a fault is ruled out; whether the task ever completes is left open.
        Assert.False(direct.IsFaulted);
    }

    [Fact]
    public async Task AHideByCodeEndsClosedAndTheShowWithoutArgumentsIsRefused()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = Bind(h);
        var campaign = Picture(0);
        var result = h.Scope.Host.Run(() => panel.ShowAndWaitForResultAsync(Args(campaign), default));
        h.UntilShown(panel);
        Assert.Same(campaign.Creative, panel.Creative);
        Assert.Equal(("spot", "spot"), (panel.Placement, panel.EventName));
        // Hiding from code involves no player, so the result is Closed and not the ClosedByUser
        // that the close button or back key leads to.
        _ = h.Scope.Host.Run(() => panel.HideAsync(default));
        Assert.Equal(CreativePanel.Result.Closed, h.Scope.Host.StepUntil(result));

        // This call carries no Args, so there is no campaign to show, and the panel throws instead
        // of opening empty.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => panel.ShowAndWaitForResultAsync(default));
        Assert.Equal("Not valid use of popup with intent?", refused.Message);
    }

    /// <summary>
    /// For Mixed and LtoMixed the product decides: in-app and subscription products show the popup,
    /// rewards and bonuses do not. For the other types the campaign type decides alone, so LtoInApp
    /// shows it even for a bonus, and Bonus does not even for an in-app product. Either switch
    /// turned off is enough to suppress it.
    /// </summary>
    public static TheoryData<CampaignType, string, bool, bool, bool> CancelPopups => new()
    {
        // campaign type, product kind, panel switch, configuration switch -> popup
        { CampaignType.Bonus, "inapp", true, true, false },
        { CampaignType.RewardedVideo, "inapp", true, true, false },
        { CampaignType.Mixed, "inapp", true, true, true },
        { CampaignType.Mixed, "subscription", true, true, true },
        { CampaignType.Mixed, "reward", true, true, false },
        { CampaignType.Mixed, "bonus", true, true, false },
        { CampaignType.LtoMixed, "inapp", true, true, true },
        { CampaignType.LtoMixed, "bonus", true, true, false },
        { CampaignType.InApp, "inapp", true, true, true },
        { CampaignType.Subscription, "subscription", true, true, true },
        { CampaignType.LtoInApp, "bonus", true, true, true },
        { CampaignType.LtoSubscription, "reward", true, true, true },
        { CampaignType.InApp, "inapp", false, true, false },
        { CampaignType.InApp, "inapp", true, false, false },
        { CampaignType.Mixed, "inapp", false, false, false },
    };

    [Theory]
    [MemberData(nameof(CancelPopups))]
    public void OnlyARealMoneyPurchaseWithBothSwitchesOnShowsTheCancelledPopup(CampaignType type, string kind, bool panelSwitch, bool configSwitch,
        bool expected)
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind("offer");
        panel.ConstructCreative(null, new OrbenixConfig { ShowErrorPopupAfterCancelPurchase = configSwitch });
        panel.NeedShowErrorPopupAfterCancelPurchase = panelSwitch;
        // The table's "bonus" has no arm of its own and reaches the default one.
        ProductDef product = kind switch
        {
            "inapp" => new InAppProduct("p", true),
            "subscription" => new SubscriptionProduct("p"),
            "reward" => new RewardProduct("p", 1),
            _ => new BonusProduct("p"),
        };
        // Every row uses the same campaign class with a different Type, so the rule has to read
        // Type and not the class.
        var campaign = new MixedCampaign { Type = type, Name = "offer", Creative = new CustomCreative { ScreenId = "offer" }, Products = [product] };
        Assert.Equal(expected, panel.ShowErrorOnCancel(campaign, product));
    }

    /// <summary>
    /// Magenta (1, 0, 1, 1) is the answer for a missing dictionary, a missing key and unreadable
    /// text alike. Eight digits carry alpha last: 80 in hex is 128, so alpha is 128 / 255. With six
    /// digits alpha is 1.
    /// </summary>
    public static TheoryData<string?, string?, float, float, float, float> Colors => new()
    {
        // stored value (null: no dictionary), key asked -> r, g, b, a
        { null, "tint", 1, 0, 1, 1 },
        { "#FF000080", "missing", 1, 0, 1, 1 },
        { "not-a-colour", "tint", 1, 0, 1, 1 },
        { "#FF000080", "tint", 1, 0, 0, 128 / 255f },
        { "#00FF00", "tint", 0, 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Colors))]
    public void GetColorReadsAnHtmlColourAndGivesMagentaForAnythingElse(string? stored, string? key, float r, float g, float b, float a)
    {
        // The value is stored under "tint" whatever key is asked for, which is how the "missing"
        // row misses although the colour itself is valid.
        IReadOnlyDictionary<string, object?>? context = stored is null ? null : new Dictionary<string, object?> { ["tint"] = stored };
        Assert.Equal(new Color(r, g, b, a), CreativePanel.GetColor(context, key!));
    }
}
