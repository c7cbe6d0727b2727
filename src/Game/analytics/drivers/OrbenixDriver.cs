/*
 * Adapts the common driver flow to the marketing SDK's calls. The base class filters and queues
 * events and calls SendEvent for those that pass; user properties skip that path and go straight
 * to the SDK's setters.
 */
using Engine.Injection;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Marketing.Integration;

namespace Game.Analytics.Drivers;

/// <summary>The driver of the marketing SDK, which <see cref="OrbenixInitializer"/> starts; takes events as soon as it has loaded.</summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(OrbenixInitializer))]
public sealed class OrbenixDriver : AnalyticsDriver
{
    public const string GameModeKey = "game_mode";
    public const string LevelKey = "level";
    public const string MaxLevelKey = "max_level";

    private readonly AnalyticsConfig _config;
    private readonly IOrbenixAnalytics _sdk;

    public OrbenixDriver(AnalyticsConfig config, [InjectOptional] IOrbenixAnalytics? sdk = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        // Without an injected implementation the calls go to the shared static facade.
        _sdk = sdk ?? OrbenixManagerAnalytics.Instance;
    }

    public override string LogTag => "OrbenixAnalytics.Driver";

    public override AnalyticsDriverConfig? Config => _config.OrbenixDriverData;

    /// <summary>
    /// Nothing to wait for here: the required OrbenixInitializer has already run, so the base class
    /// goes straight on to send the queued events.
    /// </summary>
    protected override Task InternalLoadAsync(CancellationToken token) => Task.CompletedTask;

    protected override void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
    {
        // The SDK takes object values, so the entries are copied into a new dictionary; the values
        // themselves stay strings, and "5" is not turned into a number.
        var values = new Dictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters) values[key] = value;
        VerboseLog("Send event " + name + "\n" + GetParamsInfo(parameters));
        _sdk.TrackCustomEvent(name, values);
    }

    /// <summary>"game_mode" (a text), "level" and "max_level" (whole numbers); other keys are ignored. A value of another type fails the call.</summary>
    public override void SetUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        // Properties are applied one by one, so a bad value stops the loop but leaves earlier ones
        // set.
        foreach (var (key, value) in properties)
        {
            switch (key)
            {
                case GameModeKey:
                    _sdk.SetGameMode((string)value);
                    break;
                case LevelKey:
                    // Unboxing needs an exact int: a boxed 5 passes, while a long 5 or the text
                    // "5" throws InvalidCastException and null throws NullReferenceException.
                    _sdk.SetGameLevel((int)value);
                    break;
                case MaxLevelKey:
                    _sdk.SetGameMaxLevel((int)value);
                    break;
            }
        }
    }
}
