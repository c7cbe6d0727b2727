using Engine.Ui.Text;
using Game.Kernel.Localization;
using Utilities.Collections;

namespace Game.Offers.Creatives;

/// <summary>
/// The labels of a creative filled from the campaign: each label's designed text is its format, and the list under
/// its id gives the arguments, formatted with plural forms. Text arguments come from campaign data and are escaped,
/// so they cannot add markup; the designed format keeps its own.
/// </summary>
public class DynamicLabelsContainer : ViewBase
{
    private ILocalizer? _localizer;

    public List<DynamicLabel> Labels { get; } = [];

    public void Initialize(ILocalizer? localizer) => _localizer = localizer;

    public void UpdateDynamicLabels(IReadOnlyDictionary<string, object?>? values)
    {
        if (values is null) return;
        foreach (var label in Labels)
        {
            if (label.Label is not { } text || !values.TryGetValue<List<object?>>(label.Id, out var list) || list is null) continue;
            var args = new object[list.Count];
            for (var i = 0; i < list.Count; i++) args[i] = list[i] is string s ? RichTextParser.Escape(s) : list[i] ?? "";
            text.Text = _localizer is not null
                ? _localizer.PluralFormat(System.Globalization.CultureInfo.InvariantCulture, text.Text, args)
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, text.Text, args);
        }
    }
}
