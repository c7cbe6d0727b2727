/*
 * Shows a metal box's durability, read from the feat's value in the record.
 */
using System.Globalization;
using Engine.Rendering;
using Game.Editor.Core;

namespace Game.Editor.GridSection.Objects;

/// <summary>A metal box: its label shows its durability.</summary>
public sealed class EditorMetalBoxObject : EditorFeatObjectBase
{
    public TextRenderer? DurabilityInfo { get; set; }

    public override void Initialize(EditorCellData data)
    {
        base.Initialize(data);
        // Written only during Initialize, so a later durability change does not update the label
        // by itself.
        if (DurabilityInfo is { } label) label.Text = data.FeatDurability.Value.ToString(CultureInfo.InvariantCulture);
    }
}
