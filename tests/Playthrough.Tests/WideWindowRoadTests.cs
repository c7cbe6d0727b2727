namespace Playthrough.Tests;

/// <summary>
/// The room and the screens its left column opens, in the windows a player may give the game: a phone, a nearly
/// square one, a tablet's and a landscape one. Each shows whole: texts in their boxes, no buttons over each other.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class WideWindowRoadTests
{
    private static readonly (string Button, string Panel)[] Screens =
        [("Settings", "TidewellSettingsPanel"), ("Shop", "CampaignShopPopover"), ("Looks", "ShopLookPanel"), ("Room", "ShopRoomPanel")];

    [Fact]
    public void At_phone_square_tablet_and_landscape_sizes_the_room_and_its_screens_show_whole_and_apart()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        foreach (var (w, h) in new[] { (540, 1170), (600, 900), (720, 1280), (1280, 720) })
        {
            game.Resize(w, h);
            bot.Settle();
            ScreenChecks.Check(game, $"room {w}x{h}");
            foreach (var (button, name) in Screens)
            {
                bot.Press(button);
                var panel = bot.WaitPanel(name);
                bot.Settle();
                ScreenChecks.Check(game, $"{name} {w}x{h}");
                bot.Press(panel.CloseButtons[0].GameObject);
                bot.WaitPanelClosed(name);
                bot.Wait(1);
                // The game may ask for a rating on its own after a shop; the player leaves it by its cross.
                if (bot.IsOpen("RatePopup"))
                {
                    var rate = bot.WaitPanel("RatePopup");
                    bot.Settle();
                    ScreenChecks.Check(game, $"rate popup {w}x{h}");
                    bot.Press(rate.CloseButtons[0].GameObject);
                    bot.WaitPanelClosed("RatePopup");
                }
                CloseOffers(game);
            }
        }
        game.Resize(RoadGame.Width, RoadGame.Height);
    }

    /// <summary>
    /// The caption pills under the top row's tiles (the columns' heads and the running offers' badges between them)
    /// stay apart: in the narrowest windows the row's end badges stand closest to the columns' heads.
    /// </summary>
    [Fact]
    public void The_top_rows_caption_pills_stay_apart_at_phone_narrow_and_landscape_sizes()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        RoomRoad.CloseOffers(game, "before the look");
        var ui = Game.Pet.Room.UIManager.Instance;
        foreach (var (w, h) in new[] { (540, 1170), (405, 720), (1280, 720) })
        {
            game.Resize(w, h);
            bot.Settle();
            var pills = new List<(string Name, System.Drawing.RectangleF Rect)>();
            foreach (var type in new[] { Game.Pet.Room.UIManager.ButtonType.Settings, Game.Pet.Room.UIManager.ButtonType.DailyGift })
                if (ui.ScreenButtonInfo(type) is { GameObject: { ActiveInHierarchy: true } go } && Caption(go.Transform) is { } caption)
                    pills.Add((type.ToString(), Rect(caption)));
            // The row shows its badges through its mask: what a scrolled-away badge holds past it is not seen.
            var shown = Rect(ui.Transform.Find("TopOfferBadges")!);
            foreach (var badge in ui.Transform.Find("TopOfferBadges/Row")!)
                if (badge.GameObject.ActiveSelf && Caption(badge) is { } caption && System.Drawing.RectangleF.Intersect(Rect(caption), shown) is { Width: > 0.1f } seen)
                    pills.Add((badge.GameObject.Name, seen));
            Assert.True(pills.Count >= 4, $"{w}x{h}: the top row shows {string.Join(", ", pills.Select(p => p.Name))}");
            for (var i = 0; i < pills.Count; i++)
                for (var j = i + 1; j < pills.Count; j++)
                {
                    var overlap = System.Drawing.RectangleF.Intersect(pills[i].Rect, pills[j].Rect);
                    Assert.False(overlap.Width > 0.1f && overlap.Height > 0.1f, $"{w}x{h}: {pills[i].Name}'s caption {pills[i].Rect} overlaps {pills[j].Name}'s {pills[j].Rect}");
                }
        }
        game.Resize(RoadGame.Width, RoadGame.Height);

        static Engine.Objects.Transform? Caption(Engine.Objects.Transform root) =>
            root.GetComponentsInChildren<Engine.Objects.Transform>().FirstOrDefault(t => t.GameObject.Name == "Caption");

        static System.Drawing.RectangleF Rect(Engine.Objects.Transform t)
        {
            Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
            t.GameObject.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldCorners(corners);
            return System.Drawing.RectangleF.FromLTRB(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        }
    }

    /// <summary>
    /// Closes the offers the game shows on its own after a screen, by their "X", until the room's bar stands free. The
    /// offers' own creatives are checked by the offer roads, at the phone's size.
    /// </summary>
    private static void CloseOffers(RoadGame game)
    {
        var bot = game.Bot;
        for (var free = 0; free < 60;)
        {
            if (RoomRoad.Offers.FirstOrDefault(bot.IsOpen) is { } offer)
            {
                bot.Press("X");
                bot.WaitPanelClosed(offer);
                free = 0;
                continue;
            }
            free = bot.Pressable("Settings") is not null ? free + 1 : 0;
            bot.Wait(1 / 60.0);
        }
    }
}
