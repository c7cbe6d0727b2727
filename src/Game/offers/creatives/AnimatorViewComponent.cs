/*
 * Carries an animator reference and, when the view is cloned, remaps it through the copies map to
 * the clone's animator.
 */
using Engine.Animation;

namespace Game.Offers.Creatives;

/// <summary>Holds the animator a creative's controllers drive.</summary>
public class AnimatorViewComponent : ViewBase
{
    public Animator? Animator { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<Engine.Objects.EngineObject, Engine.Objects.EngineObject> copies) =>
        Animator = Remapped(copies, Animator);
}
