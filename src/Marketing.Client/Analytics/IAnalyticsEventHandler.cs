namespace Marketing.Client.Analytics;

/// <summary>What the analytics tracker holds for every record kind.</summary>
public interface IAnalyticsEventHandler : IDisposable
{
    void Initialize();

    void OnForeground();

    void OnBackground();

    void SetupAnalyticsConfig(AnalyticsConfiguration config);

    void ResetAnalyticsConfig();
}

/// <summary>The handler of one record kind with its record type.</summary>
public interface IAnalyticsEventHandler<T> : IAnalyticsEventHandler
    where T : class, IAnalyticsEvent
{
    AnalyticsEventStorage<T> Storage { get; }

    void HandleEvent(T record);

    void HandleEvents(IReadOnlyCollection<T> records);
}
