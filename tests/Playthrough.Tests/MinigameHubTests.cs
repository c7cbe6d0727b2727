namespace Playthrough.Tests;

/// <summary>
/// The minigame hub from the room's Games button: every card it offers starts its game (a scene of its own, with a way
/// back to the hub or the room), and the hub's close returns to the room.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class MinigameHubTests
{
    /// <summary>The scenes that are not a game: the start-up's, the hub's and the room's.</summary>
    private static bool NoGame(string scene) => scene is "Starter" or "MiniGames" or "Denhall";

    /// <summary>The hub's ways back to the room: its close cross, or the least hub's button.</summary>
    private static readonly string[] HubExits = ["X", "Back to the room"];

    [Fact]
    public void Every_card_of_the_hub_starts_its_game_with_a_way_back_and_the_hub_leads_back_to_the_room()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var started = new List<string>();
        OpenHub(game);
        // Every card the hub offers, read off the screen; the cross-promotion card opens another app's page, not a game
        // (its own road follows it).
        var cards = bot.Screen.Buttons().Select(b => b.GameObject).Where(b => bot.CanPress(b) && b.Name != "CrossPromoCard").Select(b => PlayerBot.Labels(b).FirstOrDefault() ?? "")
            .Where(l => l.Length > 0 && !HubExits.Contains(l)).Distinct().ToList();
        Assert.Contains("Puzzle", cards);
        Assert.True(cards.Count >= 2, "The hub offers no card but the puzzle: " + string.Join(", ", cards));
        foreach (var card in cards)
        {
            OpenHub(game);
            if (bot.Find(card) is null) bot.Fail($"The hub shows no '{card}' card.");
            bot.Press(card);
            // A card's game has a scene of its own, or plays in the room (the shower); its scene loads off the frame loop.
            if (!bot.TryWaitUntil(() => !bot.LoadedScenes().Contains("MiniGames") && !(bot.LoadedScenes().All(NoGame) && !bot.LoadedScenes().Contains("Denhall")), 60 * 30))
            {
                if (Known.Allows(Known.Starters, "hub card: " + card)) continue;
                bot.Fail($"The hub's '{card}' card started no game.");
            }
            bot.Settle();
            started.Add(card);
            ScreenChecks.Check(game, "minigame " + card);
            LeaveGame(game, card);
        }
        OpenHub(game);
        bot.Tap(HubExits.Select(bot.Pressable).First(b => b is not null)!);
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null, "the room after the hub", 60 * 30);
        Assert.Equal(cards, started);
    }

    /// <summary>From the room (or the hub already), the hub by the Games button.</summary>
    private static void OpenHub(RoadGame game)
    {
        var bot = game.Bot;
        if (!bot.LoadedScenes().Contains("MiniGames"))
        {
            RoomRoad.CloseOffers(game, "before the hub");
            bot.Press("Games");
        }
        bot.WaitUntil(() => bot.LoadedScenes().Contains("MiniGames") && HubExits.Any(e => bot.Pressable(e) is not null), "the minigame hub", 60 * 30);
        bot.Settle();
        ScreenChecks.Check(game, "minigame hub");
        // Every opening keeps the "Coming soon" cell, with or beside the cross-promotion tile.
        var cells = bot.Screen.Shown().Where(g => g.Transform.Parent?.GameObject.Name == "Cards" || g.Name is "LockedCard" or "CrossPromoCard" or "GameCard")
            .Select(g => g.Name).ToList();
        Assert.True(cells.Contains("LockedCard"), "the hub has no 'Coming soon' cell among " + string.Join(", ", cells));
    }

    /// <summary>Leaves a game the way a player does: the back key, answering a leave question; the puzzle by its pause menu.</summary>
    private static void LeaveGame(RoadGame game, string card)
    {
        var bot = game.Bot;
        if (bot.LoadedScenes().All(NoGame) && bot.Pressable("Settings") is null)
        {
            LeaveRoomGame(game, card);
            return;
        }
        bool Left() => bot.LoadedScenes().Any(s => s is "MiniGames" or "Denhall") && bot.LoadedScenes().All(NoGame);
        // While the way back is under way (the loading screen over the game's scene going, then only the start-up
        // scene loaded) a back key reaches the game being left or the start-up scene's quit question: nothing is pressed.
        for (int tries = 0; tries < 6 && !Left(); tries++)
        {
            bot.WaitArrived($"the hub or the room after '{card}'", Left);
            if (Left()) break;
            var pressed = new[] { "Leave", "Back to the room", "Menu", "Pause" }.Select(bot.Pressable).FirstOrDefault(b => b is not null);
            if (pressed is not null) bot.Tap(pressed);
            else bot.Key(Engine.Input.Key.Escape);
            // The way back loads the hub or the room, off the frame loop too: give it its time before the next try. A
            // way back pressed is answered by its start (the loading screen), a menu or the back key by a leave
            // question or a menu: the game's screen while the question goes is no answer yet.
            var wayBack = pressed is not null && (PlayerBot.Labelled(pressed, "Leave") || PlayerBot.Labelled(pressed, "Back to the room"));
            for (int f = 0; f < 60 * 10 && !Left() && !bot.BetweenScenes
                && (wayBack || bot.Pressable("Leave") is null && (bot.Pressable("Menu") is not { } menu || menu == pressed)); f++)
                bot.Wait(1 / 60.0);
        }
        bot.WaitUntil(Left, $"a way back from '{card}'", 60 * 30);
        bot.Settle();
        if (bot.LoadedScenes().Contains("Denhall")) RoomRoad.WaitInRoom(game);
    }

    /// <summary>
    /// Leaves a game played in the room (the shower) by its home button once it shows, answering a leave question:
    /// left once the room's HUD is back.
    /// </summary>
    private static void LeaveRoomGame(RoadGame game, string card)
    {
        var bot = game.Bot;
        bool Back() => bot.Pressable("Settings") is not null;
        bot.WaitUntil(() => bot.Pressable("Home") is not null, $"the home button of '{card}'", 60 * 30);
        for (int tries = 0; tries < 6 && !Back(); tries++)
        {
            var leave = bot.Pressable("Leave");
            if ((leave ?? bot.Pressable("Home")) is { } pressed) bot.Tap(pressed);
            // Leave answered: the room's HUD is waited for (the game's own screen goes first, its home button with
            // it); home pressed: the leave question.
            for (int f = 0; f < 60 * 10 && !Back() && (leave is not null || bot.Pressable("Leave") is null); f++) bot.Wait(1 / 60.0);
        }
        bot.WaitUntil(Back, $"the room's HUD back after '{card}'", 60 * 30);
        bot.Settle();
        RoomRoad.WaitInRoom(game);
    }
}
