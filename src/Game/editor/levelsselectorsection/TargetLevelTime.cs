using System.Globalization;
using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>The target time of the current group: its field and the last time applied (never below 0).</summary>
public sealed class TargetLevelTime : Behaviour
{
    public InputField? InputFieldTime { get; set; }

    public int Time { get; private set; }

    /// <summary>Keeps the time (at least 0) and shows it as given, which runs the field's change handlers.</summary>
    public void ApplyLevelTime(int time)
    {
        Time = Math.Max(time, 0);
        if (InputFieldTime is not null) InputFieldTime.Text = time.ToString(CultureInfo.InvariantCulture);
    }
}
