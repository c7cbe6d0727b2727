using System.Buffers.Binary;

namespace Playthrough.Tests;

/// <summary>The room's photo: taken by its button, shared through the device's share sheet as a square picture, and the room is back.</summary>
[Collection(RoadCollection.Name)]
public sealed class PhotoShareTests
{
    [Fact]
    public void The_photo_is_shared_as_a_square_picture_to_the_app_the_player_picks_and_the_room_is_back()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Photo");
        bot.WaitPanel("PhotoPanel");
        bot.Settle();
        ScreenChecks.Check(game, "photo");
        bot.Press("Share");
        var sheet = Engine.Platform.ShareSheet.For(game.Host.Runtime);
        bot.WaitUntil(() => sheet.Showing is not null, "the share sheet");
        var (kind, path) = sheet.Showing!.Value;
        Assert.Equal("file", kind);
        Assert.Equal("Harlune.png", Path.GetFileName(path));
        var (width, height) = PngSize(File.ReadAllBytes(path));
        Assert.True(width > 100 && width == height, $"the shared photo is {width}×{height}");

        // The player picks an app on the device's sheet: the photo goes there, its file is cleaned up, the room is back.
        var (_, target) = Engine.Platform.ShareSheet.Targets[0];
        sheet.Complete(Engine.Platform.ShareResult.Shared, target);
        bot.WaitPanelClosed("PhotoPanel");
        Assert.Equal(target, sheet.LastTarget);
        bot.WaitUntil(() => !File.Exists(path), "the shared file to be deleted");
        RoomRoad.CloseOffers(game, "after the photo");
        ScreenChecks.Check(game, "room after the photo");
    }

    /// <summary>
    /// The back key with the share sheet open dismisses the sheet, as a phone's back button does, and nothing else: the
    /// settings stay for the next back key; the photo, which ends with its share, closes as after any share, leaving no
    /// sheet over the room.
    /// </summary>
    [Theory]
    [InlineData("Photo", "PhotoPanel", false)]
    [InlineData("Settings", "TidewellSettingsPanel", true)]
    public void The_back_key_dismisses_the_share_sheet_and_only_it(string button, string panel, bool panelStays)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press(button);
        bot.WaitPanel(panel);
        bot.Settle();
        bot.Press("Share");
        var sheet = Engine.Platform.ShareSheet.For(game.Host.Runtime);
        bot.WaitUntil(() => sheet.Showing is not null, "the share sheet");
        bot.Key(Engine.Input.Key.Escape);
        bot.WaitUntil(() => sheet.Showing is null, "the back key to dismiss the share sheet", 60);
        bot.Wait(1);
        if (panelStays)
        {
            Assert.True(bot.IsOpen(panel), $"the back key on the share sheet closed {panel} too");
            bot.Key(Engine.Input.Key.Escape);
        }
        bot.WaitPanelClosed(panel);
        bot.Wait(1);
        Assert.Null(sheet.Showing);
        Assert.False(bot.IsOpen("QuitGamePopover"), "the back key on the share sheet reached the room's quit popover");
    }

    /// <summary>The width and height a PNG's header gives; fails on anything that is not a PNG.</summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        Assert.True(png.Length > 24 && png.AsSpan(0, 8).SequenceEqual(signature), "the shared file is not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
