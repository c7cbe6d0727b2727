using Engine.Ui.Text;

namespace Playthrough.Tests;

/// <summary>
/// What a player must see at every step of the road: texts in words (no raw localisation key, no unfilled
/// placeholder), every text inside its box, no two pressable buttons over each other, and no error in the log.
/// </summary>
public static class ScreenChecks
{
    private static readonly string[] RawMarks = ["button.", "title.", "{0}", "{1}"];

    /// <summary>Runs every check and saves the step's picture in the windowed road; fails with all that is wrong.</summary>
    public static void Check(RoadGame game, string step)
    {
        game.Snapshot(step);
        var problems = new List<string>();
        var bot = game.Bot;
        var texts = bot.Screen.Texts().ToList();
        foreach (var text in texts)
        {
            var where = RoadScreen.PathOf(text.GameObject);
            if (RawMarks.FirstOrDefault(m => text.Text.Contains(m, StringComparison.Ordinal)) is { } mark)
                problems.Add($"raw text '{text.Text}' ({mark}) at {where}");
            if (Known.Allows(Known.CutText, where)) continue;
            if (text.IsTextOverflowing) problems.Add($"text cut or overflowing its box: '{Short(text.Text)}' at {where}");
        }
        var pressable = bot.Screen.Buttons().Where(b => bot.CanPress(b.GameObject)).Select(b => b.GameObject).ToList();
        for (int i = 0; i < pressable.Count; i++)
            for (int j = i + 1; j < pressable.Count; j++)
            {
                var (a, b) = (pressable[i], pressable[j]);
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                var ra = PlayerBot.Rect(a);
                var rb = PlayerBot.Rect(b);
                var overlap = System.Drawing.RectangleF.Intersect(ra, rb);
                // Touching edges and hairline overlaps are not a player's problem.
                if (overlap.Width > 2 && overlap.Height > 2)
                {
                    var pair = RoadScreen.PathOf(a) + " + " + RoadScreen.PathOf(b);
                    if (!Known.Allows(Known.Overlaps, pair)) problems.Add($"pressable buttons overlap: {pair}");
                }
            }
        OverlaysClear(game, pressable, texts, problems);
        foreach (var error in game.Log.TakeErrors())
            if (!Known.Allows(Known.LogErrors, error)) problems.Add("logged: " + Short(error, 300));
        if (problems.Count > 0) bot.Fail($"At '{step}':\n  " + string.Join("\n  ", problems.Distinct()));
    }

    /// <summary>
    /// In a development build the log badge, the frame-rate box and the version label cross none of the screen's
    /// pressable buttons and texts, wherever they stand (a screen's corner controls first of all); a button as large as
    /// half the window is a backdrop.
    /// </summary>
    private static void OverlaysClear(RoadGame game, List<Engine.Objects.GameObject> pressable, List<UiText> texts, List<string> problems)
    {
        if (game.Release) return;
        // The debug overlays are development tools: a release build has none.
#if DEVELOPMENT
        var runtime = game.Host.Runtime;
        var height = runtime.Screen.Height;
        var resources = Engine.Assets.Resources.For(runtime);
        var overlays = new List<(string Name, System.Drawing.RectangleF Rect)>();
        if (resources.Load(Game.Kernel.Startup.DebugInstaller.ConsoleResource, typeof(Engine.DebugGui.LogConsole)) is Engine.DebugGui.LogConsole { BadgeDrawn: { } badge })
            overlays.Add(("the log badge", new(badge.X, badge.Y, badge.Width, badge.Height)));
        if (resources.Load(Game.Kernel.Startup.DebugInstaller.PerformanceOverlayResource, typeof(Engine.DebugGui.PerformanceOverlay)) is Engine.DebugGui.PerformanceOverlay { Drawn: { } box })
            overlays.Add(("the frame-rate box", new(box.X, box.Y, box.Width, box.Height)));
        var version = game.Bot.Screen.Texts().FirstOrDefault(t => t.GameObject.GetComponent<Game.Ui.Widgets.OverlayKeepOutClearance>() is not null);
        if (version is not null)
        {
            var r = PlayerBot.Rect(version.GameObject);
            overlays.Add(("the version label", new(r.Left, height - r.Bottom, r.Width, r.Height)));
        }
        if (overlays.Count == 0) return;
        var controls = pressable.Select(b => (RoadScreen.Describe(b), b))
            .Concat(texts.Where(t => !ReferenceEquals(t, version) && t.Color.A > 0.05f && t.GetComponentInParent<Engine.Ui.Canvases.Canvas>()?.RootCanvas.RenderMode == Engine.Ui.Canvases.RenderMode.ScreenSpaceOverlay
                    && Seen(game.Bot, t.GameObject))
                .Select(t => ($"text '{Short(t.Text, 30)}' at {RoadScreen.PathOf(t.GameObject)}", t.GameObject)));
        foreach (var (what, go) in controls)
        {
            // A canvas switched off (the room's HUD under a screen that hides it) shows nothing.
            if (go.GetComponentsInParent<Engine.Ui.Canvases.Canvas>(includeInactive: true).Any(c => !c.Enabled)) continue;
            var r = PlayerBot.Rect(go);
            var rect = new System.Drawing.RectangleF(r.Left, height - r.Bottom, r.Width, r.Height);
            // A button as large as half the window (a picture tapped anywhere, a backdrop) cannot be kept clear.
            if (rect.Width * rect.Height > Game.Kernel.Debug.ScreenControlsKeepOut.BackdropShare * runtime.Screen.Width * height) continue;
            foreach (var (name, at) in overlays)
            {
                var overlap = System.Drawing.RectangleF.Intersect(at, rect);
                if (overlap.Width > 1 && overlap.Height > 1)
                    problems.Add($"{name} at {at} covers {what} at {rect}");
            }
        }
#endif
    }

    /// <summary>
    /// Whether a text is in sight: what a tap at its middle reaches is the text, what it stands on or what stands on it,
    /// not a screen opened over it (nothing there counts as in sight too).
    /// </summary>
    private static bool Seen(PlayerBot bot, Engine.Objects.GameObject text)
    {
        var top = bot.TopTarget(PlayerBot.Centre(text));
        if (top is null || top.GetComponent<Engine.Ui.Layout.RectTransform>() is null) return true;
        return top == text || text.Transform.IsChildOf(top.Transform) || top.Transform.IsChildOf(text.Transform);
    }

    private static string Short(string text, int max = 60)
    {
        text = text.Replace('\n', ' ');
        return text.Length > max ? text[..max] + "…" : text;
    }
}
