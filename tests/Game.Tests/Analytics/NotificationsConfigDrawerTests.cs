/*
 * Exercises the notification channel page against the harness's notification centre. The first
 * test draws the page, presses its buttons, and checks the config's channel list as well as the
 * channels registered on the platform. The second calls the removal directly with several marked
 * indexes. Both need a loaded harness, because the drawer asks for the centre through a delegate.
 */
using Engine.Platform.Notifications;
using Game.Analytics.Notifications;
using Game.Tests.Kernel.Debug;

namespace Game.Tests.Analytics;

public sealed class NotificationsConfigDrawerTests
{
    private static NotificationsConfig WithChannels(params string[] ids)
    {
        var config = new NotificationsConfig();
        foreach (var id in ids) config.AndroidCustomChannels.Add(new CustomAndroidNotificationChannel { Id = id, Name = id.ToUpperInvariant() });
        return config;
    }

    [Fact]
    public void The_page_lists_the_channels_adds_one_and_updates_one_on_the_platform()
    {
        using var h = new AnalyticsHarness().Load();
        var config = WithChannels("reminders", "offers");
        var drawer = new NotificationsConfigDrawer(() => h.Centre);
        DebugGuiHarness? gui = null;
        // The variable is declared first so that the lambda can read Prefs from the very harness
        // it is passed to; drawing before the assignment would hit null.
        gui = new DebugGuiHarness(() => drawer.Draw(gui!.Prefs, config, [config]));
        gui.Frame();
        Assert.True(gui.Shows("Android Default Channel"));
        Assert.Equal(2, gui.Count("Update"));
        Assert.Equal(2, gui.Count("Info"));
        Assert.Equal(2, gui.Count("Remove"));

        gui.Press("Add Custom Channel");
        Assert.Equal(3, config.AndroidCustomChannels.Count);
        Assert.Equal("", config.AndroidCustomChannels[2].Id);

        h.Centre.RegisterNotificationChannel(new NotificationChannel { Id = "offers", Name = "old" });
        config.AndroidCustomChannels[1].PresentationOptions = NotificationPresentation.Sound;
        // The index counts from zero, so this is the button of "offers", whose registered name
        // then changes from "old" to "OFFERS".
        gui.Press("Update", 1);
        var updated = h.Centre.GetNotificationChannel("offers")!;
        Assert.Equal(("OFFERS", NotificationImportance.Default), (updated.Name, updated.Importance));

        gui.Press("Remove", 0);
        Assert.Equal(["offers", ""], config.AndroidCustomChannels.Select(c => c.Id));
        Assert.Null(h.Centre.GetNotificationChannel("reminders"));
    }

    [Fact]
    public void Channels_marked_1_and_3_in_one_drawing_are_removed_highest_first()
    {
        using var h = new AnalyticsHarness().Load();
        var config = WithChannels("a", "b", "c", "d", "e");
        foreach (var channel in config.AndroidCustomChannels) h.Centre.RegisterNotificationChannel(channel.ToAndroidNotificationChanel());
        // Index 3 has to go before index 1: removing "b" first would shift "e" into index 3 and
        // leave a, c, d.
        new NotificationsConfigDrawer(() => h.Centre).RemoveChannels(config, [1, 3]);
        Assert.Equal(["a", "c", "e"], config.AndroidCustomChannels.Select(c => c.Id));
        Assert.Equal(["game_channel0", "reminders", "a", "c", "e"], h.Centre.Channels.Select(c => c.Id));
    }
}
