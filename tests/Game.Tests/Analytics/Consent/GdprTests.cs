/*
 * Drives the consent step for a saved player in a chosen state and checks what is shown, stored,
 * told to the tracking callback and sent as events. Start loads a harness and builds a Gdpr over
 * that harness's own profile, analytics and panel loader, so a test can run LoadAsync through the
 * host, answer on the loader's panel and read the outcome from the same harness. The link tests
 * leave LoadAsync out and load the panel straight from the loader. The native dialog's test builds
 * its panel by hand over a service that only records its arguments.
 */
using Engine.Platform;
using Game.Analytics.Consent;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Profiles;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Game.Ui.Text;
using Game.Ui.Widgets;
using Marketing.Client.Logging;

namespace Game.Tests.Analytics.Consent;

// Opening a link holds the UI input lock for a frame.
public sealed class GdprTests
{
    /// <summary>
    /// Not valid JSON until Start puts a number in place of %GDPR%. With ten day-one minutes
    /// recorded, no play time is counted for this player, so no day-one event mixes into the event
    /// list.
    /// </summary>
    private const string Player = """{ "FirstOpen": "2025-01-01T12:00:00Z", "DayOneSessionPlayMinutes": 10, "NotificationAccessGranted": 1, "Gdpr": %GDPR% }""";

    /// <summary>
    /// The caller owns the returned harness and has to dispose it. Told collects the answers that
    /// got through the tracking callback, in order; with facadeReady false it stays empty, because
    /// the callback throws before it adds.
    /// </summary>
    private static (AnalyticsHarness H, Gdpr Gdpr, List<bool> Told) Start(GdprState state, bool facadeReady = true)
    {
        // The cast to int matters: the enum's name without quotes would break the JSON.
        var h = new AnalyticsHarness(commonJson: Player.Replace("%GDPR%", ((int)state).ToString())).Load();
        var told = new List<bool>();
        // Sharing the harness's loader lets a test fetch the same panel by its id and answer the
        // popup that this Gdpr opened.
        var gdpr = new Gdpr(h.Common, h.Get<CommonConfig>(), h.Analytics, h.Get<SystemView>(), h.GetId<IPanel<GdprPanelBase>>(GdprPanelBase.PanelId),
            h.Get<Game.Marketing.Integration.OrbenixInitializer>())
        {
            TrackGdprAccessState = granted =>
            {
                if (!facadeReady) throw new OrbenixNotInitializedException("TrackGdprAccessState");
                told.Add(granted);
            },
        };
        return (h, gdpr, told);
    }

