/*
 * Drives the Orbenix debug page through scripted mouse, key and wheel events and checks what it
 * shows and what it changes in the profiles. The nested Page class builds a service over a
 * recording campaign source, draws it in a GUI harness and collects the result of each draw. A
 * press takes effect while a frame is drawn, but work the page defers runs only when the scope's
 * host is stepped, so tests check before and after a step. The last test puts the page in a whole
 * debug menu instead.
 */
using System.Globalization;
using System.Numerics;
using Engine.DebugGui;
using Game.Kernel.Debug;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Tests.Kernel;
using Game.Tests.Kernel.Debug;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using MarketingEnvironment = Marketing.Client.Core.Environment;

namespace Game.Tests.Marketing.Integration;

/// <summary>The development debug menu's "Orbenix" page, driven by scripted GUI frames.</summary>
public sealed class OrbenixDebugPageTests
{
    /// <summary>Records every spot request and the parameters it carried.</summary>
    private sealed class RecordingCampaigns : OrbenixEditorMoq
    {
        public List<(string Spot, IReadOnlyDictionary<string, object>? Parameters)> Requests { get; } = new();

        public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
        {
            // The parameters are lent for the call only, as to the SDK: keep a copy.
            Requests.Add((eventName, customParams?.ToDictionary(p => p.Key, p => p.Value)));
            // Answers that there is no campaign; the request recorded above is all the tests need.
            return null;
        }
    }

    private sealed class Page : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so the kernel scope already exists when the
        /// service is built, and the profiles passed in are the same objects the tests change and
        /// read.
        /// </summary>
        public Page()
        {
            Service = new OrbenixService(profile: Profile, orbenixCampaigns: new OrbenixCampaigns(new Game.Marketing.Integration.OrbenixConfig(), null, Campaigns))
            {
                SessionStarted = true,
            };
            Service.ConstructDebugPage(Debug, null);
            // The lambda reads Gui when it runs, not when it is made, so the harness must be
            // assigned before the first frame is drawn. Results keeps the answer of every draw, so
            // a Close or Restart can still be found after later frames.
            Gui = new DebugGuiHarness(() => Results.Add(Service.Draw(Gui!.Prefs)));
            Gui.Frame();
        }

        public KernelScope Scope { get; } = new();
        public CommonProfile Profile { get; } = new();
        public DebugOrbenixProfile Debug { get; } = new();
        public RecordingCampaigns Campaigns { get; } = new();
        public OrbenixService Service { get; }
        public DebugGuiHarness Gui { get; }
        public List<DebugEntryResult> Results { get; } = new();

        /// <summary>Clicks the field to the right of a label and types the text into it.</summary>
        public void Type(string label, string text)
        {
            // The label must appear exactly once, or Single throws. The click lands 170 to the
            // right of the label and 4 further along y, inside the input field.
            var at = Gui.Texts.Single(t => t.Text == label).Position + new Vector2(170, 4);
            Gui.Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
            // Control+A selects the text already in the field, so the typed characters replace it
            // instead of being added to it.
            Gui.Frame(GuiEvent.KeyDown(Engine.Input.Key.A, EventModifiers.Control));
            Gui.Frame(text.Select(c => GuiEvent.Typed(c)).ToArray());
            Gui.Frame();
        }

