/*
 * Presses buttons on the notification debug page and reads what they leave scheduled in a
 * NotificationCenter. The clock is fixed at Now, so each fire time turns into an exact number of
 * seconds. The constructor wires up the centre, service, texts and page, then draws one frame
 * before a test presses anything. Pending reduces the queue to delay, title and data for
 * comparison.
 */
using Engine.Platform.Notifications;
using Game.Analytics.Notifications;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Shell.Debug;
using Game.Tests.Kernel.Debug;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Shell.Debug;

public sealed class NotificationDebugTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0);
    private readonly PetHarness _h = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("h9-notification-page").FullName;
    private readonly NotificationCenter _centre;
    private readonly DebugGuiHarness _gui;

    public NotificationDebugTests()
    {
        _h.Clock.SetLocal(Now);
        _centre = new NotificationCenter(_h.Host.Runtime, Path.Combine(_folder, "notifications.json"));
        _centre.SetPermission(NotificationPermissionStatus.Allowed);
        var service = new NotificationService((Game.Kernel.SystemViews.SystemView)PetHarness.Stub(typeof(Game.Kernel.SystemViews.SystemView)), new NotificationsConfig(),
            new Game.Kernel.Profiles.CommonProfile(), _h.Recording.Service, _h.Lifecycle, _centre);
        service.Initialize();
        var texts = new Game.Tests.Ui.Store.TableLocalizer();
        // The only text in the table. Other titles come out as their keys, which is why the tests
        // expect return.local.title.tidewell as a title.
        texts.Table["local.awake3.title.tidewell"] = "Good morning";
        var page = new NotificationDebug(texts, service);
        // The draw callback needs the harness's own Prefs, so it captures a variable that is
        // filled only when the constructor returns. It must not run before then.
        DebugGuiHarness? gui = null;
        gui = new DebugGuiHarness(() => page.Draw(gui!.Prefs), height: 6000);
        _gui = gui;
        _gui.Frame();
    }

    public void Dispose()
    {
        _centre.Dispose();
        _h.Dispose();
        // The centre's file lies in this folder, so the centre is disposed first; a folder that
        // can't be deleted does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private List<(double After, string? Title, string? Data)> Pending() => _centre.Pending
        .Select(e => ((e.Notification.FireTime - Now).TotalSeconds, e.Notification.Title, new Notification { Data = e.Notification.IntentData }.GetData().Data)).ToList();

    [Fact]
    public void TheSimpleAndTheReturnNotificationsFireAfterTheSpan()
    {
        _gui.Press("Send Simple Notif");
        _gui.Press("Send Return Notif");
        // Both fire at 10 seconds, so they are sorted by title; in ordinal order the capital T of
        // Test comes before the small r.
        Assert.Equal([(10d, "Test", null), (10d, "return.local.title.tidewell", "return_local")], Pending().OrderBy(p => p.Title, StringComparer.Ordinal).ToList());
        Assert.Contains(_h.Lines.Entries, e => e.Line.Contains("SUPPOSED FIRE TIME: "));
        Assert.Contains(_h.Lines.Entries, e => e.Line.Contains("SendNotification -> data: return_local"));
    }

    [Fact]
    public void AListedReturnTypeGetsItsOwnButton()
    {
        _h.Bridge.LocalNotificationSettings.NotificationReturnLocalTypes = [NotificationEventType.ReturnLocalDefault];
        // The button comes from the list just changed, so the page is drawn again before the
        // press.
        _gui.Frame();
        _gui.Press("Send ReturnLocalDefault");
        Assert.Equal([(10d, "return.local.title.tidewell", "return_local")], Pending());
    }

    [Fact]
    public void GroupsGoOutOneSpanApartAndClearRemovesThemAll()
    {
        _gui.Press("All MiniGame Notifications");
        var games = NotificationEventTypeUtils.GetMiniGameNotificationGroup;
        // The item at index i fires at 10 × (i + 1) seconds: 10, 20, 30 and so on, in group order.
        Assert.Equal(games.Select((t, i) => (10d * (i + 1), (string?)t.GetNotificationKeysByType().Title, (string?)NotificationEventTypeUtils.GetDescription(t))), Pending());
        _gui.Press("Clear Notifications");
        Assert.Empty(_centre.Pending);

        _gui.Press("All WakeUp Notifications");
        var wakeUps = Pending();
        Assert.Equal([10d, 20d, 30d, 40d, 50d], wakeUps.Select(p => p.After));
        Assert.All(wakeUps, p => Assert.Equal("awake_local", p.Data));
        // Index 2 is the third wake-up, the one whose title key has a text in the table.
        Assert.Equal("Good morning", wakeUps[2].Title);
        _gui.Press("Clear Notifications");

        _gui.Press("All DailyReward Notifications");
        Assert.Equal(7, Pending().Count);
        // The seventh and last reward fires at 7 × 10 = 70 seconds.
        Assert.Equal((70d, "gift_local_7"), (Pending()[^1].After, Pending()[^1].Data));
        _gui.Press("Clear Notifications");
        _gui.Press("FastFeed");
        _gui.Press(NotificationDebug.WakeUpKeys[0].Title);
        // Tuples sort by delay, then by data, so the result does not depend on which button was
        // pressed first.
        Assert.Equal([(10d, "awake_local"), (10d, "fast_local_food")], Pending().Select(p => (p.After, p.Data)).Order().ToList());
    }
}
