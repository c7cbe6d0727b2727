#if DEVELOPMENT
using System.Globalization;
using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Utilities.Preferences;

namespace Game.Marketing.Integration;

/// <summary>
/// Development builds: once the marketing SDK has started, hands it the analytics batching (events per group and
/// seconds between syncs) chosen on the marketing debug page, when both values are set.
/// </summary>
public sealed class DebugOrbenixAnalyticsInitializer : IInitializable, IDisposable
{
    public const string OrbenixAnalyticsSyncInterval = "orbenixAnalyticsSyncInterval";
    public const string OrbenixAnalyticsSyncIntervalCurrent = "orbenixAnalyticsSyncIntervalCurrent";
    public const string OrbenixAnalyticsGroupSize = "orbenixAnalyticsGroupSize";
    public const string OrbenixAnalyticsGroupSizeCurrent = "orbenixAnalyticsGroupSizeCurrent";

    private readonly Prefs _prefs = new("DebugMenu");
    private readonly CoreLogger _logger;
    private readonly CancellationTokenSource _cancellationTokenSource = new();

    public DebugOrbenixAnalyticsInitializer(CoreLogger logger)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The tweak once it has been handed to the SDK; none before or without settings.</summary>
    internal Task? Running { get; private set; }

    public void Initialize() => Running = TweakAsync(_cancellationTokenSource.Token);

    private async Task TweakAsync(CancellationToken token)
    {
        if (!int.TryParse(_prefs.GetString(OrbenixAnalyticsSyncIntervalCurrent), NumberStyles.Integer, CultureInfo.InvariantCulture, out var syncInterval)
            || !int.TryParse(_prefs.GetString(OrbenixAnalyticsGroupSizeCurrent), NumberStyles.Integer, CultureInfo.InvariantCulture, out var groupSize))
            return;
        try
        {
            await FrameTasks.WaitUntil(() => OrbenixManager.Initialized, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "TweakAnalyticsConfig with params: GroupSize:{0} SyncInterval:{1}", groupSize, syncInterval));
        OrbenixManager.TweakAnalyticsConfig(groupSize, syncInterval);
    }

    public void Dispose()
    {
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
    }
}
#endif
