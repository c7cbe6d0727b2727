using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Newtonsoft.Json;

namespace Game.Marketing.Campaigns;

/// <summary>
/// The app's door into the marketing SDK. Every operation but <see cref="Initialized"/> needs the SDK's platform
/// connection and throws <see cref="OrbenixNotInitializedException"/> without it. So far it carries the analytics
/// calls; the SDK's start-up comes with the rest of the facade.
/// </summary>
public static class OrbenixManager
{
    private static OrbenixPlatformAPI? s_platform;

    /// <summary>The platform connection; set by the facade's start-up, absent before it.</summary>
    internal static OrbenixPlatformAPI? OrbenixPlatformAPI => s_platform;

    /// <summary>True when the platform connection exists and reports the SDK initialised; never throws.</summary>
    public static bool Initialized => s_platform is { IsSdkInitialized: true };

    private static OrbenixLogger Logger => OrbenixLogger.Get();

    /// <summary>Disposes the platform connection, if any; allowed in any state.</summary>
    public static void ShutDown()
    {
        var platform = s_platform;
        s_platform = null;
        platform?.Dispose();
    }

    /// <summary>Fails with the not-initialised error naming the caller when there is no platform connection.</summary>
    internal static void ThrowIfOrbenixIsNotReady(string caller)
    {
        if (s_platform is null) throw new OrbenixNotInitializedException(caller);
    }

    /// <summary>Reports goods the player gained, with the source and, for a purchase, the product.</summary>
    public static void TrackIncomeTransaction(string? source, IReadOnlyList<global::Marketing.Client.Types.BonusInfo> bonuses, global::Marketing.Client.Types.ProductInfo? product)
    {
        ThrowIfOrbenixIsNotReady(nameof(TrackIncomeTransaction));
        s_platform!.TrackIncomeTransaction(source, bonuses, product);
    }

    /// <summary>Reports goods the player spent.</summary>
    public static void TrackExpenseTransaction(IReadOnlyList<global::Marketing.Client.Types.BonusInfo> bonuses)
    {
        ThrowIfOrbenixIsNotReady(nameof(TrackExpenseTransaction));
        s_platform!.TrackExpenseTransaction(bonuses);
    }

    /// <summary>Forwards an event to the SDK's analytics.</summary>
    public static void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? customParams)
    {
        ThrowIfOrbenixIsNotReady(nameof(TrackCustomEvent));
        Logger.Log("Track custom event. eventName=" + eventName + "; customParams=" + JsonConvert.SerializeObject(customParams));
        s_platform!.TrackCustomEvent(eventName, customParams);
    }

    /// <summary>The player's game mode and levels, which the SDK attaches to its analytics.</summary>
    public static class GameState
    {
        public static void SetGameMode(string mode)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameMode));
            Logger.Log("Set game mode " + mode);
            s_platform!.SetGameMode(mode);
        }

        public static void SetGameLevel(int level)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameLevel));
            Logger.Log("Set game level " + level);
            s_platform!.SetGameLevel(level);
        }

        public static void SetGameMaxLevel(int maxLevel)
        {
            ThrowIfOrbenixIsNotReady(nameof(SetGameMaxLevel));
            Logger.Log("Set game max level " + maxLevel);
            s_platform!.SetGameMaxLevel(maxLevel);
        }
    }
}
