/*
 * Holds plain mutable values in one shared instance; no setter checks its input or ties one value
 * to another. Numbers start at 0, flags at false and times at DateTime.MinValue, so a reader
 * cannot tell an unset value from one written as such. The mini-game badge alone can be observed
 * for changes, through its reactive property.
 */
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using R3;
using Utilities.Core;

namespace Game.Pet.Model;

/// <summary>The values of the current run that are never saved: what is open or pending, the new-session mark and remote switches.</summary>
public sealed class ProfileParams : SingletonManual<ProfileParams>
{
    /// <summary>Days of the daily-reward week.</summary>
    public const int MaxDay = 7;

    /// <summary>Weeks of the daily-reward cycle.</summary>
    public const int MaxWeek = 2;

    public int SpendCoins { get; set; }
    public int SpendGems { get; set; }
    public int EarnedCoins { get; set; }
    public int EarnedGems { get; set; }
    public int CoinsBeforeMiniGame { get; set; }
    public DateTime PurchaseTime { get; set; }
    public bool IsFreeAR { get; set; }
    public string TutorialGameType { get; set; } = "Fizzmoor";
    public string? TutorialMiniGameType { get; set; }
    /// <summary>
    /// Starts non-null, while the remote setting of the same name may be null, so a copy from there
    /// needs a null check to keep this default.
    /// </summary>
    public string NotEnoughPlayState { get; set; } = "select_game";
    public bool IsNewSession { get; set; }
    public DateTime NewSessionTime { get; set; }
    public bool ColdSessionStarted { get; set; }
    /// <summary>
    /// Has no setter, so subscribers stay attached to one instance; change the badge through its
    /// Value.
    /// </summary>
    public ReactiveProperty<bool> ShowMiniGameBadge { get; } = new(false);
    public bool IsTabletDevice { get; set; }
    public bool IsNeedShowAgeChecker { get; set; }
    public bool IsNeedShowGrowUp { get; set; }
    public bool ShowCustomAttPermission { get; set; }
    public bool IsLoadSceneByNotification { get; set; }
    public NotificationEventType SceneLoadedByNotificationType { get; set; } = NotificationEventType.None;
    public bool IsPrivacyOpen { get; set; }
    public bool IsHappinessOpen { get; set; }
    public bool IsNeedDownloadRoomProps { get; set; }
    public bool IsDailyRewardDouble { get; set; }
}
