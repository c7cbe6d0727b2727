using Engine.Input;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Playthrough.Tests;

/// <summary>
/// Presses every button a screen offers, one at a time, and each button of the panels those open (to a depth), and
/// asks of each that something a player notices follows within a bounded number of frames: a panel opens or closes, a
/// scene starts, a text or a shown element changes (the wallet, a counter, a check mark), or an address opens. After each press it goes back the way a player does (the back key, then a close button),
/// and where that fails it starts the game again from the saved state. A starter that leads nowhere is a finding,
/// unless the decoration list or the known gaps name it.
/// </summary>
public sealed class StarterExplorer
{
    /// <summary>Frames a press gets to show its effect.</summary>
    public const int ReactionFrames = 150;

    private static readonly string[] CloseLabels = ["X", "<b>X</b>", "Close", "Back", "No, thanks", "Later", "OK", "Continue", "Stay"];

    /// <summary>What changes by itself, whatever is pressed: the click sound every button plays, the pet's thought
    /// bubble that comes and goes, the needs' faces that follow the falling needs.</summary>
    private static readonly string[] Ambient = ["AudioService", "RoomUI/HintBubbleSlot", "RoomUI/NeedSlots/Play/Content/Tile/Face", "RoomUI/NeedSlots/Toilet/Content/Tile/Face",
        "RoomUI/NeedSlots/Food/Content/Tile/Face", "RoomUI/NeedSlots/Sleep/Content/Tile/Face"];

    private readonly Func<RoadGame> _restart;
    private readonly int _depth;

    public StarterExplorer(Func<RoadGame> restart, int depth)
    {
        _restart = restart;
        _depth = depth;
        Game = restart();
    }

    public RoadGame Game { get; private set; }

    /// <summary>Buttons that did nothing a player notices, by path, with what the screen showed.</summary>
    public List<string> LeadNowhere { get; } = new();

    /// <summary>Panels that neither the back key nor a close button left.</summary>
    public List<string> NoWayBack { get; } = new();

    /// <summary>Every button pressed, by path, and what it led to.</summary>
    public List<string> Pressed { get; } = new();

    /// <summary>Presses each button the screen offers now (and, to the depth, those of what they open).</summary>
    public void ExploreScreen(Func<RoadGame, bool> isHome, string name) => Explore(isHome, null, () => true, name, 0, []);

