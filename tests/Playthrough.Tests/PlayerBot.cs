using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui.Panels;
using Xunit.Sdk;

namespace Playthrough.Tests;

/// <summary>
/// Plays the game as a person does: finds a button by what it reads or by its name, waits (a bounded number of frames)
/// until it shows, can be pressed and nothing else covers it, then presses and releases the pointer over its middle.
/// Every wait fails with what the screen holds: the open panels, what the pointer would hit, the last log lines.
/// It never calls the game's services to make a step pass.
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Frames a wait for a button or a panel runs before it fails (about twenty seconds of game time).</summary>
    public const int DefaultBudget = 1200;

    private readonly RoadGame _game;
    // When and where the last tap was released: a next tap on the same spot waits out the burst time.
    private double _lastTapTime = double.NegativeInfinity;
    private Vector2 _lastTapAt;

    public PlayerBot(RoadGame game) => _game = game;

    private Engine.Loop.HeadlessHost Host => _game.Host;

    public Engine.Loop.EngineRuntime Runtime => _game.Host.Runtime;

    private ScriptedInput Input => Host.Input!;

    /// <summary>Runs frames for a stretch of game time.</summary>
    public void Wait(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Real time a wait may go on past its frame budget, for loads that run off the frame loop (files, the window's textures).</summary>
    public static readonly TimeSpan OffLoopAllowance = TimeSpan.FromSeconds(60);

    /// <summary>Runs frames until the condition holds; fails with the screen after <paramref name="frames"/> (and the off-loop allowance).</summary>
    public void WaitUntil(Func<bool> condition, string what, int frames = DefaultBudget)
    {
        if (!TryWaitUntil(condition, frames)) Fail($"Waited {frames} frames for {what}.");
    }

    /// <summary>Runs frames until the condition holds; false once <paramref name="frames"/> and then the off-loop allowance have passed without it.</summary>
    public bool TryWaitUntil(Func<bool> condition, int frames = DefaultBudget)
    {
        System.Diagnostics.Stopwatch? grace = null;
        for (int n = 0; !condition(); n++)
        {
            if (n >= frames)
            {
                grace ??= System.Diagnostics.Stopwatch.StartNew();
                if (grace.Elapsed >= OffLoopAllowance) return false;
                Thread.Yield();
            }
            Host.Step();
        }
        return true;
    }

    /// <summary>Waits until a button reading <paramref name="label"/> (or named so) can be pressed, and presses it.</summary>
    public GameObject Press(string label, int frames = DefaultBudget)
    {
        GameObject? found = null;
        WaitUntil(() => (found = Pressable(label)) is not null, $"a pressable '{label}'", frames);
        Tap(found!);
        return found!;
    }

    /// <summary>Waits until a button whose label holds <paramref name="part"/> under <paramref name="under"/> can be pressed, and presses it.</summary>
    public GameObject PressHolding(string part, string under, int frames = DefaultBudget)
    {
        GameObject? found = null;
        WaitUntil(() => (found = Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b => RoadScreen.PathOf(b).Contains(under, StringComparison.Ordinal)
            && Labels(b).Any(l => l.Contains(part, StringComparison.OrdinalIgnoreCase)) && CanPress(b))) is not null, $"a pressable '…{part}…' in {under}", frames);
        Tap(found!);
        return found!;
    }

    /// <summary>Waits until the object can be pressed (shown, interactable, the top target at its middle) and presses it.</summary>
    public void Press(GameObject target, int frames = DefaultBudget)
    {
        WaitUntil(() => CanPress(target), $"'{target.Name}' to be pressable", frames);
        Tap(target);
    }

    /// <summary>Presses the pointer down and up at the object's middle, a frame apart.</summary>
    public void Tap(GameObject target) => Tap(Centre(target));

    public void Tap(Vector2 at)
    {
        // A person tapping a new button where the last tap was does so after a moment, not within the same burst of
        // taps (the game lets a burst that closed its button hit nothing beneath it).
        var since = Runtime.Time.UnscaledTimeAsDouble - _lastTapTime;
        if (since < EventSystem.MultiClickTime && Vector2.Distance(at, _lastTapAt) <= EventSystem.BurstRadius)
            Host.StepSeconds(EventSystem.MultiClickTime - since + 0.05);
        // A release road presses only what a release player has: nothing of a development tool.
        if (_game.Release && TopTarget(at) is { } top && DevelopmentTools.ToolOf(top) is { } tool)
            Fail($"A release road tapped '{top.Name}' of the development tool {tool}.");
        Input.MoveMouse(at);
        Host.Step();
        Input.PressMouse();
        Host.Step();
        Input.ReleaseMouse();
        Host.Step();
        _lastTapTime = Runtime.Time.UnscaledTimeAsDouble;
        _lastTapAt = at;
    }

    /// <summary>Presses and releases a key, a frame apart (Escape is the back key); a release road only the release build's keys.</summary>
    public void Key(Key key)
    {
        if (_game.Release && !DevelopmentTools.ReleaseKeys.Contains(key))
            Fail($"A release road pressed {key}, a key only development builds answer.");
        Input.PressKey(key);
        Host.Step();
        Input.ReleaseKey(key);
        Host.Step();
    }

    /// <summary>Drags the pointer from one point to another over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Input.MoveMouse(from);
        Host.Step();
        Input.PressMouse();
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        Input.ReleaseMouse();
        Host.Step();
    }

    /// <summary>Waits until a panel of that name (its object's or its type's) is shown, and returns it.</summary>
    public Panel WaitPanel(string name, int frames = DefaultBudget)
    {
        Panel? found = null;
        WaitUntil(() => (found = OpenPanels().FirstOrDefault(p => Names(p, name))) is not null, $"the panel '{name}' to open", frames);
        return found!;
    }

    /// <summary>Waits until no panel of that name is shown or on its way.</summary>
    public void WaitPanelClosed(string name, int frames = DefaultBudget) =>
        WaitUntil(() => !Screen.Panels().Any(p => Names(p, name) && p.State.CurrentValue != Panel.PanelState.Hide), $"the panel '{name}' to close", frames);

    /// <summary>Waits until no panel is on its way in or out and the buttons have ended their slides.</summary>
    public void Settle()
    {
        WaitUntil(() => !Screen.Panels().Any(p => p.State.CurrentValue is Panel.PanelState.Showing or Panel.PanelState.Hiding), "the panels to settle");
        Wait(0.5);
        // Then the buttons' slides: until every button stands where it stood a tenth of a second before (at most 5 s).
        string Layout() => string.Join(";", Screen.Buttons().Select(b => Rect(b.GameObject)).Select(r => $"{(int)r.X},{(int)r.Y},{(int)r.Width},{(int)r.Height}"));
        var last = Layout();
        for (int i = 0; i < 50; i++)
        {
            Wait(0.1);
            var now = Layout();
            if (now == last) break;
            last = now;
        }
    }

    /// <summary>Whether the advert stand-in's full-screen video shows.</summary>
    public bool AdvertShows => Screen.Shown().Any(g => g.Name == "AdsSdkFullScreen");

    /// <summary>Watches the advert that shows to its end and closes it by its "X", as a player does.</summary>
    public void WatchAdvert(int frames = 60 * 60)
    {
        GameObject? close = null;
        WaitUntil(() => (close = Screen.Buttons().Select(b => b.GameObject)
            .FirstOrDefault(b => b.Name == "Close" && b.Transform.Root.GameObject.Name == "AdsSdkFullScreen" && CanPress(b))) is not null, "the advert's close button", frames);
        Tap(close!);
        WaitUntil(() => !AdvertShows, "the advert to close");
    }

    /// <summary>
    /// Answers the store's own purchase dialog with "Buy" as a paying player does, where the device shows one (in the
    /// window); headless the store answers at once and no dialog comes within the second it waits.
    /// </summary>
    public void BuyInStoreDialog()
    {
        var overlay = Engine.Platform.PlatformOverlay.For(Runtime);
        for (int f = 0; f < 60 && overlay.Window is null; f++) Host.Step();
        overlay.Window?.Press(Engine.Platform.Store.StorePurchaseDialog.BuyLabel);
    }

    public bool IsOpen(string name) => OpenPanels().Any(p => Names(p, name));

    /// <summary>Whether an object of that name shows now.</summary>
    public bool Shown(string name) => Screen.Shown().Any(g => g.Name == name);

    /// <summary>The panels fully shown now.</summary>
    public IReadOnlyList<Panel> OpenPanels() => Screen.Panels().Where(p => p.State.CurrentValue == Panel.PanelState.Show).ToArray();

    /// <summary>Whether some shown text reads <paramref name="text"/> (ignoring case and surrounding space).</summary>
    public bool Shows(string text) => Screen.Texts().Any(t => Same(t.Text, text));

    /// <summary>The first button reading <paramref name="label"/> (or named so) that can be pressed now.</summary>
    public GameObject? Pressable(string label) => Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b => Labelled(b, label) && CanPress(b));

    /// <summary>The first shown button reading <paramref name="label"/> (or named so), pressable or not.</summary>
    public GameObject? Find(string label) => Screen.Buttons().Select(b => b.GameObject).FirstOrDefault(b => Labelled(b, label));

    /// <summary>What the tutorial's pointing hand points at now; null while no hand shows.</summary>
    public GameObject? HandTarget()
    {
        foreach (var go in Screen.Shown())
            if (go.GetComponent<Game.Pet.Tutorial.TutorialHand>() is { Enabled: true } hand && hand.Transform.Parent is { } parent)
                return parent.GameObject;
        return null;
    }

    /// <summary>Waits for the hand to point at something that can be pressed and presses it; returns what it pressed.</summary>
    public GameObject FollowHand(int frames = DefaultBudget)
    {
        GameObject? target = null;
        WaitUntil(() => (target = HandTarget()) is not null && CanPress(target), "the pointing hand on something pressable", frames);
        Tap(target!);
        return target!;
    }

    /// <summary>The shown object whose path ends with <paramref name="pathEnd"/>; fails when none shows.</summary>
    public GameObject Named(string pathEnd)
    {
        GameObject? found = null;
        WaitUntil(() => (found = Screen.Shown().FirstOrDefault(g => RoadScreen.PathOf(g).EndsWith(pathEnd, StringComparison.Ordinal))) is not null, $"'{pathEnd}' to show");
        return found!;
    }

    /// <summary>Shown, interactable, and the top target under its middle belongs to it.</summary>
    public bool CanPress(GameObject target)
    {
        if (!target.ActiveInHierarchy) return false;
        if (target.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return false;
        var top = TopTarget(Centre(target));
        return top is not null && (top == target || top.Transform.IsChildOf(target.Transform));
    }

    /// <summary>What a tap at the point would reach first.</summary>
    public GameObject? TopTarget(Vector2 at)
    {
        var events = EventSystem.ForRuntime(Host.Runtime);
        if (events is null) return null;
        var hits = events.RaycastAll(at);
        return hits.Count == 0 ? null : hits[0].GameObject;
    }

    public static Vector2 Centre(GameObject target)
    {
        var r = Rect(target);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The object's rectangle in input pixels (y up).</summary>
    public static System.Drawing.RectangleF Rect(GameObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        if (target.GetComponent<RectTransform>() is not { } rect) return default;
        rect.GetWorldCorners(corners);
        return System.Drawing.RectangleF.FromLTRB(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    public RoadScreen Screen => new(Host.Runtime);

    /// <summary>
    /// Whether the game is on its way from one scene to another: only the start-up scene is loaded, or the loading
    /// screen shows or comes or goes. A back key pressed then reaches the start-up scene's quit question or the scene
    /// being left, not the one coming.
    /// </summary>
    public bool BetweenScenes => LoadedScenes().All(s => s == "Starter")
        || Screen.Panels().Any(p => p is Game.Ui.SystemViews.LoadingPanel && p.State.CurrentValue != Panel.PanelState.Hide);

    /// <summary>Waits while the game is on its way between scenes (see <see cref="BetweenScenes"/>), or until <paramref name="arrived"/> holds.</summary>
    public void WaitArrived(string what, Func<bool>? arrived = null, int frames = 60 * 30) =>
        WaitUntil(() => !BetweenScenes || arrived?.Invoke() == true, what, frames);

    /// <summary>The names of the scenes loaded now.</summary>
    public IEnumerable<string> LoadedScenes()
    {
        var scenes = Runtime.Scenes;
        for (int i = 0; i < scenes.SceneCount; i++)
            if (scenes.GetSceneAt(i) is { } scene && scene.IsValid()) yield return scene.Name;
    }

    /// <summary>Reads the button's label: its name, a text shown inside it, or the caption beside it in a slot that holds no other button.</summary>
    public static bool Labelled(GameObject button, string label) =>
        Same(button.Name, label) || Labels(button).Any(t => Same(t, label));

    /// <summary>The texts a player reads as the button's: its own, else those of the slot around it that holds no other button.</summary>
    public static IEnumerable<string> Labels(GameObject button)
    {
        var own = ShownTexts(button).ToList();
        if (own.Count > 0) return own;
        var slot = button.Transform.Parent;
        for (int up = 0; up < 2 && slot is not null; up++, slot = slot.Parent)
        {
            if (slot.GameObject.GetComponentsInChildren<Selectable>().Length > 1) break;
            var beside = ShownTexts(slot.GameObject).ToList();
            if (beside.Count > 0) return beside;
        }
        return [];
    }

    private static IEnumerable<string> ShownTexts(GameObject root) =>
        root.GetComponentsInChildren<UiText>().Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && !string.IsNullOrWhiteSpace(t.Text)).Select(t => t.Text);

    private static bool Names(Panel panel, string name) => Same(panel.GameObject.Name, name) || Same(panel.GetType().Name, name);

    private static string Shortened(string line, int max) => line.Length > max ? line[..max] + $"… ({line.Length} characters)" : line;

    private static bool Same(string? a, string b) => a is not null && string.Equals(a.Trim(), b.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>The longest log line a failure quotes: a campaign's whole JSON would push the message out of a kept tail.</summary>
    internal const int QuotedLineLength = 300;

    /// <summary>How many of the message's first lines a failure repeats at its end, where a log's tail still shows them.</summary>
    internal const int RepeatedLines = 8;

    /// <summary>Fails the step with what the screen holds, the message's head repeated at the end.</summary>
    public void Fail(string message)
    {
        var text = new System.Text.StringBuilder(message);
        text.Append("\nScenes: ").Append(string.Join(", ", LoadedScenes()));
        text.Append("\nOpen panels: ").Append(string.Join(", ", OpenPanels().Select(p => p.GameObject.Name)));
        var at = Input is { } ? Host.Runtime.Input.MousePosition : Vector2.Zero;
        text.Append("\nUnder the pointer at ").Append(at).Append(": ").Append(TopTarget(at)?.Name ?? "nothing");
        text.Append("\nPressable: ").Append(string.Join(" | ", Screen.Buttons().Where(b => CanPress(b.GameObject)).Select(b => RoadScreen.Describe(b.GameObject)).Take(40)));
        text.Append('\n').Append(Host.DescribeScreen());
        text.Append("\nLast log lines:\n").Append(string.Join("\n", _game.Log.Last(25).Select(l => Shortened(l, QuotedLineLength))));
        text.Append("\nFailed: ").Append(string.Join("\n", message.Split('\n').Take(RepeatedLines).Select(l => Shortened(l, QuotedLineLength))));
        throw new XunitException(text.ToString());
    }
}
