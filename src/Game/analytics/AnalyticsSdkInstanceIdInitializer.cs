/*
 * Starts one background fetch of the analytics SDK's app instance id and passes the result to the
 * marketing SDK. InitializeAsync only launches the fetch and returns a completed task, so start-up
 * doesn't wait for the id. FetchAsync turns failures into warnings and ends quietly on
 * cancellation, since no code in this class awaits its task, and Terminate cancels a fetch that is
 * still running.
 */
using Engine.Injection;
using Engine.Platform.Analytics;
using Game.Analytics.Consent;
using Game.Analytics.Drivers;
using Game.Kernel.Services;
using Game.Marketing.Integration;

namespace Game.Analytics;

/// <summary>Hands the analytics SDK's app instance id to the marketing SDK once both have started, when the SDK is available.</summary>
[RequireService(typeof(AnalyticsSdkInitializer))]
[RequireService(typeof(OrbenixInitializer))]
[RequireService(typeof(UserConsent))]
public sealed class AnalyticsSdkInstanceIdInitializer : Service
{
    private readonly AnalyticsSdkInitializer _initializer;
    private readonly AnalyticsSdk _sdk;
    private readonly IOrbenixAnalytics _marketing;
    /// <summary>
    /// The fetch outlives InitializeAsync, so it runs on this source, which Terminate cancels, and
    /// not on the start-up token.
    /// </summary>
    private readonly CancellationTokenSource _cancellation = new();

    public AnalyticsSdkInstanceIdInitializer(AnalyticsSdkInitializer initializer, AnalyticsSdk sdk, [InjectOptional] IOrbenixAnalytics? marketing = null)
    {
        _initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        // Without a bound marketing SDK the shared instance is used.
        _marketing = marketing ?? OrbenixManagerAnalytics.Instance;
    }

    /// <summary>The background fetch, once started (tests wait for it).</summary>
    internal Task? Fetch { get; private set; }

    protected override Task InitializeAsync(CancellationToken token)
    {
        // The status is read once; if it isn't Available, Fetch stays null.
        if (_initializer.DependencyStatus != AnalyticsSdkDependencyStatus.Available)
        {
            LogWarning("The analytics SDK's service is unavailable; its instance id isn't fetched");
            return Task.CompletedTask;
        }
        Fetch = FetchAsync(_cancellation.Token);
        return Task.CompletedTask;
    }

    private async Task FetchAsync(CancellationToken token)
    {
        try
        {
            var id = await _sdk.GetAppInstanceIdAsync(token);
            // An exception thrown here ends as a warning in one of the catches below, unless it is
            // a cancellation.
            _marketing.SetAnalyticsSdkInstanceId(id);
        }
        catch (AnalyticsSdkException e)
        {
            LogWarning(string.Format("Fetching the analytics SDK's instance id failed. Error message: {0}, code: {1}", e.Message, e.ErrorCode));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogWarning("The analytics SDK's instance id didn't reach the marketing SDK: " + e.Message);
        }
    }

    protected override void Terminate()
    {
        base.Terminate();
        try { _cancellation.Cancel(); }
        catch (ObjectDisposedException) { }
    }
}
