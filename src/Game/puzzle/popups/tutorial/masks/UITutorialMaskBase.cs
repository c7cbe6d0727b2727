using Engine.Objects;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>A highlight on the HUD that an <see cref="AnimationMaskBase"/> switches with its own holes.</summary>
public abstract class UITutorialMaskBase : Behaviour;
