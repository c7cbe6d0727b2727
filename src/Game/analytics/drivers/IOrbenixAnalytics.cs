namespace Game.Analytics.Drivers;

/// <summary>What the marketing driver calls on the marketing SDK; by default the static facade (<see cref="OrbenixManagerAnalytics"/>).</summary>
public interface IOrbenixAnalytics
{
    void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters);

    void SetGameMode(string mode);

    void SetGameLevel(int level);

    void SetGameMaxLevel(int maxLevel);

    /// <summary>Hands the analytics SDK's app instance id to the marketing SDK, which reports the same id.</summary>
    void SetAnalyticsSdkInstanceId(string id);
}
