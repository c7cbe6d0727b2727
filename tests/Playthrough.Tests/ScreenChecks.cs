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
        foreach (var error in game.Log.TakeErrors())
            if (!Known.Allows(Known.LogErrors, error)) problems.Add("logged: " + Short(error, 300));
        if (problems.Count > 0) bot.Fail($"At '{step}':\n  " + string.Join("\n  ", problems.Distinct()));
    }

    private static string Short(string text, int max = 60)
    {
        text = text.Replace('\n', ' ');
        return text.Length > max ? text[..max] + "…" : text;
    }
}
