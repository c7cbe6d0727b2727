/*
 * Labels a grid object by looking up its coordinate in the container, as it stores none itself.
 */
using System.Globalization;

namespace Game.Editor.GridSection.Objects;

/// <summary>A grid object labelled with its coordinate, "column:row".</summary>
public sealed class EditorGridObject : BaseGridCellObject
{
    public override void UpdateText()
    {
        // Until the container knows this object, the label stays unchanged.
        if (Text is null || Container is null || !Container.TryGetValue(this, out var coord)) return;
        Text.Text = coord.X.ToString(CultureInfo.InvariantCulture) + ":" + coord.Y.ToString(CultureInfo.InvariantCulture);
    }
}
