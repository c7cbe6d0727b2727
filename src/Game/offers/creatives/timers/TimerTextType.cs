namespace Game.Offers.Creatives.Timers;

/// <summary>The part a text plays in a timer panel: the output, the fixed label, or a template of one countdown layout.</summary>
public enum TimerTextType
{
    Custom = 0,
    Label = 1,
    MinSec = 2,
    HourMin = 3,
    DayHour = 4,
    HourMinSec = 5,
}
