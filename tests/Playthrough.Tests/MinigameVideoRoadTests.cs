/*
 * Two playthrough tests drive the release build through its bot from a saved profile prepared
 * before the start. Each goes from the room to the minigame hub, plays until a rewarded video is
 * offered, watches it, and compares the game's state afterwards with values noted before the
 * video. A SpotsAsked listener, attached right after the start, reads the game's log on the side,
 * so a test can also check which advert spot was requested. The listener needs the running game's
 * log, so it is created after the game and disposed before it.
 */
using Engine.Objects;

namespace Playthrough.Tests;

/// <summary>
/// The release build's minigame videos no other road asks for: the teeth game's free brush taken back for a video, and
/// the exit popover's video that keeps a left shower's coins. Each road presses the real buttons, watches the packaged
/// video to its end and checks what it paid and that the game asked for the spot.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class MinigameVideoRoadTests
{
    [Fact]
    public void In_the_teeth_game_the_free_brush_left_for_a_bought_one_comes_back_with_a_video_and_is_put_in_use()
    {
        // A level-4 player with coins for the second brush.
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The level and its maximum are raised together, and before the start, because the game
        // takes its state from these profile files.
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 4; p["MaxAnimalLevel"]!["Value"] = 4; });
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["coins"]!["Value"] = 1000);
        using var game = RoadGame.StartRelease(data, clock);
        // Declared after the game, so it is disposed first and lets go of the log while the game
        // still exists.
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Games");
        bot.WaitUntil(() => bot.LoadedScenes().Contains("MiniGames") && bot.Pressable("Brush teeth") is not null, "the hub's teeth card", 60 * 30);
        bot.Settle();
        bot.Press("Brush teeth");
        // The brush button slides in a few seconds after the game opens.
        bot.WaitUntil(() => bot.Pressable("Brushes") is not null, "the teeth game's brush button", 60 * 60);
        bot.Settle();
        bot.Press("Brushes");
        // The brush for coins is bought and put in use: the free brush it replaces is no longer the pet's.
        Game.Pet.Room.Teethbrush.TeethBrushItemButton? bought = null;
        // The type pattern also drops shown objects without this component, where the lookup gives
        // null. The assignment inside the condition leaves the matching button in bought when the
        // wait ends.
        bot.WaitUntil(() => (bought = bot.Screen.Shown().Select(g => g.GetComponent<Game.Pet.Room.Teethbrush.TeethBrushItemButton>())
            .FirstOrDefault(b => b is { ButtonType: Game.Pet.Room.Buttons.FloatingItemButton.Type.Shop } && bot.CanPress(b.GameObject))) is not null, "a brush for coins in the picker", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the brush picker at level 4");
        bot.Press(bought!.GameObject);
        // The same button object is followed from Shop to Current, which shows that the purchase
        // both went through and put the brush in use.
        bot.WaitUntil(() => bought.ButtonType == Game.Pet.Room.Buttons.FloatingItemButton.Type.Current, "the bought brush to be in use", 600);
        bot.Settle();
        Game.Pet.Room.Teethbrush.TeethBrushItemButton? brush = null;
        try
        {
            bot.WaitUntil(() => (brush = bot.Screen.Shown().Select(g => g.GetComponent<Game.Pet.Room.Teethbrush.TeethBrushItemButton>())
                .FirstOrDefault(b => b is { ButtonType: Game.Pet.Room.Buttons.FloatingItemButton.Type.Free } && bot.CanPress(b.GameObject))) is not null, "a free brush in the picker", 60 * 20);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            // A timeout here is rethrown with the type, state and place of each brush button
            // found, so the failure tells a missing free brush from one that is hidden or cannot
            // be pressed.
            throw new Xunit.Sdk.XunitException("Brushes: " + string.Join(", ", bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Room.Teethbrush.TeethBrushItemButton>()
                .Select(b => $"{b.Info?.TeethBrushType} {b.ButtonType} active={b.GameObject.ActiveInHierarchy} pressable={bot.CanPress(b.GameObject)} at {PlayerBot.Rect(b.GameObject)}")) + "\n" + e.Message);
        }
        bot.Settle();
        ScreenChecks.Check(game, "the brush picker");
        // Noted before the press, so the final checks compare against the brush that was chosen.
        var kind = brush!.Info!.TeethBrushType;
        bot.Press(brush.GameObject);
        bot.WaitUntil(() => bot.AdvertShows, "the free brush's video", 60 * 20);
        Assert.Contains("show_reward_shop_teeth_brush", spots.All);
        bot.WatchAdvert();
        bot.WaitUntil(() => brush.ButtonType == Game.Pet.Room.Buttons.FloatingItemButton.Type.Current, "the brush the video paid to be in use", 600);
        var animal = Game.Pet.Shell.MainManager.Instance.AnimalInfo;
        // Owning and wearing are checked apart: the indexer answers whether the brush is owned,
        // TeethBrushType which one is in use.
        Assert.True(animal[kind], $"the brush {kind} the video paid is not owned");
        Assert.Equal(kind, animal.TeethBrushType);
    }

    [Fact]
    public void Leaving_the_shower_after_a_step_its_exit_popovers_video_keeps_the_coins_the_step_earned()
    {
        var (data, clock) = Broke();
        using var game = RoadGame.StartRelease(data, clock);
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        // The baseline for the last assertion, read before the shower can pay anything.
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        bot.Press("Games");
        bot.WaitUntil(() => bot.LoadedScenes().Contains("MiniGames") && bot.Pressable("Shower") is not null, "the hub's shower card", 60 * 30);
        bot.Settle();
        bot.Press("Shower");
        bot.WaitUntil(() => bot.Pressable("Home") is not null, "the shower's home button", 60 * 30);
        bot.Settle();
        ScreenChecks.Check(game, "the shower");
        // The shower head, held (its water on the pet) for the step's time and more: the first step is done.
        var room = Game.Pet.Minigames.MainMenuMiniGamesController.Instance;
        var head = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Minigames.ShowerInstrument>().First(i => i.GameObject.ActiveInHierarchy);
        System.Numerics.Vector2? on = null;
        // Scans the screen row by row in steps of 6 pixels and stops both loops at the first point
        // whose top target is the shower head or a child of it. Points where something else lies
        // on top are passed over.
        for (var y = 0; y < RoadGame.Height && on is null; y += 6)
            for (var x = 0; x < RoadGame.Width && on is null; x += 6)
            {
                var p = new System.Numerics.Vector2(x, y);
                if (bot.TopTarget(p) is { } top && (top == head.GameObject || top.Transform.IsChildOf(head.Transform))) on = p;
            }
        // The return is needed for at to count as assigned in the code below.
        if (on is not { } at) { bot.Fail("The shower head shows nowhere a finger reaches it."); return; }
        var mouse = game.Host.Input!;
        mouse.MoveMouse(at);
        // A step between moving and pressing gives the game a frame with the pointer already over
        // the head.
        game.Host.Step();
        mouse.PressMouse();
        // At most 360 steps, six seconds at 60 a second, ending early once the first coin is
        // earned.
        for (var i = 0; i < 60 * 6 && room.EarnedCoins == 0; i++)
        {
            // Even passes stand 3 pixels to the right and odd ones on the point itself, so the
            // held pointer keeps moving from frame to frame.
            mouse.MoveMouse(at + new System.Numerics.Vector2(i % 2 == 0 ? 3 : 0, 0));
            game.Host.Step();
        }
        mouse.ReleaseMouse();
        game.Host.Step();
        // Read while the minigame is still open; the final sum needs it after the shower is gone.
        var earned = room.EarnedCoins;
        Assert.True(earned > 0, "six seconds of shower earned no coin");
        bot.Settle();
        // Home with coins at stake asks; its video keeps them.
        bot.Press("Home");
        bot.WaitPanel("MiniGameExitPopover");
        bot.Settle();
        ScreenChecks.Check(game, "leaving the shower with coins at stake");
        bot.Press(bot.Named("Collect"));
        bot.WaitUntil(() => bot.AdvertShows, "the exit popover's video", 60 * 20);
        Assert.Contains("mini_games_not_complete_rewarded_button", spots.All);
        bot.WatchAdvert();
        bot.WaitPanelClosed("MiniGameExitPopover", 60 * 30);
        // An offer may open over the room and cover Settings, so either one counts as being back.
        // Offers are closed before the coins are counted.
        bot.WaitUntil(() => bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), "the room after the shower", 60 * 60);
        RoomRoad.CloseOffers(game, "after the shower");
        // Starting from 0 coins, a step that earned 5 must leave exactly 5: neither lost on
        // leaving nor paid twice.
        Assert.Equal(coins + earned, RoomRoad.SteadyCoins(game, coins + earned, "the shower's coins kept"));
    }

    /// <summary>The saved player with no coins.</summary>
    private static (string Data, Engine.Time.FakeWallClock Clock) Broke()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["coins"]!["Value"] = 0);
        return (data, clock);
    }

    /// <summary>The spots the game asked its campaigns for while this follows it.</summary>
    private sealed class SpotsAsked : IDisposable
    {
        /// <summary>
        /// Ends with the opening quote, so the spot's name starts right after it.
        /// </summary>
        private const string Finding = "Finding campaign for '";
        private readonly RoadGame _game;
        /// <summary>
        /// Guarded by locking the list itself, since the log event may be raised on another thread
        /// than the test's.
        /// </summary>
        private readonly List<string> _spots = new();

        public SpotsAsked(RoadGame game)
        {
            _game = game;
            game.Host.Runtime.Log.MessageReceivedThreaded += OnLog;
        }

        public IReadOnlyList<string> All
        {
            get
            {
                // Returns a copy, so an assertion can walk it while further log lines arrive.
                lock (_spots) return _spots.ToArray();
            }
        }

        public void Dispose() => _game.Host.Runtime.Log.MessageReceivedThreaded -= OnLog;

        /// <summary>
        /// Takes the name between the quotes: "Finding campaign for 'abc'" adds abc. Other messages
        /// are ignored, and repeated requests are kept as repeated entries.
        /// </summary>
        private void OnLog(string message, string stack, Engine.Platform.LogType type)
        {
            _ = stack;
            _ = type;
            var at = message.IndexOf(Finding, StringComparison.Ordinal);
            if (at < 0) return;
            var start = at + Finding.Length;
            var end = message.IndexOf('\'', start);
            // A missing closing quote gives -1 and an empty name gives end equal to start; both
            // are skipped.
            if (end > start) lock (_spots) _spots.Add(message[start..end]);
        }
    }
}
