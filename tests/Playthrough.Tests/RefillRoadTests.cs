using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Ui.Panels;

namespace Playthrough.Tests;

/// <summary>
/// The puzzle's refill offers in the release build's configuration, as a player past the boosters' tutorials meets them
/// running out: the hint tapped with none left offers its video pack, which refills it, and the bigger pack follows; the
/// last hint and the last undo used, the undo tapped with none, the last shuffle used and the tray's extra slot tapped
/// with none each offer their pack, declined by its cross; a lost level with no revive of the player's own offers the
/// revive's refill popup, whose video pays a revive, and goes on, and the pause's menu leads back to the room. No coin is spent.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class RefillRoadTests
{
    /// <summary>
    /// A level past the boosters' tutorials whose board the road's losing player still loses after the hints and the
    /// moves below have cleared part of it (it takes the kind the tray holds least; the tutorial stretch's boards, and
    /// the smaller boards of the dealt levels once the hints have cleared them, hold too few kinds to fill the tray that way).
    /// </summary>
    private const int Level = 76;

    [Fact]
    public void Running_out_of_each_booster_and_of_revives_offers_its_refill_which_a_video_pays_or_a_cross_declines()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, Level);
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var wallet = p["Wallet"]!;
            wallet["hint"]!["Value"] = 0;
            wallet["undo"]!["Value"] = 1;
            wallet["shuffle"]!["Value"] = 1;
            wallet["cell"]!["Value"] = 0;
            wallet["revive"] = new System.Text.Json.Nodes.JsonObject { ["Value"] = 0 };
        });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var coins = RoomRoad.CoinCount(game);
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        var state = () => scene.Game!.State!;
        bot.Settle();
        if (bot.IsOpen("TutorialPanel"))
        {
            bot.Tap(bot.OpenPanels().First(p => p.GameObject.Name == "TutorialPanel").GameObject);
            bot.WaitPanelClosed("TutorialPanel");
        }

        // No hint left: a tap offers the hint's video pack; watched, it refills the hint, and the bigger pack follows.
        bot.Press(bot.Named("Boosters/Hint"));
        var offer = Refill(game, "Hint", "the hint tapped with none left");
        bot.Press(bot.Named("Card/Product"));
        bot.WatchAdvert();
        bot.WaitPanelClosed(offer, 60 * 20);
        bot.WaitPanel("BoostersRefillPopup", 60 * 10);
        bot.Settle();
        bot.Press("OK");
        bot.WaitPanelClosed("BoostersRefillPopup");
        bot.WaitUntil(() => (Count(bot, "Hint") ?? 0) > 0, "the hint's count to be refilled", 600);
        var multiply = Refill(game, "Multiply", "the bigger hint pack after the refill");
        Decline(game, multiply);
        Assert.Contains("hint_tapped", ReachRecord.SpotsAsked);
        Assert.Contains("multiply_refill_panel", ReachRecord.SpotsAsked);

        // The last hint used offers the pack again; its cross declines. A hint that finds no set to take waits for a move.
        for (var tries = 0; !bot.OpenPanels().Any(p => p.GameObject.Name.Contains("Hint", StringComparison.Ordinal)); tries++)
        {
            if (tries == 12) bot.Fail("The hints were pressed and did not run out.");
            var count = Count(bot, "Hint") ?? 0;
            var hint = bot.Named("Boosters/Hint");
            bot.WaitUntil(() => bot.CanPress(hint), "the hint to take a press", 600);
            bot.Press(hint);
            for (var f = 0; f < 180 && (Count(bot, "Hint") ?? 0) == count && !bot.OpenPanels().Any(p => p.GameObject.Name.Contains("Hint", StringComparison.Ordinal)); f++)
                bot.Wait(1 / 60.0);
            if ((Count(bot, "Hint") ?? 0) == count && count > 0)
            {
                var before = state().GetTileCoords().Count();
                RoadPuzzle.PlayUntil(bot, scene, GameResult.WinLevel, () => state().GetTileCoords().Count() < before, 50);
            }
            bot.Wait(1);
        }
        Decline(game, Refill(game, "Hint", "the last hint used"));
        Assert.Contains("hint_empty", ReachRecord.SpotsAsked);

        // A tile clicked into the tray, then the last undo: the undo's pack; tapped again with none, the pack again.
        var tiles = state().GetTileCoords().Count();
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => state().GetTileCoords().Count() < tiles, 1200);
        var undo = bot.Named("Boosters/Undo");
        bot.WaitUntil(() => bot.CanPress(undo), "the undo to take a press after a move", 600);
        bot.Press(undo);
        Decline(game, Refill(game, "Undo", "the last undo used"));
        Assert.Contains("undo_empty", ReachRecord.SpotsAsked);
        tiles = state().GetTileCoords().Count();
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => state().GetTileCoords().Count() < tiles, 1200);
        bot.Press(bot.Named("Boosters/Undo"));
        Decline(game, Refill(game, "Undo", "the undo tapped with none left"));
        Assert.Contains("undo_tapped", ReachRecord.SpotsAsked);

        // The last shuffle used: the shuffle's store pack, declined.
        bot.Press(bot.Named("Boosters/Shuffle"));
        Decline(game, Refill(game, "Shuffle", "the last shuffle used"));
        Assert.Contains("shuffle_empty", ReachRecord.SpotsAsked);

        // The tray's extra slot with no extra cell left: its pack, declined.
        var extra = scene.Container!.Resolve<Game.Puzzle.Board.Stack.RewardStackCellController>();
        Assert.True(extra.TryGetExtraCell(out var slot) && slot is not null, "the tray shows an extra slot");
        var at = scene.GameCamera!.WorldToScreenPoint(slot!.Transform.Position);
        bot.Tap(new System.Numerics.Vector2(at.X, at.Y));
        Decline(game, Refill(game, "Cell", "the extra slot tapped with none left"));
        Assert.Contains("add_cell", ReachRecord.SpotsAsked);

        // Lost with no revive of the player's own: the revive asks its offer, the revive's refill popup, whose video is
        // watched to its end; the level goes on and the pause's menu leads back to the room.
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => bot.IsOpen("TidewellLosePopup"), 1000);
        bot.Settle();
        ScreenChecks.Check(game, "lost with no revive of the player's own");
        bot.Press("Revive");
        var revive = Refill(game, "Revive", "the revive with none of the player's own");
        bot.Press(bot.Named("Card/Product"));
        bot.WatchAdvert();
        bot.WaitPanelClosed(revive, 60 * 20);
        bot.WaitPanelClosed("TidewellLosePopup", 60 * 20);
        Assert.Contains("lose_screen_revive", ReachRecord.SpotsAsked);
        bot.WaitUntil(() => scene.Container!.Resolve<GameResultController>().GameResult == GameResult.None && state().MainStack.Any(c => c.IsEmpty),
            "the revived level to go on with room in the tray", 60 * 10);
        // The revive the video paid is told as received goods first.
        bot.WaitUntil(() => bot.IsOpen("BoostersRefillPopup") || bot.Pressable("Band/Pause") is not null, "the received revive or the board", 60 * 10);
        if (bot.IsOpen("BoostersRefillPopup"))
        {
            bot.Press("OK");
            bot.WaitPanelClosed("BoostersRefillPopup");
        }
        bot.Press(bot.Named("Band/Pause"));
        bot.Press("Menu", 60 * 10);
        if (bot.Pressable("Leave") is { } leave) bot.Tap(leave);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && !bot.LoadedScenes().Contains("Crateway"), "the room after the puzzle's menu", 60 * 30);
        RoomRoad.WaitInRoom(game);
        Assert.Equal(coins, RoomRoad.CoinCount(game));
        // Each offer showed under the id its booster binds.
        Assert.All(new[] { "hint_panel", "multiply_refill_panel", "undo_panel", "shuffle_panel", "cell_panel" }, id => Assert.Contains(id, ReachRecord.Opened));
    }

    /// <summary>Waits for the refill offer whose panel's name holds <paramref name="kind"/>, checks it settled and returns its name.</summary>
    private static string Refill(RoadGame game, string kind, string what)
    {
        var bot = game.Bot;
        Panel? found = null;
        bot.WaitUntil(() => (found = bot.OpenPanels().FirstOrDefault(p => p.GameObject.Name.Contains(kind, StringComparison.OrdinalIgnoreCase)
            && p.GameObject.Name != "GameplayHud")) is not null, $"the refill offer of {what}", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, what);
        return found!.GameObject.Name;
    }

    /// <summary>Declines the offer by its cross and waits for it to close.</summary>
    private static void Decline(RoadGame game, string panel)
    {
        var bot = game.Bot;
        var cross = bot.Screen.Buttons().Select(b => b.GameObject)
            .FirstOrDefault(b => RoadScreen.PathOf(b).Contains(panel + "/", StringComparison.Ordinal) && b.Name is "Close" or "X" or "CloseButton" && bot.CanPress(b));
        if (cross is null) bot.Fail($"The offer {panel} shows no cross to decline it.");
        bot.Tap(cross!);
        bot.WaitPanelClosed(panel, 60 * 10);
        bot.Settle();
    }

    /// <summary>The count on a booster button's badge; null while it shows none.</summary>
    private static int? Count(PlayerBot bot, string booster) =>
        PlayerBot.Labels(bot.Named("Boosters/" + booster)).Where(t => t.Length > 0 && t.All(char.IsDigit)).Select(RoomRoad.Number).Cast<int?>().FirstOrDefault();
}
