using Engine.Objects;
using Game.Offers;

namespace Playthrough.Tests;

/// <summary>
/// The battle pass in the release build's configuration, as a new player without premium meets it: its badge under the
/// top bar opens the pass screen, whose first visit shows the card on how the pass works and then points at the first
/// reward; the premium button opens the premium promo, closed by its X; the pass screen's X leads back to the room. Nothing is bought.
/// </summary>
[Collection(RoadCollection.Name)]
public sealed class BattlePassRoadTests
{
    /// <summary>With no network the promo's buy says so in the no-internet popup, and premium stays off.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pass_badge_opens_the_pass_screen_with_its_first_visit_card_and_its_premium_button_opens_the_promo(bool noNetwork)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = noNetwork ? RoadGame.StartReleaseWithNoNetwork(data, clock) : RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        var coins = RoomRoad.SteadyCoins(game, null, "the start");
        GameObject? badge = null;
        bot.WaitUntil(() => (badge = Badge(game)) is not null, "the battle pass's badge (badges: "
            + string.Join(", ", bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>().Where(b => !b.IsDestroyed).Select(b => b.OfferSpot)) + ")", 600);
        // The row under the top bar shows four whole badges: the pass's, further along, is dragged into view.
        BadgeRow.BringIntoView(game, badge!, "the battle pass");
        ScreenChecks.Check(game, "the pass's badge");
        bot.Press(badge!);
        bot.WaitPanel("BattlePassPanel", 60 * 20);
        Assert.Contains("default_battle_pass", ReachRecord.Opened);

        // The first visit: the card on how the pass works, closed by its X.
        bot.WaitPanel("BattlePassInfoPanel", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the pass's first-visit card");
        Assert.Contains("default_battle_pass_info", ReachRecord.Opened);
        Close(game, "BattlePassInfoPanel");
        bot.Settle();
        ScreenChecks.Check(game, "the pass screen");

        // The first visit's tutorial highlights the first reward with the hand under it: the player taps it.
        Game.Offers.BattlePass.BattlePassTutorialView? tutorial = null;
        bot.WaitUntil(() => (tutorial = bot.Runtime.Scenes.FindObjectsOfType<Game.Offers.BattlePass.BattlePassTutorialView>()
            .FirstOrDefault(t => !t.IsDestroyed && t.IsWaitingForClick && t.VisibleObject is not null)) is not null || bot.Pressable("PurchaseButton") is not null,
            "the pass's tutorial or its premium button", 60 * 20);
        if (tutorial is not null)
        {
            bot.Settle();
            ScreenChecks.Check(game, "the pass's tutorial");
        }
        // Each step of it waits for a tap on what it highlights; a reward's bubble goes at a tap on it.
        // Its last step is the premium button itself, whose tap opens the promo.
        bool PremiumButton() => bot.Screen.Shown().Any(g => RoadScreen.PathOf(g).EndsWith("PurchaseControl/Normal/PurchaseButton", StringComparison.Ordinal) && bot.CanPress(g));
        for (var taps = 0; !PremiumButton() && !bot.IsOpen("BattlePassPromoPanel"); taps++)
        {
            if (taps == 8) bot.Fail("The pass's tutorial kept the premium button covered.");
            if (tutorial is { IsWaitingForClick: true, VisibleObject: { } highlighted }) bot.Tap(PlayerBot.Centre(highlighted));
            else if (bot.Screen.Shown().FirstOrDefault(g => g.Name == "Tooltip" && bot.CanPress(g)) is { } bubble) bot.Tap(bubble);
            bot.Wait(1);
        }
        bot.Settle();

        // The premium button: the promo of the paid track, closed by its X.
        if (!bot.IsOpen("BattlePassPromoPanel")) bot.Press(bot.Named("PurchaseControl/Normal/PurchaseButton"));
        bot.WaitPanel("BattlePassPromoPanel", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, "the premium promo");
        Assert.Contains("default_battle_pass_promo", ReachRecord.Opened);
        if (noNetwork)
        {
            const string noInternet = "No internet connection. Check it and try again.";
            bot.PressHolding("Get premium", "BattlePassPromoPanel");
            bot.WaitUntil(() => bot.Shows(noInternet), "the no-internet popup over the premium promo", 600);
            bot.Settle();
            ScreenChecks.Check(game, "no internet over the premium promo");
            bot.Press("Close");
            bot.WaitUntil(() => !bot.Shows(noInternet), "the no-internet popup to close", 600);
            bot.Settle();
            Assert.True(bot.IsOpen("BattlePassPromoPanel"));
            Assert.False(game.Bot.Runtime.Scenes.FindObjectsOfType<Game.Offers.BattlePass.BattlePassPanel>().Single(p => !p.IsDestroyed).IsPremiumActive.CurrentValue);
        }
        Close(game, "BattlePassPromoPanel");

        Close(game, "BattlePassPanel");
        RoomRoad.CloseOffers(game, "after the pass");
        Assert.Equal(coins, RoomRoad.SteadyCoins(game, null, "leaving the pass"));
    }

