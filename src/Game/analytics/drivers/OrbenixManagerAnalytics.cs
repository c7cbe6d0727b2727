/*
 * Forwards analytics calls to the static OrbenixManager, with mode and levels going to its
 * GameState, and keeps no state of its own, so one shared Instance can serve every caller.
 */
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;

namespace Game.Analytics.Drivers;

/// <summary>The marketing SDK's analytics through its static facade, which throws until the SDK has been initialised.</summary>
public sealed class OrbenixManagerAnalytics : IOrbenixAnalytics
{
    public static OrbenixManagerAnalytics Instance { get; } = new();

    /// <summary>
    /// Nothing is caught or queued, so an exception from the facade reaches the caller.
    /// </summary>
    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters) => OrbenixManager.TrackCustomEvent(eventName, parameters);

    public void SetGameMode(string mode) => OrbenixManager.GameState.SetGameMode(mode);

    public void SetGameLevel(int level) => OrbenixManager.GameState.SetGameLevel(level);

    public void SetGameMaxLevel(int maxLevel) => OrbenixManager.GameState.SetGameMaxLevel(maxLevel);

    public void SetAnalyticsSdkInstanceId(string id) => OrbenixManager.AnalyticsSdkInstanceId = id;
}
