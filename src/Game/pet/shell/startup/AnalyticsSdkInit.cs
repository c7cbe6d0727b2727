/*
 * Runs a one-time asynchronous start of the analytics SDK from the values given to Construct.
 * Start launches StartAsync, which awaits the dependency check and then lets InitializeAnalytics
 * decide on data collection. Failures are logged rather than thrown, so Started completing does
 * not mean that the SDK is available.
 */
using Engine.Platform.Analytics;
using Game.Kernel.Build;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;

namespace Game.Pet.Shell.Startup;

/// <summary>
/// Starts the analytics SDK when it starts: checks its dependencies and, when they are available, switches data
/// collection on in production builds while the player's consent is given. Without consent the consent flow decides.
/// </summary>
public sealed class AnalyticsSdkInit : SingletonSceneObject<AnalyticsSdkInit>
{
    private AnalyticsSdk? _sdk;
    /// <summary>
    /// Until Construct supplies a source, consent counts as not asked, which keeps collection from
    /// being enabled.
    /// </summary>
    private Func<GdprState> _consent = () => GdprState.NotAsked;
    private Kernel.Build.Environment _environment = BuildInfo.Environment;

    /// <summary>The start-up, once it has begun.</summary>
    public Task? Started { get; private set; }

    /// <summary>
    /// Has to be called before Start, which otherwise finds no SDK, logs an error and gives up
    /// without trying again.
    /// </summary>
    public void Construct(AnalyticsSdk sdk, Func<GdprState> consent, Kernel.Build.Environment environment)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _consent = consent ?? throw new ArgumentNullException(nameof(consent));
        _environment = environment;
    }

    /// <summary>
    /// The token ties the work to this object's lifetime, so destroying it cancels a pending check.
    /// </summary>
    protected override void Start() => Started = StartAsync(DestroyCancellationToken);

    private async Task StartAsync(CancellationToken token)
    {
        if (_sdk is null)
        {
            CoreLogger.Instance.Log("[AnalyticsSdkInit]: no analytics SDK was given; it is not started", CoreLogType.Error);
            return;
        }
        try
        {
            var status = await _sdk.CheckAndFixDependenciesAsync(token);
            if (status != AnalyticsSdkDependencyStatus.Available)
            {
                CoreLogger.Instance.Log("[AnalyticsSdkInit]: Could not resolve all analytics SDK dependencies: " + status, CoreLogType.Error);
                return;
            }
            // Reached only after the await, so consent is read as it stands once the check has
            // finished.
            InitializeAnalytics(_sdk);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("[AnalyticsSdkInit]: The analytics SDK application was not obtained; the console has the details", CoreLogType.Error);
            CoreLogger.Instance.LogException(e);
        }
    }

    private void InitializeAnalytics(AnalyticsSdk sdk)
    {
        // Collection is only ever switched on here; in other cases the SDK's setting is left
        // untouched.
        if (_environment == Kernel.Build.Environment.Production && _consent() == GdprState.Applied)
            sdk.SetAnalyticsCollectionEnabled(true);
    }
}
