using System.Globalization;
using Engine.Platform.Analytics;
using Game.Kernel.Config;
using Game.Kernel.Services;

namespace Game.Analytics.Drivers;

/// <summary>The driver of the analytics SDK: starts only when the SDK's dependency check answered available.</summary>
[RequireService(typeof(AnalyticsSdkInitializer))]
[RequireService(typeof(ConfigService))]
public sealed class AnalyticsSdkDriver : AnalyticsDriver
{
    private readonly AnalyticsSdkInitializer _initializer;
    private readonly AnalyticsConfig _config;
    private readonly AnalyticsSdk _sdk;

    public AnalyticsSdkDriver(AnalyticsSdkInitializer initializer, AnalyticsConfig config, AnalyticsSdk sdk)
    {
        _initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override string LogTag => AnalyticsSdk.ShortName;

    public override AnalyticsDriverConfig? Config => _config.AnalyticsSdkDriverData;

    protected override Task InternalLoadAsync(CancellationToken token)
    {
        if (_initializer.DependencyStatus == AnalyticsSdkDependencyStatus.Available) return Task.CompletedTask;
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "The analytics SDK can't start: it isn't available (DependencyStatus is {0}). {1}.State: {2}",
            _initializer.DependencyStatus, nameof(AnalyticsSdkInitializer), _initializer.State));
    }

    protected override void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var sdkParameters = new AnalyticsSdkParameter[parameters.Count];
        var i = 0;
        foreach (var (key, value) in parameters) sdkParameters[i++] = new AnalyticsSdkParameter(key, value);
        _sdk.LogEvent(name, sdkParameters);
        VerboseLog("Send event " + name + "\n" + GetParamsInfo(parameters));
    }

    public override void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        foreach (var (key, value) in properties) _sdk.SetUserProperty(key, Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    /// <summary>Straight to the SDK, past the configuration, the queue and the state (typed parameters allowed).</summary>
    public void LogEvent(string name, params AnalyticsSdkParameter[] parameters) => _sdk.LogEvent(name, parameters);

    /// <summary>Straight to <see cref="SendEvent"/>, past the configuration, the queue and the state.</summary>
    public void SendEventInternal(string name, IReadOnlyDictionary<string, string> parameters) => SendEvent(name, parameters);

    /// <summary>The analytics SDK driver's section: the common switches and whether lifetime-value events are sent.</summary>
    public sealed class AnalyticsSdkConfig : AnalyticsDriverConfig
    {
        public bool EnableLTVTracking { get; set; }
    }
}