    /// <summary>
    /// The pass runs from a new player's first session in either build: after the first start its badge stands first in
    /// the row under the top bar and a tap opens the pass screen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_first_session_the_pass_runs_and_its_badge_opens_the_pass_in_either_build(bool release)
    {
        var (data, clock) = RoadFixtures.From(null);
        using var game = release ? RoadGame.StartRelease(data, clock) : RoadGame.Start(data, clock);
        FirstStartRoad.Play(game);
        RoomRoad.CloseOffers(game, "the first start");
        var bot = game.Bot;
        GameObject? badge = null;
        bot.WaitUntil(() => (badge = RowBadge(game, "battle_pass")) is not null, "the battle pass's badge after the first start", 600);
        var first = bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .Where(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy && RoadScreen.PathOf(b.GameObject).Contains("TopOfferBadges", StringComparison.Ordinal))
            .MinBy(b => PlayerBot.Rect(b.GameObject).X)!;
        Assert.Equal("battle_pass", first.OfferSpot);
        Assert.True(bot.CanPress(badge!), "the pass's badge cannot be pressed after the first start");
        bot.Press(badge!);
        bot.WaitPanel("BattlePassPanel", 60 * 20);
    }

    /// <summary>Window sizes a player may give the game: the portrait default, a taller and a smaller phone shape, landscape.</summary>
    public static TheoryData<int, int> Windows => new() { { 540, 1170 }, { 720, 1280 }, { 480, 800 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void With_every_shipped_offer_running_the_pass_stands_first_in_the_badge_row_and_arrows_lead_to_every_other_badge(int width, int height)
    {
        // The pass runs from the first session: the first start saved it.
        var passes = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(RoadFixtures.AfterFirstStart.Folder, "profiles", "BattlePass.json")))!;
        Assert.NotEmpty(passes["PassEntries"]!.AsObject());

        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        using var game = RoadGame.StartRelease(data, clock);
        game.Resize(width, height);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        // Every offer the shipped campaigns place in the row under the top bar runs now, each with its badge.
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var positions = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "Wendrath-GPS.json")))!["app_features"]!["lto_positions"]!["default"]!;
        var top = positions["top"]!.AsArray().Select(n => (string)n!).ToList();
        Assert.Equal("battle_pass", top[0]);
        bot.WaitUntil(() => top.All(spot => RowBadge(game, spot) is not null), "a badge for every offer of the row ("
            + string.Join(", ", bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>().Where(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy).Select(b => b.OfferSpot)) + ")", 600);
        bot.Settle();
        ScreenChecks.Check(game, $"the full badge row at {width}x{height}");
        // The pass stands first, in view; badges wait behind the row's end, and its arrow shows.
        Assert.True(bot.CanPress(RowBadge(game, "battle_pass")!), $"the pass's badge cannot be pressed at {width}x{height}");
        var hidden = top.Where(spot => !bot.CanPress(RowBadge(game, spot)!)).ToList();
        Assert.NotEmpty(hidden);
        // Each waiting badge comes into view by the arrows alone.
        foreach (var spot in hidden)
        {
            for (var presses = 0; !bot.CanPress(RowBadge(game, spot)!); presses++)
            {
                if (presses == top.Count) bot.Fail($"The row's arrow did not bring {spot} into view at {width}x{height}.");
                bot.Press(bot.Named("TopOfferBadges/Next"));
                bot.Settle();
            }
        }
        Assert.Null(Arrow(game, "Next"));
        for (var presses = 0; !bot.CanPress(RowBadge(game, "battle_pass")!); presses++)
        {
            if (presses == top.Count) bot.Fail($"The row's arrow did not bring the pass back into view at {width}x{height}.");
            bot.Press(bot.Named("TopOfferBadges/Previous"));
            bot.Settle();
        }
        Assert.Null(Arrow(game, "Previous"));
        bot.Press(RowBadge(game, "battle_pass")!);
        bot.WaitPanel("BattlePassPanel", 60 * 20);
    }

    private static GameObject? RowBadge(RoadGame game, string spot) =>
        game.Bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .FirstOrDefault(b => b.OfferSpot == spot && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && RoadScreen.PathOf(b.GameObject).Contains("TopOfferBadges", StringComparison.Ordinal))?.GameObject;

    private static GameObject? Arrow(RoadGame game, string name) =>
        game.Bot.Screen.Shown().FirstOrDefault(g => RoadScreen.PathOf(g).EndsWith("TopOfferBadges/" + name, StringComparison.Ordinal));

    /// <summary>
    /// The first visit's pointer asks only for a reward that can be collected: with the first stage reached (five stars)
    /// it rings the first free reward with the hand's finger on it and a tap collects it; with no star, no reward is
    /// pointed at and the tour goes on to the premium button.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void The_first_visits_pointer_rings_a_reward_that_can_be_collected_with_the_hand_on_it(int stars)
    {
        var (data, clock) = RoadFixtures.From(RoadFixtures.AfterFirstStart);
        // The pass runs from the start: a second start finds it running and keeps the stars given meanwhile.
        using (var first = RoadGame.StartRelease(data, clock))
        {
            RoomRoad.WaitInRoom(first);
            first.Bot.WaitUntil(() => Badge(first) is not null, "the battle pass to run", 600);
        }
        RoadFixtures.EditProfile(data, "Common", p => p["Wallet"]!["battle_pass_stars"] = new System.Text.Json.Nodes.JsonObject { ["Value"] = stars });
        using var game = RoadGame.StartRelease(data, clock);
        RoomRoad.WaitInRoom(game);
        RoomRoad.CloseOffers(game, "the start");
        var bot = game.Bot;
        GameObject? badge = null;
        bot.WaitUntil(() => (badge = Badge(game)) is not null, "the battle pass's badge", 600);
        BadgeRow.BringIntoView(game, badge!, "the battle pass");
        bot.Press(badge!);
        bot.WaitPanel("BattlePassInfoPanel", 60 * 20);
        Close(game, "BattlePassInfoPanel");
        Game.Offers.BattlePass.BattlePassTutorialView? tutorial = null;
        bot.WaitUntil(() => (tutorial = bot.Runtime.Scenes.FindObjectsOfType<Game.Offers.BattlePass.BattlePassTutorialView>()
            .FirstOrDefault(t => !t.IsDestroyed && t.IsWaitingForClick && t.VisibleObject is not null)) is not null, "the pass's tour to point at something", 60 * 20);
        bot.Settle();
        ScreenChecks.Check(game, $"the pass's first pointer at {stars} stars");
        var target = tutorial!.VisibleRectTransform!.GameObject;
        var onReward = RoadScreen.PathOf(target).EndsWith("/Free", StringComparison.Ordinal) || bot.Shows("Tap to collect your first reward!");
        if (stars == 0)
        {
            Assert.False(onReward, "with no star the pointer asks for a reward: " + RoadScreen.PathOf(target));
            return;
        }
        Assert.True(onReward, "with the first stage reached the pointer rings no reward: " + RoadScreen.PathOf(target));
        var cell = PlayerBot.Rect(target);
        var hand = PlayerBot.Rect(tutorial.Hand!.GameObject);
        // The finger is the top middle of the hand's picture (a tenth of it in from the edge).
        var finger = new System.Numerics.Vector2(hand.X + hand.Width / 2, hand.Bottom - hand.Height * 0.1f);
        Assert.True(cell.Contains(finger.X, finger.Y), $"the hand's finger at {finger} is not on the ringed reward {cell}");
        var coins = SavedCoins(data);
        bot.Tap(PlayerBot.Centre(target));
        bot.WaitUntil(() => SavedCoins(data) > coins, "the pointed reward's coins in the saved wallet", 60 * 20);
        Assert.False(bot.Shows("Collect more stars to reach this stage."), "the pointed reward could not be collected");
    }

    private static int SavedCoins(string data) =>
        (int)System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, "profiles", "Common.json")))!["Wallet"]!["coins"]!["Value"]!;

    /// <summary>Closes the panel by the cross in it and waits for it to go.</summary>
    private static void Close(RoadGame game, string panel)
    {
        var bot = game.Bot;
        GameObject? cross = null;
        bot.WaitUntil(() => (cross = bot.Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b => b.Name is "Close" or "X"
            && bot.OpenPanels().Any(p => p.GameObject.Name == panel && b.Transform.IsChildOf(p.Transform)) && bot.CanPress(b))) is not null, $"the cross of {panel}", 600);
        bot.Tap(cross!);
        bot.WaitPanelClosed(panel, 60 * 10);
    }

    private static GameObject? Badge(RoadGame game) =>
        game.Bot.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .FirstOrDefault(b => b.OfferSpot?.Contains("battle_pass", StringComparison.Ordinal) == true && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)?.GameObject;
}
