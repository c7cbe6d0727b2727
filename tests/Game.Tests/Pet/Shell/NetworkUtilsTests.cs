/*
 * Sets the reachability the headless host reports, asks the network check for its answer and
 * follows the error popup through its loader. The check returns its answer as a plain value while
 * the popup opens over later frames, so the tests step the host before they look at the panel. The
 * popup's life is tied to the app's token, which the last test cancels.
 */
using Engine.Platform;
using Game.Kernel.SystemViews;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Tests.Ui.Loaders;
using Game.Ui.Loaders;

namespace Game.Tests.Pet.Shell;

/// <summary>The network check over the headless host's reachability and a real loader of the error popup.</summary>
public sealed class NetworkUtilsTests : IDisposable
{
    private readonly LoaderHarness _h = new();
    private readonly CancellationTokenSource _app = new();
    private readonly PanelLoaderFromCatalog<ErrorPanel> _loader;
    private readonly NetworkUtils _network;

    public NetworkUtilsTests()
    {
        _h.Template<ErrorPanel>("UI/Error");
        // The loader finds its panel under the key registered just above, so the template has to
        // come first.
        _loader = _h.Catalogue<ErrorPanel>("UI/Error");
        _network = new NetworkUtils(_app.Token) { ErrorPanelLoader = _loader };
    }

    public void Dispose()
    {
        _app.Dispose();
        _h.Dispose();
    }

    private FakeNetworkReachability Platform => _h.Host.Network!;

    /// <summary>
    /// Only an unreachable network with the popup asked for shows the panel; without the request
    /// the answer is still false, but nothing is loaded.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false, PanelLoaderState.Unloaded)]
    [InlineData(NetworkReachability.NotReachable, true, false, PanelLoaderState.Showing)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, true, PanelLoaderState.Unloaded)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true, PanelLoaderState.Unloaded)]
    public void The_answer_and_the_popup_follow_the_reachability(NetworkReachability reachability, bool showPopup, bool reachable, PanelLoaderState popup)
    {
        Platform.Reachability = reachability;
        Assert.Equal(reachable, _h.Host.StepUntil(_h.Run(() => Task.FromResult(_network.CheckInternetReachability(showPopup)))));
        _h.Host.Step(30);
        Assert.Equal(popup, _loader.State.CurrentValue);
    }

    [Fact]
    public void Two_requests_while_the_popup_shows_give_one_popup_and_a_cancelled_app_ends_it_quietly()
    {
        Platform.Reachability = NetworkReachability.NotReachable;
        // The answer is not needed here; the call only brings up the first popup.
        _h.Run(() => Task.FromResult(_network.CheckInternetReachability(true)));
        _h.Host.Step(30);
        var first = _loader.Panel;
        Assert.NotNull(first);
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, first.Model.Type);
        var again = _h.Run(() => _network.ShowInternetNotReachablePopupAsync(default));
        // The second request completes while the first popup is still up, and the same panel
        // remains the only one registered.
        _h.Host.StepUntil(again);
        Assert.Same(first, _loader.Panel);
        Assert.Single(_h.Registry.Panels);

        _app.Cancel();
        _h.Host.Step(30);
        // Cancelling the app must not leave a logged exception behind from the popup still
        // waiting.
        Assert.Empty(_h.Scope.Lines.Exceptions);
        Assert.False(NetworkUtils.IsInternetReachable);
    }
}
