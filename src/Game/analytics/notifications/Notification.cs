using System.Text;

namespace Game.Analytics.Notifications;

/// <summary>A local notification as game code describes it.</summary>
public sealed record Notification
{
    /// <summary>When set, the platform notification gets exactly this id and replaces an earlier one with it.</summary>
    public int? Identifier { get; set; }
    public string? Title { get; set; }
    public string? Text { get; set; }

    /// <summary>The caller's payload; scheduling wraps it in a <see cref="NotificationData"/> record.</summary>
    public string? Data { get; set; }
    public int Badge { get; set; }
    public bool ShowInForeground { get; set; }
    public string? Group { get; set; }

    /// <summary>The channel to post in; empty means the default channel.</summary>
    public string? Category { get; set; }
    public bool IsGroupSummary { get; set; }
    public string? SoundName { get; set; }
    public bool ShouldAutoCancel { get; set; }
    public string? SmallIcon { get; set; }
    public string? LargeIcon { get; set; }

    public override string ToString() => new StringBuilder()
        .Append("Notification Id: ").Append(Identifier?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "").Append('\n')
        .Append("Title: ").Append(Title).Append('\n')
        .Append("Text: ").Append(Text).Append('\n')
        .Append("Data: ").Append(Data).Append('\n')
        .Append("Badge: ").Append(Badge).Append('\n')
        .Append("ShowInForeground: ").Append(ShowInForeground).Append('\n')
        .Append("Group: ").Append(Group).Append('\n')
        .Append("Category: ").Append(Category).Append('\n')
        .Append("IsGroupSummary: ").Append(IsGroupSummary).Append('\n')
        .Append("SoundName: ").Append(SoundName).Append('\n')
        .Append("ShouldAutoCancel: ").Append(ShouldAutoCancel).Append('\n')
        .Append("SmallIcon: ").Append(SmallIcon).Append('\n')
        .Append("LargeIcon: ").Append(LargeIcon)
        .ToString();
}
