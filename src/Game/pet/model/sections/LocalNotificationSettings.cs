using System.Globalization;
using Game.Kernel.Profiles;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;

namespace Game.Pet.Model.Sections;

/// <summary>The notification kinds of the come-back notification; the file is named after the type ("LocalNotificationSettings").</summary>
public sealed class LocalNotificationSettings : ProfileSection
{
    public List<NotificationEventType>? NotificationReturnLocalTypes { get; set; }

    /// <summary>Reads kinds separated by ", " (member names or numbers); pieces that are no kind are skipped.</summary>
    public void ParseValues(string? text)
    {
        NotificationReturnLocalTypes = [];
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var piece in text.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            if (Enum.GetNames<NotificationEventType>().Contains(piece, StringComparer.Ordinal))
                NotificationReturnLocalTypes.Add(Enum.Parse<NotificationEventType>(piece));
            else if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)
                && Enum.IsDefined(typeof(NotificationEventType), number))
                NotificationReturnLocalTypes.Add((NotificationEventType)number);
        }
    }
}