    /// <param name="isHome">Whether the screen explored stands (its panels open, its scene loaded).</param>
    /// <param name="below">Whether the screen under this one stands (this one left); null for the first screen.</param>
    /// <param name="reopen">From the screen below, opens this one again; false when that fails.</param>
    private void Explore(Func<RoadGame, bool> isHome, Func<RoadGame, bool>? below, Func<bool> reopen, string name, int level, List<string> trail)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        for (int guard = 0; guard < 80; guard++)
        {
            var bot = Game.Bot;
            var next = Offered(bot).FirstOrDefault(b => !done.Contains(b.Path));
            if (next.Button is null) return;
            done.Add(next.Path);
            if (Known.Allows(Known.Decoration, next.Path)) continue;

            var volatileKeys = Volatile(bot);
            var before = Signature(bot);
            var urls = Game.Platform.OpenedUrls.Count;
            var panelsBefore = PanelNames(bot);
            var scenesBefore = bot.LoadedScenes().ToList();
            bot.Tap(next.Button);
            string? effect = null;
            for (int f = 0; f < ReactionFrames && effect is null; f++)
            {
                effect = Effect(bot, before, volatileKeys, panelsBefore, urls);
                if (effect is null) bot.Wait(1 / 60.0);
            }
            var at = string.Join(" > ", trail.Append(name).Append(next.Label.Length > 0 ? next.Label : next.Path[(next.Path.LastIndexOf('/') + 1)..]));
            if (effect is null)
            {
                if (!Known.Allows(Known.Starters, next.Path)) LeadNowhere.Add($"{next.Path} \"{next.Label}\" on {at}");
                continue;
            }
            Pressed.Add($"{at}: {effect}");
            bot.Settle();
            ScreenChecks.Check(Game, at);
            // What it opened over this screen: its own buttons, then back here.
            var opened = PanelNames(bot).Except(panelsBefore).ToList();
            var opener = next.Path;
            // A press that started another scene is that scene's road to walk, not this screen's.
            if (level + 1 < _depth && opened.Count > 0 && !isHome(Game) && bot.LoadedScenes().SequenceEqual(scenesBefore))
                Explore(g => opened.All(p => g.Bot.IsOpen(p)), isHome, () => PressAgain(opener, g => opened.All(p => g.Bot.IsOpen(p))), opened[^1], level + 1, trail.Append(name).ToList());
            if (isHome(Game)) continue;
            if (below is not null && below(Game) && reopen()) continue;
            if (Back(isHome, at, scenesBefore)) continue;
            // This screen was left downwards (its close button, say): open it again for its next button.
            if (level > 0 && reopen()) continue;
            // Start again where the road stood; deeper screens are left for their own pass.
            Pressed.Add($"{at}: started the game again");
            Game.Dispose();
            Game = _restart();
            if (level > 0) return;
        }
    }

    /// <summary>Presses the button at the path again and waits for the screen it opens.</summary>
    private bool PressAgain(string path, Func<RoadGame, bool> opened)
    {
        var bot = Game.Bot;
        bot.Settle();
        var again = Offered(bot).FirstOrDefault(b => b.Path == path);
        if (again.Button is null) return false;
        bot.Tap(again.Button);
        for (int f = 0; f < 300 && !opened(Game); f++) bot.Wait(1 / 60.0);
        if (!opened(Game)) return false;
        bot.Settle();
        return true;
    }

    /// <summary>
    /// Goes back until the screen is home again: first lets what the press started play out, then a close button, then
    /// the back key. A panel left open that neither closes is a screen with no way back; another scene's way back is its
    /// own road's to test.
    /// </summary>
    private bool Back(Func<RoadGame, bool> isHome, string at, List<string> scenes)
    {
        var bot = Game.Bot;
        var before = PanelNames(bot);
        // The device's share sheet is answered with its own "Cancel".
        var share = Engine.Platform.ShareSheet.For(Game.Host.Runtime);
        if (share.Showing is not null) share.Complete(Engine.Platform.ShareResult.Cancelled);
        // An advert is watched to its end and closed (a spinner while it loads), then what it paid for shows.
        for (int f = 0; f < 60 * 10 && bot.IsOpen("Spinner") && !bot.AdvertShows; f++) bot.Wait(1 / 60.0);
        if (bot.AdvertShows) bot.WatchAdvert();
        bot.Settle();
        for (int tries = 0; tries < 6 && !isHome(Game); tries++)
        {
            // A press that started another scene: its way there is waited out, as a back key then reaches the
            // start-up scene's quit question or the scene being left.
            if (bot.BetweenScenes)
            {
                bot.WaitArrived($"the scene {at} leads to", () => isHome(Game));
                bot.Settle();
                if (isHome(Game)) break;
            }
            var open = PanelNames(bot);
            if (tries % 2 == 1) bot.Key(Key.Escape);
            else if (CloseLabels.Select(bot.Pressable).FirstOrDefault(b => b is not null) is { } close) bot.Tap(close);
            for (int f = 0; f < 90 && !isHome(Game) && PanelNames(bot).SetEquals(open); f++) bot.Wait(1 / 60.0);
            bot.Settle();
        }
        if (isHome(Game)) return true;
        if (!bot.LoadedScenes().SequenceEqual(scenes)) return false;
        // Left below home (the explored panel closed itself): not a missing way back.
        var stuck = PanelNames(bot).Intersect(before).Where(p => !p.Equals("BannerBackground", StringComparison.Ordinal)).ToList();
        if (stuck.Count > 0) NoWayBack.Add($"{at} (open: {string.Join(", ", stuck)})");
        return false;
    }

    /// <summary>The pressable buttons, each with a path that stays the same across restarts.</summary>
    private static List<(GameObject Button, string Path, string Label)> Offered(PlayerBot bot)
    {
        var list = new List<(GameObject, string, string)>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in bot.Screen.Buttons())
        {
            var go = b.GameObject;
            if (!bot.CanPress(go)) continue;
            var path = RoadScreen.PathOf(go);
            var n = seen[path] = seen.GetValueOrDefault(path) + 1;
            list.Add((go, n == 1 ? path : $"{path}[{n}]", PlayerBot.Labels(go).FirstOrDefault() ?? ""));
        }
        return list;
    }

    private static HashSet<string> PanelNames(PlayerBot bot) => bot.OpenPanels().Select(p => p.GameObject.Name).ToHashSet(StringComparer.Ordinal);

    /// <summary>What a player sees, as keys: every shown object by path, with its text or its toggle's state.</summary>
    private static Dictionary<string, string> Signature(PlayerBot bot)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var go in bot.Screen.Shown())
        {
            if (Ambient.Any(a => RoadScreen.PathOf(go).StartsWith(a, StringComparison.Ordinal))) continue;
            var key = PlacedPath(go);
            var state = go.GetComponent<UiText>() is { Enabled: true } t ? t.Text
                : go.GetComponent<Toggle>() is { } toggle ? (toggle.IsOn ? "on" : "off")
                : go.GetComponent<Selectable>() is { } s ? (s.IsInteractable() ? "" : "locked")
                : "";
            map[key] = state;
        }
        foreach (var scene in bot.LoadedScenes()) map["scene:" + scene] = "";
        return map;
    }

    /// <summary>
    /// The object's path with each name that its parent holds more than once numbered among its namesakes ("Item[2]"):
    /// the same part of two cards of a list (the hint bubble each card opens) stays two keys, so one shown in place of
    /// the other is a change.
    /// </summary>
    private static string PlacedPath(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var name = t.GameObject.Name;
            if (t.Parent is { } parent)
            {
                int same = 0, place = 0;
                for (int i = 0; i < parent.ChildCount; i++)
                {
                    var sibling = parent.GetChild(i);
                    if (!string.Equals(sibling.GameObject.Name, name, StringComparison.Ordinal)) continue;
                    same++;
                    if (ReferenceEquals(sibling, t)) place = same;
                }
                if (same > 1) name += "[" + place + "]";
            }
            names.Add(name);
        }
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>The keys that change on their own (timers, counters, animations) over a short idle stretch.</summary>
    /// Waits (a few seconds at most) for the screen to be quiet first, so that a tooltip still fading from the last
    /// press is not taken for something that moves by itself.
    private static HashSet<string> Volatile(PlayerBot bot)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int round = 0; round < 4; round++)
        {
            keys.Clear();
            var a = Signature(bot);
            bot.Wait(0.75);
            var b = Signature(bot);
            foreach (var (k, v) in a) if (!b.TryGetValue(k, out var w) || w != v) keys.Add(k);
            foreach (var k in b.Keys) if (!a.ContainsKey(k)) keys.Add(k);
            if (keys.Count == 0) break;
        }
        return keys;
    }

    private string? Effect(PlayerBot bot, Dictionary<string, string> before, HashSet<string> volatileKeys, HashSet<string> panels, int urls)
    {
        var now = PanelNames(bot);
        if (now.Except(panels).FirstOrDefault() is { } opened) return "opened " + opened;
        if (panels.Except(now).FirstOrDefault() is { } closed) return "closed " + closed;
        if (Game.Platform.OpenedUrls.Count > urls) return "opened " + Game.Platform.OpenedUrls[^1];
        if (Engine.Platform.ShareSheet.For(Game.Host.Runtime).Showing is { } share) return "share sheet for " + share.Kind;
        var after = Signature(bot);
        foreach (var (k, v) in after)
            if (!volatileKeys.Contains(k) && (!before.TryGetValue(k, out var was) || was != v))
                return k.StartsWith("scene:", StringComparison.Ordinal) ? "started " + k[6..] : "changed " + k;
        foreach (var k in before.Keys)
            if (!volatileKeys.Contains(k) && !after.ContainsKey(k)) return "hid " + k;
        return null;
    }
}
