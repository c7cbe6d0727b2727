using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Puzzle.Popups;

/// <summary>Follows its parent's width plus <see cref="AdditionalWidth"/> (negative for a margin), never past
/// <see cref="MaxWidth"/>; every frame while <see cref="NeedUpdate"/> is set.</summary>
public sealed class ExpandWidthToMaxLayout : Behaviour
{
    public float MaxWidth { get; set; } = 600f;

    /// <summary>Added to the parent's width.</summary>
    public float AdditionalWidth { get; set; }

    public bool NeedUpdate { get; set; } = true;

    public void ForceReSize()
    {
        if (GameObject.GetComponent<RectTransform>() is not { } rect || rect.ParentRect is not { } parent) return;
        var width = Math.Max(0, Math.Min(parent.Rect.Width + AdditionalWidth, MaxWidth));
        if (rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    protected override void Update()
    {
        if (NeedUpdate) ForceReSize();
    }
}
