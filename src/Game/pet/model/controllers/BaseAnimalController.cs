using Engine.Objects;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The pet's controller in a scene: it owns the pet model of the pet's age and decides which behaviour runs. This
/// form carries what the model and its looks call on it: reloading the model's content and re-applying the dirt.
/// </summary>
public class BaseAnimalController : Behaviour
{
    /// <summary>The pet model the controller drives; none before one is created.</summary>
    public AnimalIdentifier? Animal { get; set; }

    /// <summary>Puts the model's content (looks, dirt) back after the model was shown again.</summary>
    public virtual void ReloadAnimalContent()
    {
    }

    /// <summary>Re-applies the dirt look to the model after its skin changed.</summary>
    public virtual void UpdateDirtyState()
    {
    }
}
