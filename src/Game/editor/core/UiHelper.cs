using System.Globalization;
using Engine.Ui.Controls;

namespace Game.Editor.Core;

/// <summary>Filling a drop-down from a list and reading a clamped whole number from a text field.</summary>
public static class UiHelper
{
    /// <summary>One option per item, showing the item's text (an enumeration value's member name).</summary>
    public static void InitDropDown<T>(Dropdown dropdown, IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(dropdown);
        ArgumentNullException.ThrowIfNull(items);
        var options = items.Select(i => i?.ToString() ?? "").ToList();
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
    }

    public static bool TryParseValue(InputField field, int min, int max, out int value)
    {
        ArgumentNullException.ThrowIfNull(field);
        return TryParseValue(field.Text, min, max, out value);
    }

    /// <summary>A decimal whole number clamped into [min, max]; text that is none gives false and 0.</summary>
    public static bool TryParseValue(string? text, int min, int max, out int value)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            value = 0;
            return false;
        }
        value = Math.Clamp(parsed, min, max);
        return true;
    }
}
