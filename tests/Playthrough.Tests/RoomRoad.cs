using Game.Offers.Creatives.Email;

namespace Playthrough.Tests;

/// <summary>The room's screens as a player goes through them, each left the way a player leaves it.</summary>
public static class RoomRoad
{
    /// <summary>The panels the campaigns open on their own over the room (the note after every third care action among them).</summary>
    public static readonly string[] Offers = ["PresenterPopover", "FullscreenCreativePanel", "ImageCreativePanel", "EmailPopup", "HappinessActionFinishedPopover"];

    /// <summary>The coin counter as the room's top bar shows it.</summary>
    public static string Coins(RoadGame game) => PlayerBot.Labels(game.Bot.Named("TopBar/CoinCounterSlot/Content")).First();

    /// <summary>The coin counter's figure.</summary>
    public static int CoinCount(RoadGame game) => Number(Coins(game));

    /// <summary>The figure a label shows, its digits only ("1 250 <sprite=0>" reads 1250).</summary>
    public static int Number(string label)
    {
        var digits = new string(label.TakeWhile(c => c != '<').Where(char.IsDigit).ToArray());
        return digits.Length == 0 ? throw new FormatException($"'{label}' shows no figure") : int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Waits until the coin counter has counted up (to <paramref name="expected"/> when given) and then stood still for
    /// two seconds, so a payout paid twice or late shows; returns what it stands at.
    /// </summary>
    public static int SteadyCoins(RoadGame game, int? expected, string what)
    {
        var bot = game.Bot;
        if (expected is { } target)
            bot.WaitUntil(() => CoinCount(game) >= target, $"{what} to reach the coin counter ({target})", 60 * 20);
        var last = CoinCount(game);
        var still = 0;
        bot.WaitUntil(() =>
        {
            var now = CoinCount(game);
            still = now == last ? still + 1 : 0;
            last = now;
            return still >= 120;
        }, $"the coin counter to stand still after {what}", 60 * 30);
        return last;
    }

    /// <summary>What a gift popup says it gives: the amounts of its reward cells, left to right.</summary>
    public static List<string> GiftAmounts(RoadGame game, string panel) =>
        game.Bot.Screen.Texts().Where(t => RoadScreen.PathOf(t.GameObject) is var path && path.Contains(panel + "/", StringComparison.Ordinal)
                && path.Contains("/Rewards/", StringComparison.Ordinal) && t.GameObject.Name == "Amount")
            .OrderBy(t => PlayerBot.Rect(t.GameObject).X).Select(t => t.Text.Trim()).ToList();

    /// <summary>The level as the room's level bar shows it.</summary>
    public static string Level(RoadGame game) => PlayerBot.Labels(game.Bot.Named("TopBar/LevelBarSlot/Content")).First();

    /// <summary>How full each need's ring is, as the need row shows them (play, toilet, food, sleep).</summary>
    public static float[] Needs(RoadGame game) => new[] { "Play", "Toilet", "Food", "Sleep" }
        .Select(n => game.Bot.Named($"NeedSlots/{n}/Content/Tile/Meter").GetComponent<Engine.Ui.Graphics.Image>()!.FillAmount).ToArray();

    /// <summary>
    /// Cares for one need as a player with no coins to spare does: its button, the carousel, the free item paid with a
    /// video (watched to its end), then waits while the action plays until the need's ring has filled and the row is back.
    /// </summary>
    public static void CareForFree(RoadGame game, int need)
    {
        var bot = game.Bot;
        var name = new[] { "Play", "Toilet", "Food", "Sleep" }[need];
        var before = Needs(game)[need];
        // The bottom row moves with the banner, which a popup just closed may bring back: it is pressed where it comes to rest.
        bot.Settle();
        // The toilet's slot also holds the need-tip bubble, so its caption is not the button's alone: pressed by its place.
        bot.Press(bot.Named($"NeedSlots/{name}/Content/Tile"));
        bot.Settle();
        ScreenChecks.Check(game, name + " carousel");
        bot.PressHolding("Free", "HappinessPanel/ItemButtons");
        bot.WaitUntil(() => bot.AdvertShows || bot.Pressable("Settings") is null && !bot.IsOpen("Spinner"), "the advert or the care action", 600);
        if (bot.AdvertShows)
        {
            ScreenChecks.Check(game, name + " advert");
            bot.WatchAdvert();
        }
        // The action plays (a sleep lasts until the bed's time is up or the player wakes the pet), then the row is back.
        bot.WaitUntil(() => Needs(game)[need] > before || bot.IsOpen("SleepPopover"), name + " to begin", 60 * 20);
        if (bot.IsOpen("SleepPopover"))
        {
            bot.Settle();
            ScreenChecks.Check(game, name + " while asleep");
            bot.WaitUntil(() => Needs(game)[need] > before, "the sleep to fill the need", 60 * 120);
        }
        // The action's end brings the room's bar back, or first a campaign's note, under which the bar waits beyond the
        // window's edge, where nothing can be pressed (the note is answered below).
        bot.WaitUntil(() => bot.Pressable("Settings") is not null || bot.IsOpen("SleepPopover") && bot.Pressable("X") is not null || Offers.Any(bot.IsOpen),
            name + " to end", 60 * 120);
        if (bot.IsOpen("SleepPopover"))
        {
            bot.Press("X");
            bot.WaitPanelClosed("SleepPopover");
        }
        CloseOffers(game, "after " + name);
        bot.Settle();
        var after = Needs(game)[need];
        if (after <= before) bot.Fail($"The free {name} item was paid with a video, yet the need stayed at {after} (it stood at {before}).");
    }

    /// <summary>Opens the settings and returns what the music toggle reads; the settings stay open.</summary>
    public static string OpenSettings(RoadGame game)
    {
        var bot = game.Bot;
        bot.Press("Settings");
        bot.WaitPanel("TidewellSettingsPanel");
        bot.Settle();
        return PlayerBot.Labels(bot.Named("Card/MusicToggle")).First();
    }

    /// <summary>After a start from a saved state: waits until the room stands, its start-up popups answered.</summary>
    public static void WaitInRoom(RoadGame game)
    {
        var bot = game.Bot;
        bot.WaitUntil(() => bot.LoadedScenes().Contains("Denhall") && bot.Pressable("Settings") is not null || Offers.Any(bot.IsOpen) || bot.IsOpen("DailyRewardsPopover"),
            "the room after the start", 6000);
        bot.Wait(2);
        // The daily rewards may open once the room stands (in the release configuration their campaign opens them).
        CloseOffers(game, "at the start", ["DailyRewardsPopover"]);
        if (bot.IsOpen("DailyRewardsPopover"))
        {
            bot.Press("Get");
            bot.WaitPanelClosed("DailyRewardsPopover");
            bot.Wait(1);
            CloseOffers(game, "after the daily reward");
        }
        bot.WaitUntil(() => bot.Pressable("Settings") is not null, "the room's bar", 3000);
    }

    /// <summary>The pet put to bed with the free bed, its video watched, the sleep's popover put away: the pet sleeps on.</summary>
    public static void PutPetToBed(PlayerBot bot)
    {
        bot.Settle();
        bot.Press(bot.Named("NeedSlots/Sleep/Content/Tile"));
        bot.Settle();
        bot.PressHolding("Free", "HappinessPanel/ItemButtons");
        bot.WaitUntil(() => bot.AdvertShows || bot.IsOpen("SleepPopover"), "the bed's video or the sleep", 600);
        if (bot.AdvertShows) bot.WatchAdvert();
        bot.WaitPanel("SleepPopover", 60 * 20);
        bot.Settle();
        bot.Press("X");
        bot.WaitPanelClosed("SleepPopover");
        bot.Wait(1);
    }

    /// <summary>
    /// The offers the game shows on its own over the room (a special offer, a promo): each seen, checked and closed by
    /// its "X", until the room's bar has stood free for a second.
    /// </summary>
    public static void CloseOffers(RoadGame game, string when) => CloseOffers(game, when, []);

    /// <summary>The same over the panels named: the screen counts as free while one of them shows with no offer over it.</summary>
    public static void CloseOffers(RoadGame game, string when, string[] over)
    {
        var bot = game.Bot;
        var free = 0;
        for (int frames = 0; free < 60; frames++)
        {
            if (frames > 60 * 30) bot.Fail($"Offers kept the room covered {when}.");
            if (Offers.FirstOrDefault(bot.IsOpen) is { } offer)
            {
                ScreenChecks.Check(game, "offer " + when);
                // The offer's own cross, not another screen's.
                Engine.Objects.GameObject? close = null;
                bot.WaitUntil(() => (close = bot.Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b =>
                    PlayerBot.Labelled(b, "X") && bot.CanPress(b)
                    && bot.OpenPanels().Any(p => p.GameObject.Name == offer && b.Transform.IsChildOf(p.Transform)))) is not null, $"the close of {offer}");
                bot.Tap(close!);
                bot.WaitPanelClosed(offer);
                free = 0;
                continue;
            }
            free = bot.Pressable("Settings") is not null || over.Any(bot.IsOpen) ? free + 1 : 0;
            bot.Wait(1 / 60.0);
        }
    }

