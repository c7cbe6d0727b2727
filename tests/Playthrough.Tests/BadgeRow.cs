using Engine.Objects;

namespace Playthrough.Tests;

/// <summary>The row of offer badges under the top bar, which shows four whole badges and scrolls sideways for more.</summary>
public static class BadgeRow
{
    /// <summary>Drags the row as a player does until the badge can be pressed.</summary>
    public static void BringIntoView(RoadGame game, GameObject badge, string what)
    {
        var bot = game.Bot;
        for (var drags = 0; !bot.CanPress(badge); drags++)
        {
            if (drags == 6) bot.Fail($"The badge of {what} could not be brought into view.");
            var row = badge.Transform.Parent!.GameObject;
            while (row.Transform.Parent is { } up && PlayerBot.Rect(row).Width <= PlayerBot.Rect(badge).Width * 1.5f) row = up.GameObject;
            var middle = PlayerBot.Centre(row);
            var y = PlayerBot.Centre(badge).Y;
            var by = Math.Clamp(middle.X - PlayerBot.Centre(badge).X, -200f, 200f);
            bot.Drag(new System.Numerics.Vector2(middle.X, y), new System.Numerics.Vector2(middle.X + by, y), 24);
            bot.Settle();
        }
    }
}
