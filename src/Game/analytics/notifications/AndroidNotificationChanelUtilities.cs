/*
 * Maps a configured channel to the platform's channel and renders a platform channel as text for
 * logs, both as extension methods that throw on null and leave their argument unchanged.
 */
using Engine.Platform.Notifications;

namespace Game.Analytics.Notifications;

/// <summary>Conversion of a configured channel into the platform's channel, and the platform channel's log text.</summary>
public static class AndroidNotificationChanelUtilities
{
    public static NotificationChannel ToAndroidNotificationChanel(this CustomAndroidNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var options = channel.PresentationOptions;
        // Alert outranks Sound when importance is chosen: Alert with Sound gives High, Sound alone
        // gives Default, and neither gives Low. Badge and Vibrate set only their own switches, so
        // Badge with Vibrate gives a Low channel that still shows a badge and vibrates. The
        // remaining settings are the same for each channel.
        return new NotificationChannel
        {
            Id = channel.Id ?? "",
            Name = channel.Name ?? "",
            Description = channel.Description ?? "",
            Group = null,
            Importance = options.HasFlag(NotificationPresentation.Alert) ? NotificationImportance.High
                : options.HasFlag(NotificationPresentation.Sound) ? NotificationImportance.Default
                : NotificationImportance.Low,
            CanBypassDnd = false,
            CanShowBadge = options.HasFlag(NotificationPresentation.Badge),
            EnableLights = false,
            EnableVibration = options.HasFlag(NotificationPresentation.Vibrate),
            VibrationPattern = null,
            LockScreenVisibility = LockScreenVisibility.Private,
        };
    }

    /// <summary>
    /// Covers only part of the channel, one property per line; a null text property leaves its
    /// label with nothing after it.
    /// </summary>
    public static string ToLogString(this NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        return "NotificationChannel:\nId: " + channel.Id + "\nName: " + channel.Name + "\nDescription: " + channel.Description + "\n"
            + string.Format("{0}: {1}\n", "Importance", channel.Importance)
            + string.Format("{0}: {1}\n", "CanShowBadge", channel.CanShowBadge)
            + string.Format("{0}: {1}\n", "EnableVibration", channel.EnableVibration)
            + string.Format("{0}: {1}\n", "Enabled", channel.Enabled);
    }
}