    /// <summary>
    /// Rubs the pet's tummy as a player does, a finger held on its body and moved to and fro, for some seconds (the pet
    /// turns on its back and enjoys it), then lets go. The body is found where the room's camera shows it, checked by
    /// what the game's pointer hits there.
    /// </summary>
    public static void ScratchThePet(RoadGame game, double seconds = 6)
    {
        var bot = game.Bot;
        var pet = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Model.Animal.AnimalInput>().FirstOrDefault(i => i.GameObject.ActiveInHierarchy && i.m_body is not null)
            ?? throw new InvalidOperationException("No pet in the room to scratch.");
        var camera = Engine.Ui.Canvases.UiSystem.For(bot.Runtime).Cameras.First(c => c.IsActiveAndEnabled && c.GameObject.CompareTag(Engine.Ui.Cameras.Camera.MainCameraTag));
        var pointer = bot.Runtime.Scenes.FindObjectsOfType<Game.Pet.Shell.GameInput>().First();
        // A need's tip stands over the pet's middle when it shows: a tap puts it away, as a player does before rubbing.
        if (bot.Screen.Shown().FirstOrDefault(g => g.Transform.Parent?.GameObject.Name == "NeedTip" && g.GetComponent<Engine.Ui.Controls.Button>() is not null && bot.CanPress(g)) is { } tip)
        {
            bot.Tap(tip);
            bot.WaitUntil(() => !bot.CanPress(tip), "the need's tip to go at a tap", 300);
            bot.Wait(0.5);
        }
        var world = Engine.Physics.PhysicsWorld.For(bot.Runtime);
        bool Body(System.Numerics.Vector2 p) => world.Raycast(Engine.Physics.CameraRays.ScreenPointToRay(camera, p), out var hit, float.PositiveInfinity, Engine.Physics.PhysicsWorld.DefaultRaycastLayers)
            && ReferenceEquals(hit.Collider, pet.m_body) && bot.TopTarget(p) is null;
        // Where the room shows the body clear of the buttons, with room for the rub to and fro, the point nearest the middle of what shows.
        var points = new List<System.Numerics.Vector2>();
        for (var y = 0; y < game.Host.Runtime.Screen.Height; y += 3)
        for (var x = 0; x < game.Host.Runtime.Screen.Width; x += 3)
        {
            var p = new System.Numerics.Vector2(x, y);
            if (Body(p) && Body(p + new System.Numerics.Vector2(6, 0)) && Body(p - new System.Numerics.Vector2(2, 0))) points.Add(p);
        }
        var middle = points.Aggregate(System.Numerics.Vector2.Zero, (a, p) => a + p) / Math.Max(1, points.Count);
        System.Numerics.Vector2? on = points.Count == 0 ? null : points.MinBy(p => System.Numerics.Vector2.DistanceSquared(p, middle));
        if (on is not { } start) { bot.Fail("The room shows the pet's body nowhere clear of the buttons."); return; }
        var mouse = game.Host.Input!;
        mouse.MoveMouse(start);
        game.Host.Step();
        mouse.PressMouse();
        game.Host.Step(7);
        if (!ReferenceEquals(pointer.CursorCollider, pet.m_body))
            bot.Fail($"A finger at {start} lands on {pointer.CursorCollider?.GameObject.Name ?? "nothing"}, not on the pet's body.");
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            mouse.MoveMouse(start + new System.Numerics.Vector2(i % 2 == 0 ? 4 : 0, 0));
            game.Host.Step();
        }
        mouse.ReleaseMouse();
        game.Host.Step();
    }
}
