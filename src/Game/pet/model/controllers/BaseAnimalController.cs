using Engine.Animation;
using Engine.Objects;
using Game.Pet.Model.Behaviours;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The pet's controller in a scene: it owns the pet model of the pet's age and decides which behaviour runs. This
/// form carries what the model, its looks and the behaviours call on it: the model and its animator, whether the pet
/// is hidden, reloading the model's content, re-applying the dirt, and handing control back when a behaviour ends.
/// </summary>
public class BaseAnimalController : Behaviour
{
    /// <summary>The pet model the controller drives; none before one is created.</summary>
    public AnimalIdentifier? Animal { get; set; }

    /// <summary>The pet model's animator; none without a model or when the model has none.</summary>
    public virtual Animator? AnimalAnimator => Animal?.Animator;

    /// <summary>True while the pet is hidden: its behaviours play no sounds.</summary>
    public virtual bool IsHidden { get; set; }

    /// <summary>The behaviour now current; none before one started.</summary>
    public AnimalBehaviourBase? CurrentBehaviour { get; protected set; }

    /// <summary>Puts the model's content (looks, dirt) back after the model was shown again.</summary>
    public virtual void ReloadAnimalContent()
    {
    }

    /// <summary>Re-applies the dirt look to the model after its skin changed.</summary>
    public virtual void UpdateDirtyState()
    {
    }

    /// <summary>
    /// A finished behaviour hands control back: true (and the next behaviour is started) only while it is still the
    /// current one.
    /// </summary>
    public virtual bool TryResetCurrentBehaviour(AnimalBehaviourType type) => CurrentBehaviour is { } current && current.BehaviourType == type;
}
