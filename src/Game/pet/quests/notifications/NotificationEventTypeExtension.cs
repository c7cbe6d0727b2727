/*
 * Maps a notification type to the localisation keys of its title and subtitle, and to an icon name
 * for the fast group. Most types have fixed keys, while wake-ups and daily rewards build theirs
 * from a number through the two private helpers. A type with no arm of its own, such as GoToBed or
 * M3LifeRestored, falls to the default, so a new enum member gets no texts until an arm is added
 * here. The methods return keys only and do not translate them.
 */
using System.Globalization;

namespace Game.Pet.Quests.Notifications;

/// <summary>The localisation keys and large icons of the pet game's notifications.</summary>
public static class NotificationEventTypeExtension
{
    /// <summary>
    /// The draw gives 0 to 4 and then adds 1, so variants run from 1 to 5. Raising this needs
    /// localised texts for each added number. The draw uses the caller's Random if given, then the
    /// engine's, then the shared one.
    /// </summary>
    public const int WakeUpVariants = 5;

    /// <summary>The (title key, subtitle key) of the type; a wake-up draws one of its five pairs anew at every call; empty keys for a type without texts.</summary>
    public static (string Title, string Subtitle) GetNotificationKeysByType(this NotificationEventType type, Random? random = null) => type switch
    {
        NotificationEventType.ReturnLocalDefault => ("return.local.title.tidewell", "return.local.subtitle.tidewell"),
        NotificationEventType.WakeUp => WakeUp((random ?? Engine.Loop.EngineRuntime.TryCurrent?.Random ?? Random.Shared).Next(WakeUpVariants) + 1),
        NotificationEventType.TeethCleaning => ("local.minigame.teeth.cleaning.title.tidewell", "local.minigame.teeth.cleaning.subtitle.tidewell"),
        NotificationEventType.Shower => ("local.minigame.shower.title.tidewell", "local.minigame.shower.subtitle.tidewell"),
        NotificationEventType.Fleas => ("local.minigame.snails.title.tidewell", "local.minigame.snaills.subtitle.tidewell"),
        NotificationEventType.Splinters => ("local.minigame.spines.title.tidewell", "local.minigame.spines.subtitle.tidewell"),
        NotificationEventType.Treatment => ("local.minigame.treatment.title.tidewell", "local.minigame.treatment.subtitle.tidewell"),
        NotificationEventType.SPA => ("local.minigame.spa.title.tidewell", "local.minigame.spa.subtitle.tidewell"),
        >= NotificationEventType.DailyReward_1 and <= NotificationEventType.DailyReward_7 => DailyReward((int)type - 200),
        NotificationEventType.FastPlay => ("fast.local.games.title.tidewell", "fast.local.games.subtitle.tidewell"),
        NotificationEventType.FastToilet => ("fast.local.toilet.title.tidewell", "fast.local.toilet.subtitle.tidewell"),
        NotificationEventType.FastFeed => ("fast.local.food.title.tidewell", "fast.local.food.subtitle.tidewell"),
        NotificationEventType.FastSleep => ("fast.local.sleep.title.tidewell", "fast.local.sleep.subtitle.tidewell"),
        _ => ("", ""),
    };

    /// <summary>The large icon's name of a fast reminder; empty for every other type.</summary>
    public static string GetNotificationIconByType(this NotificationEventType type) => type switch
    {
        NotificationEventType.FastPlay => "play_img",
        NotificationEventType.FastToilet => "toilet_img",
        NotificationEventType.FastFeed => "food_img",
        NotificationEventType.FastSleep => "sleep_img",
        _ => "",
    };

    /// <summary>
    /// Both keys come from the same variant, so title and subtitle belong together: 3 gives
    /// "local.awake3.title.tidewell" and "local.awake3.subtitle.tidewell". Calling the public
    /// method once for each half could mix two variants.
    /// </summary>
    private static (string, string) WakeUp(int variant) => (
        string.Format(CultureInfo.InvariantCulture, "local.awake{0}.title.tidewell", variant),
        string.Format(CultureInfo.InvariantCulture, "local.awake{0}.subtitle.tidewell", variant));

    /// <summary>
    /// The day is the enum number less 200, kept within 1 to 7 by the range pattern in the caller:
    /// DailyReward_4 is 204, which gives 4 and "local.daily.reward4.title.tidewell".
    /// </summary>
    private static (string, string) DailyReward(int day) => (
        string.Format(CultureInfo.InvariantCulture, "local.daily.reward{0}.title.tidewell", day),
        string.Format(CultureInfo.InvariantCulture, "local.daily.reward{0}.subtitle.tidewell", day));
}
