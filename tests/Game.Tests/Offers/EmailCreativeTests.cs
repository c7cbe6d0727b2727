/*
 * Checks the email offer popup from the typed address to the stored result, and the address
 * pattern on its own. A nested fixture wires popup and processor into a show harness; the show
 * tests start the offer, type an address, invoke click events and step the host so that pending
 * work can go on. Outcomes are read from the service's purchases, the sent addresses, the
 * profile's email and the popup's analytics events, which together tell a taken bonus from a
 * refused or abandoned one.
 */
using Game.Kernel.Startup;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.Email;

namespace Game.Tests.Offers;

public sealed class EmailCreativeTests
{
    /// <summary>
    /// The rows pin the limits of the pattern: the two-part ending co.uk passes, while
    /// mail.server.com and the four-letter ending info do not. The two long rows differ by one
    /// letter before the at sign: 39 letters, 49 characters in all, pass, and 40 letters, 50 in
    /// all, fail. Empty and null give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("a@b.cd", true)]
    [InlineData("first.last-x@my-host.co.uk", true)]
    [InlineData("a@b.info", false)]
    [InlineData("a@b", false)]
    [InlineData("a@mail.server.com", false)]
    [InlineData("a@@b.cd", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij@abcde.com", false)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghi@abcde.com", true)]
    public void Addresses_are_checked_against_the_pattern(string? email, bool valid) => Assert.Equal(valid, EmailValidator.IsValidEmail(email));

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so H and Sent already exist when the popup
        /// and the processor are wired to them.
        /// </summary>
        public Fixture()
        {
            var localizer = OfferPanelFixture.Localizer(H.Scope.Host.Runtime);
            (Popup, _) = H.BindBuilt<EmailPopup>(BaseApp.EmailId, EmailPopupTemplate.Build, p => p.Construct(localizer));
            Processor = new EmailProcessor(H.Analytics, null, H.Profile) { SetUserEmail = Sent.Add };
            H.BindProcessor(BaseApp.EmailId, Processor);
        }

        public CreativeShowHarness H { get; } = new();
        public EmailPopup Popup { get; }
        public EmailProcessor Processor { get; }
        public List<string> Sent { get; } = new();

        public static MixedCampaign Offer() => new()
        {
            Name = "email_creative",
            Creative = new CustomCreative { ScreenId = BaseApp.EmailId },
            Products = [new BonusProduct("email_gift", payouts: [new PayoutDef("coins", 200, new Dictionary<string, object?>())])],
        };

        /// <summary>
        /// Returns the campaign's task while it is still running, as soon as the popup is up; the
        /// caller then drives the popup and steps the host to finish it.
        /// </summary>
        public Task<CampaignResult> Show()
        {
            var show = H.Start(Offer());
            H.UntilShown(Popup);
            return show;
        }

        public void Type(string email)
        {
            Popup.Input!.Text = email;
            Popup.Input.OnEndEdit.Invoke(email);
        }

        /// <summary>
        /// A lazy query, so each assertion filters the events recorded up to that moment.
        /// </summary>
        public IEnumerable<string> EmailEvents => H.Events.EventNames.Where(e => e.StartsWith("email_popup", StringComparison.Ordinal));

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void An_invalid_address_shows_its_hint_and_buys_nothing_and_closing_reports_the_close()
    {
        using var f = new Fixture();
        var show = f.Show();
        Assert.Equal(EmailPopupState.Default, f.Popup.CurrentState);
        Assert.Equal(["email_popup_shown"], f.EmailEvents);
        Assert.All(f.Popup.InvalidStateObjects, o => Assert.False(o.ActiveSelf));

        f.Type("a@b");
        Assert.Equal(EmailPopupState.InvalidEmail, f.Popup.CurrentState);
        Assert.All(f.Popup.InvalidStateObjects, o => Assert.True(o.ActiveSelf));
        Assert.Equal("email.input.description.invalid.email", f.Popup.InputDescription!.Text);
        // Send is pressed with the bad address still in the field; the three steps give a wrongly
        // started purchase time to be recorded before the list is checked.
        f.Popup.SendButton!.OnClick.Invoke();
        f.H.Scope.Host.Step(3);
        Assert.Empty(f.H.Service.Purchases);

        f.Type("a@b.cd");
        Assert.Equal(EmailPopupState.Default, f.Popup.CurrentState);
        Assert.Equal("email.input.description", f.Popup.InputDescription!.Text);

        f.Popup.CloseButtons[0].OnClick.Invoke();
        f.H.Scope.Host.StepUntil(show);
        Assert.Equal(["email_popup_shown", "email_popup_closed"], f.EmailEvents);
        Assert.Equal("", f.H.Profile.Email.Value);
        Assert.Empty(f.Sent);
    }

    [Fact]
    public void A_valid_address_takes_the_bonus_stores_the_address_and_shows_the_thanks_until_the_player_closes_it()
    {
        using var f = new Fixture();
        var show = f.Show();
        f.Type("first.last-x@my-host.co.uk");
        f.Popup.SendButton!.OnClick.Invoke();
        f.H.Scope.Host.StepUntil(() => f.Popup.PurchasedState!.ActiveSelf);
        Assert.Equal(["email_gift"], f.H.Service.Purchases);
        Assert.Equal(["first.last-x@my-host.co.uk"], f.Sent);
        Assert.Equal("first.last-x@my-host.co.uk", f.H.Profile.Email.Value);
        Assert.False(f.Popup.NormalState!.ActiveSelf);
        Assert.Equal("title.email.thanks", f.Popup.ThanksTitle!.Text);
        // The bonus is already applied here, yet the campaign's result is held back until the
        // thanks view is closed.
        Assert.False(show.IsCompleted);

        f.Popup.CloseButtons[1].OnClick.Invoke();
        Assert.Equal(CampaignResult.Applied, f.H.Scope.Host.StepUntil(show));
        Assert.Equal(["email_popup_shown", "email_popup_sent"], f.EmailEvents);
    }

    [Theory]
    [InlineData(CampaignResult.Declined)]
    [InlineData(CampaignResult.Failed)]
    public void A_bonus_that_is_not_applied_changes_nothing(CampaignResult result)
    {
        using var f = new Fixture();
        // Sets the service's answer for this product id before the show starts. The purchase is
        // still attempted, so it is listed below, but none of its effects may follow.
        f.H.Service.Results["email_gift"] = result;
        var show = f.Show();
        f.Type("a@b.cd");
        f.Popup.SendButton!.OnClick.Invoke();
        // A refused bonus changes nothing that could be waited for, so a fixed number of steps is
        // taken instead of a condition.
        f.H.Scope.Host.Step(5);
        Assert.Equal(["email_gift"], f.H.Service.Purchases);
        Assert.Empty(f.Sent);
        Assert.Equal("", f.H.Profile.Email.Value);
        Assert.False(f.Popup.PurchasedState!.ActiveSelf);
        f.Popup.CloseButtons[0].OnClick.Invoke();
        f.H.Scope.Host.StepUntil(show);
        Assert.Equal(["email_popup_shown", "email_popup_closed"], f.EmailEvents);
    }

    [Fact]
    public void A_layout_without_the_thanks_view_hides_as_soon_as_the_bonus_is_applied()
    {
        using var f = new Fixture();
        // Removed before the show starts; with no thanks view to close, the show has to complete
        // without a press on a close button.
        f.Popup.PurchasedState = null;
        var show = f.Show();
        f.Type("a@b.cd");
        f.Popup.SendButton!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Applied, f.H.Scope.Host.StepUntil(show));
        Assert.Equal("a@b.cd", f.H.Profile.Email.Value);
    }
}
