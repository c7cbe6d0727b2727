/*
 * Renders two stacked line charts into the bytes of one PNG, both on the same horizontal scale.
 * Draw fixes the layout, paints the title, legend and level numbers, and calls Panel once for the
 * taps and once for the loss percentage, handing both the same X function so that a level stands
 * in the same column in each. Pixels are simply overwritten, so the order of the drawing calls
 * decides what stays visible. The figures must be ordered by level from 1 without gaps, because
 * list positions stand in for level numbers.
 */
using LevelSet.Making;

namespace LevelSet.Writing;

/// <summary>
/// The common set's curve as a picture: the taps of each level's shortest win above, the share of random players who
/// lose it below, level by level; each level's dot in its label's colour, the tutorial stretch shaded and each run of
/// thirty dealt levels' mean drawn across it.
/// </summary>
public static class CurvePicture
{
    private static readonly (byte, byte, byte) Paper = (255, 252, 245);
    private static readonly (byte, byte, byte) Ink = (60, 50, 45);
    private static readonly (byte, byte, byte) Grid = (226, 220, 210);
    private static readonly (byte, byte, byte) Shade = (238, 232, 222);
    private static readonly (byte, byte, byte) LineColour = (120, 110, 150);
    private static readonly (byte, byte, byte) MeanColour = (40, 120, 200);

    /// <summary>
    /// Low and Middle are matched by name and everything else, High included, falls through to red.
    /// </summary>
    private static (byte, byte, byte) ColourOf(LevelDifficultyType label) => label switch
    {
        LevelDifficultyType.Low => (70, 170, 90),
        LevelDifficultyType.Middle => (235, 160, 40),
        _ => (210, 60, 60),
    };

    public static byte[] Draw(IReadOnlyList<LevelFigures> figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        // The rows follow from these numbers: the first panel spans 70 to 370, the second 450 to
        // 750, and the level numbers start at 768, inside the 860 rows.
        const int width = 1500, height = 860, left = 90, right = 30, top = 70, gap = 80, panel = 300;
        var png = new Png(width, height);
        png.Fill(0, 0, width - 1, height - 1, Paper);
        Glyphs.Draw(png, left, 18, "common levels: shortest win and random players who lose", Ink, 3);
        var legend = width - right - 3 * 110;
        foreach (var (name, label, at) in new[] { ("low", LevelDifficultyType.Low, 0), ("middle", LevelDifficultyType.Middle, 1), ("high", LevelDifficultyType.High, 2) })
        {
            var x = legend + at * 110;
            png.Fill(x, 24, x + 9, 33, ColourOf(label));
            Glyphs.Draw(png, x + 14, 22, name, Ink);
        }
        var levels = figures.Count;
        // Centres each level in an equal slot of the 1380 plot pixels: with 100 levels a slot is
        // 13.8 wide and level 1 stands at 96.9.
        double X(int level) => left + (level - 0.5) * (width - left - right) / levels;
        Panel(png, figures, f => f.Taps, 70, 10, "taps", top, panel, left, width - right, X, "");
        Panel(png, figures, f => f.LossShare * 100, 100, 20, "lose", top + panel + gap, panel, left, width - right, X, "%");
        var axis = top + 2 * panel + gap + 18;
        for (var level = 10; level <= levels; level += 10)
            Glyphs.Draw(png, (int)X(level) - Glyphs.WidthOf(level.ToString(System.Globalization.CultureInfo.InvariantCulture)) / 2, axis,
                level.ToString(System.Globalization.CultureInfo.InvariantCulture), Ink);
        Glyphs.Draw(png, left, axis + 24, "level (shaded: the tutorial stretch, blue: the mean of each run of thirty dealt levels)", Ink);
        return png.Encode();
    }

    private static void Panel(Png png, IReadOnlyList<LevelFigures> figures, Func<LevelFigures, double> value, double max, double step, string name,
        int top, int height, int left, int right, Func<int, double> x, string unit)
    {
        // Rows grow downwards, so the value is taken off the bottom edge: with top 70, height 300
        // and max 70, 35 taps land on row 220. Nothing is clamped, so a value above max lands
        // above the panel.
        double Y(double v) => top + height - v / max * height;
        png.Fill((int)x(1) - 4, top, (int)x(Curve.FirstDealt - 1) + 4, top + height, Shade);
        // The small tolerance keeps the top gridline if a fractional step adds up to slightly more
        // than max; steps of 10 and 20 add up exactly.
        for (var v = 0.0; v <= max + 1e-9; v += step)
        {
            png.Line(left, Y(v), right, Y(v), Grid);
            var text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + unit;
            Glyphs.Draw(png, left - 10 - Glyphs.WidthOf(text), (int)Y(v) - 7, text, Ink);
        }
        Glyphs.Draw(png, left + 8, top + 6, name, Ink, 2);
        png.Line(left, top, left, top + height, Ink, 2);
        png.Line(left, top + height, right, top + height, Ink, 2);
        foreach (var (from, to) in SetChecks.Runs())
        {
            // Both ends of a run are inclusive and count from 1, hence + 1 for the length and - 1
            // for the index; the figures must reach the end of the last run or the index throws.
            var mean = Enumerable.Range(from, to - from + 1).Average(l => value(figures[l - 1]));
            png.Line(x(from) - 4, Y(mean), x(to) + 4, Y(mean), MeanColour, 3);
        }
        for (var i = 1; i < figures.Count; i++)
            png.Line(x(i), Y(value(figures[i - 1])), x(i + 1), Y(value(figures[i])), LineColour, 2);
        // Dots come last so that the curve and the mean lines don't cover them; each is 7 by 7
        // pixels around its point.
        foreach (var f in figures)
        {
            var (cx, cy) = ((int)Math.Round(x(f.Level)), (int)Math.Round(Y(value(f))));
            png.Fill(cx - 3, cy - 3, cx + 3, cy + 3, ColourOf(f.Label));
        }
    }
}