        /// <summary>
        /// The service goes first, while the kernel scope it was built in still exists.
        /// </summary>
        public void Dispose()
        {
            Service.Dispose();
            Scope.Dispose();
        }
    }

    /// <summary>
    /// "12" would also parse as a decimal number, so expecting the integer 12 fixes the order:
    /// whole number before decimal. The separator is taken from the current culture, so the case
    /// holds on machines that write 2,5. Text that fits no other type stays a string.
    /// </summary>
    public static TheoryData<string, object> Typed => new()
    {
        { "12", 12 },
        { "2" + CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator + "5", 2.5 },
        { "TRUE", true },
        { "gold", "gold" },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void ADebugParameterIsTypedByTheFirstParseThatSucceeds(string text, object expected) => Assert.Equal(expected, OrbenixService.TypedParam(text));

    [Fact]
    public void TheCampaignTesterSetsTypedParametersAndRequestsTheSpotAFrameLater()
    {
        using var p = new Page();
        // With no event name typed yet, the press must neither request a spot nor close the menu,
        // even after the host has run on.
        p.Gui.Press("Request Campaign");
        p.Scope.Host.Step(3);
        Assert.Empty(p.Campaigns.Requests);
        Assert.DoesNotContain(DebugEntryResult.Close, p.Results);

        p.Type("Event Name", "level_end");
        p.Type("Param Key", "stars");
        p.Type("Param Value", "12");
        p.Gui.Press("Set debug param");
        Assert.True(p.Gui.Shows("Spot: level_end Param: stars Value: 12"));
        // Setting the same spot, key and value again must not add a second row.
        p.Gui.Press("Set debug param");
        Assert.Equal(1, p.Gui.Count("Spot: level_end Param: stars Value: 12"));

        // The press closes the menu at once, but the request is made only when the host steps, so
        // the list is still empty in between.
        p.Gui.Press("Request Campaign");
        Assert.Contains(DebugEntryResult.Close, p.Results);
        Assert.Empty(p.Campaigns.Requests);
        p.Scope.Host.Step(3);
        var (spot, parameters) = Assert.Single(p.Campaigns.Requests);
        Assert.Equal("level_end", spot);
        // The value arrives as the integer 12, not as the typed text.
        Assert.Equal(12, parameters!["stars"]);

        // The parameter outlives the request. Removing the last one also takes away the button
        // that clears them all.
        Assert.True(p.Gui.Shows("Clear all debug params"));
        p.Gui.Press("Remove");
        Assert.False(p.Gui.Shows("Spot: level_end Param: stars Value: 12"));
        Assert.False(p.Gui.Shows("Clear all debug params"));
    }

    [Fact]
    public void TheEnvironmentSwitchSkipsOfflineAndTheInitialisationSwitchRestarts()
    {
        using var p = new Page();
        p.Profile.Env.Value = MarketingEnvironment.Offline;
        // The environment was changed behind the page's back, so a frame is drawn before the
        // button is pressed.
        p.Gui.Frame();
        p.Gui.Press("Switch");
        Assert.Equal(MarketingEnvironment.Offline, p.Profile.Env.Value);
        p.Profile.Env.Value = MarketingEnvironment.Production;
        p.Gui.Frame();
        // From Production the switch goes to Staging, while from Offline it left the value alone.
        p.Gui.Press("Switch");
        Assert.Equal(MarketingEnvironment.Staging, p.Profile.Env.Value);

        p.Gui.Press("Throw Exception On Initialization");
        Assert.True(p.Debug.ThrowExceptionOnInitialization);
        Assert.Contains(DebugEntryResult.Restart, p.Results);

        var at = p.Gui.Texts.Single(t => t.Text == "Enable Logs").Position + new Vector2(165, 4);
        p.Gui.Frame(GuiEvent.MouseDown(at), GuiEvent.MouseUp(at));
        Assert.False(p.Debug.EnableLogs);
        Assert.True(p.Scope.Host.Runtime.Application.IsQuitting);
    }

    [Fact]
    public void AFilterMatchingNoSpotHidesTheOpenList()
    {
        using var p = new Page();
        // The name is taken from the profile itself, so the test does not depend on a particular
        // spot.
        var spot = p.Debug.GeneralSpots.Keys.First();
        p.Gui.Press("▶ General Spots");
        Assert.True(p.Gui.Shows(spot));
        p.Type("Filter", "zzz");
        p.Gui.Frame();
        Assert.False(p.Gui.Shows(spot));
        // The button works on the whole profile, not on the filtered view: with no spot visible,
        // all of them must still be off.
        p.Gui.Press("Disable All");
        Assert.All(p.Debug.GeneralSpots.Values, Assert.False);
    }

    /// <summary>
    /// Open in the debug menu, with its spot lists open too, the page fits the menu's width: a sideways wheel turn moves
    /// nothing, as no part of it (nor of the pages under it) stands past the menu's right edge.
    /// </summary>
    [Fact]
    public void TheOpenPageFitsTheMenusWidthSoNothingScrollsSideways()
    {
        var debug = new DebugOrbenixProfile();
        using var service = new OrbenixService(profile: new CommonProfile()) { SessionStarted = true };
        service.ConstructDebugPage(debug, null);
        // A second page stands after the Orbenix page, so the width check covers what lies below
        // it too.
        using var menu = new MenuScope([new OrbenixDebugPage(service), new CountingPage("After")]);
        // The stored fold state makes the page start open.
        menu.Prefs.SetBool("Orbenix_fold-state", true);
        menu.Open();
        // The lists stand low on the page: it is scrolled up to them first.
        for (var turn = 0; turn < 40 && menu.Gui.Texts.Single(t => t.Text == "▶ General Spots").Position.Y > 600; turn++)
            menu.Gui.Frame(GuiEvent.ScrollWheel(new Vector2(200, 300), new Vector2(0, 2)));
        menu.Gui.Frame();
        menu.Gui.Press("▶ General Spots");
        Assert.True(menu.Gui.Shows(debug.GeneralSpots.Keys.First()));
        // Copied, so that the next frames cannot alter the list being compared. The entries carry
        // positions as well as words, so a sideways shift would make the two lists differ.
        var before = menu.Gui.Texts.ToList();
        menu.Gui.Frame(GuiEvent.ScrollWheel(new Vector2(200, 300), new Vector2(5, 0)));
        menu.Gui.Frame();
        Assert.Equal(before, menu.Gui.Texts);
    }
}
