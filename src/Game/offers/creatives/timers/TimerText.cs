using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Offers.Creatives.Timers;

/// <summary>One text of a timer panel: what it is for, the text and the object that shows it.</summary>
public sealed class TimerText
{
    public TimerTextType Type { get; set; }

    public UiText? Text { get; set; }

    public GameObject? Object { get; set; }
}
