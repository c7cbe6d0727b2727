using Game.Kernel.Profiles;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Kernel;

/// <summary>The player's settings and the daily timers of the common file are written by their change alone, with no save asked.</summary>
public sealed class CommonProfileSavesTests : IDisposable
{
    private readonly ProfileHarness _h = new();

    public void Dispose() => _h.Dispose();

    public static TheoryData<string, Action<CommonProfile>, string> Changes => new()
    {
        { "Music", c => c.Music.Value = AudioState.Muted, """{"Value":1}""" },
        { "Sounds", c => c.Sounds.Value = AudioState.Muted, """{"Value":1}""" },
        { "Vibrations", c => c.Vibrations.Value = false, """{"Value":false}""" },
        { "NotificationAccessGranted", c => c.NotificationAccessGranted.Value = NotificationAccessState.Declined, """{"Value":2}""" },
        { "RateUsAccepted", c => c.RateUsAccepted.Value = true, """{"Value":true}""" },
        { "DailyGiftGrade", c => c.DailyGiftGrade.Value = 2, """{"Value":2}""" },
        { "DailyGiftAvailabilityDate", c => c.DailyGiftAvailabilityDate.Value = new DateTime(2025, 1, 2, 8, 0, 0, DateTimeKind.Utc), """{"Value":"2025-01-02T08:00:00Z"}""" },
        { "ProgressChestPoints", c => c.ProgressChestPoints.Value = 40, """{"Value":40}""" },
        { "Email", c => c.Email.Value = "me@x", """{"Value":"me@x"}""" },
        { "ViewedNews", c => c.ViewedNews.Add("news"), """["news"]""" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_alone_writes_the_common_file(string member, Action<CommonProfile> change, string written)
    {
        _h.Start();
        // A new player's first frame writes the first open's time; nothing writes the file after that unasked.
        _h.Host.Step();
        File.Delete(_h.PathOf("Common"));
        _h.Host.Step();
        Assert.False(File.Exists(_h.PathOf("Common")));

        change(_h.Common);
        _h.Host.Step();

        Assert.Equal(JToken.Parse(written), ProfileServiceTests.Json(_h.ReadFile("Common"))[member]);
    }
}
