using Engine.Objects;

namespace Game.Puzzle.Popups;

/// <summary>Shows one of two objects for an on/off state.</summary>
public sealed class ToggleSceneObject : Behaviour
{
    public GameObject? On { get; set; }

    public GameObject? Off { get; set; }

    public void Toggle(bool on)
    {
        On?.SetActive(on);
        Off?.SetActive(!on);
    }
}
