/*
 * Gives each notification a fixed number and a serialised name, and both are relied on elsewhere.
 * The helpers pick out groups by numeric range, so a member's number decides its group, and they
 * read the EnumMember values to turn a type into its name and back.
 */
using System.Runtime.Serialization;

namespace Game.Pet.Quests.Notifications;

/// <summary>The pet game's local notifications; the numbers are saved, and the serialised name travels in a notification's data.</summary>
public enum NotificationEventType
{
    /// <summary>
    /// Doubles as the result of a failed name lookup, so parsing "none" also reports false.
    /// </summary>
    [EnumMember(Value = "none")] None = 0,
    [EnumMember(Value = "return_local")] ReturnLocalDefault = 1,
    [EnumMember(Value = "first_reminder")] FirstReminder = 2,
    [EnumMember(Value = "reminder")] Reminder = 3,
    [EnumMember(Value = "awake_local")] WakeUp = 4,
    [EnumMember(Value = "go_to_bed")] GoToBed = 5,
    [EnumMember(Value = "m3_life_restored")] M3LifeRestored = 6,
    /// <summary>
    /// The minigame group is the closed range 101 to 106; a new member at 107 would stay outside it
    /// until the range checks are widened.
    /// </summary>
    [EnumMember(Value = "games_teethcleaning_local")] TeethCleaning = 101,
    [EnumMember(Value = "games_shower_local")] Shower = 102,
    [EnumMember(Value = "games_fleas_local")] Fleas = 103,
    [EnumMember(Value = "games_splinters_local")] Splinters = 104,
    [EnumMember(Value = "games_treatment_local")] Treatment = 105,
    [EnumMember(Value = "games_spa_local")] SPA = 106,
    /// <summary>
    /// The numbers must stay 200 plus the day, because the text keys get the day by subtracting
    /// 200.
    /// </summary>
    [EnumMember(Value = "gift_local_1")] DailyReward_1 = 201,
    [EnumMember(Value = "gift_local_2")] DailyReward_2 = 202,
    [EnumMember(Value = "gift_local_3")] DailyReward_3 = 203,
    [EnumMember(Value = "gift_local_4")] DailyReward_4 = 204,
    [EnumMember(Value = "gift_local_5")] DailyReward_5 = 205,
    [EnumMember(Value = "gift_local_6")] DailyReward_6 = 206,
    [EnumMember(Value = "gift_local_7")] DailyReward_7 = 207,
    [EnumMember(Value = "fast_local_games")] FastPlay = 301,
    [EnumMember(Value = "fast_local_toilet")] FastToilet = 302,
    [EnumMember(Value = "fast_local_food")] FastFeed = 303,
    [EnumMember(Value = "fast_local_sleep")] FastSleep = 304,
}
