/*
 * Checks how a deep link is cut down to its path, and which links reach the subscribers of the
 * external handler, the internal handler and the provider below them. External links enter through
 * the headless application, either as the launch option or as a later activation, while internal
 * ones are passed straight to their handler. Each publishing test collects what it receives in a
 * list, so a dropped link shows up as a missing entry.
 */
using Engine.Loop;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.DeepLinks;
using Game.Tests.Kernel;
using R3;

namespace Game.Tests.Puzzle.Flow.DeepLinks;

public sealed class DeepLinksTests
{
    /// <summary>
    /// AppKey already carries the scheme separator, so the path is appended bare.
    /// </summary>
    private static string Link(string path) => DeepLinkConstants.AppKey + path;

    [Theory]
    [InlineData("hsocial0000000000://planemode", "planemode")]
    [InlineData("hsocial0000000000://planemode?level_number=3", "planemode?level_number=3")]
    [InlineData("a://first://second", "first")]
    [InlineData("no link at all", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ClearingKeepsThePathBetweenTheSchemeAndAnyLaterScheme(string? link, string path) => Assert.Equal(path, LinkUtilities.ClearDeepLink(link));

    [Fact]
    public void TheAppsLinkToThePlaneModeIsTheAppKeyAndThePath()
    {
        Assert.Equal(DeepLinkConstants.DefaultAppLinkScheme + "://planemode", LinkUtilities.GetDeepLink(DeepLinkConstants.PlaneModeKey));
        Assert.Equal(LinkUtilities.GetDeepLink("planemode"), DeepLinkConstants.AppKey + "planemode");
    }

    [Fact]
    public void TheExternalHandlerPublishesTheLaunchLinkAndLaterOnesOfThisAppOnly()
    {
        using var scope = new KernelScope(new RuntimeOptions { DeepLink = Link("planemode") });
        using var handler = new ExternalLinksHandler(new Game.Analytics.Social.SocialConfig());
        var paths = new List<string>();
        // Subscribing comes before Initialize, so that a launch link published during it is not
        // missed.
        using var subscription = handler.DeepLinkUpdated.Subscribe(paths.Add);
        handler.Initialize();
        Assert.Equal(["planemode"], paths);

        scope.Host.Runtime.Application.ActivateDeepLink(Link("shop://x"));
        scope.Host.Runtime.Application.ActivateDeepLink("other://planemode");
        Assert.Equal(["planemode", "shop"], paths);
        Assert.Contains(scope.Lines.Entries, e => e.Line.Contains("[DeepLinksProvider] a link of another app is dropped: other://planemode"));

        handler.Dispose();
        scope.Host.Runtime.Application.ActivateDeepLink(Link("late"));
        Assert.Equal(["planemode", "shop"], paths);
    }

    [Fact]
    public void AnActivationBeforeAnyoneAskedForTheStreamIsLost()
    {
        using var host = new HeadlessHost();
        using var provider = new DeepLinksProvider(host.Runtime);
        // The provider exists here but nobody has read DeepLinkReceived yet, so this link is not
        // kept for the later subscriber.
        host.Runtime.Application.ActivateDeepLink(Link("early"));
        var links = new List<string>();
        using var subscription = provider.DeepLinkReceived.Subscribe(links.Add);
        host.Runtime.Application.ActivateDeepLink(Link("later"));
        provider.Release();
        host.Runtime.Application.ActivateDeepLink(Link("released"));
        Assert.Equal([Link("later")], links);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("plain text", false)]
    [InlineData("x://", false)]
    [InlineData("x://decor", true)]
    public void TheInternalHandlerPublishesOnlyLinksWithAPath(string link, bool published)
    {
        var handler = new InternalLinksHandler();
        var paths = new List<string>();
        using var subscription = handler.DeepLinkUpdated.Subscribe(paths.Add);
        Assert.Equal(published, handler.TryApplyInternalLink(link));
        handler.ApplyDeepLink(link);
        Assert.Equal(published ? 2 : 0, paths.Count);
    }
}
