/*
 * Drives the release build through purchases paid with a rewarded video, comparing the state
 * before the video with the state after it. A test prepares a saved profile with Broke,
 * AtLevelNine or its own edits, starts the game on it, and attaches a SpotsAsked that collects
 * spot names from the game's log. The shop helpers then find a pressable "Video" part, press it,
 * and check the requested spot while the advert shows, before watching it. Waits follow the order
 * the game must go through: advert, result, panel closed, room bar back, offers closed. Coin
 * counts and needs are read only around that sequence, so a baseline has to be taken before the
 * first press.
 */
using Engine.Objects;

namespace Playthrough.Tests;

/// <summary>
/// The release build's free items paid with a rewarded video where no other road asks for them: the care shop's free
/// food, tray and bed, the need row's free bed, the sleep's wake-up video, a room prop and a fur for a video. Each road
/// presses the real buttons, watches the packaged video to its end and checks what it paid and that the game asked
/// for the spot.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class FreeVideoRoadTests
{
    /// <summary>
    /// These three numbers are positions in the list RoomRoad.Needs returns, so they must follow
    /// its order; a wrong one would compare another need's level.
    /// </summary>
    private const int Toilet = 1;
    private const int Food = 2;
    private const int Sleep = 3;

    [Fact]
    public void The_care_shops_free_food_and_tray_paid_with_videos_fill_their_needs_and_spend_no_coin()
    {
        var (data, clock) = Broke();
        using var game = RoadGame.StartRelease(data, clock);
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        // The need index goes along with the category because the helper waits for that very need
        // to rise. The pet must be back in the room before the second item starts, which the
        // helper sees to before it returns.
        FreeShopItem(game, "Food", Game.Economy.TidewellInventoryType.Food, Food, "free_food_shop");
        FreeShopItem(game, "Toilet", Game.Economy.TidewellInventoryType.Toilet, Toilet, "free_toilet_shop");
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, coins, "the free items"));
    }

    [Fact]
    public void The_care_shops_free_bed_paid_with_a_video_puts_the_pet_to_sleep_and_the_sleeps_own_video_wakes_it()
    {
        var (data, clock) = Broke();
        using var game = RoadGame.StartRelease(data, clock);
        // Declared after the game, so it is disposed before it: using declarations unwind in
        // reverse order, and Dispose still reaches through the game's host to unsubscribe.
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        var before = RoomRoad.Needs(game)[Sleep];
        // The bed uses the paying half only. FreeShopItem would go on to wait for the need and the
        // room's bar, while here the sleep popover has to be answered first.
        PayFreeShopItem(game, "Beds", Game.Economy.TidewellInventoryType.Sleep, "free_sleep_shop", spots);
        bot.WaitUntil(() => !Cards(game).Any(), "the care shop to close for the free bed");
        WakeWithTheSleepsVideo(game, spots, "the free bed");
        // Read only after the helper has seen the popover closed and the room's bar pressable, so
        // the value belongs to a pet that is awake again.
        var after = RoomRoad.Needs(game)[Sleep];
        Assert.True(after > before, $"the free bed and the wake-up video left the sleep need at {after} (it stood at {before})");
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, coins, "the free bed"));
    }

    [Fact]
    public void The_need_rows_free_bed_paid_with_a_video_puts_the_pet_to_sleep_and_fills_the_need()
    {
        var (data, clock) = Broke();
        using var game = RoadGame.StartRelease(data, clock);
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Settle();
        var before = RoomRoad.Needs(game)[Sleep];
        // The sleep need's carousel: its free bed, paid by a video watched to the end, puts the pet to sleep.
        bot.Press(bot.Named("NeedSlots/Sleep/Content/Tile"));
        bot.Settle();
        ScreenChecks.Check(game, "the beds carousel");
        bot.PressHolding("Free", "HappinessPanel/ItemButtons");
        bot.WaitUntil(() => bot.AdvertShows, "the free bed's video", 60 * 20);
        // Checked while the advert is already showing: by then the request must have been logged,
        // so no extra wait is needed.
        Assert.Contains("free_sleep_item_rewarded_button", spots.All);
        bot.WatchAdvert();
        WakeWithTheSleepsVideo(game, spots, "the carousel's free bed");
        var after = RoomRoad.Needs(game)[Sleep];
        Assert.True(after > before, $"the free bed and the wake-up video left the sleep need at {after} (it stood at {before})");
    }

    [Fact]
    public void A_room_prop_for_a_video_is_given_and_applied_once_the_video_ends_and_stays_after_the_shop()
    {
        var (data, clock) = AtLevelNine();
        // The block ends the game before the profile is examined below, so the checks read what
        // the closed game left on disk and not a file it may still be writing.
        using (var game = RoadGame.StartRelease(data, clock))
        {
            using var spots = new SpotsAsked(game);
            RoomRoad.WaitInRoom(game);
            var bot = game.Bot;
            var coins = RoomRoad.SteadyCoins(game, null, "the start");
            bot.Press("Room");
            bot.WaitPanel("ShopRoomPanel");
            bot.Settle();
            bot.Press(bot.Named("Sheet/Floor"));
            bot.Settle();
            // Index 3 ties the test together: the same prop is looked up as "3" in the saved
            // profile at the end. Another index here needs the same change there.
            var card = VideoCard<Game.Pet.Shop.ShopRoomItem>(game, c => c.ItemInfo is { PurchaseType: Game.Pet.Shop.ItemPurchaseType.RV, Index: 3 });
            ScreenChecks.Check(game, "a floor for a video");
            bot.Press(Part(card, "Video")!);
            bot.WaitUntil(() => bot.AdvertShows, "the prop's video", 60 * 20);
            Assert.Contains("room_decor_rewarded", spots.All);
            bot.WatchAdvert();
            // The card object found before the video is read again, so the change must appear on
            // that card itself and not merely somewhere in the shop.
            bot.WaitUntil(() => PlayerBot.Labels(card).Contains("Applied"), "the prop the video paid to show applied", 600);
            bot.Settle();
            ScreenChecks.Check(game, "a floor paid by a video");
            // Applied, the shop closes at once: nothing is left to ask.
            bot.Press("X");
            bot.WaitPanelClosed("ShopRoomPanel");
            Assert.False(bot.IsOpen("NewRoomPopover"), "the shop asked to apply a prop that was applied");
            RoomRoad.CloseOffers(game, "after the decor shop");
            Assert.Equal(coins, RoomRoad.SteadyCoins(game, coins, "the prop's video"));
        }
        // The edit helper serves as a reader here: the callback changes nothing and only asserts
        // on the parsed profile.
        RoadFixtures.EditProfile(data, "Room Settings", room =>
        {
            // Single with a predicate demands exactly one match, so a prop missing from the list
            // fails and so does one granted twice.
            Assert.Single(room["BoughtRoomProps"]!["Floor"]!.AsArray(), p => p!.ToString() == "3");
            Assert.Equal("3", room["roomProps"]!["Floor"]!["Value"]!.ToString());
        });
    }

    [Fact]
    public void A_fur_for_a_video_is_given_and_worn_once_the_video_ends()
    {
        var (data, clock) = AtLevelNine();
        using var game = RoadGame.StartRelease(data, clock);
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        bot.Press("Looks");
        bot.WaitPanel("ShopLookPanel");
        bot.Settle();
        bot.Press(bot.Named("Sheet/Fur"));
        bot.Settle();
        // No index is asked for, so the first shown fur sold for a video is taken, whichever it
        // is. The later checks therefore look at the card and not at a fixed item.
        var card = VideoCard<Game.Pet.Shop.ShopLookItem>(game, c => c.ItemInfo is { PurchaseType: Game.Pet.Shop.ItemPurchaseType.RV });
        ScreenChecks.Check(game, "a fur for a video");
        bot.Press(Part(card, "Video")!);
        bot.WaitUntil(() => bot.AdvertShows, "the fur's video", 60 * 20);
        Assert.Contains("zadar_decor_rewarded", spots.All);
        bot.WatchAdvert();
        bot.WaitUntil(() => PlayerBot.Labels(card).Contains("Worn"), "the fur the video paid to show worn", 600);
        bot.Settle();
        ScreenChecks.Check(game, "a fur paid by a video");
        // Part ignores inactive objects, so this holds whether the video button was removed or
        // just hidden; either way the owned fur no longer offers a video.
        Assert.Null(Part(card, "Video"));
        bot.Press("X");
        bot.WaitPanelClosed("ShopLookPanel");
        Assert.False(bot.IsOpen("NewLookPopover"), "the shop asked to wear a fur that was worn");
        RoomRoad.CloseOffers(game, "after the look shop");
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, coins, "the fur's video"));
    }

    [Fact]
    public void In_the_teeth_game_the_free_brush_left_for_a_bought_one_comes_back_with_a_video_and_is_put_in_use()
    {
        // A level-4 player with coins for the second brush.
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The current and the highest level are raised together, so the profile does not hold a
        // level above its own maximum.
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 4; p["MaxAnimalLevel"]!["Value"] = 4; });
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["coins"]!["Value"] = 1000);
        using var game = RoadGame.StartRelease(data, clock);
        using var spots = new SpotsAsked(game);
        RoomRoad.WaitInRoom(game);
        var bot = game.Bot;
        bot.Press("Games");
        // Both conditions count: the scene can be loaded before its card can be pressed.
        bot.WaitUntil(() => bot.LoadedScenes().Contains("MiniGames") && bot.Pressable("Brush teeth") is not null, "the hub's teeth card", 60 * 30);
        bot.Settle();
        bot.Press("Brush teeth");
        // The brush button slides in a few seconds after the game opens.
        bot.WaitUntil(() => bot.Pressable("Brushes") is not null, "the teeth game's brush button", 60 * 60);
        bot.Settle();
        bot.Press("Brushes");
        // The brush for coins is bought and put in use: the free brush it replaces is no longer the pet's.
        Game.Pet.Room.TeethBrushItemButton? bought = null;
        // The property pattern also rejects null, which drops shown objects that have no brush
        // component. The lambda stores its find in the outer variable, so the button that ended
        // the wait is the one pressed.
        bot.WaitUntil(() => (bought = bot.Screen.Shown().Select(g => g.GetComponent<Game.Pet.Room.TeethBrushItemButton>())
            .FirstOrDefault(b => b is { ButtonType: Game.Pet.Room.FloatingItemButton.Type.Shop } && bot.CanPress(b.GameObject))) is not null, "a brush for coins in the picker", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the brush picker at level 4");
        bot.Press(bought!.GameObject);
        // The same button object changes its type from Shop to Current, which is the sign that the
        // purchase was both made and put in use.
        bot.WaitUntil(() => bought.ButtonType == Game.Pet.Room.FloatingItemButton.Type.Current, "the bought brush to be in use", 600);
        bot.Settle();
        Game.Pet.Room.TeethBrushItemButton? brush = null;
        // A plain timeout would not tell why no free brush was found. The catch rethrows the
        // failure with the type, state and position of the brush buttons found in the scenes, and
        // lets other exceptions through.
        try
        {
            bot.WaitUntil(() => (brush = bot.Screen.Shown().Select(g => g.GetComponent<Game.Pet.Room.TeethBrushItemButton>())
                .FirstOrDefault(b => b is { ButtonType: Game.Pet.Room.FloatingItemButton.Type.Free } && bot.CanPress(b.GameObject))) is not null, "a free brush in the picker", 60 * 20);
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException("Brushes: " + string.Join(", ", bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Room.TeethBrushItemButton>()
                .Select(b => $"{b.Info?.TeethBrushType} {b.ButtonType} active={b.GameObject.ActiveInHierarchy} pressable={bot.CanPress(b.GameObject)} at {PlayerBot.Rect(b.GameObject)}")) + "\n" + e.Message);
        }
        bot.Settle();
        ScreenChecks.Check(game, "the brush picker");
        // The kind is kept before the press, because afterwards it has to match both the owned
        // brushes and the brush in use.
        var kind = brush!.Info!.TeethBrushType;
        bot.Press(brush.GameObject);
        bot.WaitUntil(() => bot.AdvertShows, "the free brush's video", 60 * 20);
        Assert.Contains("show_reward_shop_teeth_brush", spots.All);
        bot.WatchAdvert();
        bot.WaitUntil(() => brush.ButtonType == Game.Pet.Room.FloatingItemButton.Type.Current, "the brush the video paid to be in use", 600);
        var animal = Game.Pet.Shell.MainManager.Instance.AnimalInfo;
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
        // First throws when no shower head is active, which stops the test here and not later in
        // the scan.
        var head = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Minigames.ShowerInstrument>().First(i => i.GameObject.ActiveInHierarchy);
        System.Numerics.Vector2? on = null;
        // Scans the screen in steps of 6, at x = 0, 6, 12 and so on for each y, and stops at the
        // first point where the topmost target is the head or a child of it. Asking for the top
        // target matters: a point inside the head's rectangle may be covered by something else.
        for (var y = 0; y < RoadGame.Height && on is null; y += 6)
            for (var x = 0; x < RoadGame.Width && on is null; x += 6)
            {
                var p = new System.Numerics.Vector2(x, y);
                if (bot.TopTarget(p) is { } top && (top == head.GameObject || top.Transform.IsChildOf(head.Transform))) on = p;
            }
        // The return is needed even after Fail: without it the compiler would not accept "at" as
        // assigned in the lines below.
        if (on is not { } at) { bot.Fail("The shower head shows nowhere a finger reaches it."); return; }
        // The host's mouse is driven directly because the button must stay down over many steps,
        // which a tap does not do.
        var mouse = game.Host.Input!;
        mouse.MoveMouse(at);
        // A step runs between the move and the press, so the pointer already rests on the head
        // when the button goes down.
        game.Host.Step();
        mouse.PressMouse();
        // At most 360 steps, left as soon as a coin is earned. Running out is not an error here;
        // the assertion after the release reports it.
        for (var i = 0; i < 60 * 6 && room.EarnedCoins == 0; i++)
        {
            // Even steps add 3 to x and odd steps add 0, so the held pointer moves on each step
            // while staying next to the point found.
            mouse.MoveMouse(at + new System.Numerics.Vector2(i % 2 == 0 ? 3 : 0, 0));
            game.Host.Step();
        }
        mouse.ReleaseMouse();
        game.Host.Step();
        // Taken after the release and before Home, since this amount is added to the starting
        // coins at the end: from 0 with 5 earned, the count must settle on 5.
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
        // An offer may open over the room and cover its bar, so either sign means the room is
        // back; the call below then clears the offers.
        bot.WaitUntil(() => bot.Pressable("Settings") is not null || RoomRoad.Offers.Any(bot.IsOpen), "the room after the shower", 60 * 60);
        RoomRoad.CloseOffers(game, "after the shower");
        Assert.Equal(coins + earned, RoomRoad.SteadyCoins(game, coins + earned, "the shower's coins kept"));
    }

    /// <summary>The saved player with no coins: the sleep's wake-up offers its video, not its price.</summary>
    private static (string Data, Engine.Time.FakeWallClock Clock) Broke()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The wallet is edited before the game starts, because the game must load the profile with
        // this value already in it.
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["coins"]!["Value"] = 0);
        return (data, clock);
    }

    /// <summary>The saved player put at level 9, where the first floor and the first furs for a video are open.</summary>
    private static (string Data, Engine.Time.FakeWallClock Clock) AtLevelNine()
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // Both level fields move together, as in the teeth game's setup.
        RoadFixtures.EditProfile(data, "Animal Behaviour Settings", p => { p["AnimalLevel"]!["Value"] = 9; p["MaxAnimalLevel"]!["Value"] = 9; });
        return (data, clock);
    }

    /// <summary>
    /// The pet asleep on a bed just paid: short of the coins to wake it, the sleep popover offers its video instead,
    /// which, watched to its end, wakes the pet and closes the popover.
    /// </summary>
    private static void WakeWithTheSleepsVideo(RoadGame game, SpotsAsked spots, string bed)
    {
        var bot = game.Bot;
        bot.WaitPanel("SleepPopover", 60 * 60);
        bot.Settle();
        ScreenChecks.Check(game, "asleep on " + bed);
        var wake = bot.Named("WakeVideo");
        Assert.True(bot.CanPress(wake), "the sleep's video button cannot be pressed");
        // The coin button must be absent, not just blocked: this proves the popover chose the
        // video because the wallet is short.
        Assert.Null(bot.Find("WakeCoins"));
        bot.Press(wake);
        bot.WaitUntil(() => bot.AdvertShows, "the sleep's video", 60 * 20);
        Assert.Contains("sleep_rewarded_button", spots.All);
        bot.WatchAdvert();
        bot.WaitPanelClosed("SleepPopover", 60 * 30);
        // The popover closes before the room is usable again, so the bar is waited for separately;
        // callers read the needs right after this method.
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar after the pet woke", 60 * 60);
        RoomRoad.CloseOffers(game, "after the sleep's video");
    }

    /// <summary>A care shop tab's free item paid by its video: the shop closes, the pet takes it and the need's ring fills.</summary>
    private static void FreeShopItem(RoadGame game, string tab, Game.Economy.TidewellInventoryType category, int need, string spot)
    {
        var bot = game.Bot;
        bot.Settle();
        // Read before the shop opens, as the baseline the wait below compares with.
        var before = RoomRoad.Needs(game)[need];
        // A fresh recorder starts empty, so only a request logged during this purchase can satisfy
        // the spot check; one from an earlier item cannot.
        using var spots = new SpotsAsked(game);
        PayFreeShopItem(game, tab, category, spot, spots);
        bot.WaitUntil(() => !Cards(game).Any(), $"the care shop to close for the free {tab} item");
        bot.WaitUntil(() => RoomRoad.Needs(game)[need] > before, $"the free {tab} item's need to fill", 60 * 60);
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar after the care action", 60 * 120);
        RoomRoad.CloseOffers(game, $"after the free {tab} item");
    }

    /// <summary>Opens the care shop on the tab and presses its free item's video button; the video is watched to its end.</summary>
    private static void PayFreeShopItem(RoadGame game, string tab, Game.Economy.TidewellInventoryType category, string spot, SpotsAsked spots)
    {
        var bot = game.Bot;
        bot.Press("Shop");
        bot.WaitUntil(() => Cards(game).Any(), "the care shop's cards");
        bot.Settle();
        bot.Press(bot.Named("Tabs/" + tab));
        bot.Settle();
        GameObject? free = null;
        // Three things must hold at once: the card is the free item, it belongs to the tab's
        // category, and its video button can be pressed now. A card without ItemInfo compares null
        // with the category and is passed over.
        bot.WaitUntil(() => (free = bot.Screen.Shown().FirstOrDefault(g => g.GetComponent<Game.Pet.Shop.ShopHappinessFreeItem>() is { } item && item.ItemInfo?.CategoryType == category
            && Part(g, "Video") is { } video && bot.CanPress(video))) is not null, $"the free {tab} item's video button");
        ScreenChecks.Check(game, $"care shop, {tab}");
        bot.Press(Part(free!, "Video")!);
        bot.WaitUntil(() => bot.AdvertShows, $"the free {tab} item's video", 60 * 20);
        Assert.Contains(spot, spots.All);
        // Returns once the video has been watched; waiting for the shop to close and for the
        // item's effect is left to the caller.
        bot.WatchAdvert();
    }

    /// <summary>The decor card chosen whose video button shows, the list dragged along until it can be pressed.</summary>
    private static GameObject VideoCard<T>(RoadGame game, Func<T, bool> chosen) where T : class
    {
        var bot = game.Bot;
        GameObject? card = null;
        // The card only has to show its video button, not have it within reach. One that lies
        // outside the view or under another element is brought in by the loop below.
        bot.WaitUntil(() => (card = bot.Screen.Shown().FirstOrDefault(g => g.GetComponent<T>() is { } c && chosen(c) && Part(g, "Video") is not null)) is not null, "a card for a video");
        // The button is tested before each drag, so a card already in reach is never moved. Drags
        // 0 to 7 are made, and the ninth test that fails ends the road with a report.
        for (int drag = 0; !bot.CanPress(Part(card!, "Video")!); drag++)
        {
            // The report gives the button's place, what lies on top of it and the card's labels,
            // which tells a card still out of view from one that is covered.
            if (drag == 8)
            {
                var video = Part(card!, "Video")!;
                bot.Fail($"The list was dragged eight times and the card's video button still cannot be pressed: it stands at {PlayerBot.Rect(video)}, under "
                    + $"{(bot.TopTarget(PlayerBot.Centre(video)) is { } top ? RoadScreen.PathOf(top) : "nothing")}, the card reading {string.Join(" | ", PlayerBot.Labels(card!))}.");
            }
            // The finger goes down inside the screen, on the card's row, and moves the row towards the card.
            var y = PlayerBot.Centre(card!).Y;
            // A card centred at 90% of the width lies right of the middle, so the finger goes from
            // 70% to 30% and pulls the row left. A card at 10% gets the reverse stroke.
            var toLeft = PlayerBot.Centre(card!).X > RoadGame.Width / 2f;
            var (from, to) = (RoadGame.Width * 0.7f, RoadGame.Width * 0.3f);
            bot.Drag(new System.Numerics.Vector2(toLeft ? from : to, y), new System.Numerics.Vector2(toLeft ? to : from, y), 24);
            bot.Settle();
        }
        return card!;
    }

    /// <summary>
    /// The query is lazy and starts again with each call, so a wait that calls it sees the screen
    /// as it is at that moment.
    /// </summary>
    private static IEnumerable<GameObject> Cards(RoadGame game) => game.Bot.Screen.Shown().Where(g => g.Name == "ShopHappinessItem");

    /// <summary>The card's shown part of that name, however deep it stands.</summary>
    private static GameObject? Part(GameObject card, string name) =>
        card.GetComponentsInChildren<Engine.Ui.Layout.RectTransform>().Select(r => r.GameObject).FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy);

    /// <summary>The spots the game asked its campaigns for while this follows it.</summary>
    private sealed class SpotsAsked : IDisposable
    {
        /// <summary>
        /// The spot's name is read from the log as the text between this opening and the next
        /// apostrophe. If the game's message is reworded, nothing is recorded and the spot
        /// assertions fail.
        /// </summary>
        private const string Finding = "Finding campaign for '";
        private readonly RoadGame _game;
        /// <summary>
        /// Holds the names in the order logged, duplicates included, and doubles as the lock for
        /// its own access.
        /// </summary>
        private readonly List<string> _spots = new();

        public SpotsAsked(RoadGame game)
        {
            _game = game;
            // Recording begins here, so requests logged before the constructor runs are not seen.
            game.Host.Runtime.Log.MessageReceivedThreaded += OnLog;
        }

        public IReadOnlyList<string> All
        {
            get
            {
                // Hands out a copy made under the lock, so an assertion can walk it while further
                // messages are being added.
                lock (_spots) return _spots.ToArray();
            }
        }

        /// <summary>
        /// Removes the handler only; names collected so far stay readable through All.
        /// </summary>
        public void Dispose() => _game.Host.Runtime.Log.MessageReceivedThreaded -= OnLog;

        private void OnLog(string message, string stack, Engine.Platform.LogType type)
        {
            _ = stack;
            _ = type;
            // For "Finding campaign for 'free_food_shop'" the opening is found at 0, the name
            // starts at 22 and the closing apostrophe is at 36, so [22..36] yields free_food_shop.
            var at = message.IndexOf(Finding, StringComparison.Ordinal);
            if (at < 0) return;
            var start = at + Finding.Length;
            var end = message.IndexOf('\'', start);
            // A missing closing apostrophe gives -1 and an empty name gives an end equal to the
            // start; both fail this test and are left out.
            if (end > start) lock (_spots) _spots.Add(message[start..end]);
        }
    }
}
