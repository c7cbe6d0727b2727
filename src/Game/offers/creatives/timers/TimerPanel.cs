using System.Globalization;
using Engine.Objects;
using Game.Kernel.Localization;

namespace Game.Offers.Creatives.Timers;

/// <summary>
/// The countdown of a creative: the output text shows the time left, formatted with the panel's template texts, or
/// the fixed label. Nothing shows until one of them is written.
/// </summary>
public class TimerPanel : Behaviour
{
    private readonly object[] _two = new object[2];
    private readonly object[] _three = new object[3];

    public List<TimerText> Texts { get; } = [];

    /// <summary>Hours, minutes and seconds through the HourMinSec template, whatever the format asked for.</summary>
    public bool UseHhMmSsFormat { get; set; }

    /// <summary>With <see cref="UseHhMmSsFormat"/>, every number with at least two digits.</summary>
    public bool TwoDigitTimeFormat { get; set; }

    protected override void Awake()
    {
        foreach (var text in Texts) text.Object?.SetActive(false);
    }

    /// <summary>Writes the time left into the output text and shows it (the hours-minutes-seconds layout shows no days).</summary>
    public void SetText(TimeSpan time, TimeFormatType format)
    {
        if (time < TimeSpan.Zero) time = TimeSpan.Zero;
        var output = GetText(TimerTextType.Custom);
        var days = (int)time.TotalDays;
        string text;
        if (UseHhMmSsFormat) text = Format(TimerTextType.HourMinSec, Number(time.Hours), Number(time.Minutes), Number(time.Seconds));
        else if (format == TimeFormatType.Long)
        {
            if (days > 0) text = Format(TimerTextType.DayHour, days, time.Hours);
            else if (time.Hours == 0) text = Format(TimerTextType.MinSec, time.Minutes, time.Seconds);
            else text = Format(TimerTextType.HourMin, time.Hours, time.Minutes);
        }
        else if (format == TimeFormatType.Short) text = TimerUtils.ToShortFormat(time);
        else text = output.Text?.Text ?? "";
        if (output.Text is not null) output.Text.Text = text;
        output.Object?.SetActive(true);
    }

    /// <summary>Shows the fixed label in the output text.</summary>
    public void SetLabel()
    {
        var output = GetText(TimerTextType.Custom);
        var label = GetText(TimerTextType.Label);
        if (output.Text is not null) output.Text.Text = label.Text?.Text ?? "";
        output.Object?.SetActive(true);
    }

    /// <summary>The first text of the type; throws naming the type when the panel has none.</summary>
    public TimerText GetText(TimerTextType type)
    {
        foreach (var text in Texts)
            if (text.Type == type) return text;
        throw new InvalidOperationException("The timer panel has no " + type + " text");
    }

    private object Number(int value) => TwoDigitTimeFormat ? value.ToString("00", CultureInfo.InvariantCulture) : value;

    private string Format(TimerTextType template, object a, object b)
    {
        _two[0] = a;
        _two[1] = b;
        return string.Format(CultureInfo.InvariantCulture, GetText(template).Text?.Text ?? "", _two);
    }

    private string Format(TimerTextType template, object a, object b, object c)
    {
        _three[0] = a;
        _three[1] = b;
        _three[2] = c;
        return string.Format(CultureInfo.InvariantCulture, GetText(template).Text?.Text ?? "", _three);
    }
}
