/*
 * Builds the launch report as text parameters, turning raw measurements into coarse buckets. The
 * constructor passes flags through OnOff or a true/false choice and numbers through the three
 * bucket methods. Those methods are static and depend only on their argument and the fixed time
 * table, so they can be called without an event.
 */
using Game.Kernel.Profiles;

namespace Game.Analytics.Events;

/// <summary>The game started: first launch, audio and vibration settings, network, and bucketed free disk, memory and loading time.</summary>
[AnalyticsEvent("app_launch")]
public class AppLaunchEvent : AnalyticsEvent
{
    public const string FirstLaunchKey = "first_launch";
    public const string MusicKey = "music";
    public const string SoundKey = "sound";
    public const string VibroKey = "vibro";
    public const string InternetKey = "internet";
    public const string FreeMemoryKey = "free_memory";
    public const string TotalRamKey = "total_ram";
    public const string LoadingTimeKey = "loading_time";

    /// <summary>
    /// Upper bounds in seconds, inclusive and in ascending order; the lookup takes the first match,
    /// so a row out of order would hide later ones.
    /// </summary>
    private static readonly (float AtMost, string Text)[] s_loadingTimes =
    [
        (3, "1-3 sec"), (5, "4-5 sec"), (10, "6-10 sec"), (15, "11-15 sec"), (20, "16-20 sec"), (25, "21-25 sec"),
        (30, "26-30 sec"), (40, "31-40 sec"), (50, "41-50 sec"), (60, "51-60 sec"), (120, "61-120 sec"),
    ];

    public AppLaunchEvent(bool firstLaunch, AudioState music, AudioState sound, bool vibration, bool internet, int freeDiskMegabytes,
        int totalMemoryMegabytes, float loadingTimeSeconds)
    {
        AddParam(FirstLaunchKey, firstLaunch ? "true" : "false");
        AddParam(MusicKey, OnOff(music == AudioState.Enabled));
        AddParam(SoundKey, OnOff(sound == AudioState.Enabled));
        AddParam(VibroKey, OnOff(vibration));
        AddParam(InternetKey, OnOff(internet));
        AddParam(FreeMemoryKey, FreeMemoryBucket(freeDiskMegabytes));
        AddParam(TotalRamKey, TotalRamBucket(totalMemoryMegabytes));
        AddParam(LoadingTimeKey, LoadingTimeBucket(loadingTimeSeconds));
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    /// <summary>
    /// Bounds are exclusive: 99 gives "100", while exactly 100 gives "250" and 500 gives "many".
    /// </summary>
    public static string FreeMemoryBucket(int megabytes) => megabytes switch
    {
        < 100 => "100",
        < 250 => "250",
        < 500 => "500",
        _ => "many",
    };

    /// <summary>
    /// Bounds are inclusive, unlike the free-disk buckets: 2048 gives "2048" and 2049 gives "3072".
    /// </summary>
    public static string TotalRamBucket(int megabytes)
    {
        float value = megabytes;
        return value switch
        {
            <= 2048 => "2048",
            <= 3072 => "3072",
            <= 4096 => "4096",
            <= 6144 => "6144",
            <= 8192 => "8192",
            _ => "many",
        };
    }

    /// <summary>
    /// Fractions fall into the next row up: 3.2 fails the bound 3, passes 5 and gives "4-5 sec".
    /// Zero gives "1-3 sec", and 120.5 gives the final text.
    /// </summary>
    public static string LoadingTimeBucket(float seconds)
    {
        foreach (var (atMost, text) in s_loadingTimes)
            if (seconds <= atMost) return text;
        return "more_121 sec";
    }
}
