/*
 * Gives a tooltip body its size and text: ShowText sizes the root, then fills and enables the
 * label, while HideText only disables the label.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>A text body for a tooltip bubble.</summary>
public class TextTooltipElement : Behaviour
{
    public RectTransform? Root { get; set; }

    public UiText? Label { get; set; }

    /// <summary>
    /// Starts at (0, 0), so set it before ShowText copies it to the root's SizeDelta.
    /// </summary>
    public Vector2 Size { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Root = Remapped(copies, Root);
        Label = Remapped(copies, Label);
    }

    public void ShowText(string text)
    {
        // Comes before the label check, so the root is sized even without a label.
        SetSize();
        if (Label is null) return;
        Label.Text = text ?? "";
        Label.Enabled = true;
    }

    public void HideText()
    {
        if (Label is not null) Label.Enabled = false;
    }

    public void SetSize()
    {
        if (Root is not null) Root.SizeDelta = Size;
    }
}
