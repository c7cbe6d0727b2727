using Engine.Objects;
using R3;

namespace Game.Pet.Model.Locomotion;

/// <summary>
/// The pet's walk in the room. This form carries what the controller asks of it: whether the pet is still away from
/// its home spot (care tasks wait for it) and the walk home.
/// </summary>
public class AnimalRoomLocomotion : Behaviour
{
    /// <summary>True while the pet walks back to its home spot.</summary>
    public ReactiveProperty<bool> IsReturnLogicActive { get; } = new(false);

    /// <summary>True while the pet is away from home: a new behaviour's animation waits until it is back.</summary>
    public virtual bool IsDelayAnimalTask { get; set; }

    /// <summary>True while the walk runs its own logic (the pet is being steered); there is no walk yet.</summary>
    public virtual bool IsActiveLogic => false;

    /// <summary>Walks the pet back to its home spot; there is no walk yet, so the pet is home at once.</summary>
    public virtual void TryRunReturnLogic() => IsDelayAnimalTask = false;

    /// <summary>The transform of the walk's target.</summary>
    public Transform? TargetTransform { get; set; }
}
