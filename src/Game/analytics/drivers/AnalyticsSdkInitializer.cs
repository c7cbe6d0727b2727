using Game.Kernel.SystemViews;
using Engine.Platform.Analytics;
using Game.Kernel.Services;

namespace Game.Analytics.Drivers;

/// <summary>
/// Checks once whether the analytics SDK can run and records the answer in <see cref="DependencyStatus"/>. Ready
/// whatever the answer; only a check that throws or is cancelled makes it Failed.
/// </summary>
[RequireService(typeof(SystemView))]
public sealed class AnalyticsSdkInitializer : Service
{
    private readonly AnalyticsSdk _sdk;

    public AnalyticsSdkInitializer(AnalyticsSdk sdk) => _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));

    public override string LogTag => AnalyticsSdk.ShortName;

    /// <summary>The check's answer; "disabled" until the check has answered.</summary>
    public AnalyticsSdkDependencyStatus DependencyStatus { get; private set; } = AnalyticsSdkDependencyStatus.Disabled;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        Log("CheckAndFixDependenciesAsync");
        var status = await _sdk.CheckAndFixDependenciesAsync(token);
        DependencyStatus = status;
        if (status != AnalyticsSdkDependencyStatus.Available)
            LogError(string.Format("The analytics SDK failed to initialize. DependencyStatus is {0}", status));
        else
            Log("All dependencies is available");
    }
}
