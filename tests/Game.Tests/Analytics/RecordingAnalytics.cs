using Engine.Loop;
using Game.Analytics;
using Game.Analytics.Drivers;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Tests.Analytics;

/// <summary>
/// An analytics service over one recording driver, loaded on a given host: for tests of code that reports analytics
/// and needs no real backend. The driver accepts the user properties "game_mode", "level" and "max_level".
/// </summary>
public sealed class RecordingAnalytics
{
    public RecordingAnalytics(HeadlessHost host)
    {
        Driver = new RecordingDriver(Config);
        Service = new AnalyticsService(UserInfo, [Driver], Config, new AnalyticsProfile(), new CommonProfile());
        var load = host.Run(() => ServiceLoader.LoadAllAsync([UserInfo, Driver, Service], false, default));
        host.StepUntil(load);
    }

    public AnalyticsConfig Config { get; } = new();
    public UserInfo UserInfo { get; } = new();
    public RecordingDriver Driver { get; }
    public AnalyticsService Service { get; }

    public sealed class RecordingDriver : AnalyticsDriver
    {
        private readonly AnalyticsConfig _config;

        public RecordingDriver(AnalyticsConfig config)
        {
            _config = config;
            _config.OrbenixDriverData.Properties = [OrbenixDriver.GameModeKey, OrbenixDriver.LevelKey, OrbenixDriver.MaxLevelKey];
        }

        public List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events { get; } = new();
        public List<IReadOnlyDictionary<string, object>> Properties { get; } = new();

        /// <summary>Events and property sets in the order they arrived, as "event name k=v …" and "props k=v …" (texts quoted);
        /// a test may add its own lines to see them interleaved.</summary>
        public List<string> Trace { get; } = new();

        /// <summary>A value as the trace shows it: a text in quotes, anything else as it is.</summary>
        public static string Show(object? value) =>
            value is string text ? "\"" + text + "\"" : Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "null";

        public static string Line(string head, IEnumerable<KeyValuePair<string, object>> values) =>
            string.Concat(values.Select(p => " " + p.Key + "=" + Show(p.Value)).Prepend(head));

        public override AnalyticsDriverConfig? Config => _config.OrbenixDriverData;

        protected override Task InternalLoadAsync(CancellationToken token) => Task.CompletedTask;

        protected override void SendEvent(string name, IReadOnlyDictionary<string, string> parameters)
        {
            Events.Add((name, parameters));
            Trace.Add(string.Concat(parameters.Select(p => " " + p.Key + "=" + p.Value).Prepend("event " + name)));
        }

        public override void SetUserProperties(IReadOnlyDictionary<string, object> properties)
        {
            Properties.Add(properties);
            Trace.Add(Line("props", properties));
        }
    }
}
