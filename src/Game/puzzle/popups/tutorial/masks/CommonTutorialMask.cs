/*
 * Switches the game objects of a list of sprite masks on or off as one group; an empty list makes
 * both calls do nothing.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>A set of holes shown and hidden together.</summary>
public sealed class CommonTutorialMask : UITutorialMaskBase
{
    public List<SpriteMask> Masks { get; } = new();

    public void ShowMask()
    {
        foreach (var mask in Masks) mask.GameObject.SetActive(true);
    }

    public void HideMask()
    {
        foreach (var mask in Masks) mask.GameObject.SetActive(false);
    }
}
