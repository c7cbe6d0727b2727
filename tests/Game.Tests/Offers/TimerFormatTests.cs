/*
 * Checks how TimerUtils writes time spans and subscription periods, and how TimerPanel picks a
 * template by the span's size and writes the result into its Custom text. The formatter tests are
 * plain tables of inputs and expected texts. The panel tests first create a HeadlessHost, then
 * build a panel holding one child object per text. SetText and SetLabel both write to the same
 * Custom output, so the later call wins.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Timers;

namespace Game.Tests.Offers;

/// <summary>The countdown and period texts, and the timer panel that writes them into a creative.</summary>
public sealed class TimerFormatTests
{
    private static TimeSpan Span(int days, int hours, int minutes, int seconds) => new(days, hours, minutes, seconds);

    /// <summary>
    /// Days are written without padding, while hours, minutes and seconds take two digits even when
    /// they lead, as in "03:00:00". Minutes and seconds stay when they are zero, and a negative
    /// span reads like zero.
    /// </summary>
    public static TheoryData<int, int, int, int, string> ShortForms => new()
    {
        { 1, 2, 3, 4, "1:02:03:04" },
        { 0, 0, 5, 7, "05:07" },
        { 0, 3, 0, 0, "03:00:00" },
        // Hours stay after days, so a day and three minutes never reads like an hour and three minutes.
        { 1, 0, 3, 0, "1:00:03:00" },
        { 0, 0, 0, 59, "00:59" },
        // Nine is the last value with a leading zero, ten the first without.
        { 0, 9, 9, 9, "09:09:09" },
        { 0, 0, 10, 10, "10:10" },
        { 0, 10, 0, 0, "10:00:00" },
        { 0, 0, 0, 0, "00:00" },
        { -1, 0, 0, 0, "00:00" },
    };

    [Theory]
    [MemberData(nameof(ShortForms))]
    public void TheShortFormWritesColonsWithTwoDigitsAfterTheFirstPart(int days, int hours, int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, TimerUtils.ToShortFormat(Span(days, hours, minutes, seconds)));
        // The unit suffixes are passed here too, but the short form must not use them.
        Assert.Equal(expected, TimerUtils.ToTimerFormat(Span(days, hours, minutes, seconds), TimeFormatType.Short, "s", "m", "h", "d"));
    }

    /// <summary>
    /// Format 1 writes two neighbouring units from the largest non-zero one, keeping a zero in the
    /// second place: two days give "2d 0h". Minutes and seconds are the smallest pair, so zero
    /// gives "0m 0s". Format 2 writes each non-zero unit, so one day and five seconds give "1d 5s"
    /// and zero gives nothing. An undefined format such as 7 gives an empty text.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string> WordForms => new()
    {
        // format (Long 1, LongWithoutZeros 2, other), span -> text
        { 1, 0, 1, 0, 0, "1h 0m" },
        { 1, 2, 0, 0, 0, "2d 0h" },
        { 1, 0, 0, 4, 9, "4m 9s" },
        { 1, 0, 0, 0, 0, "0m 0s" },
        { 2, 1, 0, 0, 5, "1d 5s" },
        { 2, 0, 0, 0, 0, "" },
        { 2, 1, 2, 3, 4, "1d 2h 3m 4s" },
        { 7, 1, 2, 3, 4, "" },
    };

    [Theory]
    [MemberData(nameof(WordForms))]
    public void TheWordFormsWriteTheirUnitsApartByOneSpace(int format, int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, TimerUtils.ToTimerFormat(Span(days, hours, minutes, seconds), (TimeFormatType)format, "s", "m", "h", "d"));

    /// <summary>
    /// The short form has a word only for exactly one of a single unit: P1W is "week", while P2M
    /// and P1Y6M give an empty text.
    /// </summary>
    [Theory]
    [InlineData("P2M", "", "2 M")]
    [InlineData("P1W", "week", "1 W")]
    [InlineData("P1Y6M", "", "1 Y 6 M")]
    public void PeriodsGiveTheirOneWordOrEveryPartApartByOneSpace(string iso, string shortForm, string longForm)
    {
        var period = new SubscriptionPeriodModel(iso);
        Assert.Equal(shortForm, TimerUtils.ToShortPeriodFormat(period, "day", "week", "month", "year"));
        // The suffixes bring their own leading space, so "2 M" is "2" followed by " M". The space
        // between "1 Y" and "6 M" comes from the formatter.
        Assert.Equal(longForm, TimerUtils.ToLongPeriodFormat(period, " D", " W", " M", " Y"));
    }

    // ---------------------------------------------------------------- the panel

    private static TimerPanel Panel(params (TimerTextType Type, string Text)[] texts)
    {
        var template = new Template("Timer", go =>
        {
            go.AddComponent<RectTransform>();
            var panel = go.AddComponent<TimerPanel>();
            foreach (var (type, text) in texts)
            {
                var child = new GameObject(type.ToString());
                child.AddComponent<RectTransform>();
                child.Transform.SetParent(go.Transform, false);
                var label = child.AddComponent<UiText>();
                label.Text = text;
                panel.Texts.Add(new TimerText { Type = type, Text = label, Object = child });
            }
        });
        return EngineObject.Instantiate(template).GetComponent<TimerPanel>()!;
    }

    /// <summary>
    /// Placeholders count from the template's own first unit: {0} is days in DayHour, hours in
    /// HourMin and minutes in MinSec. Custom starts empty because it receives the output.
    /// </summary>
    private static readonly (TimerTextType, string)[] Designed =
    [
        (TimerTextType.Custom, ""), (TimerTextType.Label, "Ends soon"), (TimerTextType.MinSec, "{0}m {1}s"),
        (TimerTextType.HourMin, "{0}h {1}m"), (TimerTextType.DayHour, "{0}d {1}h"), (TimerTextType.HourMinSec, "{0}:{1}:{2}"),
    ];

    /// <summary>
    /// In hh:mm:ss mode the HourMinSec template is filled whatever the format says, and the
    /// two-digit flag decides between "02:05:09" and "2:5:9". Otherwise format 1 picks the template
    /// by the largest unit, so two days and three hours use DayHour, and format 0 writes the short
    /// form.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int, int, int, string> PanelTexts => new()
    {
        // hh:mm:ss mode, two digits, format, span -> output
        { true, true, 1, 0, 2, 5, 9, "02:05:09" },
        { true, false, 1, 0, 2, 5, 9, "2:5:9" },
        { false, false, 1, 2, 3, 0, 0, "2d 3h" },
        { false, false, 1, 0, 0, 4, 9, "4m 9s" },
        { false, false, 1, 0, 5, 6, 0, "5h 6m" },
        { false, false, 0, 1, 2, 3, 4, "1:02:03:04" },
    };

    [Theory]
    [MemberData(nameof(PanelTexts))]
    public void ThePanelFillsTheTemplateOfTheSpanAndShowsTheOutput(bool hhMmSs, bool twoDigits, int format, int days, int hours, int minutes, int seconds,
        string expected)
    {
        using var host = new HeadlessHost();
        var panel = Panel(Designed);
        // The template code hides none of these objects, so they must have been made inactive by
        // the time the instance is returned.
        Assert.All(panel.Texts, t => Assert.False(t.Object!.ActiveSelf));
        panel.UseHhMmSsFormat = hhMmSs;
        panel.TwoDigitTimeFormat = twoDigits;
        panel.SetText(Span(days, hours, minutes, seconds), (TimeFormatType)format);
        var output = panel.GetText(TimerTextType.Custom);
        Assert.Equal(expected, output.Text!.Text);
        Assert.True(output.Object!.ActiveSelf);
        panel.SetLabel();
        Assert.Equal("Ends soon", output.Text.Text);
    }

    [Fact]
    public void AMissingTextIsNamed()
    {
        using var host = new HeadlessHost();
        var panel = Panel((TimerTextType.Custom, ""), (TimerTextType.Label, "soon"));
        var error = Assert.Throws<InvalidOperationException>(() => panel.GetText(TimerTextType.DayHour));
        Assert.Contains("DayHour", error.Message, StringComparison.Ordinal);
        // Two days call for the DayHour template, which this panel lacks, so SetText throws
        // instead of falling back to another text.
        Assert.Throws<InvalidOperationException>(() => panel.SetText(TimeSpan.FromDays(2), TimeFormatType.Long));
    }
}
