using Engine.Drawing;
using Engine.Tweening;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>
/// A tutorial pointer's highlight: the holes it cuts in the dimming while shown, decorations that appear once it has
/// fully shown, and layers whose alpha follows its fades.
/// </summary>
public class AnimationMask : AnimationMaskBase
{
    public List<SpriteMask?> Masks { get; } = new();

    public List<GameObject?> CompleteParts { get; } = new();

    public List<IHasColor> UpdatingParts { get; } = new();

    public override void ShowMask()
    {
        base.ShowMask();
        foreach (var mask in Masks) mask?.GameObject.SetActive(true);
        foreach (var part in CompleteParts) part?.SetActive(false);
    }

    public void CompleteShowMask()
    {
        foreach (var part in CompleteParts) part?.SetActive(true);
    }

    public override void HideMask()
    {
        base.HideMask();
        foreach (var part in CompleteParts) part?.SetActive(false);
    }

    public void CompleteHideMask()
    {
        foreach (var mask in Masks) mask?.GameObject.SetActive(false);
    }

    /// <summary>Every updating layer gets the alpha, keeping its colour.</summary>
    public void UpdateMask(float alpha)
    {
        foreach (var part in UpdatingParts) part.Color = part.Color with { A = alpha };
    }
}
