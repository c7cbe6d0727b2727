using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Puzzle.Popups;

/// <summary>Widens its rectangle to its parent's width less a margin, but never past a maximum width.</summary>
public sealed class ExpandWidthToMaxLayout : Behaviour
{
    public float MaxWidth { get; set; } = 600f;

    /// <summary>Left and right together.</summary>
    public float Margin { get; set; } = 40f;

    public void ForceRebuild()
    {
        if (GameObject.GetComponent<RectTransform>() is not { } rect || rect.ParentRect is not { } parent) return;
        var width = Math.Min(MaxWidth, Math.Max(0, parent.Rect.Width - Margin));
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }
}
