using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;

namespace Playthrough.Tests;

/// <summary>
/// The puzzle's boosters past their tutorials' levels (the saved progress put at level 8): a shuffle the player has none
/// of is refilled by its offer's pack, bought in the store's dialog, with exactly the count the offer names, and one is used on the board; the hint and
/// the undo and the tray's extra slot are used from the player's own; every count on the buttons and in the saved wallet moves by exactly one per
/// use, and no coin is spent.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class BoosterRoadTests
{
    private const int Level = 8;

    [Fact]
    public void A_shuffle_refilled_by_its_pack_and_the_owned_hint_undo_and_extra_slot_each_change_the_board_and_count_down_by_one()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "GeneralProfile", p => { p["CurrentLevelNumber"]!["Value"] = Level; p["SubLevelIndexMax"] = Level; });
        int hints = 0, undos = 0, cells = 0;
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var common = p["LevelsInfo"]!["common"]!;
            common["PassedLevels"]!["Value"] = Level - 1;
            common["CompletedLevelsCount"]!["Value"] = Level - 1;
            var wallet = p["Wallet"]!;
            wallet["shuffle"]!["Value"] = 0;
            hints = (int)wallet["hint"]!["Value"]!;
            undos = (int)wallet["undo"]!["Value"]!;
            cells = (int)wallet["cell"]!["Value"]!;
        });
        Assert.True(hints > 0 && undos > 0 && cells > 0, "the road's player owns hints, undos and extra slots");
        int refill;
        using (var game = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            var coins = RoomRoad.CoinCount(game);
            bot.Press("Puzzle");
            var scene = RoadPuzzle.Started(bot);
            var state = () => scene.Game!.State!;
            bot.Settle();
            // The level's mechanic bubble goes at a tap.
            if (bot.IsOpen("TutorialPanel"))
            {
                bot.Tap(bot.OpenPanels().First(p => p.GameObject.Name == "TutorialPanel").GameObject);
                bot.WaitPanelClosed("TutorialPanel");
            }
            ScreenChecks.Check(game, $"puzzle level {Level} with its boosters");
            Assert.Equal(hints, Count(bot, "Hint"));
            Assert.Null(Count(bot, "Shuffle"));

            // No shuffle left: its offer's pack, bought in the store's dialog, refills exactly what the offer says.
            bot.Press(bot.Named("Boosters/Shuffle"));
            bot.WaitPanel("TidewellShuffleRefillPopup");
            bot.Settle();
            ScreenChecks.Check(game, "the shuffle's refill offer");
            var offer = bot.Screen.Texts().Select(t => t.Text).First(t => t.StartsWith("Buy <", StringComparison.Ordinal));
            refill = RoomRoad.Number(offer.Split('>', 2)[1]);
            bot.Press(bot.Named("Card/Product"));
            bot.BuyInStoreDialog();
            bot.WaitPanelClosed("TidewellShuffleRefillPopup", 60 * 20);
            bot.WaitPanel("BoostersRefillPopup", 60 * 10);
            bot.Settle();
            ScreenChecks.Check(game, "boosters received");
            Assert.True(bot.Shows("+" + refill), $"the received popup names +{refill}");
            bot.Press("OK");
            bot.WaitPanelClosed("BoostersRefillPopup");
            bot.WaitUntil(() => Count(bot, "Shuffle") == refill, $"the shuffle's count to read {refill}", 600);

            // The shuffle deals the tiles anew: the same tiles, other places.
            var before = Board(state());
            bot.Press(bot.Named("Boosters/Shuffle"));
            bot.WaitUntil(() => Count(bot, "Shuffle") == refill - 1 && Board(state()) != before, "the shuffle to deal the board anew", 600);
            Assert.Equal(Tiles(before), Tiles(Board(state())));

            // The hint takes a matching set off the board.
            var onBoard = state().GetTileCoords().Count();
            bot.WaitUntil(() => bot.Pressable("Boosters/Hint") is not null || bot.CanPress(bot.Named("Boosters/Hint")), "the hint to take a press", 600);
            bot.Press(bot.Named("Boosters/Hint"));
            bot.WaitUntil(() => Count(bot, "Hint") == hints - 1 && state().GetTileCoords().Count() < onBoard, "the hint to take tiles off the board", 600);

            // A tile clicked into the tray (of a kind the tray holds least of, so that it stays there), then undone: it
            // is back on the board. The click waits for the hint's tiles to have left.
            var tiles = state().GetTileCoords().Count();
            RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => state().GetTileCoords().Count() < tiles, 1200);
            var afterClick = state().GetTileCoords().Count();
            var undo = bot.Named("Boosters/Undo");
            bot.WaitUntil(() => bot.CanPress(undo), "the undo to take a press after a move", 600);
            bot.Press(undo);
            bot.WaitUntil(() => Count(bot, "Undo") == undos - 1 && state().GetTileCoords().Count() > afterClick, "the undo to put the tile back", 600);

            // The tray's extra slot, tapped where the board's camera shows it, becomes a slot of the tray; its badge
            // counts one fewer.
            int Slots() => state().MainStack.Count(c => c.StackCellType == Puzzle.Rules.Stack.StackCellType.Common);
            var slots = Slots();
            var extra = scene.Container!.Resolve<Game.Puzzle.Board.Stack.RewardStackCellController>();
            Assert.True(extra.TryGetExtraCell(out var slot) && slot is not null, "the tray shows an extra slot");
            var at = scene.GameCamera!.WorldToScreenPoint(slot!.Transform.Position);
            bot.Tap(new System.Numerics.Vector2(at.X, at.Y));
            bot.WaitUntil(() => Slots() == slots + 1, "the extra slot to open in the tray", 600);
            Assert.Equal((cells - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), slot.CountText?.Text);
            bot.Settle();
            ScreenChecks.Check(game, "boosters used");

            // Back to the room by the pause menu: no coin was spent.
            bot.Press(bot.Named("Band/Pause"));
            bot.Press("Menu", 60 * 10);
            if (bot.Pressable("Leave") is { } leave) bot.Tap(leave);
            bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && !bot.LoadedScenes().Contains("Crateway"), "the room after the puzzle's menu", 60 * 30);
            RoomRoad.WaitInRoom(game);
            Assert.Equal(coins, RoomRoad.CoinCount(game));
        }
        // The wallet as saved: the refill in, one of each spent.
        RoadFixtures.EditProfile(data, "Common", p =>
        {
            var wallet = p["Wallet"]!;
            Assert.Equal(refill - 1, (int)wallet["shuffle"]!["Value"]!);
            Assert.Equal(hints - 1, (int)wallet["hint"]!["Value"]!);
            Assert.Equal(undos - 1, (int)wallet["undo"]!["Value"]!);
            Assert.Equal(cells - 1, (int)wallet["cell"]!["Value"]!);
        });
    }

    /// <summary>The count on a booster button's badge; null while it shows none.</summary>
    private static int? Count(PlayerBot bot, string booster) =>
        PlayerBot.Labels(bot.Named("Boosters/" + booster)).Where(t => t.Length > 0 && t.All(char.IsDigit)).Select(RoomRoad.Number).Cast<int?>().FirstOrDefault();

    /// <summary>Where each tile of the board lies.</summary>
    private static string Board(Puzzle.Rules.Game.MergesState state) =>
        string.Join(";", state.GetTileCoords().Select(c => $"{c}={state.Cells[c].CellType}"));

    /// <summary>The board's tiles, their places left out.</summary>
    private static string Tiles(string board) =>
        string.Join(";", board.Split(';').Select(t => t.Split('=')[1]).Order(StringComparer.Ordinal));
}
