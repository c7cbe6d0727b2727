using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;

namespace Playthrough.Tests;

/// <summary>
/// The puzzle from the room's Puzzle button, played badly: the tray fills, the lose screen's revive spends one of the
/// player's own revives and frees the tray, and after a second loss "Menu" leads back to the room.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class PuzzleLoseTests
{
    /// <summary>
    /// A level of one board whose tray the player below fills: taking each time the tile whose kind the tray holds
    /// least, they meet more kinds than the tray has slots. The tutorial stretch's boards hold too few kinds for that.
    /// </summary>
    private const int Level = 30;

    [Fact]
    public void A_lost_level_revived_with_an_owned_revive_goes_on_and_lost_again_its_menu_leads_back_to_the_room()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, Level);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var coins = RoomRoad.CoinCount(game);
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        ScreenChecks.Check(game, $"puzzle level {Level}");
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot));
        bot.Settle();
        ScreenChecks.Check(game, "lose screen");
        var puzzle = scene.Game!;
        // The tray's own slots; the extra slot a booster opens stays empty beside them.
        int Free() => puzzle.State!.MainStack.Count(s => s.IsEmpty && s.StackCellType == Puzzle.Rules.Stack.StackCellType.Common);
        Assert.Equal(0, Free());
        // The revive spends one of the revives the player owns; the level goes on with room in the tray.
        var owned = OwnedRevives(bot);
        Assert.True(owned > 0, "a new player has revives of their own");
        bot.Press("Revive");
        bot.WaitUntil(() => bot.AdvertShows || !Losing(bot), "the revive's advert or the level going on", 600);
        var video = bot.AdvertShows;
        if (video) bot.WatchAdvert();
        bot.WaitUntil(() => !Losing(bot) && Free() > 0, "the revived level to give the tray room", 60 * 10);
        Assert.Equal(GameResult.None, scene.Container!.Resolve<GameResultController>().GameResult);

        // Lost again and not revived: once the revive's countdown ends the player leaves by "Menu" for the room.
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot), 1000);
        bot.Settle();
        ScreenChecks.Check(game, "lose screen again");
        Assert.Equal(owned - 1, OwnedRevives(bot));
        bot.Press("Menu", 60 * 30);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall"), "the room after leaving the lost level", 60 * 30);
        RoomRoad.WaitInRoom(game);
        ScreenChecks.Check(game, "room after the lost level");
        // An owned revive costs neither coins nor a video.
        Assert.False(video);
        Assert.Equal(coins, RoomRoad.CoinCount(game));
    }

    /// <summary>
    /// In a window resized from 540x720 to 1280x720 in the room, level 29 is won after a hint, its roulette collected;
    /// back from the room level 30 is lost with three revives owned and Revive is pressed: two are left, in the game
    /// and in the saved Common.json.
    /// </summary>
    [Fact]
    public void In_a_window_resized_landscape_a_revive_after_a_won_level_spends_one_saved_revive()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, Level - 1);
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["revive"] = new System.Text.Json.Nodes.JsonObject { ["Value"] = 3 });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        game.Resize(540, 720);
        bot.Settle();
        game.Resize(1280, 720);
        bot.Settle();
        RoomRoad.CloseOffers(game, "before the puzzle");
        bot.Press("Puzzle");
        RoadPuzzle.Started(bot);
        bot.Settle();
        bot.Press(bot.Named("Boosters/Hint"));
        bot.Settle();
        RoadPuzzle.WinLevel(bot);
        bot.Settle();
        bot.Press(bot.Named("Card/Link"), 60 * 10);
        bot.WaitPanelClosed("MiniGameRoulettePopover", 60 * 30);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), "the room after the roulette", 60 * 60);
        RoomRoad.CloseOffers(game, "after the win");

        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        Assert.Equal(Level, scene.Progress!.CurrentLevelNumber.Value);
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot));
        bot.Settle();
        Assert.Equal(3, OwnedRevives(bot));
        bot.Press("Revive");
        bot.WaitUntil(() => !Losing(bot), "the revived level to go on", 600);
        bot.Settle();
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!;
        var held = scene.Container!.Resolve<Game.Economy.Wallets.Wallet>().Currencies.Get("revive").CurrentValue;
        Assert.Equal((2, 2), (held, (int)saved["Wallet"]!["revive"]!["Value"]!));
    }

    /// <summary>
    /// The revive button carries the video mark only while the revive would be paid with a video (none owned and the
    /// shipped rewarded revive offer standing); with revives of the player's own it carries their count and no video
    /// mark, in its caption or on its face.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void The_revive_button_shows_the_video_mark_only_while_the_revive_costs_a_video(int owned, bool video)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtLevel(data, Level);
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["revive"] = new System.Text.Json.Nodes.JsonObject { ["Value"] = owned });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot));
        bot.Settle();
        ScreenChecks.Check(game, $"lose screen with {owned} revives");
        var revive = bot.Named("Card/Revive");
        var marks = new List<string>();
        if (PlayerBot.Labels(revive).Any(l => l.Contains("<sprite", StringComparison.Ordinal))) marks.Add("the caption's video icon");
        if (revive.GetComponentsInChildren<Engine.Ui.Graphics.Image>().Any(i => i.GameObject.ActiveInHierarchy && i.Sprite == Game.Puzzle.Flow.Hud.GameplayIcons.Play))
            marks.Add("a play triangle");
        if (video) Assert.True(marks.Count >= 1, "the revive paid with a video shows no video mark");
        else Assert.True(marks.Count == 0, "the owned revive shows " + string.Join(" and ", marks));
        if (!video) Assert.Equal(owned, OwnedRevives(bot));
    }

    /// <summary>
    /// A revive at a level of the repeat rounds (past the common and repeat sets played in order): the "booster_used"
    /// the revive sends names the board being played, the level-file number the level's start and loss named too.
    /// </summary>
    [Fact]
    public void A_revive_in_the_repeat_rounds_reports_the_board_being_played()
    {
        const int level = 206;
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        PuzzleSaves.AtRepeatRounds(data, level);
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["revive"] = new System.Text.Json.Nodes.JsonObject { ["Value"] = 3 });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        RoomRoad.CloseOffers(game, "before the puzzle");
        bot.Press("Puzzle");
        var scene = RoadPuzzle.Started(bot);
        Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);
        var board = scene.Progress.GetRealSubLevelNumber();
        RoadPuzzle.PlayUntil(bot, scene, GameResult.FailLevel, () => Losing(bot), 1000);
        bot.Settle();
        bot.Press("Revive");
        bot.WaitUntil(() => !Losing(bot), "the revived level to go on", 600);
        bot.Settle();
        var sdk = scene.Container!.Resolve<Engine.Platform.Analytics.AnalyticsSdk>();
        string Sent(string name) => sdk.Events.Last(e => e.Name == name)["level_number"] ?? "none";
        var sent = new[] { "level_started", "level_failed", "booster_used" }.Select(n => n + " " + Sent(n)).ToArray();
        Assert.Equal(new[] { "level_started", "level_failed", "booster_used" }.Select(n => n + " " + board).ToArray(), sent);
        Assert.Equal("Revive", sdk.Events.Last(e => e.Name == "booster_used")["type"]);
    }

    /// <summary>The count on the revive button's badge: the revives the player owns.</summary>
    private static int OwnedRevives(PlayerBot bot) => PlayerBot.Labels(bot.Named("Card/Revive")).Where(t => t.All(char.IsDigit)).Select(RoomRoad.Number).Single();

    private static bool Losing(PlayerBot bot) => bot.IsOpen("TidewellLosePopup");
}