    /// <summary>
    /// The prefix matches both privacy_policy_shown and privacy_policy, and the order of sending is
    /// kept, so comparing the whole array also checks which came first.
    /// </summary>
    private static string[] PrivacyEvents(AnalyticsHarness h) => h.SdkEvents.Where(e => e.StartsWith("privacy_policy", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void AnAcceptedPlayerStartsWithoutDelayBackgroundOrEvents()
    {
        var (h, gdpr, told) = Start(GdprState.Applied);
        using var _ = h;
        // No frame is stepped between the start and the check, so any delay before completion
        // would fail the test.
        var load = h.Host.Run(() => gdpr.LoadAsync(default));
        Assert.True(load.IsCompleted);
        Assert.Empty(PrivacyEvents(h));
        Assert.Empty(told);
        Assert.False(h.Get<SystemView>().ConsentBackground.State.CurrentValue == PanelLoaderState.Showing);
    }

    /// <summary>
    /// The second row shows that an earlier refusal doesn't end the matter: a Declined player gets
    /// the popup again, and declining again is stored and reported like a first answer.
    /// </summary>
    [Theory]
    [InlineData(GdprState.NotAsked, true, GdprState.Applied)]
    [InlineData(GdprState.Declined, false, GdprState.Declined)]
    public void ThePopupComesAfterTheDelayAndTheAnswerIsStoredToldAndReported(GdprState before, bool accept, GdprState after)
    {
        var (h, gdpr, told) = Start(before);
        using var harness = h;
        var load = h.Host.Run(() => gdpr.LoadAsync(default));
        // Nothing is sent by 0.45 s and the shown event is there by 0.55 s, which pins the delay
        // between the two.
        h.Host.StepSeconds(0.45);
        Assert.Empty(PrivacyEvents(h));
        h.Host.StepSeconds(0.1);
        Assert.Equal(["privacy_policy_shown"], PrivacyEvents(h));
        var loader = h.GetId<IPanel<GdprPanelBase>>(GdprPanelBase.PanelId);
        // The shown event can precede the panel's Showing state, so the panel is read only once
        // the loader reports it.
        h.Host.StepUntil(() => loader.State.CurrentValue == PanelLoaderState.Showing, 60);
        var panel = (GdprPanel)loader.Panel!;
        Assert.Equal("Welcome!", panel.Title!.Text);
        Assert.Contains("<link=\"terms\">", panel.Description!.Text);
        Assert.Contains("<link=\"privacy\">", panel.Description.Text);
        // Hiding the panel without Accept is the refusal: it stores Declined and tells false. The
        // hide task isn't awaited, since the wait on load below covers the end of the flow.
        if (accept) panel.Accept();
        else _ = h.Host.Run(() => panel.HideAsync(default));
        h.Host.StepUntil(load, 60);

        Assert.Equal(after, h.Common.Gdpr.Value);
        Assert.Equal([accept], told);
        Assert.Equal(["privacy_policy_shown", "privacy_policy"], PrivacyEvents(h));
        Assert.Equal(Game.Kernel.Services.ServiceState.Ready, gdpr.State);
    }

    [Fact]
    public void AnAnswerGivenBeforeTheMarketingSdkIsUpIsStoredAndToldLater()
    {
        var (h, gdpr, told) = Start(GdprState.NotAsked, facadeReady: false);
        using var _ = h;
        var load = h.Host.Run(() => gdpr.LoadAsync(default));
        var loader = h.GetId<IPanel<GdprPanelBase>>(GdprPanelBase.PanelId);
        h.Host.StepUntil(() => loader.State.CurrentValue == PanelLoaderState.Showing, 120);
        loader.Panel!.Accept();
        h.Host.StepUntil(load, 60);
        Assert.Equal(GdprState.Applied, h.Common.Gdpr.Value);
        Assert.Equal(Game.Kernel.Services.ServiceState.Ready, gdpr.State);
        Assert.Contains("privacy_policy", PrivacyEvents(h));
        // The callback threw, yet the answer is stored and the step is Ready; the pending
        // LateTracking is what remains to pass the answer on.
        Assert.NotNull(gdpr.LateTracking);
    }

    /// <summary>
    /// Only "terms" leads to the terms page; an unknown link id such as "other" falls back to the
    /// privacy policy.
    /// </summary>
    [Theory]
    [InlineData("terms", "terms-of-use")]
    [InlineData("privacy", "privacy-policy")]
    [InlineData("other", "privacy-policy")]
    public void ALinkOpensItsPageWithTheInputHeldForAFrame(string link, string page)
    {
        var (h, _, _) = Start(GdprState.NotAsked);
        using var __ = h;
        var loader = h.GetId<IPanel<GdprPanelBase>>(GdprPanelBase.PanelId);
        var panel = (GdprPanel)h.Host.StepUntil(h.Host.Run(() => loader.LoadPanelAsync(default)));
        // Taken after the panel has loaded, so the checks measure only the hold that OpenLink
        // adds.
        var held = InputUtility.HoldCount;
        panel.OpenLink(link);
        Assert.Equal(held + 1, InputUtility.HoldCount);
        // The hold is released once the opening tasks end, so the count is back at its starting
        // value only after this wait.
        h.Host.StepUntil(Task.WhenAll(panel.LinkOpenings), 10);
        Assert.Equal(held, InputUtility.HoldCount);
        var opened = ((RecordingPlatformServices)h.Host.Runtime.PlatformServices).OpenedUrls;
        Assert.Contains(page, Assert.Single(opened).ToString());
    }

    [Fact]
    public void WithoutClickableLinksTheTextsCarryNoLinkAndNoHandler()
    {
        var (h, _, _) = Start(GdprState.NotAsked);
        using var __ = h;
        var loader = h.GetId<IPanel<GdprPanelBase>>(GdprPanelBase.PanelId);
        var panel = (GdprPanel)h.Host.StepUntil(h.Host.Run(() => loader.LoadPanelAsync(default)));
        // These have to be set before ShowAsync, as the texts are checked after it. Title and Play
        // are null to show that the description is still filled in without them.
        panel.LinksClicks = false;
        panel.Title = null;
        panel.Play = null;
        _ = h.Host.Run(() => panel.ShowAsync(default));
        h.Host.Step(2);
        Assert.DoesNotContain("<link", panel.Description!.Text);
        Assert.Null(panel.Description.GameObject.GetComponent<HyperlinkOpener>());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "<a href=\"terms\">terms of use</a>", "<a href=\"privacy\">privacy policy</a>")]
    [InlineData(RuntimePlatform.IPhonePlayer, "terms of use", "privacy policy")]
    public void TheNativeDialogGetsAnchorsOnAndroidOnly(RuntimePlatform platform, string terms, string policy)
    {
        var (h, _, _) = Start(GdprState.NotAsked);
        using var __ = h;
        var native = new RecordingNative();
        var go = new Engine.Objects.GameObject("Native");
        var panel = go.AddComponent<NativeGdprPanel>();
        panel.Platform = platform;
        panel.Construct(native);
        // The Construct overloads are called by hand because the panel was added to a bare object;
        // null goes in for the arguments this path is run without.
        panel.Construct(null, null, h.Get<Game.Kernel.Localization.ILocalizer>());
        panel.Construct(null, new Engine.Ui.Events.PlatformNavigationStack(h.Host.Runtime), null, Game.Kernel.Logging.CoreLogger.Instance);
        _ = h.Host.Run(() => panel.ShowAsync(default));
        h.Host.Step(2);
        Assert.Equal("Welcome!", native.Title);
        Assert.Contains(terms, native.Message);
        Assert.Contains(policy, native.Message);
        // Calling the recorded callback acts as the press of the play button, after which the
        // panel's result is Applied.
        native.Play!();
        Assert.Equal(GdprState.Applied, panel.GetResult());
    }

    /// <summary>
    /// Keeps the arguments of the latest ShowGdpr call. Play is null until then, so a test has to
    /// show the panel before it calls Play.
    /// </summary>
    private sealed class RecordingNative : NativeService
    {
        public string? Title { get; private set; }
        public string Message { get; private set; } = "";
        public Action? Play { get; private set; }

        public override void ShowGdpr(string title, string message, string playButtonLabel, string moreButtonLabel, Action playButtonCallback,
            Action<string> linkButtonCallback)
        {
            Title = title;
            Message = message;
            Play = playButtonCallback;
        }
    }
}
